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

    protected override void OnLateTick()
    {
        if (mark is null)
        {
            return;
        }
        bool locked = (whenLocked is not null && !whenLocked.Interactive) || (whenHidden is not null && !whenHidden.ActiveSelf);
        if (mark.ActiveSelf != locked)
        {
            mark.SetActive(locked);
        }
    }
}
