using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace PhantomLens.Engine;

/// <summary>
/// For one component type, made once: a maker of blank instances and a copier of every copied field
/// from one instance to another. Plain values move as they are, with no boxing; references go through
/// the copy rules (parts of the copied hierarchy are remapped, copyable data is copied).
/// </summary>
internal sealed class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldCopier> Cache = new();

    private static readonly ConcurrentDictionary<Type, bool> Ahead = new();

    private static readonly MethodInfo CopyReference =
        typeof(World).GetMethod(nameof(World.CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static readonly MethodInfo CopyReferenceInto =
        typeof(World).GetMethod(nameof(World.CopyValueInto), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Func<Component> make;
    private readonly Action<Component, Component, CopyMap> copy;
    private readonly Action<Component, Component, CopyMap> copyInto;
    private readonly bool hasOwnState;

    private FieldCopier(Type type)
    {
        make = MakeFactory(type);
        List<FieldInfo> fields = FieldsOf(type);
        copy = MakeCopier(type, fields, CopyReference);
        copyInto = MakeCopier(type, fields, CopyReferenceInto);
        hasOwnState = HasNotCopiedState(type);
    }

    public static FieldCopier For(Type type) => Cache.GetOrAdd(type, static t => new FieldCopier(t));

    /// <summary>True once the copier of <paramref name="type"/> is made (by a first copy or ahead of it).</summary>
    internal static bool IsMade(Type type) => Cache.ContainsKey(type);

    /// <summary>
    /// Makes and compiles the copier of a template's component on a worker, so the first copy in play
    /// (a ghost's death effect at the first kill) does not compile it on the game's thread. Copies made
    /// meanwhile just make it themselves; the copier is the same either way.
    /// </summary>
    public static void PrepareAhead(Type type)
    {
        if (Cache.ContainsKey(type) || !Ahead.TryAdd(type, true))
        {
            return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static t =>
        {
            try
            {
                For(t).Compile();
            }
            catch (Exception e)
            {
                // The first copy makes it then, and meets the same fault where it can be told.
                DevLog.Warn($"the copier of {t.Name} could not be made ahead: {e.Message}");
            }
        }, type, preferLocal: false);
    }

    private void Compile()
    {
        RuntimeHelpers.PrepareDelegate(make);
        RuntimeHelpers.PrepareDelegate(copy);
        RuntimeHelpers.PrepareDelegate(copyInto);
    }

    public Component Make() => make();

    public void Copy(Component from, Component to, CopyMap map) => copy(from, to, map);

    /// <summary>Like <see cref="Copy"/>, keeping the arrays, lists and materials <paramref name="to"/> already has where they fit.</summary>
    public void CopyInto(Component from, Component to, CopyMap map) => copyInto(from, to, map);

    /// <summary>A removed instance can serve as a new copy: it has no state of its own, or puts it back itself.</summary>
    public bool Reusable(Component c) => !hasOwnState || c.ResetsForReuse;

    private static bool HasNotCopiedState(Type type)
    {
        for (Type? k = type; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<NotCopiedAttribute>() is not null)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The fields a copy takes over: every instance field of the type and its bases below <see cref="Component"/>.</summary>
    private static List<FieldInfo> FieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        for (Type? k = type; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<NotCopiedAttribute>() is null)
                {
                    fields.Add(f);
                }
            }
        }
        return fields;
    }

    private static Func<Component> MakeFactory(Type type)
    {
        ConstructorInfo? ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null)
        {
            return () => (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        var method = new DynamicMethod("Make" + type.Name, typeof(Component), Type.EmptyTypes, typeof(FieldCopier).Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<Component>>();
    }

    private static Action<Component, Component, CopyMap> MakeCopier(Type type, List<FieldInfo> fields, MethodInfo reference)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(Component), typeof(Component), typeof(CopyMap)], typeof(FieldCopier).Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        LocalBuilder from = il.DeclareLocal(type);
        LocalBuilder to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (FieldInfo f in fields)
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            // Values and texts are the same in the copy; references may point into the copied hierarchy.
            if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
            {
                if (reference == CopyReferenceInto)
                {
                    il.Emit(OpCodes.Ldloc, to);
                    il.Emit(OpCodes.Ldfld, f);
                }
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, reference);
                il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, CopyMap>>();
    }
}
