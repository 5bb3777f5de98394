using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>The surfaces of the room; each is one mesh, one picture and one draw call.</summary>
public enum RoomMaterial
{
    Floor,
    Wallpaper,
    Wainscot,
    Stone,
    Wood,
    Plaster,
    Rug,
    Paintings,
    Banners,
    Glass,
    Embers,
    Plain,

    // Drawn after the solid surfaces, without writing depth.
    Cobwebs,
    Moonbeams,
    MoonPatches,
    MoonGlows,
}

/// <summary>Lamps that flicker together: the hearth fire, and every candle including the chandelier's.</summary>
public enum LightGroup
{
    Fire = 0,
    Candles = 1,
}

/// <summary>A warm point light; its colour and flicker are those of its group.</summary>
public readonly record struct RoomLight(Vector3 Position, float Radius, float Power, LightGroup Group);

public enum FlameKind
{
    /// <summary>A candle: a small upright flame with a warm halo.</summary>
    Candle,

    /// <summary>A tongue of the hearth fire: broader, wilder, redder.</summary>
    Hearth,
}

/// <summary>A flame or glow drawn as a card that always faces the view; <paramref name="Size"/> is the flame's height.</summary>
public readonly record struct RoomFlame(Vector3 Position, float Size, float Phase, FlameKind Kind);

/// <summary>A speck of dust adrift in a moonbeam.</summary>
public readonly record struct DustMote(Vector3 Position, float Phase);

/// <summary>The whole room as data, in game coordinates: a mesh per material, lights, flames.</summary>
public sealed class RoomModel
{
    public const int MaterialCount = (int)RoomMaterial.MoonGlows + 1;

    private MeshBuilder[]? building;

    internal RoomModel()
    {
        building = new MeshBuilder[MaterialCount];
        for (int i = 0; i < MaterialCount; i++)
        {
            building[i] = new MeshBuilder();
        }
    }

    /// <summary>
    /// One mesh per <see cref="RoomMaterial"/>, empty where the room has none of it. Vertex colour
    /// alpha is how much the lamps light the surface (0 glows by itself).
    /// </summary>
    public Mesh[] Meshes { get; private set; } = [];

    public List<RoomLight> Lights { get; } = new();

    public List<RoomFlame> Flames { get; } = new();

    public List<DustMote> Motes { get; } = new();

    /// <summary>Where the view stands: above the middle of the floor at eye height.</summary>
    public Vector3 Eye { get; set; }

    /// <summary>Half the floor's width and depth, and the ceiling's height.</summary>
    public float HalfSize { get; set; }

    public float Height { get; set; }

    /// <summary>Direction the moonlight travels, into the room through the windows.</summary>
    public Vector3 MoonDirection { get; set; }

    /// <summary>The shapes of one material, while the layout is being built.</summary>
    internal MeshBuilder this[RoomMaterial m] =>
        building?[(int)m] ?? throw new InvalidOperationException("the room is built already");

    /// <summary>Turns what the layout built into the room's meshes.</summary>
    internal void Finish()
    {
        if (building is null)
        {
            return;
        }
        var meshes = new Mesh[MaterialCount];
        for (int i = 0; i < MaterialCount; i++)
        {
            meshes[i] = building[i].ToMesh(((RoomMaterial)i).ToString());
        }
        Meshes = meshes;
        building = null;
    }
}
