using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

// Achievement medals: a ribbon and a round medal whose metal rises with the count, a ghost on its
// face; the locked look is the same medal drained of colour.
public static partial class GamePictures
{
    /// <summary>Medal metals, lowest first: bronze, silver, gold, spectral teal, royal purple.</summary>
    public const int MedalTiers = 5;

    private static readonly Picture?[] medals = new Picture?[MedalTiers * 2];

    public static Picture Medal(int tier, bool unlocked)
    {
        tier = Math.Clamp(tier, 0, MedalTiers - 1);
        int i = tier * 2 + (unlocked ? 0 : 1);
        if (medals[i] is null)
        {
            (medals[tier * 2], medals[tier * 2 + 1]) = BuildMedal(tier);
        }
        return medals[i]!;
    }

    private static (Picture Unlocked, Picture Locked) BuildMedal(int tier)
    {
        (Colour light, Colour mid, Colour deep, Colour ribbon) = tier switch
        {
            0 => (Palette.Hex(0xFFC89A), Palette.Bronze, Palette.BronzeDeep, Palette.Hex(0x8E2A3A)),
            1 => (Palette.White, Palette.Silver, Palette.SilverDeep, Palette.Hex(0x2A5EA8)),
            2 => (Palette.GoldLight, Palette.Gold, Palette.GoldDeep, Palette.Hex(0x6A2FB0)),
            3 => (Palette.TealLight, Palette.Teal, Palette.TealDeep, Palette.Hex(0x1A1A4A)),
            _ => (Palette.PurpleLight, Palette.Magenta, Palette.PurpleDeep, Palette.Hex(0xB8860B)),
        };
        var p = new Painter(IconSize, IconSize);
        // Two ribbon tails behind the medal.
        Shape tails = Shapes.Union(
            Shapes.Polygon([new(38f, 6f), new(58f, 6f), new(70f, 56f), new(48f, 60f)]),
            Shapes.Polygon([new(70f, 6f), new(90f, 6f), new(80f, 60f), new(58f, 56f)]));
        p.Emblem(tails, Inks.Horizontal(38f, 90f, ribbon, Palette.Hex(0x120A1E).WithAlpha(1f)), 2f, 0.4f);
        p.Fill(Shapes.Union(Shapes.Line(48f, 8f, 58f, 54f, 2.5f), Shapes.Line(80f, 8f, 70f, 54f, 2.5f)), Palette.White, 0.35f);
        if (tier >= 3)
        {
            p.Glow(Shapes.Circle(64f, 78f, 40f), mid, 12f, 0.45f);
        }
        Face f = Badges.Round(p, 64f, 78f, 40f, light, mid, deep, light, mid, deep);
        // The ghost on the face, stamped in the medal's darkest shade.
        Shape ghost = Shapes.Union(Shapes.Circle(64f, 72f, 15f), Shapes.Box(49f, 72f, 79f, 94f, 0f),
            Shapes.Circle(54f, 94f, 5f), Shapes.Circle(64f, 94f, 5f), Shapes.Circle(74f, 94f, 5f));
        p.Fill(Shapes.Move(ghost, 0f, 1.5f), Palette.White, 0.35f);
        p.Fill(ghost, deep);
        p.Fill(Shapes.Union(Shapes.Ellipse(58f, 72f, 3f, 4.5f), Shapes.Ellipse(70f, 72f, 3f, 4.5f)), light);
        if (tier >= 2)
        {
            p.Fill(Shapes.Star(64f, 48f, 9f, 4f, 5, 1f), Palette.White, 0.9f);
        }
        Badges.Finish(p, f);
        Picture unlocked = p.ToPicture("medal " + tier);
        Painter locked = p.Copy();
        locked.Dim(0.05f, 0.45f, 0.85f);
        return (unlocked, locked.ToPicture("medal " + tier + " locked"));
    }
}
