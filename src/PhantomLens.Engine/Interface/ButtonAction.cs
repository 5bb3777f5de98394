using System.Collections.Concurrent;
using System.Reflection;

namespace PhantomLens.Engine;

public enum ActionArgument
{
    None,
    Int,
    Float,
    String,
    Bool,
}

/// <summary>
/// A click action set up with a scene or a template: an operation of a component, called by name with
/// an optional argument (such as SelectSpell(3)). It is looked up when first clicked; a copy of a
/// template calls the same operation on the copy's own component.
/// </summary>
public sealed class ButtonAction : ICopyable
{
    // One cache per kind of argument, each by type and then name.
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, MethodInfo?>>[] Methods =
        [new(), new(), new(), new(), new()];

    private MethodInfo? method;
    private Type? methodType;
    private object?[]? arguments;
    private bool warned;

    // The operation bound to its target and argument once found, called straight instead of through
    // reflection; null for one that reflection has to call (it returns something, or is static).
    private Action? call;

    public ButtonAction(Component target, string operation)
        : this(target, operation, ActionArgument.None, null)
    {
    }

    public ButtonAction(Component target, string operation, int argument)
        : this(target, operation, ActionArgument.Int, argument)
    {
    }

    public ButtonAction(Component target, string operation, float argument)
        : this(target, operation, ActionArgument.Float, argument)
    {
    }

    public ButtonAction(Component target, string operation, string argument)
        : this(target, operation, ActionArgument.String, argument)
    {
    }

    public ButtonAction(Component target, string operation, bool argument)
        : this(target, operation, ActionArgument.Bool, argument)
    {
    }

    private ButtonAction(Component? target, string operation, ActionArgument kind, object? argument)
    {
        Target = target;
        Operation = operation ?? "";
        Argument = kind;
        Value = argument;
    }

    public Component? Target { get; }

    public string Operation { get; }

    public ActionArgument Argument { get; }

    /// <summary>The argument passed to the operation (an int, float, string or bool), or null.</summary>
    public object? Value { get; }

    /// <summary>Calls the operation; a missing target or operation is logged once and skipped, a failure inside is reported.</summary>
    internal void Invoke(Button source)
    {
        Component? target = Target;
        if (target is null || target.IsGone)
        {
            WarnOnce(source, $"its target for '{Operation}' is gone");
            return;
        }
        Type type = target.GetType();
        if (method is null || methodType != type)
        {
            method = OperationLookup.Find(Methods[(int)Argument], type, Operation, ParametersOf(Argument));
            methodType = type;
            call = method is null ? null : Bind(method, target);
        }
        if (method is null)
        {
            WarnOnce(source, $"{type.Name} has no operation {Operation}({ArgumentName(Argument)})");
            return;
        }
        try
        {
            if (call is not null)
            {
                call();
            }
            else
            {
                arguments ??= Argument == ActionArgument.None ? Array.Empty<object?>() : new[] { Value };
                method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);
            }
        }
        catch (Exception e)
        {
            Failures.Report(e, source, $"click action {type.Name}.{Operation}");
        }
    }

    private Action? Bind(MethodInfo operation, Component target)
    {
        if (operation.IsStatic || operation.ReturnType != typeof(void))
        {
            return null;
        }
        try
        {
            return Argument switch
            {
                ActionArgument.Int => WithArgument(operation, target, (int)Value!),
                ActionArgument.Float => WithArgument(operation, target, (float)Value!),
                ActionArgument.String => WithArgument(operation, target, (string)Value!),
                ActionArgument.Bool => WithArgument(operation, target, (bool)Value!),
                _ => operation.CreateDelegate<Action>(target),
            };
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static Action WithArgument<T>(MethodInfo operation, Component target, T value)
    {
        Action<T> call = operation.CreateDelegate<Action<T>>(target);
        return () => call(value);
    }

    object ICopyable.CopyFor(CopyMap map) =>
        new ButtonAction(map.Remap(Target), Operation, Argument, Value);

    private void WarnOnce(Button source, string why)
    {
        if (!warned)
        {
            warned = true;
            DevLog.Warn($"button '{source.Name}': click action skipped, {why}");
        }
    }

    private static Type[] ParametersOf(ActionArgument kind) => kind switch
    {
        ActionArgument.Int => [typeof(int)],
        ActionArgument.Float => [typeof(float)],
        ActionArgument.String => [typeof(string)],
        ActionArgument.Bool => [typeof(bool)],
        _ => Type.EmptyTypes,
    };

    private static string ArgumentName(ActionArgument kind) => kind switch
    {
        ActionArgument.Int => "int",
        ActionArgument.Float => "float",
        ActionArgument.String => "string",
        ActionArgument.Bool => "bool",
        _ => "",
    };

    public override string ToString() =>
        Argument == ActionArgument.None ? $"{Target?.GetType().Name}.{Operation}()" : $"{Target?.GetType().Name}.{Operation}({Value})";
}
