using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Turns a line renderer into a strip of quads that faces the camera: at each point the strip
/// spreads sideways, across both the line and the view, by the width there. Texture u runs along
/// the line (once over its length, or once per width when tiled) and v across it; the material's
/// texture scale and offset are applied later by the shader, so a scrolling offset moves the picture.
/// </summary>
internal sealed class RibbonBuilder
{
    private Vector3[] points = new Vector3[16];
    private float[] along = new float[16];

    /// <summary>Adds the line's quads to the batch; returns how many it added.</summary>
    public int Build(LineRenderer line, Vector3 cameraPosition, QuadBatch into)
    {
        int n = Gather(line);
        if (n < 2)
        {
            return 0;
        }
        float total = along[n - 1];
        if (!(total > 1e-6f))
        {
            return 0;
        }
        float tileLength = MathF.Max(0.0001f, (MathF.Abs(line.StartWidth) + MathF.Abs(line.EndWidth)) * 0.5f);
        bool tile = line.TextureMode == LineTextureMode.Tile;

        int added = 0;
        Vector3 lastSide = Vector3.UnitX;
        Corner previous = default;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = points[i];
            Vector3 tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 side = Vector3.Cross(tangent, cameraPosition - p);
            float len = side.Length();
            // Looking straight down the line there is no sideways; keep the last one. A side that
            // turned more than a right angle is flipped, so the strip never twists into a bow tie.
            side = len > 1e-8f ? side / len : lastSide;
            if (i > 0 && Vector3.Dot(side, lastSide) < 0f)
            {
                side = -side;
            }
            lastSide = side;

            float t = along[i] / total;
            float half = line.WidthAt(t) * 0.5f;
            Colour c = line.ColourAt(t);
            var colour = new Vector4(c.R, c.G, c.B, c.A);
            float u = tile ? along[i] / tileLength : t;
            Vector3 normal = Vector3.Normalize(cameraPosition - p);
            var corner = new Corner(
                new WorldVertex(p - side * half, normal, new Vector2(u, 0f), colour),
                new WorldVertex(p + side * half, normal, new Vector2(u, 1f), colour));
            if (i > 0 && into.Add(previous.Left, corner.Left, corner.Right, previous.Right))
            {
                added++;
            }
            previous = corner;
        }
        return added;
    }

    // World points of the line, closed when it loops, with the length travelled to each.
    private int Gather(LineRenderer line)
    {
        int count = line.PositionCount;
        int n = line.Loop && count > 2 ? count + 1 : count;
        if (points.Length < n)
        {
            points = new Vector3[Math.Max(n, points.Length * 2)];
            along = new float[points.Length];
        }
        for (int i = 0; i < count; i++)
        {
            points[i] = line.GetWorldPosition(i);
        }
        if (n > count)
        {
            points[count] = points[0];
        }
        float travelled = 0f;
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
            {
                travelled += Vector3.Distance(points[i - 1], points[i]);
            }
            along[i] = travelled;
        }
        return n;
    }

    private readonly record struct Corner(WorldVertex Left, WorldVertex Right);
}
