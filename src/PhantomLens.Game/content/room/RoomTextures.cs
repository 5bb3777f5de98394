using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// The room's surface pictures, painted from noise and shapes. Every tiling picture repeats without a
/// seam; colours stay dim and low in saturation because the lamps and the fog do the rest.
/// </summary>
internal static partial class RoomTextures
{
    /// <summary>Old oak floorboards running along v: 16 boards across, joints staggered board by board.</summary>
    public static Picture FloorBoards(int size = 512)
    {
        const int boards = 16;
        return RoomPaint.Paint(size, size, "room floor boards", (u, v) =>
        {
            int column = Math.Min((int)(u * boards), boards - 1);
            float lx = u * boards - column;
            float stagger = TileNoise.Hash(column, 7, 11);
            float along = v * 2f + stagger;
            int piece = (int)MathF.Floor(along) % 2;
            float ly = along - MathF.Floor(along);
            float tone = 0.72f + 0.4f * TileNoise.Hash(column, piece, 3);
            float warm = TileNoise.Hash(column, piece, 5);
            // Grain: wavy lines along the board, rings bent by slow noise.
            float bend = TileNoise.Fbm(u, v, 4, 3, 17 + piece);
            float rings = MathF.Sin((lx * 7f + bend * 9f + warm * 5f) * MathF.Tau);
            float fine = TileNoise.Fbm(u * 1f, v, 64, 2, 23);
            float grain = 0.86f + 0.07f * rings + 0.14f * (fine - 0.5f);
            float wear = TileNoise.Fbm(u, v, 2, 4, 41);
            var baseCol = Vector3.Lerp(new Vector3(0.30f, 0.20f, 0.13f), new Vector3(0.34f, 0.22f, 0.12f), warm);
            Vector3 c = baseCol * tone * grain * (0.85f + 0.3f * wear);
            float seam = MathF.Min(lx, 1f - lx) * size / boards;
            float seamDark = TileNoise.Smooth(0f, 2.2f, seam);
            float joint = MathF.Min(ly, 1f - ly) * size / 2f;
            float jointDark = TileNoise.Smooth(0f, 1.6f, joint);
            c *= 0.25f + 0.75f * seamDark * jointDark;
            // Nail heads near each joint.
            float nx = (lx - 0.5f) * size / boards;
            float ny = (ly < 0.5f ? ly : ly - 1f) * size / 2f - (ly < 0.5f ? 5f : -5f);
            if (nx * nx + ny * ny < 2.5f)
            {
                c = new Vector3(0.07f, 0.06f, 0.05f);
            }
            return new Vector4(c, 1f);
        });
    }

    /// <summary>Faded damask: a mirrored flourish on a dusky ground, a small rosette between, stains over all.</summary>
    public static Picture Wallpaper(int size = 256)
    {
        var ground = new Vector3(0.20f, 0.15f, 0.15f);
        var ink = new Vector3(0.32f, 0.26f, 0.19f);
        return RoomPaint.Paint(size, size, "room wallpaper", (u, v) =>
        {
            float ink1 = Flourish(MathF.Abs(u - 0.5f), 0.5f - v);
            // The rosette sits on the tile corners, so four quarters meet into one.
            float cu = u < 0.5f ? u : u - 1f;
            float cv = v < 0.5f ? v : v - 1f;
            float ink2 = Rosette(cu, cv);
            float amount = MathF.Max(ink1, ink2);
            float stripe = 0.5f + 0.5f * MathF.Cos(u * MathF.Tau * 24f);
            float fibre = TileNoise.Fbm(u, v, 32, 2, 5);
            Vector3 c = Vector3.Lerp(ground * (0.94f + 0.08f * stripe), ink, amount * (0.75f + 0.25f * fibre));
            float stain = TileNoise.Fbm(u, v, 3, 4, 9);
            c *= 0.78f + 0.3f * stain;
            // Yellowed paper where the damp reached.
            c = Vector3.Lerp(c, c * new Vector3(1.1f, 1.0f, 0.78f), TileNoise.Smooth(0.55f, 0.75f, stain));
            return new Vector4(c, 1f);
        });
    }

    /// <summary>Dressed stone: four courses per tile, blocks of uneven length, sunken mortar.</summary>
    public static Picture Stone(int size = 256)
    {
        return RoomPaint.Paint(size, size, "room stone", (u, v) =>
        {
            const int courses = 4;
            int course = Math.Min((int)(v * courses), courses - 1);
            float lv = v * courses - course;
            int blocks = 2 + (int)(TileNoise.Hash(course, 1, 77) * 2f);
            float shift = TileNoise.Hash(course, 2, 77);
            float along = u * blocks + shift;
            int block = (int)MathF.Floor(along) % blocks;
            float lu = along - MathF.Floor(along);
            float edgeU = MathF.Min(lu, 1f - lu) * size / blocks;
            float edgeV = MathF.Min(lv, 1f - lv) * size / courses;
            float edge = MathF.Min(edgeU, edgeV);
            float tone = 0.78f + 0.32f * TileNoise.Hash(course, block, 13);
            float pits = TileNoise.Fbm(u, v, 16, 3, 19);
            float big = TileNoise.Fbm(u, v, 4, 3, 29);
            var stoneCol = Vector3.Lerp(new Vector3(0.34f, 0.32f, 0.30f), new Vector3(0.38f, 0.33f, 0.27f), TileNoise.Hash(course, block, 14));
            Vector3 c = stoneCol * tone * (0.75f + 0.4f * pits) * (0.85f + 0.25f * big);
            // Rounded arrises: the block darkens as it turns into the joint.
            c *= 0.55f + 0.45f * TileNoise.Smooth(1.5f, 6f, edge);
            if (edge < 1.6f)
            {
                c = new Vector3(0.12f, 0.11f, 0.10f) * (0.8f + 0.4f * pits);
            }
            return new Vector4(c, 1f);
        });
    }

    /// <summary>Dark stained wood with the grain along u, for beams, furniture and doors.</summary>
    public static Picture DarkWood(int size = 256)
    {
        return RoomPaint.Paint(size, size, "room dark wood", (u, v) =>
        {
            float bend = TileNoise.Fbm(u, v, 2, 3, 3);
            float rings = MathF.Sin((v * 9f + bend * 3f) * MathF.Tau);
            float fine = TileNoise.Fbm(u, v * 1f, 8, 3, 7);
            float streak = TileNoise.Value(u * 4f, v * 64f, 4, 64, 9);
            Vector3 c = new Vector3(0.25f, 0.16f, 0.10f) * (0.85f + 0.08f * rings + 0.2f * (fine - 0.5f) + 0.12f * (streak - 0.5f));
            return new Vector4(c, 1f);
        });
    }

    /// <summary>One wainscot panel per tile: stiles and rails around a raised, bevelled field.</summary>
    public static Picture Wainscot(int size = 256)
    {
        return RoomPaint.Paint(size, size, "room wainscot", (u, v) =>
        {
            const float frame = 0.11f;
            const float bevel = 0.05f;
            float bend = TileNoise.Fbm(u, v, 2, 3, 13);
            float dx = MathF.Min(u, 1f - u);
            float dy = MathF.Min(v, 1f - v);
            bool onFrame = dx < frame || dy < frame;
            bool rail = dy < frame && dx >= frame * 0.5f;
            float grainCoord = rail ? v : u;
            float rings = MathF.Sin((grainCoord * 30f + bend * 4f) * MathF.Tau);
            float fine = TileNoise.Fbm(u, v, 16, 2, 17);
            Vector3 wood = new Vector3(0.23f, 0.145f, 0.095f) * (0.88f + 0.06f * rings + 0.16f * (fine - 0.5f));
            if (onFrame)
            {
                // A thin shadow line where frame meets frame.
                float joint = MathF.Abs(dx - frame * 0.5f) < 0.004f && dy < frame ? 0.6f : 1f;
                return new Vector4(wood * joint, 1f);
            }
            float inner = MathF.Min(dx, dy) - frame;
            if (inner < bevel)
            {
                // Bevels face up-left into the light, down-right away from it.
                bool lowerRight = (dx == MathF.Min(dx, dy) && u > 0.5f) || (dy == MathF.Min(dx, dy) && v > 0.5f);
                float shade = lowerRight ? 0.6f : 1.25f;
                float lip = inner < 0.008f ? 0.5f : 1f;
                return new Vector4(wood * shade * lip, 1f);
            }
            return new Vector4(wood * 1.05f, 1f);
        });
    }

    /// <summary>Old lime plaster: blotches, hairline cracks and the odd water ring.</summary>
    public static Picture Plaster(int size = 256)
    {
        return RoomPaint.Paint(size, size, "room plaster", (u, v) =>
        {
            float blot = TileNoise.Fbm(u, v, 4, 5, 51);
            float crackNoise = TileNoise.Fbm(u, v, 3, 5, 53);
            float crack = TileNoise.Smooth(0.012f, 0.0f, MathF.Abs(crackNoise - 0.5f));
            float ringNoise = TileNoise.Fbm(u, v, 2, 3, 57);
            float ring = TileNoise.Smooth(0.01f, 0f, MathF.Abs(ringNoise - 0.62f)) * 0.5f;
            Vector3 c = new Vector3(0.42f, 0.39f, 0.35f) * (0.75f + 0.35f * blot);
            c *= 1f - 0.45f * crack - 0.3f * ring;
            return new Vector4(c, 1f);
        });
    }

    /// <summary>Thin coverage of embers and ash: dark, with orange cracks that glow by themselves.</summary>
    public static Picture Embers(int size = 128)
    {
        return RoomPaint.Paint(size, size, "room embers", (u, v) =>
        {
            float n = TileNoise.Fbm(u, v, 4, 4, 91);
            float ridge = 1f - MathF.Abs(n - 0.5f) * 2f;
            float glow = TileNoise.Smooth(0.82f, 0.97f, ridge);
            float speck = TileNoise.Fbm(u, v, 32, 1, 93);
            var hot = Vector3.Lerp(new Vector3(0.8f, 0.22f, 0.04f), new Vector3(1f, 0.62f, 0.2f), glow * glow);
            Vector3 c = Vector3.Lerp(new Vector3(0.05f, 0.04f, 0.035f) * (0.6f + speck), hot, glow);
            return new Vector4(c, 1f);
        });
    }

    /// <summary>Near-white with a little grain, for metal, wax and books coloured per vertex.</summary>
    public static Picture Plain(int size = 32)
    {
        return RoomPaint.Paint(size, size, "room plain", (u, v) =>
        {
            float g = 0.86f + 0.14f * TileNoise.Fbm(u, v, 8, 2, 101);
            return new Vector4(g, g, g, 1f);
        });
    }

    // Damask flourish around the tile centre; x is mirrored, y runs up. Returns ink amount 0 … 1.
    private static float Flourish(float x, float y)
    {
        float d = float.MaxValue;
        d = MathF.Min(d, MathF.Abs(x) / 0.085f + MathF.Abs(y - 0.02f) / 0.2f - 1f);
        d = MathF.Min(d, Ellipse(x, y, 0.14f, 0.06f, 0.1f, 0.035f, 0.6f));
        d = MathF.Min(d, Ellipse(x, y, 0.1f, -0.14f, 0.085f, 0.028f, -0.55f));
        d = MathF.Min(d, Ellipse(x, y, 0.2f, -0.02f, 0.05f, 0.02f, 1.3f));
        d = MathF.Min(d, (MathF.Sqrt(x * x + (y - 0.28f) * (y - 0.28f)) - 0.035f) / 0.035f);
        float scroll = MathF.Abs(MathF.Sqrt((x - 0.19f) * (x - 0.19f) + (y - 0.2f) * (y - 0.2f)) - 0.055f);
        d = MathF.Min(d, scroll / 0.012f - 1f);
        float stem = y is > -0.36f and < -0.18f ? x / 0.01f - 1f : float.MaxValue;
        d = MathF.Min(d, stem);
        // A pierced eye in the lozenge keeps the motif from reading as a blot.
        float eye = MathF.Sqrt(x * x / 0.0009f + (y - 0.02f) * (y - 0.02f) / 0.005f) - 1f;
        float ink = TileNoise.Smooth(0.15f, -0.15f, d);
        return eye < 0f ? ink * 0.25f : ink;
    }

    private static float Rosette(float x, float y)
    {
        float d = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            float ang = i * MathF.PI / 2f;
            d = MathF.Min(d, Ellipse(x, y, MathF.Cos(ang) * 0.05f, MathF.Sin(ang) * 0.05f, 0.045f, 0.02f, ang));
        }
        d = MathF.Min(d, MathF.Sqrt(x * x + y * y) / 0.022f - 1f);
        return TileNoise.Smooth(0.15f, -0.15f, d);
    }

    // Scaled distance to an ellipse centred at (cx, cy) with radii (rx, ry), turned by angle; below 0 is inside.
    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry, float angle)
    {
        float dx = x - cx, dy = y - cy;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float lx = dx * c + dy * s, ly = -dx * s + dy * c;
        return MathF.Sqrt(lx * lx / (rx * rx) + ly * ly / (ry * ry)) - 1f;
    }
}
