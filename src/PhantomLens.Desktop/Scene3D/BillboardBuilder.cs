using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Turns an emitter's live particles into squares that lie in the camera's plane, turned by each
/// particle's rotation (clockwise on screen for positive degrees), with the whole picture on each.
/// Alpha-blended particles are ordered far to near; added light needs no order.
/// </summary>
internal sealed class BillboardBuilder
{
    private float[] depths = new float[64];
    private int[] order = new int[64];

    public int Build(ParticleEmitter emitter, Vector3 cameraPosition, Vector3 right, Vector3 up, QuadBatch into)
    {
        ReadOnlySpan<Particle> particles = emitter.Particles;
        int n = particles.Length;
        if (n == 0)
        {
            return 0;
        }
        if (order.Length < n)
        {
            order = new int[Math.Max(n, order.Length * 2)];
            depths = new float[order.Length];
        }
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
        }
        if (emitter.BlendMode != Engine.BlendMode.Additive)
        {
            for (int i = 0; i < n; i++)
            {
                // Negative so that the sort, which goes up, puts the farthest first.
                depths[i] = -Vector3.DistanceSquared(particles[i].Position, cameraPosition);
            }
            Array.Sort(depths, order, 0, n);
        }
        Vector3 normal = Vector3.Normalize(Vector3.Cross(up, right));
        int added = 0;
        for (int k = 0; k < n; k++)
        {
            ref readonly Particle p = ref particles[order[k]];
            float half = p.Size * 0.5f;
            if (!(half > 0f))
            {
                continue;
            }
            float angle = p.Rotation * Rotation.DegToRad;
            float cos = MathF.Cos(angle);
            float sin = MathF.Sin(angle);
            Vector3 r = (right * cos - up * sin) * half;
            Vector3 u = (right * sin + up * cos) * half;
            Colour c = p.Colour;
            var colour = new Vector4(c.R, c.G, c.B, c.A);
            Vector3 centre = p.Position;
            if (!into.Add(
                new WorldVertex(centre - r + u, normal, new Vector2(0f, 0f), colour),
                new WorldVertex(centre + r + u, normal, new Vector2(1f, 0f), colour),
                new WorldVertex(centre + r - u, normal, new Vector2(1f, 1f), colour),
                new WorldVertex(centre - r - u, normal, new Vector2(0f, 1f), colour)))
            {
                break;
            }
            added++;
        }
        return added;
    }

    /// <summary>The middle of the live particles, where the emitter sorts among other see-through things.</summary>
    public static Vector3 Centre(ParticleEmitter emitter)
    {
        ReadOnlySpan<Particle> particles = emitter.Particles;
        if (particles.Length == 0)
        {
            return emitter.Transform.Position;
        }
        Vector3 sum = Vector3.Zero;
        foreach (ref readonly Particle p in particles)
        {
            sum += p.Position;
        }
        return sum / particles.Length;
    }
}
