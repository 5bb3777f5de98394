namespace PhantomLens.Engine;

public sealed partial class AnimationController
{
    // How large the object shows (its cull radius over the view's half-height at its distance) for
    // its steady pose to be written every frame, or every second frame; smaller, every third.
    internal const float EveryFrameShare = 0.75f;
    internal const float EverySecondFrameShare = 0.4f;

    private static int nextDetailPhase;

    // Spreads the crowd's reduced-rate writes over the frames.
    [NotCopied] private int detailPhase = -1;

    /// <summary>
    /// Whether a picture-only pose is written this frame: never out of view; in view on the frame a
    /// state starts, every frame while one plays once through (a flinch, a bite), or when the object
    /// shows large; a small looping pose, fading in or steady, every second or third frame. Time,
    /// transitions and events never wait.
    /// </summary>
    private bool PoseDue(PosePlayer p)
    {
        float share = Owner.World is World world ? world.Rendering.ScreenShare(Transform.Position, CullRadius) : float.PositiveInfinity;
        if (share <= 0f)
        {
            return false;
        }
        if (share >= EveryFrameShare || !p.Looping || !p.StartWritten)
        {
            return true;
        }
        if (detailPhase < 0)
        {
            detailPhase = nextDetailPhase++ & 0xffff;
        }
        int every = share >= EverySecondFrameShare ? 2 : 3;
        return (GameTime.FrameCount + detailPhase) % every == 0;
    }
}
