using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Turns an emitter's live particles into squares that lie in the camera's plane, turned by each
/// particle's rotation (clockwise on screen for positive degrees), with the whole picture on each.
/// Alpha-blended particles are ordered far to near; added light needs no order, and covers only
/// the part of its picture bright enough to show (<see cref="ParticleTrim"/>).
/// </summary>
internal sealed class BillboardBuilder
{
    private float[] depths = new float[64];
    private int[] order = new int[64];
    private readonly ParticleTrim trim = new();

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
        ReadOnlySpan<Vector2> reach = emitter.BlendMode == Engine.BlendMode.Additive && emitter.Texture is Picture picture ? trim.For(picture) : default;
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
            Colour c = p.Colour;
            var colour = new Vector4(c.R, c.G, c.B, c.A);
            Vector2 share = reach.IsEmpty ? Vector2.One : ParticleTrim.Share(reach, colour);
            if (share.X <= 0f || share.Y <= 0f)
            {
                continue;
            }
            float angle = p.Rotation * Rotation.DegToRad;
            float cos = MathF.Cos(angle);
            float sin = MathF.Sin(angle);
            Vector3 r = (right * cos - up * sin) * (half * share.X);
            Vector3 u = (right * sin + up * cos) * (half * share.Y);
            Vector2 lo = (Vector2.One - share) * 0.5f, hi = (Vector2.One + share) * 0.5f;
            Vector3 centre = p.Position;
            if (!into.Add(
                new WorldVertex(centre - r + u, normal, new Vector2(lo.X, lo.Y), colour),
                new WorldVertex(centre + r + u, normal, new Vector2(hi.X, lo.Y), colour),
                new WorldVertex(centre + r - u, normal, new Vector2(hi.X, hi.Y), colour),
                new WorldVertex(centre - r - u, normal, new Vector2(lo.X, hi.Y), colour)))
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
