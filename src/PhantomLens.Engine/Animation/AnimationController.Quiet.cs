namespace PhantomLens.Engine;

public sealed partial class AnimationController
{
    // Seconds of the current state before which no event, exit time or transition can come due,
    // worked out again when the state, the parameters or the clip's events change, or once it is reached.
    [NotCopied] private double quietUntil;
    [NotCopied] private int quietGeneration = -1;
    [NotCopied] private int quietValues = -1;
    [NotCopied] private int quietEvents = -1;
    [NotCopied] private int valuesVersion;

    // Whether a step of this size passes nothing that a full step would act on.
    private bool NothingDueWithin(PosePlayer p, float step)
    {
        if (p.IsFading || !p.Running || !(step > 0f))
        {
            return false;
        }
        int events = p.Clip >= 0 ? running!.ClipArray[p.Clip].EventList.Count : 0;
        if (p.Generation != quietGeneration || valuesVersion != quietValues || events != quietEvents
            || p.Time >= quietUntil)
        {
            // Bound as the first full step would bind it, so the parts' resting values are the same.
            p.EnsureBound();
            quietUntil = QuietUntil(p);
            quietGeneration = p.Generation;
            quietValues = valuesVersion;
            quietEvents = events;
        }
        return p.TimeAfter(step) < quietUntil;
    }

    private double QuietUntil(PosePlayer p)
    {
        AnimationGraph g = running!;
        double until = NextEvent(p);
        until = Math.Min(until, NextTransition(p, g.AnyStateArray));
        return Math.Min(until, NextTransition(p, g.StateArray[state].TransitionArray));
    }

    private double NextTransition(PosePlayer p, AnimationTransition[] transitions)
    {
        double until = double.PositiveInfinity;
        float now = p.NormalisedTime;
        for (int i = 0; i < transitions.Length; i++)
        {
            AnimationTransition t = transitions[i];
            if ((t.ToIndex == state && !t.CanTransitionToSelf) || !ConditionsHold(t.ConditionArray))
            {
                continue;
            }
            if (t.ExitTime is not float exit)
            {
                return double.NegativeInfinity;
            }
            double at;
            if (!p.Looping || exit >= 1f)
            {
                if (now >= exit)
                {
                    return double.NegativeInfinity;
                }
                at = exit * (double)p.Length;
            }
            else
            {
                at = (Math.Floor(now - exit) + 1 + exit) * p.Length;
            }
            until = Math.Min(until, Early(at));
        }
        return until;
    }

    private double NextEvent(PosePlayer p)
    {
        if (p.Clip < 0)
        {
            return double.PositiveInfinity;
        }
        List<AnimationEvent> events = running!.ClipArray[p.Clip].EventList;
        double t = p.Time;
        double length = p.Length;
        if (!p.Looping && t > length)
        {
            // A one-shot clip past its end fires nothing more.
            return double.PositiveInfinity;
        }
        double until = double.PositiveInfinity;
        for (int i = 0; i < events.Count; i++)
        {
            double at = events[i].Time;
            if (p.Looping)
            {
                at += Math.Max(0, Math.Ceiling((t - at) / length)) * length;
                if (at < t)
                {
                    at += length;
                }
            }
            if (at >= t)
            {
                until = Math.Min(until, Early(at));
            }
        }
        return until;
    }

    // Clocks are compared in float and double along the way; waking a little early only costs a full step.
    private static double Early(double at) => at - Math.Abs(at) * 1e-5 - 1e-6;
}
