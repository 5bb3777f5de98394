namespace PhantomLens.Game;

/// <summary>A text on screen that game code writes to (a points label, the money shown).</summary>
public interface IShownText
{
    string Text { get; set; }
}
