using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Shows on its own text how many ghosts the run has destroyed (the story game-over panel's summary).</summary>
public sealed class DestroyedCount : Component
{
    private UiText? text;
    private ShownNumber shown;

    protected override void OnCreate() => text = GetComponent<UiText>();

    protected override void OnFrameTick()
    {
        if (text is not null)
        {
            shown.Show(text, ScoreManager.number_destroyed);
        }
    }
}
