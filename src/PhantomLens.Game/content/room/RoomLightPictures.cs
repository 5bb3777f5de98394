using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>Pictures of light and dust: glows, flames, moonbeams, the moonlit window on the floor, cobwebs.</summary>
internal static class RoomLightPictures
{
    /// <summary>A soft round glow, white, for halos around flames.</summary>
    public static Picture Glow(int size = 64)
    {
        return RoomPaint.Paint(size, size, "room glow", (u, v) =>
        {
            float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            float a = r >= 1f ? 0f : MathF.Pow(1f - r, 2.2f);
            return new Vector4(1f, 1f, 1f, a);
        });
    }

    /// <summary>A candle flame, tip at the top: white-yellow core, orange rim, a blue foot.</summary>
    public static Picture Flame(int width = 32, int height = 64)
    {
        return RoomPaint.Paint(width, height, "room flame", (u, v) =>
        {
            float x = (u - 0.5f) * 2f;
            float half = 0.9f * MathF.Sqrt(v) * MathF.Pow(MathF.Max(1f - v, 0f), 0.45f);
            if (half <= 1e-4f || MathF.Abs(x) >= half)
            {
                return Vector4.Zero;
            }
            float inner = 1f - MathF.Abs(x) / half;
            var core = new Vector3(1f, 0.95f, 0.78f);
            var rim = new Vector3(1f, 0.48f, 0.1f);
            Vector3 c = Vector3.Lerp(rim, core, TileNoise.Smooth(0.2f, 0.8f, inner) * TileNoise.Smooth(0.1f, 0.5f, v));
            c = Vector3.Lerp(c, new Vector3(0.35f, 0.45f, 1f), TileNoise.Smooth(0.8f, 0.97f, v) * 0.7f);
            float a = TileNoise.Smooth(0f, 0.35f, inner) * TileNoise.Smooth(1f, 0.85f, v);
            return new Vector4(c, a);
        });
    }

    /// <summary>A tangle of fire tongues over a bed of coals, tips at the top, for the hearth.</summary>
    public static Picture Fire(int size = 128)
    {
        return RoomPaint.Paint(size, size, "room fire", (u, v) =>
        {
            float heat = 0f;
            for (int i = 0; i < 6; i++)
            {
                float cx = 0.12f + 0.76f * TileNoise.Hash(i, 3, 171);
                float top = 0.05f + 0.45f * TileNoise.Hash(i, 5, 171);
                float width = 0.1f + 0.1f * TileNoise.Hash(i, 7, 171);
                float t = (v - top) / (1f - top);
                if (t <= 0f)
                {
                    continue;
                }
                // Each tongue leans and wavers a little on its way up.
                float lean = (TileNoise.Hash(i, 9, 171) - 0.5f) * 0.15f * (1f - t);
                float half = width * MathF.Sqrt(t) * MathF.Pow(1f - t * 0.6f, 0.5f);
                float d = MathF.Abs(u - cx - lean) / MathF.Max(half, 1e-3f);
                heat = MathF.Max(heat, (1f - d) * TileNoise.Smooth(0f, 0.3f, t));
            }
            float breakup = TileNoise.Fbm(u, v * 0.6f, 6, 3, 173);
            float coals = TileNoise.Smooth(0.85f, 1f, v) * TileNoise.Smooth(0f, 0.2f, u) * TileNoise.Smooth(1f, 0.8f, u);
            heat = Math.Clamp(heat * (0.7f + 0.6f * breakup) + coals * 0.45f, 0f, 1f);
            var deep = new Vector3(0.6f, 0.1f, 0.02f);
            var orange = new Vector3(1f, 0.45f, 0.08f);
            var yellow = new Vector3(1f, 0.85f, 0.45f);
            Vector3 c = heat < 0.5f ? Vector3.Lerp(deep, orange, heat * 2f) : Vector3.Lerp(orange, yellow, (heat - 0.5f) * 2f);
            return new Vector4(c, TileNoise.Smooth(0.05f, 0.45f, heat));
        });
    }

    /// <summary>A beam of moonlight: soft across u, fading from the window (v 0) to the floor (v 1), with motes of dust.</summary>
    public static Picture Moonbeam(int size = 64)
    {
        return RoomPaint.Paint(size, size, "room moonbeam", (u, v) =>
        {
            float across = MathF.Pow(MathF.Sin(u * MathF.PI), 1.5f);
            float along = TileNoise.Smooth(0f, 0.08f, v) * (1f - 0.65f * v);
            float streaks = 0.75f + 0.5f * TileNoise.Value(u * 12f, v * 2f, 12, 111);
            return new Vector4(1f, 1f, 1f, across * along * streaks);
        });
    }

    /// <summary>The arched window as moonlight lays it on the floor: mullion and transoms as soft shadows.</summary>
    public static Picture MoonPatch(int width = 128, int height = 256, float archFraction = 0.17f)
    {
        float aspect = (float)height / width;
        return RoomPaint.Paint(width, height, "room moon patch", (u, v) =>
        {
            float x = (u - 0.5f) * 2f;
            float inside;
            if (v < archFraction)
            {
                // Arch: a half disc of radius 1 in x, archFraction tall in v.
                float dy = (archFraction - v) / archFraction;
                float r = MathF.Sqrt(x * x + dy * dy);
                inside = TileNoise.Smooth(1f, 0.9f, r);
            }
            else
            {
                inside = TileNoise.Smooth(1f, 0.9f, MathF.Abs(x)) * TileNoise.Smooth(1f, 0.985f, v);
            }
            float mullion = TileNoise.Smooth(0.03f, 0.07f, MathF.Abs(x));
            float t1 = TileNoise.Smooth(0.008f, 0.02f, MathF.Abs(v - 0.45f) * aspect * 0.5f);
            float t2 = TileNoise.Smooth(0.008f, 0.02f, MathF.Abs(v - 0.72f) * aspect * 0.5f);
            float a = inside * mullion * t1 * t2;
            return new Vector4(1f, 1f, 1f, a);
        });
    }

    /// <summary>
    /// A corner cobweb: threads fan out from the corner at (0, 0) to the edge u + v = 1, joined by
    /// sagging rings; the triangle (0,0)-(1,0)-(0,1) is all that is shown.
    /// </summary>
    public static Picture Cobweb(int size = 256)
    {
        const int spokes = 9;
        const int rings = 11;
        return RoomPaint.Paint(size, size, "room cobweb", (u, v) =>
        {
            float r = MathF.Sqrt(u * u + v * v);
            float ang = MathF.Atan2(v, u);
            float reach = 1f / (MathF.Cos(ang) + MathF.Sin(ang));
            if (r > reach * 0.99f || r < 1e-4f)
            {
                return new Vector4(0.85f, 0.85f, 0.88f, 0f);
            }
            float px = size;
            // Distance to the nearest spoke, in pixels.
            float spokeF = ang / (MathF.PI / 2f) * (spokes - 1);
            int spoke = (int)MathF.Round(spokeF);
            float spokeAng = spoke * (MathF.PI / 2f) / (spokes - 1) + (TileNoise.Hash(spoke, 0, 121) - 0.5f) * 0.05f;
            float spokeDist = MathF.Abs(MathF.Sin(ang - spokeAng)) * r * px;
            // Distance to the nearest ring, each ring sagging between spokes.
            float between = spokeF - MathF.Floor(spokeF);
            float sag = 1f - 0.09f * MathF.Sin(between * MathF.PI);
            float rr = r / (reach * sag);
            float ringF = rr * rings;
            int ring = (int)MathF.Round(ringF);
            float ringDist = ring < 1 ? 1e9f : MathF.Abs(ringF - ring) / rings * reach * px;
            // Some strands have broken.
            bool broken = TileNoise.Hash(ring, (int)MathF.Floor(spokeF), 123) < 0.18f;
            float edgeDist = (reach - r) * px * 0.7071f;
            float thread = MathF.Max(TileNoise.Smooth(1.3f, 0.2f, spokeDist), broken ? 0f : TileNoise.Smooth(1.1f, 0.2f, ringDist));
            thread = MathF.Max(thread, TileNoise.Smooth(1.6f, 0.3f, edgeDist));
            float haze = 0.24f * TileNoise.Smooth(0.5f, 0f, r) * (0.6f + 0.8f * TileNoise.Fbm(u, v, 8, 2, 125));
            float a = MathF.Max(thread * 0.85f, haze);
            return new Vector4(0.85f, 0.85f, 0.88f, a);
        });
    }
}
