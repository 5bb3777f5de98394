using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// Builds the haunted hall in game coordinates: an old two-storey hall, 44 × 44 units and 15 high so
/// that ghosts flying 5 to 20 units away and up to 13 high stay inside it. The view stands in the
/// middle at eye height. Ahead (+Z) a stone fireplace between two arched windows; right (+X) three
/// tall windows let moonlight in; behind (−Z) the great double door; left (−X) bookcase, door, paintings.
/// </summary>
public static partial class RoomLayout
{
    public const float Half = 22f;
    public const float Height = 15f;
    public const float EyeHeight = 1.6f;
    public const float WainscotTop = 2.4f;

    private static readonly Wall North = new(new Vector3(0f, 0f, Half), Vector3.UnitX, -Vector3.UnitZ, 0f);
    private static readonly Wall East = new(new Vector3(Half, 0f, 0f), -Vector3.UnitZ, -Vector3.UnitX, 90f);
    private static readonly Wall South = new(new Vector3(0f, 0f, -Half), -Vector3.UnitX, Vector3.UnitZ, 180f);
    private static readonly Wall West = new(new Vector3(-Half, 0f, 0f), Vector3.UnitZ, Vector3.UnitX, -90f);
    private static readonly Wall[] Walls = { North, East, South, West };

    public static RoomModel Build()
    {
        var room = new RoomModel
        {
            Eye = new Vector3(0f, EyeHeight, 0f),
            HalfSize = Half,
            Height = Height,
            MoonDirection = Vector3.Normalize(new Vector3(-1f, -0.72f, 0.22f)),
        };
        BuildShell(room);
        BuildWindows(room);
        BuildFireplace(room);
        BuildDoors(room);
        BuildFurniture(room);
        BuildLamps(room);
        BuildCobwebs(room);
        room.Finish();
        return room;
    }

    private static void BuildShell(RoomModel room)
    {
        MeshBuilder floor = room[RoomMaterial.Floor];
        floor.Panel(new Vector3(-Half, 0f, -Half), new Vector3(2f * Half, 0f, 0f), new Vector3(0f, 0f, 2f * Half),
            22, 22, new Vector2(4f, 4f), FloorShade);

        MeshBuilder ceiling = room[RoomMaterial.Plaster];
        ceiling.Panel(new Vector3(-Half, Height, Half), new Vector3(2f * Half, 0f, 0f), new Vector3(0f, 0f, -2f * Half),
            11, 11, new Vector2(4f, 4f), CeilingShade);

        foreach (Wall w in Walls)
        {
            Func<Vector3, Colour> shade = p => WallShade(w, p);
            room[RoomMaterial.Wainscot].Panel(w.At(-Half, 0f, 0f), w.Along * (2f * Half), new Vector3(0f, WainscotTop, 0f),
                22, 2, new Vector2(2f, WainscotTop), shade);
            room[RoomMaterial.Wallpaper].Panel(w.At(-Half, WainscotTop, 0f), w.Along * (2f * Half), new Vector3(0f, Height - WainscotTop, 0f),
                22, 7, new Vector2(1.6f, 1.6f), shade);

            MeshBuilder wood = room[RoomMaterial.Wood];
            // Skirting, dado rail and the heavy cornice under the ceiling.
            WallBox(wood, w, 0f, 2f * Half, 0f, 0.28f, 0.06f, 1f, RoomColours.Grey(0.8f), BoxFaces.Back | BoxFaces.Top, 4f);
            WallBox(wood, w, 0f, 2f * Half, WainscotTop - 0.06f, WainscotTop + 0.08f, 0.1f, 1f, RoomColours.Grey(0.9f), BoxFaces.Back | BoxFaces.Top | BoxFaces.Bottom, 4f);
            WallBox(wood, w, 0f, 2f * Half, Height - 0.5f, Height, 0.45f, 1.5f, RoomColours.Grey(0.7f), BoxFaces.Back | BoxFaces.Bottom, 4f);
            WallBox(wood, w, 0f, 2f * Half, Height - 0.75f, Height - 0.5f, 0.25f, 1.5f, RoomColours.Grey(0.65f), BoxFaces.Back | BoxFaces.Bottom, 4f);

            // Stone pilasters mark the bays; corners get a pier of their own.
            MeshBuilder stone = room[RoomMaterial.Stone];
            foreach (float s in Pilasters)
            {
                Pilaster(stone, w, s);
            }
            WallBox(stone, w, -Half + 0.5f, 1f, 0f, Height, 0.5f, 2f, RoomColours.Grey(0.75f), BoxFaces.Back | BoxFaces.Right, 3f);
        }

        // Main beams span east to west, lighter joists run north to south between them.
        MeshBuilder beams = room[RoomMaterial.Wood];
        for (int i = 0; i < BeamZ.Length; i++)
        {
            float z = BeamZ[i];
            beams.Box(new Vector3(0f, Height - 0.5f, z), new Vector3(2f * Half, 1f, 0.75f), 2f, RoomColours.Grey(0.75f), BoxFaces.Front | BoxFaces.Back | BoxFaces.Bottom, 4f);
            foreach (Wall side in new[] { East, West })
            {
                // A carved bracket under each end takes the load into the wall.
                float sx = side == East ? Half - 0.45f : -Half + 0.45f;
                beams.Box(new Vector3(sx, Height - 1.35f, z), new Vector3(0.9f, 0.7f, 0.6f), 1f, RoomColours.Grey(0.7f));
                beams.Box(new Vector3(sx + (side == East ? 0.15f : -0.15f), Height - 1.95f, z), new Vector3(0.6f, 0.5f, 0.5f), 1f, RoomColours.Grey(0.65f));
            }
        }
        for (float x = -18f; x <= 18.1f; x += 4f)
        {
            beams.Box(new Vector3(x, Height - 0.2f, 0f), new Vector3(0.35f, 0.4f, 2f * Half), 2f, RoomColours.Grey(0.6f), BoxFaces.Left | BoxFaces.Right | BoxFaces.Bottom, 6f);
        }
    }

    private static readonly float[] Pilasters = { -16f, -6f, 6f, 16f };
    private static readonly float[] BeamZ = { -15f, -5f, 5f, 15f };

    private static void Pilaster(MeshBuilder stone, Wall w, float s)
    {
        WallBox(stone, w, s, 1f, 0.6f, Height - 1.4f, 0.35f, 2f, RoomColours.Grey(0.85f), BoxFaces.Back | BoxFaces.Left | BoxFaces.Right, 2.5f);
        WallBox(stone, w, s, 1.3f, 0f, 0.6f, 0.55f, 2f, RoomColours.Grey(0.8f), BoxFaces.All & ~BoxFaces.Front & ~BoxFaces.Bottom, 2f);
        WallBox(stone, w, s, 1.35f, Height - 1.4f, Height - 0.8f, 0.6f, 2f, RoomColours.Grey(0.8f), BoxFaces.All & ~BoxFaces.Front, 2f);
    }

    private static Colour FloorShade(Vector3 p)
    {
        float toWall = Half - MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
        float ao = 0.45f + 0.55f * TileNoise.Smooth(0f, 5f, toWall);
        float dirt = 0.8f + 0.3f * TileNoise.Value(p.X * 0.35f + 100f, p.Z * 0.35f + 100f, 4096, 131);
        return RoomColours.Grey(ao * dirt);
    }

    private static Colour CeilingShade(Vector3 p)
    {
        float toWall = Half - MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
        float ao = 0.55f + 0.45f * TileNoise.Smooth(0f, 6f, toWall);
        float damp = 0.75f + 0.35f * TileNoise.Value(p.X * 0.25f + 50f, p.Z * 0.25f + 50f, 4096, 133);
        return RoomColours.Grey(ao * damp);
    }

    private static Colour WallShade(Wall w, Vector3 p)
    {
        float s = Vector3.Dot(p - w.Middle, w.Along);
        float toCorner = Half - MathF.Abs(s);
        float ao = (0.7f + 0.3f * TileNoise.Smooth(0f, 0.9f, p.Y))
            * (0.55f + 0.45f * TileNoise.Smooth(0f, 3.5f, Height - p.Y))
            * (0.55f + 0.45f * TileNoise.Smooth(0f, 4f, toCorner));
        float damp = 0.78f + 0.3f * TileNoise.Value(s * 0.3f + 300f + w.Yaw, p.Y * 0.3f + 300f, 4096, 137);
        return RoomColours.Grey(ao * damp);
    }

    /// <summary>A box standing out from a wall: <paramref name="s"/> is its middle along the wall, its back against the wall.</summary>
    private static void WallBox(MeshBuilder mesh, Wall w, float s, float width, float y0, float y1, float depth, float tile, Colour tint,
        BoxFaces faces = BoxFaces.All & ~BoxFaces.Front, float cell = RoomShapes.DefaultCell)
    {
        Vector3 centre = w.At(s, (y0 + y1) * 0.5f, depth * 0.5f);
        mesh.Box(centre, new Vector3(width, y1 - y0, depth), w.Turn, tile, tint, faces, cell);
    }

    /// <summary>A flat rectangle facing into the room, <paramref name="depth"/> in front of the wall.</summary>
    private static void WallQuad(MeshBuilder mesh, Wall w, float s0, float s1, float y0, float y1, float depth,
        Vector2 uvTopLeft, Vector2 uvBottomRight, Colour tint)
    {
        mesh.Grid(w.At(s0, y0, depth), w.At(s0, y1, depth), w.At(s1, y1, depth), w.At(s1, y0, depth),
            new Vector2(uvTopLeft.X, uvBottomRight.Y), uvTopLeft, new Vector2(uvBottomRight.X, uvTopLeft.Y), uvBottomRight, tint);
    }

    /// <summary>
    /// One wall as seen from inside: its middle at floor level, the direction that runs to the right,
    /// the direction into the room, and the yaw that turns a box's back (−Z) towards the room.
    /// </summary>
    private sealed record Wall(Vector3 Middle, Vector3 Along, Vector3 Inward, float Yaw)
    {
        public Quaternion Turn { get; } = Rotation.Euler(0f, Yaw, 0f);

        public Vector3 At(float s, float y, float depth) => Middle + Along * s + Vector3.UnitY * y + Inward * depth;

        /// <summary>A point given in the wall's own frame: x along, y up, z out through the wall (so −z is into the room).</summary>
        public Vector3 Local(Vector3 local) => Middle + Vector3.Transform(local, Turn);
    }
}
