namespace PhantomLens.Engine;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on its object: the graph is shared by every copy, while the
/// parameter values, the current state and the pose being written belong to this controller alone
/// (a copy of a template starts fresh from the graph's defaults).
/// <code>ghost.AddComponent&lt;AnimationController&gt;(c =&gt; c.Graph = GhostAnimations.Graph);</code>
/// Each frame, after the game's frame ticks: transitions whose conditions hold are taken (from any
/// state first, at most one a frame), time moves on by the scaled step (or the real one with
/// <see cref="UnscaledTime"/>), the playing clip's events fire, and the pose is written.
/// </summary>
public sealed partial class AnimationController : Component
{
    /// <summary>Shared definition of states, transitions and parameters.</summary>
    public AnimationGraph? Graph;

    /// <summary>Runs on real time, for menus and panels that move while the hunt is frozen at time scale 0.</summary>
    public bool UnscaledTime;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed = 1f;

    /// <summary>Keeps state and parameters when switched off; otherwise it starts over from the default state.</summary>
    public bool KeepStateWhenDisabled;

    /// <summary>
    /// Leaves the pose unwritten while the object is out of the main camera's view, and writes a small
    /// one's steady pose only every second or third frame: time, transitions and events go on every
    /// frame, and the pose is right whenever it is written. A still state with nothing to wait for
    /// rests until a parameter is set. Only for objects whose animated parts nothing but the picture
    /// reads (a crowd's bodies).
    /// </summary>
    public bool CullWhenUnseen;

    /// <summary>How far around the object's position its animated parts reach, for <see cref="CullWhenUnseen"/>.</summary>
    public float CullRadius = 2f;

    [NotCopied] private AnimationGraph? running;
    [NotCopied] private float[] values = [];
    [NotCopied] private PosePlayer? player;
    [NotCopied] private int state = -1;
    [NotCopied] private int fadingFrom = -1;
    [NotCopied] private bool warnedNoGraph;

    /// <summary>The state playing; during a cross-fade, the state being faded in.</summary>
    public string? CurrentState => Ready() && state >= 0 ? running!.StateArray[state].Name : null;

    /// <summary>The state being faded out, or null when no cross-fade is under way.</summary>
    public string? FadingFromState =>
        Ready() && player!.IsFading && fadingFrom >= 0 ? running!.StateArray[fadingFrom].Name : null;

    public bool IsInTransition => Ready() && player!.IsFading;

    /// <summary>Weight of the incoming state during a cross-fade, 1 otherwise.</summary>
    public float TransitionWeight => Ready() ? player!.FadeWeight : 1f;

    /// <summary>Time in the current state over its clip's length; keeps growing past 1 and across loops.</summary>
    public float NormalisedTime => Ready() ? (float)(ClockOf(player!) / player!.Length) : 0f;

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => Ready() ? (float)ClockOf(player!) : 0f;

    public bool IsInState(string stateName) => CurrentState == stateName;

    // ---- parameters --------------------------------------------------------------------------

    /// <summary>The index of a parameter for code that sets it every frame, or -1 (logged) when the graph has none.</summary>
    public int ParameterId(string name) => Lookup(name, null);

    /// <summary>Sets a trigger; it stays set until a transition takes it.</summary>
    public void SetTrigger(string name) => Set(Lookup(name, AnimationParameterKind.Trigger), 1f);

    public void SetTrigger(int id) => Set(Check(id, AnimationParameterKind.Trigger), 1f);

    public void ResetTrigger(string name) => Set(Lookup(name, AnimationParameterKind.Trigger), 0f);

    public void ResetTrigger(int id) => Set(Check(id, AnimationParameterKind.Trigger), 0f);

    public bool IsTriggerSet(string name) => Get(Lookup(name, AnimationParameterKind.Trigger)) != 0f;

    public void SetBool(string name, bool value) => Set(Lookup(name, AnimationParameterKind.Bool), value ? 1f : 0f);

    public void SetBool(int id, bool value) => Set(Check(id, AnimationParameterKind.Bool), value ? 1f : 0f);

    public bool GetBool(string name) => Get(Lookup(name, AnimationParameterKind.Bool)) != 0f;

    public bool GetBool(int id) => Get(Check(id, AnimationParameterKind.Bool)) != 0f;

    public void SetFloat(string name, float value) => Set(Lookup(name, AnimationParameterKind.Float), Finite(value));

    public void SetFloat(int id, float value) => Set(Check(id, AnimationParameterKind.Float), Finite(value));

    public float GetFloat(string name) => Get(Lookup(name, AnimationParameterKind.Float));

    public float GetFloat(int id) => Get(Check(id, AnimationParameterKind.Float));

    // ---- direct control ------------------------------------------------------------------------

    /// <summary>Jumps to a state at once, from its start.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Fades into a state from its start over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (!Ready())
        {
            return;
        }
        int index = running!.FindState(stateName);
        if (index < 0)
        {
            if (running.Log.ShouldLog(stateName ?? "", 200))
            {
                DevLog.Warn($"animation graph '{running.Name}' on '{Owner.Name}' has no state '{stateName}'; it keeps playing '{CurrentState}'");
            }
            return;
        }
        Enter(index, float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f);
    }

    // ---- frame ---------------------------------------------------------------------------------

    internal override void EngineTick()
    {
        if (!Ready() || state < 0)
        {
            return;
        }
        PosePlayer p = player!;
        CatchUp(p);
        float speed = float.IsFinite(Speed) ? MathF.Max(0f, Speed) : 1f;
        float step = (UnscaledTime ? GameTime.UnscaledStep : GameTime.Step) * speed;

        // A crowd's body with nothing due on the way: only the clock moves, as a full step would move it.
        if (CullWhenUnseen && NothingDueWithin(p, step))
        {
            p.Coast(step);
        }
        else
        {
            bool moved = TryTransition(p.NormalisedTime);
            float before = p.NormalisedTime;
            int generation = p.Generation;
            p.Advance(step);
            // Exit times reached during this step; skipped when an event already chose another state.
            if (!moved && p.Generation == generation && IsLive)
            {
                TryTransition(before);
            }
        }
        if (!CullWhenUnseen || PoseDue(p))
        {
            p.Apply();
        }
        RestIfStill(p);
    }

    protected override void OnDisabled()
    {
        if (player is not null && !caughtUp)
        {
            // Switched off while resting: the clock stands from here, as a ticked one would.
            bool passed = Owner.World is World w && w.EngineTicks.PassFrame == GameTime.FrameCount;
            player.Coast(RestedSeconds(passed));
            caughtUp = true;
        }
        resting = false;
        if (!KeepStateWhenDisabled && player is not null && running is not null)
        {
            ResetValues();
            state = -1;
            EnterDefault();
        }
    }

    private bool TryTransition(float before)
    {
        AnimationGraph g = running!;
        // A cross-fade runs to its end unless a transition from any state (a death, say) cuts in.
        if (Try(g.AnyStateArray, before))
        {
            return true;
        }
        return !player!.IsFading && Try(g.StateArray[state].TransitionArray, before);
    }

    private bool Try(AnimationTransition[] transitions, float before)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            AnimationTransition t = transitions[i];
            if (t.ToIndex == state && !t.CanTransitionToSelf)
            {
                continue;
            }
            if (!ConditionsHold(t.ConditionArray))
            {
                continue;
            }
            if (t.ExitTime is float exit && !ExitReached(exit, before, player!.NormalisedTime))
            {
                continue;
            }
            AnimationCondition[] conditions = t.ConditionArray;
            for (int c = 0; c < conditions.Length; c++)
            {
                if (conditions[c].Test == ConditionTest.TriggerSet)
                {
                    values[conditions[c].ParameterIndex] = 0f;
                    valuesVersion++;
                }
            }
            Enter(t.ToIndex, t.FadeDuration);
            return true;
        }
        return false;
    }

    private bool ConditionsHold(AnimationCondition[] conditions)
    {
        for (int c = 0; c < conditions.Length; c++)
        {
            if (!conditions[c].Holds(values[conditions[c].ParameterIndex]))
            {
                return false;
            }
        }
        return true;
    }

    // A looping clip meets an exit time below 1 each time it passes that fraction of a loop.
    private bool ExitReached(float exit, float before, float now)
    {
        if (!player!.Looping || exit >= 1f)
        {
            return now >= exit;
        }
        return now >= exit && Math.Floor(before - exit) < Math.Floor(now - exit);
    }

    private void Enter(int index, float fade)
    {
        // The clock starts over, so nothing is left to catch up.
        caughtUp = true;
        Wake();
        AnimationState s = running!.StateArray[index];
        fadingFrom = fade > 0f ? state : -1;
        state = index;
        player!.Start(s.ClipIndex, s.Length, s.Looping, s.Speed, fade);
    }

    private void EnterDefault()
    {
        if (running!.DefaultStateIndex >= 0)
        {
            Enter(running.DefaultStateIndex, 0f);
        }
    }

    // ---- runtime -------------------------------------------------------------------------------

    // Made on first use (a parameter may be set before the first frame), and again if the graph changes.
    private bool Ready()
    {
        AnimationGraph? g = Graph;
        if (g is not null && ReferenceEquals(g, running))
        {
            return true;
        }
        if (g is null)
        {
            if (!warnedNoGraph)
            {
                warnedNoGraph = true;
                DevLog.Warn($"animation controller on '{Owner.Name}' has no graph; it does nothing");
            }
            return false;
        }
        player?.Halt();
        caughtUp = true;
        Wake();
        running = g;
        values = new float[g.ParameterArray.Length];
        ResetValues();
        player = new PosePlayer(this, g.ClipArray, g.Log);
        quietGeneration = -1;
        state = -1;
        fadingFrom = -1;
        EnterDefault();
        return true;
    }

    private void ResetValues()
    {
        valuesVersion++;
        AnimationParameter[] parameters = running!.ParameterArray;
        for (int i = 0; i < parameters.Length; i++)
        {
            values[i] = parameters[i].DefaultValue;
        }
    }

    private int Lookup(string name, AnimationParameterKind? kind)
    {
        if (!Ready())
        {
            return -1;
        }
        AnimationGraph g = running!;
        int i = g.FindParameter(name);
        if (i < 0)
        {
            if (g.Log.ShouldLog(name ?? "", 100))
            {
                DevLog.Warn($"animation graph '{g.Name}' on '{Owner.Name}' has no parameter '{name}'; using it does nothing");
            }
            return -1;
        }
        return kind is null ? i : Check(i, kind.Value);
    }

    private int Check(int id, AnimationParameterKind kind)
    {
        if (!Ready())
        {
            return -1;
        }
        AnimationGraph g = running!;
        if ((uint)id >= (uint)g.ParameterArray.Length)
        {
            if (g.Log.ShouldLog("", 300 + id))
            {
                DevLog.Warn($"animation graph '{g.Name}' on '{Owner.Name}' has no parameter number {id}; using it does nothing");
            }
            return -1;
        }
        AnimationParameter p = g.ParameterArray[id];
        if (p.Kind != kind)
        {
            if (g.Log.ShouldLog(p.Name, 101 + (int)kind))
            {
                DevLog.Warn($"animation graph '{g.Name}' on '{Owner.Name}': '{p.Name}' is a {p.Kind}, not a {kind}; using it does nothing");
            }
            return -1;
        }
        return id;
    }

    private void Set(int id, float value)
    {
        if (id >= 0 && values[id] != value)
        {
            values[id] = value;
            valuesVersion++;
            Wake();
        }
    }

    private float Get(int id) => id >= 0 ? values[id] : 0f;

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
