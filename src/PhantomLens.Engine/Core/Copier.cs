using System.Collections;

namespace PhantomLens.Engine;

/// <summary>Engine data that makes its own copy when its holder is copied (materials, button actions).</summary>
public interface ICopyable
{
    object CopyFor(CopyMap map);
}

/// <summary>Marks an engine field that belongs to one live instance and starts fresh in a copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}

/// <summary>Originals to copies, filled while a hierarchy is copied.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    // A reused copy's own data (materials, curves, arrays, lists made for it), in the order made:
    // the list being filled, and the last life's, whose entries are taken as the fields ask for them.
    private List<object?>? made;
    private List<object?>? lastLife;
    private int nextOfLastLife;

    internal void Clear()
    {
        map.Clear();
        made = null;
        lastLife = null;
        nextOfLastLife = 0;
    }

    /// <summary>Notes in <paramref name="into"/> what this copy makes for itself; <paramref name="last"/> is what it had.</summary>
    internal void KeepOwnData(List<object?> into, List<object?>? last)
    {
        made = into;
        lastLife = last;
        nextOfLastLife = 0;
    }

    internal void Made(object data) => made?.Add(data);

    /// <summary>
    /// True once for each thing the copy made for itself in its last life; anything else a field
    /// came to hold (shared with the scene, or already taken by another field) is not its to overwrite.
    /// </summary>
    internal bool TakeOwn(object data)
    {
        if (lastLife is null)
        {
            return false;
        }
        // Fields ask in the order they made their data, so the next one is nearly always it.
        int at = nextOfLastLife < lastLife.Count && ReferenceEquals(lastLife[nextOfLastLife], data) ? nextOfLastLife : -1;
        for (int i = 0; at < 0 && i < lastLife.Count; i++)
        {
            if (ReferenceEquals(lastLife[i], data))
            {
                at = i;
            }
        }
        if (at < 0)
        {
            return false;
        }
        lastLife[at] = null;
        nextOfLastLife = at + 1;
        return true;
    }

    internal void Set(object original, object copy) => map[original] = copy;

    /// <summary>The copy of a part of the copied hierarchy, or the reference itself when it lies outside.</summary>
    public T? Remap<T>(T? value) where T : class =>
        value is not null && map.TryGetValue(value, out object? copy) ? (T)copy : value;

    public object? RemapObject(object? value) =>
        value is not null && map.TryGetValue(value, out object? copy) ? copy : value;
}

public sealed partial class World
{
    public SceneObject Copy(SceneObject original) => Copy(original, null, null, null);

    public SceneObject Copy(SceneObject original, Transform parent) => Copy(original, null, null, parent);

    public SceneObject Copy(SceneObject original, Vector3 position, Quaternion rotation) => Copy(original, position, rotation, null);

    /// <summary>Copies an object with its children and component values; references into the original point into the copy.</summary>
    public SceneObject Copy(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsGone)
        {
            throw new InvalidOperationException($"'{original.Name}' was removed and cannot be copied");
        }
        bool reusable = parent is null && original.IsTemplate && original.ReuseCopies;
        SceneObject? again = reusable ? TakeReusableCopy(original) : null;
        CopyMap map = RentMap();
        BeginBatch();
        try
        {
            SceneObject root;
            if (again is not null)
            {
                map.KeepOwnData(again.SpareOwnData!, again.OwnData);
                ReviveTree(again, original, map, true);
                root = again;
            }
            else
            {
                root = CopyTree(original, parent, map, true);
                if (reusable)
                {
                    MarkCopiedFrom(root, original);
                    root.OwnData = new List<object?>();
                    map.KeepOwnData(root.OwnData, null);
                }
            }
            if (position.HasValue)
            {
                root.Transform.Position = position.Value;
            }
            if (rotation.HasValue)
            {
                root.Transform.Rotation = rotation.Value;
            }
            if (again is not null)
            {
                ReviveFields(original, map);
                (again.OwnData, again.SpareOwnData) = (again.SpareOwnData, again.OwnData);
                again.SpareOwnData!.Clear();
            }
            else
            {
                CopyFields(original, map);
                if (reusable)
                {
                    root.SpareOwnData = new List<object?>(root.OwnData!.Count);
                }
            }
            return root;
        }
        finally
        {
            ReturnMap(map);
            EndBatch();
        }
    }

    private SceneObject CopyTree(SceneObject original, Transform? parent, CopyMap map, bool isRoot, bool ahead = false)
    {
        SceneObject copy = ahead ? SceneObject.OutsideWorld(original.Name) : new SceneObject(original.Name, this);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        bool active = isRoot && original.IsTemplate ? true : original.ActiveSelf;
        if (!active)
        {
            copy.SetActive(false);
        }
        map.Set(original, copy);
        map.Set(original.Transform, copy.Transform);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, false);
        }
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        IReadOnlyList<Component> parts = original.Components;
        for (int k = 0; k < parts.Count; k++)
        {
            Component c = parts[k];
            if (c.IsGone)
            {
                continue;
            }
            Component cc = FieldCopier.For(c.GetType()).Make();
            copy.Attach(cc);
            map.Set(c, cc);
        }
        foreach (Transform child in original.Transform.ChildList)
        {
            CopyTree(child.Owner, copy.Transform, map, false, ahead);
        }
        return copy;
    }

    // A copy made ahead takes the values but does not wake: that is for the revival that takes it.
    private void CopyFields(SceneObject original, CopyMap map, bool ahead = false)
    {
        IReadOnlyList<Component> parts = original.Components;
        for (int k = 0; k < parts.Count; k++)
        {
            Component c = parts[k];
            if (c.IsGone)
            {
                continue;
            }
            Component cc = map.Remap(c)!;
            FieldCopier.For(c.GetType()).Copy(c, cc, map);
            if (ahead)
            {
                cc.MadeAhead(this);
                continue;
            }
            if (!c.Enabled)
            {
                cc.Enabled = false;
            }
            ComponentAdded(cc);
        }
        foreach (Transform child in original.Transform.ChildList)
        {
            CopyFields(child.Owner, map, ahead);
        }
    }

    internal static object? CopyValue(object? value, CopyMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return map.RemapObject(value);
            case ICopyable copyable:
            {
                object copy = copyable.CopyFor(map);
                map.Made(copy);
                return copy;
            }
            case Array array:
            {
                var result = (Array)array.Clone();
                map.Made(result);
                Type? element = array.GetType().GetElementType();
                if (element is not null && !element.IsValueType && element != typeof(string))
                {
                    for (int i = 0; i < result.Length; i++)
                    {
                        result.SetValue(CopyValue(array.GetValue(i), map), i);
                    }
                }
                return result;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var result = (IList)Activator.CreateInstance(value.GetType())!;
                map.Made(result);
                foreach (object? item in list)
                {
                    result.Add(CopyValue(item, map));
                }
                return result;
            }
            default:
                return value;
        }
    }

    internal void Remove(SceneObject obj) => Leave(obj);
}
