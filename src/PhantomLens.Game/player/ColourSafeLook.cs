using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Shows an image in its colour-blind-safe look while the player has that on: each usual picture has
/// its safe counterpart at the same place in the lists. Whatever picks the usual picture (a selected
/// light, a bar) goes on doing so; the swap follows in the same frame, before it is drawn.
/// </summary>
public sealed class ColourSafeLook : Component
{
    private GameServices Services => GameServices.Of(World);

    public UiImage? image;
    public Picture[] usual = [];
    public Picture[] safe = [];

    protected override void OnCreate() => image ??= GetComponent<UiImage>();

    protected override void OnLateTick()
    {
        if (image is null)
        {
            return;
        }
        bool on = Services.Access.Current.ColourSafe;
        Picture[] from = on ? usual : safe;
        Picture[] to = on ? safe : usual;
        Picture? now = image.Picture;
        for (int i = 0; i < from.Length && i < to.Length; i++)
        {
            if (ReferenceEquals(from[i], now))
            {
                image.Picture = to[i];
                return;
            }
        }
    }
}
