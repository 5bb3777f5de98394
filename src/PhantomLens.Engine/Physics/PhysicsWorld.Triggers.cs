using System.Runtime.InteropServices;

namespace PhantomLens.Engine;

// Trigger reports. After each physics tick the pairs (trigger, other collider) that touch are found,
// sorted by their ids and compared with the last tick's list: new pairs enter, pairs still there
// stay, pairs gone exit. All pairs are collected before the first handler runs, so handlers may
// move, switch off or remove anything.
public sealed partial class PhysicsWorld
{
    private List<TriggerPair> pairs = new();
    private List<TriggerPair> lastPairs = new();
    private readonly List<int> exits = new();
    private readonly List<int> touches = new();

    /// <summary>
    /// One physics tick: bring the broad phase up to date, then report trigger exits, then enters and
    /// stays, each in the order of the colliders' ids.
    /// </summary>
    internal void Step()
    {
        Refresh();
        FindPairs();
        exits.Clear();
        touches.Clear();
        int i = 0;
        int j = 0;
        while (i < lastPairs.Count || j < pairs.Count)
        {
            if (j == pairs.Count || (i < lastPairs.Count && lastPairs[i].Key < pairs[j].Key))
            {
                exits.Add(i++);
            }
            else if (i == lastPairs.Count || pairs[j].Key < lastPairs[i].Key)
            {
                touches.Add(j++);
            }
            else
            {
                // Same ids; a pair of the same two colliders carries on.
                TriggerPair now = pairs[j];
                TriggerPair before = lastPairs[i];
                if (now.Trigger == before.Trigger && now.Other == before.Other)
                {
                    now.Stays = true;
                    pairs[j] = now;
                }
                else
                {
                    exits.Add(i);
                }
                touches.Add(j);
                i++;
                j++;
            }
        }
        // Ids of colliders removed before this tick are free again now that their exits are listed.
        ReleasePendingIds();

        foreach (int k in exits)
        {
            TriggerPair p = lastPairs[k];
            Report(TriggerReport.Exit, p.Trigger, p.Other);
        }
        bool dropped = false;
        foreach (int k in touches)
        {
            TriggerPair p = pairs[k];
            if (p.Trigger.broadPhaseId != p.TriggerId || p.Other.broadPhaseId != p.OtherId)
            {
                // A handler took one side away before this pair was reported. A pair that never
                // entered is forgotten; one that stayed exits on the next tick.
                if (!p.Stays)
                {
                    p.Dropped = true;
                    pairs[k] = p;
                    dropped = true;
                }
                continue;
            }
            Report(p.Stays ? TriggerReport.Stay : TriggerReport.Enter, p.Trigger, p.Other);
        }
        if (dropped)
        {
            pairs.RemoveAll(static p => p.Dropped);
        }
        (lastPairs, pairs) = (pairs, lastPairs);
    }

    private void FindPairs()
    {
        pairs.Clear();
        for (int id = 0; id < slotEnd; id++)
        {
            Collider? trigger = slots[id];
            if (trigger is null || !trigger.IsTrigger || trigger.placement == Placement.None)
            {
                continue;
            }
            GatherCandidates(trigger.bounds);
            foreach (Collider other in candidates)
            {
                if (other == trigger || other.Owner == trigger.Owner)
                {
                    continue;
                }
                // Two triggers make one pair, found from the one with the lower id.
                if (other.IsTrigger && other.broadPhaseId < id)
                {
                    continue;
                }
                if (!trigger.bounds.Intersects(other.bounds) || !ShapeOverlap.Test(trigger, other))
                {
                    continue;
                }
                pairs.Add(new TriggerPair(trigger, other));
            }
        }
        CollectionsMarshal.AsSpan(pairs).Sort(static (a, b) => a.Key.CompareTo(b.Key));
    }

    /// <summary>Tells every live component on both objects: the trigger's side first, then the other's.</summary>
    private static void Report(TriggerReport kind, Collider trigger, Collider other)
    {
        ReportTo(kind, trigger.Owner, other);
        ReportTo(kind, other.Owner, trigger);
    }

    private static void ReportTo(TriggerReport kind, SceneObject obj, Collider argument)
    {
        IReadOnlyList<Component> list = obj.Components;
        // Components a handler adds are not told about contacts that began before they existed.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsLive)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case TriggerReport.Enter:
                        c.OnTriggerEnter(argument);
                        break;
                    case TriggerReport.Stay:
                        c.OnTriggerStay(argument);
                        break;
                    default:
                        c.OnTriggerExit(argument);
                        break;
                }
            }
            catch (Exception e)
            {
                Failures.Report(e, c, kind switch
                {
                    TriggerReport.Enter => "trigger enter",
                    TriggerReport.Stay => "trigger stay",
                    _ => "trigger exit",
                });
            }
        }
    }

    private enum TriggerReport : byte
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>A trigger and a collider touching it, keyed by both ids (lower id in the high half).</summary>
    private struct TriggerPair
    {
        public readonly long Key;
        public readonly Collider Trigger;
        public readonly Collider Other;
        public readonly int TriggerId;
        public readonly int OtherId;
        public bool Stays;
        public bool Dropped;

        public TriggerPair(Collider trigger, Collider other)
        {
            Trigger = trigger;
            Other = other;
            TriggerId = trigger.broadPhaseId;
            OtherId = other.broadPhaseId;
            int low = Math.Min(TriggerId, OtherId);
            int high = Math.Max(TriggerId, OtherId);
            Key = ((long)low << 32) | (uint)high;
            Stays = false;
            Dropped = false;
        }
    }
}
