using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Tells the hunt's captions about the sound its object makes as it comes: a portal opening, the boss's summoning.</summary>
public sealed class SoundCaption : Component
{
    public CaptionCue cue = CaptionCue.Portal;

    protected override void OnCreate() => CaptionBoard.Current?.Heard(cue, Transform.Position);
}
