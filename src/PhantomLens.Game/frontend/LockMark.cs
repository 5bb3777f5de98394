using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Shows a lock (or any mark) while a button cannot be pressed or an object is hidden, so a player
/// sees what is still closed to them: a floor not reached yet, a spell not earned yet.
/// </summary>
public sealed class LockMark : Component
{
    /// <summary>The mark shows while this button is not interactive; may be absent.</summary>
    public Button? whenLocked;

    /// <summary>The mark shows while this object is hidden; may be absent.</summary>
    public SceneObject? whenHidden;

    public SceneObject? mark;

    /// <summary>A picture drawn darker while locked; may be absent.</summary>
    public UiGraphic? dimmed;

    public Colour lockedColour = new(0.45f, 0.42f, 0.52f, 0.7f);

    public Colour openColour = Colour.White;

    protected override void OnLateTick()
    {
        bool locked = (whenLocked is not null && !whenLocked.Interactive) || (whenHidden is not null && !whenHidden.ActiveSelf);
        if (mark is not null && mark.ActiveSelf != locked)
        {
            mark.SetActive(locked);
        }
        if (dimmed is not null)
        {
            dimmed.Colour = locked ? lockedColour : openColour;
        }
    }
}
