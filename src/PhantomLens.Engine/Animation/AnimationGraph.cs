namespace PhantomLens.Engine;

public enum AnimationParameterKind
{
    /// <summary>Set by the game, cleared when a transition takes it.</summary>
    Trigger,
    Bool,
    Float,
}

/// <summary>A named value that the game sets on a controller and transitions test.</summary>
public sealed class AnimationParameter
{
    internal AnimationParameter(string name, AnimationParameterKind kind, float defaultValue)
    {
        Name = name;
        Kind = kind;
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    public AnimationParameterKind Kind { get; }

    /// <summary>The value a controller starts with: 0 or 1 for triggers and booleans.</summary>
    public float DefaultValue { get; }
}

public enum ConditionTest
{
    /// <summary>A trigger is set.</summary>
    TriggerSet,

    /// <summary>A boolean is true.</summary>
    IsTrue,

    /// <summary>A boolean is false.</summary>
    IsFalse,

    /// <summary>A float is above the threshold.</summary>
    Greater,

    /// <summary>A float is below the threshold.</summary>
    Less,
}

/// <summary>One test of a transition; every test of a transition must pass for it to be taken.</summary>
public sealed class AnimationCondition
{
    internal AnimationCondition(string parameter, ConditionTest test, float threshold)
    {
        Parameter = parameter;
        Test = test;
        Threshold = threshold;
    }

    public string Parameter { get; }

    public ConditionTest Test { get; }

    public float Threshold { get; }

    internal int ParameterIndex { get; set; } = -1;

    internal bool Holds(float value) => Test switch
    {
        ConditionTest.TriggerSet or ConditionTest.IsTrue => value != 0f,
        ConditionTest.IsFalse => value == 0f,
        ConditionTest.Greater => value > Threshold,
        _ => value < Threshold,
    };
}

/// <summary>A way from one state (or from any state) to another.</summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(string? from, string to, AnimationCondition[] conditions, float? exitTime, float fade, bool toSelf)
    {
        From = from;
        To = to;
        ConditionArray = conditions;
        ExitTime = exitTime;
        FadeDuration = fade;
        CanTransitionToSelf = toSelf;
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<AnimationCondition> Conditions => ConditionArray;

    /// <summary>When set, the transition waits until the source state's normalised time reaches it (1 = the clip's end).</summary>
    public float? ExitTime { get; }

    /// <summary>Seconds over which the outgoing and incoming states are blended; 0 cuts at once.</summary>
    public float FadeDuration { get; }

    /// <summary>Whether a transition from any state may restart the state already playing.</summary>
    public bool CanTransitionToSelf { get; }

    internal int ToIndex { get; set; } = -1;

    internal AnimationCondition[] ConditionArray { get; }
}

/// <summary>A state of a graph: the clip it plays (none for a still state), its speed and its ways out.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip? clip, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; }

    /// <summary>A state without a clip still keeps time, as if it played a one-second clip.</summary>
    public float Length => Clip?.Length ?? 1f;

    public bool Looping => Clip?.Looping ?? false;

    public IReadOnlyList<AnimationTransition> Transitions => TransitionArray;

    internal AnimationTransition[] TransitionArray { get; set; } = [];

    internal int Index { get; }

    /// <summary>Index into <see cref="AnimationGraph.Clips"/>, or -1 without a clip.</summary>
    internal int ClipIndex { get; set; } = -1;

    /// <summary>
    /// Nothing in this state depends on its clock: a still pose, no events, and no way out that waits
    /// for an exit time. A controller here can rest until the game sets a parameter or plays a state.
    /// </summary>
    internal bool Restful { get; set; }
}

/// <summary>
/// States, transitions and parameters of an animated kind of thing, shared by all its copies; each
/// <see cref="AnimationController"/> keeps its own parameter values and current state. Build one with
/// <see cref="Define(string)"/>.
/// </summary>
public sealed class AnimationGraph
{
    private readonly Dictionary<string, int> stateIndex;
    private readonly Dictionary<string, int> parameterIndex;

    internal AnimationGraph(string name, AnimationState[] states, int defaultState, AnimationParameter[] parameters,
        AnimationTransition[] anyState, AnimationClip[] clips)
    {
        Name = name;
        StateArray = states;
        DefaultStateIndex = defaultState;
        ParameterArray = parameters;
        AnyStateArray = anyState;
        ClipArray = clips;
        stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++)
        {
            stateIndex[states[i].Name] = i;
        }
        parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++)
        {
            parameterIndex[parameters[i].Name] = i;
        }
        for (int i = 0; i < states.Length; i++)
        {
            states[i].Restful = IsStill(states[i].Clip) && !WaitsForExitTime(states[i].TransitionArray, i)
                && !WaitsForExitTime(anyState, i);
        }
    }

    private static bool IsStill(AnimationClip? clip)
    {
        if (clip is null)
        {
            return true;
        }
        if (clip.EventList.Count > 0)
        {
            return false;
        }
        foreach (AnimationTrack t in clip.TrackList)
        {
            if (!t.Curve.IsConstant)
            {
                return false;
            }
        }
        return true;
    }

    private static bool WaitsForExitTime(AnimationTransition[] transitions, int from)
    {
        foreach (AnimationTransition t in transitions)
        {
            if (t.ExitTime is not null && (t.ToIndex != from || t.CanTransitionToSelf))
            {
                return true;
            }
        }
        return false;
    }

    public static AnimationGraphBuilder Define(string name) => new(name);

    public string Name { get; }

    public IReadOnlyList<AnimationState> States => StateArray;

    public IReadOnlyList<AnimationParameter> Parameters => ParameterArray;

    public IReadOnlyList<AnimationTransition> AnyStateTransitions => AnyStateArray;

    /// <summary>Every distinct clip of the graph's states.</summary>
    public IReadOnlyList<AnimationClip> Clips => ClipArray;

    /// <summary>The state a controller starts in; null for a graph without states.</summary>
    public AnimationState? DefaultState => DefaultStateIndex >= 0 ? StateArray[DefaultStateIndex] : null;

    public int FindState(string name) => name is not null && stateIndex.TryGetValue(name, out int i) ? i : -1;

    public int FindParameter(string name)
    {
        // Game code names parameters with the same literals the graph was built from, so the string
        // itself is usually one of the graph's: found without hashing it, as a crowd asks every frame.
        AnimationParameter[] parameters = ParameterArray;
        for (int i = 0; i < parameters.Length; i++)
        {
            if (ReferenceEquals(parameters[i].Name, name))
            {
                return i;
            }
        }
        return name is not null && parameterIndex.TryGetValue(name, out int found) ? found : -1;
    }

    internal AnimationState[] StateArray { get; }

    internal int DefaultStateIndex { get; }

    internal AnimationParameter[] ParameterArray { get; }

    internal AnimationTransition[] AnyStateArray { get; }

    internal AnimationClip[] ClipArray { get; }

    // Bad names given by game code are reported once per graph, not once per ghost.
    internal OnceLog Log { get; } = new();

    public override string ToString() => Name;
}
