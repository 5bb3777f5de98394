using System.Collections.Concurrent;
using System.Reflection;

namespace PhantomLens.Engine;

/// <summary>Which tick hooks a component type overrides, looked up once per type.</summary>
internal static class HookKinds
{
    private static readonly ConcurrentDictionary<Type, byte> Cache = new();

    public static byte Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static byte Compute(Type type)
    {
        byte mask = 0;
        if (Overrides(type, "OnPhysicsTick"))
        {
            mask |= Component.PhysicsBit;
        }
        if (Overrides(type, "OnInputTick"))
        {
            mask |= Component.InputBit;
        }
        if (Overrides(type, "OnFrameTick"))
        {
            mask |= Component.FrameBit;
        }
        if (Overrides(type, "OnLateTick"))
        {
            mask |= Component.LateBit;
        }
        if (Overrides(type, "EngineTick"))
        {
            mask |= Component.EngineBit;
        }
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Finds a component's parameterless operation by name, for delayed calls and animation events.</summary>
public static class OperationLookup
{
    // Keyed by type, then name: both are references, so the look-up runs on the runtime's precompiled
    // dictionary code instead of a dictionary made (and compiled) for a pair of them at start-up.
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, MethodInfo?>> Cache = new();

    public static MethodInfo? Find(Type type, string name) => Find(Cache, type, name, Type.EmptyTypes);

    /// <summary>The operation of that name taking exactly these parameters, searched up the base types; kept in <paramref name="cache"/>.</summary>
    internal static MethodInfo? Find(ConcurrentDictionary<Type, ConcurrentDictionary<string, MethodInfo?>> cache, Type type, string name, Type[] parameters)
    {
        if (!cache.TryGetValue(type, out ConcurrentDictionary<string, MethodInfo?>? byName))
        {
            byName = cache.GetOrAdd(type, new ConcurrentDictionary<string, MethodInfo?>(StringComparer.Ordinal));
        }
        if (byName.TryGetValue(name, out MethodInfo? found))
        {
            return found;
        }
        found = Search(type, name, parameters);
        byName.TryAdd(name, found);
        return found;
    }

    private static MethodInfo? Search(Type type, string name, Type[] parameters)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
            if (m is not null)
            {
                return m;
            }
        }
        return null;
    }

    public static Action Resolve(Component target, string name)
    {
        MethodInfo? m = Find(target.GetType(), name);
        if (m is null)
        {
            throw new MissingMethodException($"{target.GetType().Name} has no operation '{name}'");
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
    }
}
