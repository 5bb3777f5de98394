using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Colours and pictures the hunt's interface shares.</summary>
public static class HuntLook
{
    public static readonly Colour Gold = new(1f, 0.84f, 0.42f);
    public static readonly Colour Teal = new(0.36f, 0.92f, 0.86f);

    public static Picture Panel => panel ??= MakePanel();

    public static Picture PrimaryButton => primary ??= MakeButton();

    private static Picture? panel;
    private static Picture? primary;

    private static Picture MakePanel()
    {
        var p = new Picture(64, 64, "panel").Paint((u, v) =>
        {
            float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v)) * 64f;
            return edge < 2f ? new Colour(0.55f, 0.95f, 0.9f, 0.9f) : new Colour(0.07f, 0.05f, 0.14f, 0.86f);
        });
        p.Border = (12, 12, 12, 12);
        return p;
    }

    private static Picture MakeButton()
    {
        var p = new Picture(64, 32, "button").Paint((u, v) =>
        {
            float t = u;
            return new Colour(0.2f + 0.35f * t, 0.75f - 0.35f * t, 0.8f, 1f);
        });
        p.Border = (10, 10, 10, 10);
        return p;
    }
}
