using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// Each ghost kind's outline as the player meets it, head on: its body's own meshes, posed at rest,
/// flattened into a white shape on a clear picture (the interface tints it). The journal shows a kind
/// not yet photographed this way, so the hat, horns or crown give away what is still to be met.
/// Painted on first read, which is safe from any thread.
/// </summary>
public static class GhostSilhouettes
{
    public const int Size = 256;

    // Each pixel is covered by Samples x Samples points, for a soft edge.
    private const int Samples = 3;

    private static readonly Picture?[] Cache = new Picture?[Enum.GetValues<GhostKind>().Length];

    public static Picture For(GhostKind kind)
    {
        int i = Math.Clamp((int)kind, 0, Cache.Length - 1);
        return Cache[i] ??= new Picture(Size, Size, kind + " silhouette", pixels => Paint((GhostKind)i, pixels));
    }

    /// <summary>Paints every kind's silhouette on a worker, so a page turned later shows at once.</summary>
    public static void PaintAllAway()
    {
        var all = new Picture[Cache.Length];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = For((GhostKind)i);
        }
        _ = Task.Run(() =>
        {
            foreach (Picture picture in all)
            {
                _ = picture.Pixels;
            }
        });
    }

    private static void Paint(GhostKind kind, Span<byte> pixels)
    {
        List<Vector2[]> triangles = Flattened(GhostDesigns.For(kind));
        if (triangles.Count == 0)
        {
            return;
        }
        Vector2 low = new(float.MaxValue), high = new(float.MinValue);
        foreach (Vector2[] t in triangles)
        {
            foreach (Vector2 p in t)
            {
                low = Vector2.Min(low, p);
                high = Vector2.Max(high, p);
            }
        }
        // The larger side fills the picture but for a margin; the shape stands in the middle.
        int grid = Size * Samples;
        float span = MathF.Max(high.X - low.X, high.Y - low.Y);
        float scale = grid * 0.9f / MathF.Max(span, 1e-4f);
        Vector2 offset = new Vector2(grid / 2f) - (low + high) / 2f * scale;
        var covered = new bool[grid * grid];
        foreach (Vector2[] t in triangles)
        {
            Fill(covered, grid, t[0] * scale + offset, t[1] * scale + offset, t[2] * scale + offset);
        }
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int n = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        n += covered[(y * Samples + sy) * grid + x * Samples + sx] ? 1 : 0;
                    }
                }
                int at = (y * Size + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)(n * 255 / (Samples * Samples));
            }
        }
    }

    /// <summary>
    /// The body's triangles as seen from in front: the ghost faces +Z, the player looks back along
    /// -Z, so its right hand is on the left of the picture; picture rows run top to bottom. Glows are
    /// left out: they are light, not body.
    /// </summary>
    private static List<Vector2[]> Flattened(GhostDesign design)
    {
        var poses = new Dictionary<string, (Vector3 Position, Quaternion Rotation)>(StringComparer.Ordinal) { [""] = (Vector3.Zero, Quaternion.Identity) };
        var triangles = new List<Vector2[]>();
        foreach (PartDef part in design.Parts)
        {
            if (!poses.TryGetValue(part.Parent, out var parent))
            {
                continue;
            }
            Quaternion rotation = parent.Rotation * Rotation.Euler(part.Euler);
            Vector3 position = parent.Position + Vector3.Transform(part.Position, parent.Rotation);
            poses[part.Path] = (position, rotation);
            if (part.Mesh is null || part.Look is null || part.Look.BlendMode == BlendMode.Additive)
            {
                continue;
            }
            ReadOnlySpan<Vector3> vertices = part.Mesh.Vertices;
            ReadOnlySpan<int> indices = part.Mesh.Triangles;
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                var t = new Vector2[3];
                for (int k = 0; k < 3; k++)
                {
                    Vector3 w = position + Vector3.Transform(vertices[indices[i + k]], rotation);
                    t[k] = new Vector2(-w.X, -w.Y);
                }
                triangles.Add(t);
            }
        }
        return triangles;
    }

    private static void Fill(bool[] covered, int grid, Vector2 a, Vector2 b, Vector2 c)
    {
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(grid - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(grid - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float sign = MathF.Sign(area);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Either winding: a silhouette has no back faces to cull.
                if (Cross(b - a, p - a) * sign >= 0f && Cross(c - b, p - b) * sign >= 0f && Cross(a - c, p - c) * sign >= 0f)
                {
                    covered[y * grid + x] = true;
                }
            }
        }
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
