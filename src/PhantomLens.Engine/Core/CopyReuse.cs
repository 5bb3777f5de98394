using System.Collections;

namespace PhantomLens.Engine;

/// <summary>Copyable engine data that can take on another's values in place, so a reused copy keeps its own.</summary>
internal interface IReusableCopy
{
    /// <summary>Makes <paramref name="existing"/> a copy of this one; false when it cannot, and a new copy is made.</summary>
    bool CopyInto(object existing, CopyMap map);
}

// Copies of templates marked ReuseCopies come back: a removed copy waits until the end of its frame
// (when the tick lists have let it go), then on its template's shelf; the next copy of the template
// takes it and is given the template's values again, field by field, as a new copy would be.
public sealed partial class World
{
    // Enough for the projectiles and effects of a busy hunt; beyond this, copies are let go.
    private const int MaxShelved = 4096;

    private readonly List<SceneObject> removedCopies = new();
    private readonly Dictionary<SceneObject, Shelf> shelves = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<CopyMap> spareMaps = new();
    private int readyWanted;

    // Objects, roots and components of the copies on the shelves, which the world's lists keep room for.
    private int shelvedObjects;
    private int shelvedRoots;
    private int shelvedParts;

    private sealed class Shelf(int size, int parts)
    {
        public readonly Stack<SceneObject> Copies = new();

        // Objects and components in one copy.
        public readonly int Size = size;
        public readonly int Parts = parts;

        // Copies taken and not removed yet.
        public int Out;

        // How many copies the template's users asked to have at hand at once.
        public int Wanted;
    }

    private CopyMap RentMap() => spareMaps.Count > 0 ? spareMaps.Pop() : new CopyMap();

    private void ReturnMap(CopyMap map)
    {
        map.Clear();
        spareMaps.Push(map);
    }

    private static void MarkCopiedFrom(SceneObject copy, SceneObject template)
    {
        copy.CopiedFrom = template;
        for (int i = 0; i < copy.ChildCount && i < template.ChildCount; i++)
        {
            MarkCopiedFrom(copy.GetChild(i), template.GetChild(i));
        }
    }

    private SceneObject? TakeReusableCopy(SceneObject template)
    {
        Shelf shelf = ShelfOf(template);
        shelf.Out++;
        if (shelf.Copies.Count == 0)
        {
            return null;
        }
        shelvedObjects -= shelf.Size;
        shelvedRoots--;
        shelvedParts -= shelf.Parts;
        KeepRoomInRegistries(now: false);
        return shelf.Copies.Pop();
    }

    // A copy that leaves is no longer out; only one leaving as a root can go back on its shelf (one
    // that was put under another object leaves with it, or after it, and is not reused).
    private void CopyLeft(SceneObject copy, bool shelve)
    {
        if (shelve)
        {
            removedCopies.Add(copy);
        }
        if (shelves.TryGetValue(copy.CopiedFrom!, out Shelf? shelf) && shelf.Out > 0)
        {
            shelf.Out--;
        }
    }

    private void ShelveRemovedCopies()
    {
        if (removedCopies.Count == 0)
        {
            return;
        }
        foreach (SceneObject copy in removedCopies)
        {
            SceneObject template = copy.CopiedFrom!;
            if (template.IsGone || !template.ReuseCopies || !SameShape(copy, template))
            {
                continue;
            }
            Shelf shelf = ShelfOf(template);
            if (shelf.Copies.Count < MaxShelved)
            {
                ForgetRoutines(copy);
                Shelve(shelf, copy);
            }
        }
        removedCopies.Clear();
    }

    private void ForgetReusableCopies()
    {
        shelves.Clear();
        removedCopies.Clear();
        readyWanted = 0;
        shelvedObjects = 0;
        shelvedRoots = 0;
        shelvedParts = 0;
        KeepRoomInRegistries(now: false);
    }

    // A copy whose parts or components changed while it lived is not like a new one: it is let go.
    private static bool SameShape(SceneObject copy, SceneObject template)
    {
        if (!ReferenceEquals(copy.CopiedFrom, template) || copy.ChildCount != template.ChildCount)
        {
            return false;
        }
        IReadOnlyList<Component> mine = copy.Components;
        IReadOnlyList<Component> theirs = template.Components;
        if (mine.Count != theirs.Count)
        {
            return false;
        }
        for (int i = 0; i < mine.Count; i++)
        {
            Component c = mine[i];
            if (c.GetType() != theirs[i].GetType() || theirs[i].IsGone || !FieldCopier.For(c.GetType()).Reusable(c))
            {
                return false;
            }
        }
        for (int i = 0; i < copy.ChildCount; i++)
        {
            if (!SameShape(copy.GetChild(i), template.GetChild(i)))
            {
                return false;
            }
        }
        return true;
    }

    // Routines and delayed calls of the last life must not resume in the next.
    private void ForgetRoutines(SceneObject copy)
    {
        IReadOnlyList<Component> parts = copy.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            Routines.StopAll(parts[i]);
            Calls.Cancel(parts[i], null);
        }
        for (int i = 0; i < copy.ChildCount; i++)
        {
            ForgetRoutines(copy.GetChild(i));
        }
    }

    /// <summary>Brings a shelved copy back into the world as a new copy would join it, in the same order.</summary>
    private void ReviveTree(SceneObject copy, SceneObject template, CopyMap map, bool isRoot)
    {
        copy.Reborn(template, isRoot);
        copy.World = this;
        Rejoin(copy, isRoot);
        map.Set(template, copy);
        map.Set(template.Transform, copy.Transform);
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        IReadOnlyList<Component> mine = copy.Components;
        IReadOnlyList<Component> theirs = template.Components;
        for (int i = 0; i < mine.Count; i++)
        {
            mine[i].Reborn();
            map.Set(theirs[i], mine[i]);
        }
        for (int i = 0; i < copy.ChildCount; i++)
        {
            ReviveTree(copy.GetChild(i), template.GetChild(i), map, false);
        }
    }

    private void ReviveFields(SceneObject template, CopyMap map)
    {
        IReadOnlyList<Component> theirs = template.Components;
        for (int i = 0; i < theirs.Count; i++)
        {
            Component original = theirs[i];
            Component again = map.Remap(original)!;
            FieldCopier.For(original.GetType()).CopyInto(original, again, map);
            if (!original.Enabled)
            {
                again.Enabled = false;
            }
            ComponentAdded(again);
        }
        for (int i = 0; i < template.ChildCount; i++)
        {
            ReviveFields(template.GetChild(i), map);
        }
    }

    /// <summary>Like <see cref="CopyValue"/>, but into what the reused copy made for itself where it can.</summary>
    internal static object? CopyValueInto(object? value, object? existing, CopyMap map)
    {
        if (value is null || existing is null || existing.GetType() != value.GetType()
            || value is not (IReusableCopy or Array or IList) || !map.TakeOwn(existing))
        {
            return CopyValue(value, map);
        }
        switch (value)
        {
            case IReusableCopy reusable when reusable.CopyInto(existing, map):
                map.Made(existing);
                return existing;
            case Array array when ((Array)existing).Length == array.Length:
            {
                var own = (Array)existing;
                map.Made(own);
                Type element = array.GetType().GetElementType()!;
                if (element.IsValueType || element == typeof(string))
                {
                    Array.Copy(array, own, array.Length);
                }
                else
                {
                    for (int i = 0; i < array.Length; i++)
                    {
                        own.SetValue(CopyValueInto(array.GetValue(i), own.GetValue(i), map), i);
                    }
                }
                return own;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var own = (IList)existing;
                map.Made(own);
                for (int i = 0; i < list.Count; i++)
                {
                    if (i < own.Count)
                    {
                        own[i] = CopyValueInto(list[i], own[i], map);
                    }
                    else
                    {
                        own.Add(CopyValue(list[i], map));
                    }
                }
                while (own.Count > list.Count)
                {
                    own.RemoveAt(own.Count - 1);
                }
                return own;
            }
            default:
                return CopyValue(value, map);
        }
    }
}
