/*
 * Holds the fixed colours the interface pictures are painted with, each built once by Hex from a
 * 0xRRGGBB number when the class is initialised. The fields are read-only and opaque, because none
 * of them passes an alpha; code that wants a see-through version derives one where it paints, as
 * Painter.Gloss does with White.WithAlpha. SafeHues builds colours through Hex as well, so a
 * change to the conversion reaches both sets.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>The haunted palette: deep purples, spectral teal, warm gold, and the darks that outline it all.</summary>
internal static class Palette
{
    public static readonly Colour White = Hex(0xFFFFFF);
    public static readonly Colour Shadow = Hex(0x05020A);
    public static readonly Colour Outline = Hex(0x0C0616);

    public static readonly Colour PurpleNight = Hex(0x1A0B2E);
    public static readonly Colour PurpleDeep = Hex(0x2E1452);
    public static readonly Colour Purple = Hex(0x6A2FB0);
    public static readonly Colour PurpleLight = Hex(0xB98CFF);
    public static readonly Colour Magenta = Hex(0xE04FD8);

    public static readonly Colour TealDeep = Hex(0x0A4A52);
    public static readonly Colour Teal = Hex(0x17BFB4);
    public static readonly Colour TealLight = Hex(0x7FFBEF);

    public static readonly Colour GoldLight = Hex(0xFFF1B0);
    public static readonly Colour Gold = Hex(0xF2C14E);
    public static readonly Colour GoldDeep = Hex(0x9A6414);

    public static readonly Colour Ember = Hex(0xFF6A1A);
    public static readonly Colour Flame = Hex(0xFFB22E);
    public static readonly Colour FlameCore = Hex(0xFFF4B8);
    public static readonly Colour Blood = Hex(0xB3122E);

    public static readonly Colour Spark = Hex(0xBFF4FF);
    public static readonly Colour Electric = Hex(0x3FB8FF);
    public static readonly Colour ElectricDeep = Hex(0x123A9E);

    public static readonly Colour Mint = Hex(0x8CFFB0);
    public static readonly Colour Leaf = Hex(0x2FD66B);
    public static readonly Colour LeafDeep = Hex(0x0D6B3A);

    public static readonly Colour HealthRed = Hex(0xFF3048);
    public static readonly Colour HealthPink = Hex(0xFF8CCB);
    public static readonly Colour EnergyCyan = Hex(0x52F2FF);
    public static readonly Colour EnergyBlue = Hex(0x3561FF);

    public static readonly Colour Silver = Hex(0xE9E6F2);
    public static readonly Colour SilverDeep = Hex(0x8C86A0);
    public static readonly Colour Bronze = Hex(0xD98A4E);
    public static readonly Colour BronzeDeep = Hex(0x7A4220);

    /// <summary>
    /// Shifts and masks out one byte per channel and divides by 255: 0xF2C14E gives 242, 193 and
    /// 78, so about 0.949, 0.757 and 0.306. Bits above the lowest 24 are dropped, so alpha comes
    /// from its own parameter alone.
    /// </summary>
    public static Colour Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
