/*
 * Gathers states, parameters and transitions in lists while scene code chains calls, then turns
 * them into an AnimationGraph in Build. Configure callbacks run at once, but the names they and
 * the transitions use are looked up only in Build, so the order of calls matters little: a
 * transition may name a state or parameter declared after it. A position in the state or parameter
 * list becomes the index that the finished graph works with. Faulty input is either replaced by a
 * usable value or dropped, so a mistake in one transition does not stop the others from being
 * built.
 */
namespace PhantomLens.Engine;

/// <summary>
/// Builds an <see cref="AnimationGraph"/> in scene code:
/// <code>
/// AnimationGraph.Define("Ghost")
///     .State("Float", floatClip)
///     .State("Bite", biteClip)
///     .Transition("Float", "Bite", t => t.OnTrigger("Melee Attack").Fade(0.1f))
///     .Transition("Bite", "Float", t => t.AfterExitTime().Fade(0.2f))
///     .AnyTransition("Die", t => t.OnTrigger("Die"))
///     .Build();
/// </code>
/// The first state is the default. Parameters named by conditions are declared on the way; declare
/// them yourself to give a starting value. Mistakes are logged and the faulty part left out.
/// </summary>
public sealed class AnimationGraphBuilder
{
    private readonly string name;
    private readonly List<(string Name, AnimationClip? Clip, float Speed)> states = new();
    /// <summary>
    /// An entry's position is written into conditions as ParameterIndex and must match the graph's
    /// parameter array, so entries are appended or replaced in place, never removed or reordered.
    /// </summary>
    private readonly List<(string Name, AnimationParameterKind Kind, float Value)> parameters = new();
    /// <summary>
    /// A null From marks a transition from any state.
    /// </summary>
    private readonly List<(string? From, string To, TransitionBuilder Settings)> transitions = new();
    private string? defaultState;

    internal AnimationGraphBuilder(string name) => this.name = string.IsNullOrEmpty(name) ? "graph" : name;

    public AnimationGraphBuilder Trigger(string parameter) => Declare(parameter, AnimationParameterKind.Trigger, 0f);

    public AnimationGraphBuilder Bool(string parameter, bool initial = false) =>
        Declare(parameter, AnimationParameterKind.Bool, initial ? 1f : 0f);

    /// <summary>
    /// A starting value that is NaN or infinite becomes 0 without a warning.
    /// </summary>
    public AnimationGraphBuilder Float(string parameter, float initial = 0f) =>
        Declare(parameter, AnimationParameterKind.Float, float.IsFinite(initial) ? initial : 0f);

    /// <summary>A state playing a clip (null for a still state) at a speed.</summary>
    public AnimationGraphBuilder State(string state, AnimationClip? clip, float speed = 1f)
    {
        if (string.IsNullOrEmpty(state))
        {
            DevLog.Warn($"animation graph '{name}': a state without a name is left out");
            return this;
        }
        // Names must be unique: IndexOfState finds the first of two equal names, while the graph's
        // own dictionary would keep the last, and the two would disagree about which state is
        // meant.
        foreach (var s in states)
        {
            if (s.Name == state)
            {
                DevLog.Warn($"animation graph '{name}': state '{state}' is declared twice; the first is kept");
                return this;
            }
        }
        // Zero is allowed and holds the state still in time; a negative speed becomes 1, not 0, so
        // -0.5 plays at normal speed.
        if (!float.IsFinite(speed) || speed < 0f)
        {
            DevLog.Warn($"animation graph '{name}': state '{state}' has speed {speed}; it plays at 1");
            speed = 1f;
        }
        states.Add((state, clip, speed));
        return this;
    }

    /// <summary>The state a controller starts in (else the first state).</summary>
    public AnimationGraphBuilder DefaultState(string state)
    {
        // Only the name is kept, so the state may be declared later. The last call wins, and null
        // leaves the first state as the default.
        defaultState = state;
        return this;
    }

    public AnimationGraphBuilder Transition(string from, string to, Action<TransitionBuilder>? configure = null)
    {
        var settings = new TransitionBuilder();
        configure?.Invoke(settings);
        // Null in the list means any state, so a null source is replaced here; otherwise a
        // mistaken argument would become a transition from everywhere.
        transitions.Add((from ?? "", to, settings));
        return this;
    }

    /// <summary>A transition checked whatever state is playing, before the state's own transitions.</summary>
    public AnimationGraphBuilder AnyTransition(string to, Action<TransitionBuilder>? configure = null)
    {
        var settings = new TransitionBuilder();
        configure?.Invoke(settings);
        transitions.Add((null, to, settings));
        return this;
    }

    /// <summary>
    /// Resolves names to indices in a fixed order: states first, then transitions, which may add
    /// parameters, and parameters last. It creates new state and transition objects on each call
    /// but leaves the builder's lists in place.
    /// </summary>
    public AnimationGraph Build()
    {
        var stateDefs = new AnimationState[states.Count];
        var clips = new List<AnimationClip>();
        for (int i = 0; i < states.Count; i++)
        {
            (string stateName, AnimationClip? clip, float speed) = states[i];
            var s = new AnimationState(stateName, clip, speed, i);
            if (clip is not null)
            {
                // States that play the same clip share one entry: clips A, B, A give the states
                // indices 0, 1, 0 and a clip list of two.
                int ci = clips.IndexOf(clip);
                if (ci < 0)
                {
                    ci = clips.Count;
                    clips.Add(clip);
                }
                s.ClipIndex = ci;
            }
            stateDefs[i] = s;
        }

        // -1 stands for a graph without states, which then reports a null DefaultState.
        int defaultIndex = states.Count > 0 ? 0 : -1;
        if (defaultState is not null)
        {
            int d = IndexOfState(defaultState);
            if (d < 0)
            {
                DevLog.Warn($"animation graph '{name}': default state '{defaultState}' does not exist; it starts in the first state");
            }
            else
            {
                defaultIndex = d;
            }
        }
        if (states.Count == 0)
        {
            DevLog.Warn($"animation graph '{name}' has no states; its controllers stand still");
        }

        var any = new List<AnimationTransition>();
        // One list per state, by state index, so each state's transitions keep the order they were
        // declared in.
        var own = new List<AnimationTransition>[states.Count];
        for (int i = 0; i < own.Length; i++)
        {
            own[i] = new List<AnimationTransition>();
        }
        foreach ((string? from, string to, TransitionBuilder settings) in transitions)
        {
            string label = $"transition {from ?? "any state"} → {to}";
            int fromIndex = -1;
            if (from is not null)
            {
                fromIndex = IndexOfState(from);
                if (fromIndex < 0)
                {
                    DevLog.Warn($"animation graph '{name}': {label} starts from an unknown state; it is left out");
                    continue;
                }
            }
            int toIndex = IndexOfState(to);
            if (toIndex < 0)
            {
                DevLog.Warn($"animation graph '{name}': {label} leads to an unknown state; it is left out");
                continue;
            }
            // Null means a condition clashed with its parameter's kind, which has been logged
            // already. Parameters that earlier conditions of that transition declared stay in the
            // graph.
            AnimationTransition? t = MakeTransition(label, from, to, toIndex, settings);
            if (t is null)
            {
                continue;
            }
            // An unknown source has been skipped above, so -1 here can only mean any state.
            if (fromIndex < 0)
            {
                any.Add(t);
            }
            else
            {
                own[fromIndex].Add(t);
            }
        }
        // Must happen before the graph is constructed, because its constructor reads these arrays
        // to work out which states are Restful.
        for (int i = 0; i < stateDefs.Length; i++)
        {
            stateDefs[i].TransitionArray = own[i].ToArray();
        }

        // Copied only now, since MakeTransition may have appended parameters that were named by
        // conditions alone.
        var paramDefs = new AnimationParameter[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            paramDefs[i] = new AnimationParameter(parameters[i].Name, parameters[i].Kind, parameters[i].Value);
        }
        return new AnimationGraph(name, stateDefs, defaultIndex, paramDefs, any.ToArray(), clips.ToArray());
    }

    private AnimationTransition? MakeTransition(string label, string? from, string to, int toIndex, TransitionBuilder settings)
    {
        var conditions = new AnimationCondition[settings.Conditions.Count];
        bool hasTrigger = false;
        for (int i = 0; i < conditions.Length; i++)
        {
            AnimationCondition c = settings.Conditions[i];
            // The test fixes the kind its parameter must have; Greater and Less fall to the last
            // arm and need a Float.
            AnimationParameterKind wanted = c.Test switch
            {
                ConditionTest.TriggerSet => AnimationParameterKind.Trigger,
                ConditionTest.IsTrue or ConditionTest.IsFalse => AnimationParameterKind.Bool,
                _ => AnimationParameterKind.Float,
            };
            int p = IndexOfParameter(c.Parameter);
            if (p < 0)
            {
                // Declare appends here, because the name is not in the list and
                // TransitionBuilder.Add has refused empty ones; the new parameter is therefore the
                // last entry.
                Declare(c.Parameter, wanted, 0f);
                p = parameters.Count - 1;
            }
            else if (parameters[p].Kind != wanted)
            {
                DevLog.Warn($"animation graph '{name}': {label} tests '{c.Parameter}' as a {wanted} but it is a {parameters[p].Kind}; it is left out");
                return null;
            }
            // Written into the condition object the callback made, so graphs from repeated Build
            // calls share it. The index stays right for each because a parameter never moves.
            c.ParameterIndex = p;
            conditions[i] = c;
            hasTrigger |= wanted == AnimationParameterKind.Trigger;
        }

        float? exit = settings.ExitTime;
        if (conditions.Length == 0 && exit is null)
        {
            // A way out with nothing to wait for would be taken every frame.
            DevLog.Warn($"animation graph '{name}': {label} has no condition and no exit time; it waits for the clip's end");
            exit = 1f;
        }
        // An explicit CanRestart wins. Otherwise one trigger among the conditions is enough:
        // OnTrigger with When gives true, When alone gives false.
        bool toSelf = settings.ToSelf ?? hasTrigger;
        return new AnimationTransition(from, to, conditions, exit, settings.FadeSeconds, toSelf) { ToIndex = toIndex };
    }

    /// <summary>
    /// Declaring a name again with the same kind replaces the starting value but keeps the index:
    /// Float("Speed", 1f) then Float("Speed", 2f) starts at 2. With another kind, the first kind
    /// and value both stay.
    /// </summary>
    private AnimationGraphBuilder Declare(string parameter, AnimationParameterKind kind, float value)
    {
        if (string.IsNullOrEmpty(parameter))
        {
            DevLog.Warn($"animation graph '{name}': a parameter without a name is left out");
            return this;
        }
        int p = IndexOfParameter(parameter);
        if (p >= 0)
        {
            if (parameters[p].Kind != kind)
            {
                DevLog.Warn($"animation graph '{name}': parameter '{parameter}' is declared as a {parameters[p].Kind} and a {kind}; the first is kept");
            }
            else
            {
                parameters[p] = (parameter, kind, value);
            }
            return this;
        }
        parameters.Add((parameter, kind, value));
        return this;
    }

    private int IndexOfState(string state)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == state)
            {
                return i;
            }
        }
        return -1;
    }

    private int IndexOfParameter(string parameter)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Name == parameter)
            {
                return i;
            }
        }
        return -1;
    }
}

/// <summary>The settings of one transition, given in the builder's configure callback.</summary>
public sealed class TransitionBuilder
{
    internal List<AnimationCondition> Conditions { get; } = new();

    /// <summary>
    /// Null means no wait for the clock, unless the transition has no conditions either; then
    /// MakeTransition uses 1.
    /// </summary>
    internal float? ExitTime { get; private set; }

    internal float FadeSeconds { get; private set; }

    /// <summary>
    /// Null means CanRestart was not called, which differs from false: only null lets the trigger
    /// rule in MakeTransition decide.
    /// </summary>
    internal bool? ToSelf { get; private set; }

    internal TransitionBuilder()
    {
    }

    /// <summary>Taken when the trigger is set; taking it clears the trigger.</summary>
    public TransitionBuilder OnTrigger(string trigger) => Add(trigger, ConditionTest.TriggerSet, 0f);

    /// <summary>Taken while the boolean has this value.</summary>
    public TransitionBuilder When(string boolean, bool value = true) =>
        Add(boolean, value ? ConditionTest.IsTrue : ConditionTest.IsFalse, 0f);

    /// <summary>
    /// The comparison is strict, as in WhenLess, so a value equal to the threshold passes neither.
    /// Using both on one parameter makes an open range: above 1 and below 3 accepts 2 but not 1 or
    /// 3.
    /// </summary>
    public TransitionBuilder WhenGreater(string number, float threshold) => Add(number, ConditionTest.Greater, threshold);

    public TransitionBuilder WhenLess(string number, float threshold) => Add(number, ConditionTest.Less, threshold);

    /// <summary>
    /// Waits for the source state's normalised time (1 = the clip's end). On a looping clip an exit time
    /// below 1 is met once per loop, as the clip passes that fraction.
    /// </summary>
    public TransitionBuilder AfterExitTime(float normalisedTime = 1f)
    {
        // 0 is accepted and so are times above 1; a negative, NaN or infinite time becomes 1.
        if (!float.IsFinite(normalisedTime) || normalisedTime < 0f)
        {
            DevLog.Warn($"animation transition: exit time {normalisedTime} is not a time; it waits for the clip's end");
            normalisedTime = 1f;
        }
        ExitTime = normalisedTime;
        return this;
    }

    /// <summary>Cross-fade length in seconds of the controller's clock.</summary>
    public TransitionBuilder Fade(float seconds)
    {
        // Negative, NaN and infinite lengths become an immediate cut, without a warning.
        FadeSeconds = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>
    /// Whether a transition from any state may restart the state already playing. By default only
    /// trigger transitions may (a second hit replays the hurt clip); a boolean one would restart every frame.
    /// </summary>
    public TransitionBuilder CanRestart(bool allowed = true)
    {
        ToSelf = allowed;
        return this;
    }

    /// <summary>
    /// Each call appends, so chained conditions must all hold. If the only condition is ignored for
    /// lack of a name and no exit time is set, Build makes the transition wait for the clip's end.
    /// </summary>
    private TransitionBuilder Add(string parameter, ConditionTest test, float threshold)
    {
        if (string.IsNullOrEmpty(parameter))
        {
            DevLog.Warn("animation transition: a condition without a parameter name is ignored");
            return this;
        }
        // Comparing with NaN is false both ways, so such a threshold would keep the transition
        // from ever being taken.
        if (!float.IsFinite(threshold))
        {
            DevLog.Warn($"animation transition: threshold {threshold} for '{parameter}' is not a number; 0 is used");
            threshold = 0f;
        }
        Conditions.Add(new AnimationCondition(parameter, test, threshold));
        return this;
    }
}
