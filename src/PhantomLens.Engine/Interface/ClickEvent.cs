namespace PhantomLens.Engine;

/// <summary>
/// What a button does when clicked: first its actions set up with the scene or template (copied with
/// it, pointing at the copy's parts), then the listeners game code added at run time (not copied).
/// A handler that throws is reported and the others still run.
/// </summary>
public sealed class ClickEvent : ICopyable
{
    private readonly List<ButtonAction> actions = new();
    private readonly List<Action> listeners = new();
    private readonly List<Action> invoking = new();
    private readonly List<ButtonAction> invokingActions = new();
    private bool busy;

    public IReadOnlyList<ButtonAction> Actions => actions;

    public int ListenerCount => listeners.Count;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void Remove(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public ButtonAction AddAction(ButtonAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        actions.Add(action);
        return action;
    }

    public ButtonAction AddAction(Component target, string operation) => AddAction(new ButtonAction(target, operation));

    public ButtonAction AddAction(Component target, string operation, int argument) => AddAction(new ButtonAction(target, operation, argument));

    public ButtonAction AddAction(Component target, string operation, float argument) => AddAction(new ButtonAction(target, operation, argument));

    public ButtonAction AddAction(Component target, string operation, string argument) => AddAction(new ButtonAction(target, operation, argument));

    public ButtonAction AddAction(Component target, string operation, bool argument) => AddAction(new ButtonAction(target, operation, argument));

    public void RemoveAction(ButtonAction action) => actions.Remove(action);

    internal void Invoke(Button source)
    {
        // Handlers may add or remove handlers: walk a snapshot (a fresh one if a handler clicks again).
        List<Action> snapshotList = busy ? new List<Action>() : invoking;
        List<ButtonAction> actionList = busy ? new List<ButtonAction>() : invokingActions;
        bool outer = !busy;
        busy = true;
        actionList.Clear();
        actionList.AddRange(actions);
        snapshotList.Clear();
        snapshotList.AddRange(listeners);
        try
        {
            foreach (ButtonAction action in actionList)
            {
                action.Invoke(source);
            }
            foreach (Action listener in snapshotList)
            {
                try
                {
                    listener();
                }
                catch (Exception e)
                {
                    Failures.Report(e, source, "click");
                }
            }
        }
        finally
        {
            snapshotList.Clear();
            actionList.Clear();
            if (outer)
            {
                busy = false;
            }
        }
    }

    object ICopyable.CopyFor(CopyMap map)
    {
        var copy = new ClickEvent();
        foreach (ButtonAction a in actions)
        {
            copy.actions.Add((ButtonAction)((ICopyable)a).CopyFor(map));
        }
        return copy;
    }
}
