using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// On a screen too narrow for the score between the bars and the radar, drops the column under the
/// top centre (score, boss bar, light banner) below the radar, and lifts it back on a wide one. The
/// bars and the score grow with the player's display size, and then need the more room.
/// </summary>
public sealed class NarrowHudLayout : Component
{
    private GameServices Services => GameServices.Of(World);

    /// <summary>The canvas whose width, in reference pixels, decides.</summary>
    public Canvas? canvas;

    /// <summary>Canvas widths below this cannot fit the bars, the score and the radar side by side.</summary>
    public float narrowerThan = 1160f;

    /// <summary>The more width the bars and the score take for each step of display size above the usual.</summary>
    public float widthPerScale = 1100f;

    /// <summary>How far the column drops on a narrow screen, in reference pixels.</summary>
    public float drop = 178f;

    [NotCopied] private UiRect? column;

    /// <summary>True while the column sits below the radar.</summary>
    public bool IsNarrow { get; private set; }

    protected override void OnCreate() => column = GetComponent<UiRect>();

    protected override void OnLateTick()
    {
        if (canvas is null || column is null)
        {
            return;
        }
        bool narrow = canvas.Size.X < narrowerThan + widthPerScale * (Services.Access.Current.InterfaceScale - 1f);
        if (narrow != IsNarrow || column.AnchoredPosition.Y != (narrow ? drop : 0f))
        {
            IsNarrow = narrow;
            column.AnchoredPosition = new Vector2(column.AnchoredPosition.X, narrow ? drop : 0f);
        }
    }
}
