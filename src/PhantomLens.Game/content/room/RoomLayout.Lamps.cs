using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

public static partial class RoomLayout
{
    /// <summary>The lamp shader lights this many point lights; the room uses no more.</summary>
    public const int MaxLights = 8;

    /// <summary>Colour of candle flames and of the light they throw.</summary>
    public static readonly Vector3 CandleColour = new(1f, 0.6f, 0.3f);

    /// <summary>Colour of the hearth fire's light: deeper and redder than a candle's.</summary>
    public static readonly Vector3 FireColour = new(1f, 0.42f, 0.14f);

    /// <summary>The dim light that reaches everywhere, as if bounced off the floor and walls.</summary>
    public static readonly Vector3 Ambient = new(0.3f, 0.27f, 0.32f);

    /// <summary>Colour of the moonlight through the windows.</summary>
    public static readonly Vector3 MoonColour = new(0.2f, 0.25f, 0.4f);

    /// <summary>The hall's haze: its colour, and how fast it swallows what lies further off (per unit).</summary>
    public static readonly Vector3 FogColour = new(0.045f, 0.05f, 0.07f);

    public const float FogDensity = 0.022f;

    /// <summary>Phase of the hearth's light on the walls, which wavers with its flames.</summary>
    public const float FirePhase = 1.3f;

    /// <summary>Brightness of a flame at time t: a restless sum of waves, now and then a deeper gutter.</summary>
    public static float Flicker(float t, float phase, float amount)
    {
        float n = 0.5f * MathF.Sin(t * 7.3f + phase) + 0.3f * MathF.Sin(t * 13.9f + phase * 1.7f) + 0.2f * MathF.Sin(t * 27.1f + phase * 0.6f);
        float gutter = MathF.Max(0f, MathF.Sin(t * 0.9f + phase * 2.3f) - 0.92f) * 6f;
        return Math.Max(0.1f, 1f + amount * (0.45f * n - gutter * 0.6f));
    }

    private static void BuildLamps(RoomModel room)
    {
        Chandelier(room, new Vector3(0f, 9.2f, 0f));
        room.Lights.Add(new RoomLight(new Vector3(0f, 9.7f, 0f), 32f, 1.5f, LightGroup.Candles));
        room.Lights.Add(new RoomLight(North.At(0f, 0.8f, 1.9f), 15f, 2.6f, LightGroup.Fire));
        room.Lights.Add(new RoomLight(new Vector3(-6.5f, 1.45f, 3f), 7f, 1.3f, LightGroup.Candles));
        foreach ((Wall w, float s) in new[] { (West, -6f), (West, 6f), (South, -6f), (South, 6f) })
        {
            Vector3 flame = Sconce(room, w, s, 3.6f);
            room.Lights.Add(new RoomLight(flame + w.Inward * 0.3f, 10f, 2f, LightGroup.Candles));
        }
    }

    /// <summary>An iron wheel of candles hung on a chain from the middle of the ceiling.</summary>
    private static void Chandelier(RoomModel room, Vector3 at)
    {
        MeshBuilder plain = room[RoomMaterial.Plain];
        Colour iron = Iron.Scaled(1.3f);
        plain.Disc(new Vector3(at.X, Height - 0.01f, at.Z), -Vector3.UnitY, 0.6f, 16, RoomColours.Grey(0.45f));
        plain.Rod(new Vector3(at.X, Height, at.Z), at + new Vector3(0f, 1.5f, 0f), 0.035f, 0.035f, 5, iron);
        for (float y = at.Y + 1.6f; y < Height - 0.2f; y += 0.32f)
        {
            // Chain links as short bulges along the rod.
            plain.Rod(new Vector3(at.X, y, at.Z), new Vector3(at.X, y + 0.2f, at.Z), 0.06f, 0.06f, 4, iron);
        }
        plain.Rod(at + new Vector3(0f, 1.5f, 0f), at + new Vector3(0f, -0.6f, 0f), 0.06f, 0.06f, 8, iron);
        plain.Rod(at + new Vector3(0f, 0.15f, 0f), at + new Vector3(0f, 0.35f, 0f), 0.16f, 0.16f, 10, iron, true);
        plain.Rod(at + new Vector3(0f, -0.6f, 0f), at + new Vector3(0f, -1.1f, 0f), 0.12f, 0.01f, 8, iron);
        Ring(plain, at, 1.7f, 24, iron);
        Ring(plain, at + new Vector3(0f, 0.75f, 0f), 0.9f, 16, iron);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            plain.Rod(at + new Vector3(0f, 0.25f, 0f), at + dir * 1.7f, 0.03f, 0.03f, 4, iron);
            plain.Rod(at + new Vector3(0f, -0.5f, 0f), at + dir * 1.1f, 0.025f, 0.025f, 4, iron);
            CandleCup(room, at + dir * 1.7f, 0.32f - 0.06f * (i % 3), a * 3f);
            if (i % 2 == 0)
            {
                plain.Rod(at + new Vector3(0f, 1.0f, 0f), at + dir * 0.9f + new Vector3(0f, 0.75f, 0f), 0.025f, 0.025f, 4, iron);
                CandleCup(room, at + dir * 0.9f + new Vector3(0f, 0.75f, 0f), 0.26f, a * 5f + 1f);
            }
        }
    }

    private static void Ring(MeshBuilder mesh, Vector3 centre, float radius, int segments, Colour tint)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            mesh.Rod(centre + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius,
                centre + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius, 0.045f, 0.045f, 5, tint);
        }
    }

    private static void CandleCup(RoomModel room, Vector3 at, float candle, float phase)
    {
        MeshBuilder plain = room[RoomMaterial.Plain];
        plain.Rod(at - new Vector3(0f, 0.05f, 0f), at, 0.03f, 0.09f, 8, Iron.Scaled(1.3f), true);
        plain.Rod(at, at + new Vector3(0f, candle, 0f), 0.04f, 0.04f, 8, Wax, true);
        // A drip of wax down one side.
        plain.Rod(at + new Vector3(0.035f, candle * 0.4f, 0f), at + new Vector3(0.04f, candle * 0.95f, 0f), 0.015f, 0.012f, 4, Wax);
        room.Flames.Add(new RoomFlame(at + new Vector3(0f, candle + 0.005f, 0f), 0.11f, phase, FlameKind.Candle));
    }

    /// <summary>An iron wall sconce with one candle on a pilaster face; returns where the flame burns.</summary>
    private static Vector3 Sconce(RoomModel room, Wall w, float s, float y)
    {
        MeshBuilder plain = room[RoomMaterial.Plain];
        const float face = 0.35f;
        WallBlock(plain, w, s, 0.22f, y - 0.45f, y + 0.15f, face, face + 0.04f, 1f, Iron.Scaled(1.3f));
        Vector3 root = w.At(s, y - 0.3f, face + 0.04f);
        Vector3 elbow = w.At(s, y - 0.25f, face + 0.3f);
        Vector3 cup = w.At(s, y, face + 0.38f);
        plain.Rod(root, elbow, 0.025f, 0.025f, 5, Iron.Scaled(1.3f));
        plain.Rod(elbow, cup, 0.025f, 0.025f, 5, Iron.Scaled(1.3f));
        plain.Disc(cup, Vector3.UnitY, 0.11f, 10, Iron.Scaled(1.4f));
        plain.Rod(cup, cup + new Vector3(0f, 0.28f, 0f), 0.04f, 0.04f, 8, Wax, true);
        Vector3 flame = cup + new Vector3(0f, 0.285f, 0f);
        room.Flames.Add(new RoomFlame(flame, 0.11f, s + w.Yaw, FlameKind.Candle));
        return flame;
    }

    private static void BuildCobwebs(RoomModel room)
    {
        // The great corners of the hall, high up under the cornice where no broom has reached.
        foreach (Wall w in Walls)
        {
            Wall next = Walls[(Array.IndexOf(Walls, w) + 1) % Walls.Length];
            Vector3 corner = w.At(Half - 0.5f, Height - 0.76f, 0.5f);
            Cobweb(room, corner, Vector3.Normalize(-w.Along - Vector3.UnitY * 0.5f), Vector3.Normalize(next.Along - Vector3.UnitY * 0.5f), 5.5f);
            Vector3 low = w.At(Half - 0.5f, 2.6f, 0.5f);
            Cobweb(room, low, Vector3.Normalize(-w.Along * 0.8f - Vector3.UnitY), Vector3.Normalize(next.Along * 0.8f - Vector3.UnitY), 1.8f);
        }
        // Where the great beams meet the east and west walls.
        foreach (float z in BeamZ)
        {
            Cobweb(room, new Vector3(Half - 0.02f, Height - 0.02f, z + 0.38f), Vector3.Normalize(new Vector3(0f, -0.6f, 1f)), Vector3.Normalize(new Vector3(-1f, -0.5f, 0f)), 1.8f);
            Cobweb(room, new Vector3(-Half + 0.02f, Height - 0.02f, z - 0.38f), Vector3.Normalize(new Vector3(0f, -0.6f, -1f)), Vector3.Normalize(new Vector3(1f, -0.5f, 0f)), 1.6f);
        }
        // In the top corners of the windows.
        foreach ((Wall w, float s) in new[] { (East, -11f), (East, 11f), (North, -11f) })
        {
            Cobweb(room, w.At(s - WindowHalfWidth, WindowSill + 0.02f, 0.06f), Vector3.UnitY, Vector3.Normalize(w.Along + w.Inward * 0.4f), 0.7f);
        }
        // Between the chandelier's arms, where the player looks up at what flies.
        for (int i = 0; i < 3; i++)
        {
            float a0 = MathF.Tau * (i * 3) / 8f, a1 = MathF.Tau * (i * 3 + 1) / 8f;
            Cobweb(room, new Vector3(0f, 9.45f, 0f), Vector3.Normalize(new Vector3(MathF.Cos(a0), -0.14f, MathF.Sin(a0))),
                Vector3.Normalize(new Vector3(MathF.Cos(a1), -0.14f, MathF.Sin(a1))), 1.65f);
        }
        // Under each sconce, from the pilaster to the candle arm.
        foreach ((Wall w, float s) in new[] { (West, -6f), (West, 6f), (South, -6f), (South, 6f) })
        {
            Cobweb(room, w.At(s + 0.5f, 3.3f, 0.36f), Vector3.Normalize(-w.Along + Vector3.UnitY * 0.3f), Vector3.Normalize(w.Inward - Vector3.UnitY * 0.5f), 0.55f);
        }
    }

    /// <summary>
    /// A cobweb sheet strung from <paramref name="corner"/> along two edges; the threads fan out from the
    /// corner to the far side of the triangle.
    /// </summary>
    private static void Cobweb(RoomModel room, Vector3 corner, Vector3 edgeA, Vector3 edgeB, float size)
    {
        MeshBuilder webs = room[RoomMaterial.Cobwebs];
        Vector3 a = corner + edgeA * size;
        Vector3 b = corner + edgeB * size;
        Colour silk = RoomColours.Of(0.9f, 0.9f, 0.92f, 0.3f);
        Vector3 n = RoomShapes.FaceNormal(corner, a, b);
        if (n == Vector3.Zero)
        {
            return;
        }
        int i0 = webs.AddVertex(corner, n, Vector2.Zero, silk);
        int i1 = webs.AddVertex(a, n, new Vector2(1f, 0f), silk);
        int i2 = webs.AddVertex(b, n, new Vector2(0f, 1f), silk);
        webs.AddTriangle(i0, i1, i2);
    }
}
