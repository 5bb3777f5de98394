using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Lets game code that writes to an <see cref="IShownText"/> write the text on its own object.</summary>
public sealed class ShownText : Component, IShownText
{
    private UiText? text;

    public string Text
    {
        get => Target?.Text ?? "";
        set
        {
            if (Target is not null)
            {
                Target.Text = value;
            }
        }
    }

    private UiText? Target => text ??= GetComponent<UiText>();
}
