using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A red glow along the edge of the screen that a bite came from, flashed at each bite that lands
/// and fading in game time, so the player knows which way to turn even when the biter is behind.
/// </summary>
public sealed class BiteFlash : Component
{
    private GameServices Services => GameServices.Of(World);

    /// <summary>The bites landing on the player; found on the object tagged "Player" when left empty.</summary>
    public PlayerBites? bites;

    /// <summary>The view the side is judged from; the hunt's main camera when left empty.</summary>
    public Camera? view;

    /// <summary>The glows, in the order of <see cref="ScreenSide"/>: left, right, top, bottom.</summary>
    public UiImage?[] sides = new UiImage?[4];

    /// <summary>Opacity of a glow at the moment of a bite (less with reduced flashing).</summary>
    public float peak = 0.9f;

    /// <summary>Opacity lost per second of game time.</summary>
    public float fadeSpeed = 1.8f;

    [NotCopied] private int seen;

    /// <summary>The side of the last bite shown.</summary>
    public ScreenSide LastSide { get; private set; }

    protected override void OnFirstFrame()
    {
        bites ??= FindWithTag("Player")?.GetComponentInChildren<PlayerBites>();
        seen = bites?.Count ?? 0;
    }

    protected override void OnLateTick()
    {
        float fade = fadeSpeed * GameTime.Step;
        for (int i = 0; i < sides.Length; i++)
        {
            if (sides[i] is UiImage glow && glow.Colour.A > 0f)
            {
                glow.Colour = glow.Colour.WithAlpha(MathF.Max(0f, glow.Colour.A - fade));
            }
        }
        view ??= MainCamera;
        if (bites is null || view is null || bites.Count == seen)
        {
            return;
        }
        seen = bites.Count;
        LastSide = ScreenBearing.SideOf(ScreenBearing.Of(view, bites.LastFrom, out _));
        if ((int)LastSide < sides.Length && sides[(int)LastSide] is UiImage hit)
        {
            hit.Colour = hit.Colour.WithAlpha(peak * Services.Access.FlashStrength);
        }
    }
}
