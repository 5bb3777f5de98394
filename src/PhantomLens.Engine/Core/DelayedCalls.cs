/*
 * Holds actions to be called later and fires them from Run once the scaled game clock reaches
 * their due time. Cancel just marks entries and Run removes the marked ones after its loop, so
 * list positions stay put while actions add or cancel calls. An action that throws is reported and
 * the loop goes on.
 */
namespace PhantomLens.Engine;

/// <summary>Delayed and repeating calls of component operations, in scaled time.</summary>
internal sealed class DelayedCalls
{
    private sealed class Call
    {
        public required Component Owner;
        public string? Name;
        public required Action Action;
        public double At;
        public float Interval;
        public bool Cancelled;
    }

    private readonly List<Call> calls = new();

    public void Add(Component owner, string? name, Action action, float delay, float interval)
    {
        calls.Add(new Call
        {
            Owner = owner,
            Name = name,
            Action = action,
            At = GameTime.ElapsedPrecise + MathF.Max(0f, delay),
            Interval = interval,
        });
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (Call c in calls)
        {
            // A null name matches all calls of the owner, named or not.
            if (c.Owner == owner && (name is null || c.Name == name))
            {
                c.Cancelled = true;
            }
        }
    }

    public bool IsPending(Component owner, string? name)
    {
        foreach (Call c in calls)
        {
            if (!c.Cancelled && c.Owner == owner && (name is null || c.Name == name))
            {
                return true;
            }
        }
        return false;
    }

    public void Run()
    {
        // Counted up front, so a call added by a running action waits for the next Run, even with
        // zero delay.
        int n = calls.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            Call c = calls[i];
            if (c.Cancelled || c.Owner.IsGone)
            {
                c.Cancelled = true;
                anyDone = true;
                continue;
            }
            if (GameTime.ElapsedPrecise + 1e-6 < c.At)
            {
                continue;
            }
            if (c.Interval > 0f)
            {
                // Steps from the due time, not from now, so the rhythm does not drift: due at 1.0
                // with interval 0.5 and run at 1.7, it fires once and the next Run fires the 1.5
                // turn.
                c.At += c.Interval;
            }
            else
            {
                // Marked before the action runs, so inside it IsPending no longer counts this
                // call.
                c.Cancelled = true;
                anyDone = true;
            }
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                Failures.Report(e, c.Owner, c.Name ?? "delayed call");
            }
        }
        if (anyDone)
        {
            calls.RemoveAll(static c => c.Cancelled);
        }
    }

    public void Clear() => calls.Clear();
}
