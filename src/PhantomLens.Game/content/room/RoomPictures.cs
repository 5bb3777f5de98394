using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>The room's pictures: one per surface, and the glow and flames drawn live over it. Plain CPU work, safe on any thread.</summary>
public static class RoomPictures
{
    /// <summary>The picture of one surface.</summary>
    public static Picture Paint(RoomMaterial m) => m switch
    {
        RoomMaterial.Floor => RoomTextures.FloorBoards(),
        RoomMaterial.Wallpaper => RoomTextures.Wallpaper(),
        RoomMaterial.Wainscot => RoomTextures.Wainscot(),
        RoomMaterial.Stone => RoomTextures.Stone(),
        RoomMaterial.Wood => RoomTextures.DarkWood(),
        RoomMaterial.Plaster => RoomTextures.Plaster(),
        RoomMaterial.Rug => RoomTextures.Rug(),
        RoomMaterial.Paintings => RoomTextures.Paintings(),
        RoomMaterial.Banners => RoomTextures.Banners(),
        RoomMaterial.Glass => RoomTextures.WindowGlass(),
        RoomMaterial.Embers => RoomTextures.Embers(),
        RoomMaterial.Plain => RoomTextures.Plain(),
        RoomMaterial.Cobwebs => RoomLightPictures.Cobweb(),
        RoomMaterial.Moonbeams => RoomLightPictures.Moonbeam(),
        RoomMaterial.MoonPatches => RoomLightPictures.MoonPatch(),
        _ => RoomLightPictures.Glow(),
    };

    /// <summary>True for the surfaces whose picture repeats across them; the rest are laid on once (or glow).</summary>
    public static bool Tiles(RoomMaterial m) => m is not (RoomMaterial.Rug or RoomMaterial.Paintings or RoomMaterial.Banners or RoomMaterial.Glass
        or RoomMaterial.Cobwebs or RoomMaterial.Moonbeams or RoomMaterial.MoonPatches or RoomMaterial.MoonGlows);

    /// <summary>A soft round white glow, for halos around flames and for dust.</summary>
    public static Picture Glow() => RoomLightPictures.Glow();

    /// <summary>A candle flame, tip at the top.</summary>
    public static Picture Flame() => RoomLightPictures.Flame();

    /// <summary>The hearth's fire, tips at the top.</summary>
    public static Picture Fire() => RoomLightPictures.Fire();
}
