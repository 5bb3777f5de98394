namespace PhantomLens.Engine;

public sealed partial class AnimationController
{
    // A crowd's controller (culled when unseen: nothing but the picture reads its parts) in a restful
    // state whose pose is written and which no transition can leave until a parameter changes (a
    // healing glow waiting, hidden, for its trigger) skips its engine tick. Its clock is caught up from
    // the game's clock when it wakes, at the speed it has then. Panels and menus never rest: their game code may write the parts
    // a still state holds, and the state puts them right again each frame.
    [NotCopied] private bool resting;
    [NotCopied] private bool caughtUp = true;
    [NotCopied] private double restedAtScaled;
    [NotCopied] private double restedAtUnscaled;

    /// <summary>Whether the controller rests now (for tests and benchmarks).</summary>
    internal bool IsResting => resting;

    // At the end of a full tick: rest if nothing can happen until the game sets or plays something.
    private void RestIfStill(PosePlayer p)
    {
        if (!CullWhenUnseen || p.IsFading || !running!.StateArray[state].Restful || !IsLive || AnyTransitionReady())
        {
            return;
        }
        if (!p.PoseSettled)
        {
            // Written once even out of view, so the part is right whenever it comes into view.
            p.Apply();
            if (!p.PoseSettled)
            {
                return;
            }
        }
        resting = true;
        caughtUp = false;
        restedAtScaled = GameTime.ElapsedPrecise;
        restedAtUnscaled = GameTime.UnscaledElapsedPrecise;
        SleepEngineTick();
    }

    private bool AnyTransitionReady()
    {
        AnimationGraph g = running!;
        return Ready(g.AnyStateArray) || Ready(g.StateArray[state].TransitionArray);
    }

    private bool Ready(AnimationTransition[] transitions)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            AnimationTransition t = transitions[i];
            if ((t.ToIndex != state || t.CanTransitionToSelf) && ConditionsHold(t.ConditionArray))
            {
                return true;
            }
        }
        return false;
    }

    // Something may have changed: tick again from this frame's pass (if its turn is still to come) or the next.
    private void Wake()
    {
        if (!resting)
        {
            return;
        }
        resting = false;
        WakeEngineTick();
    }

    // First thing in a tick after resting: the clock moves on by every step the ticks skipped, which
    // are all the steps up to the last frame (this frame's step the tick itself adds).
    private void CatchUp(PosePlayer p)
    {
        if (caughtUp)
        {
            return;
        }
        caughtUp = true;
        resting = false;
        p.Coast(RestedSeconds(throughThisFrame: false));
    }

    // Scaled (or real) seconds since the controller came to rest, times its speed.
    private double RestedSeconds(bool throughThisFrame)
    {
        double since = UnscaledTime
            ? GameTime.UnscaledElapsedPrecise - restedAtUnscaled - (throughThisFrame ? 0f : GameTime.UnscaledStep)
            : GameTime.ElapsedPrecise - restedAtScaled - (throughThisFrame ? 0f : GameTime.Step);
        float speed = float.IsFinite(Speed) ? MathF.Max(0f, Speed) : 1f;
        return Math.Max(0.0, since) * speed;
    }

    // What the clock would read had every tick been run: once this frame's pass has begun, this frame's step is in.
    private double ClockOf(PosePlayer p)
    {
        if (caughtUp)
        {
            return p.Time;
        }
        bool passed = Owner.World is World w && w.EngineTicks.PassFrame == GameTime.FrameCount;
        return p.TimeAfter(RestedSeconds(passed));
    }
}
