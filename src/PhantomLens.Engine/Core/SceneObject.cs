namespace PhantomLens.Engine;

/// <summary>
/// Something in a scene: a name, a tag, a layer, an active flag, a transform with parent and
/// ordered children, and components. Templates are inactive objects kept outside any scene; copy
/// them with <see cref="World.Copy"/> (or a component's own Copy).
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string tag = Untagged;
    private int allIndex = -1;
    private int rootIndex = -1;
    private int tagIndex = -1;

    /// <summary>Makes a root object in the given world.</summary>
    public SceneObject(string name, World world)
        : this(name, null, world ?? throw new ArgumentNullException(nameof(world)), false)
    {
    }

    /// <summary>Makes an object under a parent, in the parent's world (or inside a template when the parent is one).</summary>
    public SceneObject(string name, Transform parent)
        : this(name, parent ?? throw new ArgumentNullException(nameof(parent)), parent.Owner.World, parent.Owner.IsTemplate)
    {
    }

    private SceneObject(string name, Transform? parent, World? world, bool template)
    {
        Name = name;
        Transform = new Transform(this);
        IsTemplate = template;
        if (template)
        {
            activeSelf = parent is not null;
        }
        World = template ? null : world;
        World?.Add(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
    }

    /// <summary>A new template root: inactive, outside any scene, its components never ticked.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null, true);

    /// <summary>A copy's root made ahead, outside any world until it joins one as a revived copy.</summary>
    internal static SceneObject OutsideWorld(string name) => new(name, null, null, false);

    public string Name { get; set; }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value)
            {
                return;
            }
            string old = tag;
            tag = value;
            World?.TagChanged(this, old);
        }
    }

    /// <summary>Physics layer index (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public World? World { get; internal set; }

    public bool IsTemplate { get; internal set; }

    public bool IsGone
    {
        get => Transform.OwnerGone;
        internal set => Transform.OwnerGone = value;
    }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesLoads { get; internal set; }

    internal bool Removing { get; set; }

    /// <summary>
    /// Copies of this template, once removed, may come back as later copies of it instead of being
    /// made anew (projectiles and effects copied many times a second). Only for templates whose
    /// copies nobody keeps hold of after their removal: a kept reference would see the object live again.
    /// </summary>
    public bool ReuseCopies { get; set; }

    /// <summary>Counts the lives of a reused copy, so engine lists can tell a past life from this one.</summary>
    internal int Life { get; private set; }

    /// <summary>The template part this object was copied from, for copies of templates that reuse them.</summary>
    internal SceneObject? CopiedFrom { get; set; }

    /// <summary>For a reused copy's root: the data copying made for it, and a list to note the next life's in.</summary>
    internal List<object?>? OwnData { get; set; }

    internal List<object?>? SpareOwnData { get; set; }

    /// <summary>Back to a fresh copy's state before it joins the world again.</summary>
    internal void Reborn(SceneObject template, bool isRoot)
    {
        Life++;
        IsGone = false;
        Removing = false;
        SurvivesLoads = false;
        Name = template.Name;
        tag = template.Tag;
        Layer = template.Layer;
        activeSelf = isRoot && template.IsTemplate || template.activeSelf;
    }

    /// <summary>Join order in its world: lists kept by tag read in this order, like the whole world does.</summary>
    internal long Sequence { get; set; }

    internal int ListIndex(ObjectListKind kind) => kind switch
    {
        ObjectListKind.All => allIndex,
        ObjectListKind.Roots => rootIndex,
        _ => tagIndex,
    };

    internal void SetListIndex(ObjectListKind kind, int index)
    {
        switch (kind)
        {
            case ObjectListKind.All:
                allIndex = index;
                break;
            case ObjectListKind.Roots:
                rootIndex = index;
                break;
            default:
                tagIndex = index;
                break;
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || IsGone || World is null)
            {
                return false;
            }
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.Owner.activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public SceneObject? Parent => Transform.Parent?.Owner;

    public int ChildCount => Transform.ChildCount;

    public SceneObject GetChild(int index) => Transform.GetChild(index).Owner;

    public SceneObject? FindChild(string nameOrPath) => Transform.Find(nameOrPath)?.Owner;

    public IReadOnlyList<Component> Components => components;

    // The list itself, for engine walks that run every frame: no interface call per component.
    internal List<Component> ComponentList => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }
        activeSelf = active;
        World?.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, letting the caller set its fields before its creation hook runs.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        Attach(c);
        if (IsTemplate)
        {
            FieldCopier.PrepareAhead(typeof(T));
        }
        configure?.Invoke(c);
        World?.ComponentAdded(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.Owner = this;
        components.Add(c);
    }

    internal void Detach(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsGone)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsGone)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of a type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf && !IsTemplate)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Transform child in Transform.ChildList)
        {
            if (!includeInactive && !child.Owner.activeSelf)
            {
                continue;
            }
            T? found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf && !IsTemplate)
        {
            return;
        }
        GetComponents(results);
        foreach (Transform child in Transform.ChildList)
        {
            if (includeInactive || child.Owner.activeSelf)
            {
                child.Owner.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.Owner.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    internal void OnParentChanged(bool wasRoot)
    {
        World?.ParentChanged(this, wasRoot);
    }

    /// <summary>Removes an object and its children at the end of this frame.</summary>
    public static void Remove(SceneObject? obj) => obj?.World?.RemoveLater(obj, 0f);

    /// <summary>Removes an object after a delay in scaled seconds.</summary>
    public static void Remove(SceneObject? obj, float delay) => obj?.World?.RemoveLater(obj, delay);

    public static void Remove(Component? component) => component?.Owner.World?.RemoveLater(component);

    /// <summary>Keeps a root object (and its children) when other scenes are loaded.</summary>
    public static void KeepAcrossLoads(SceneObject obj) => obj.World?.KeepAcrossLoads(obj);

    public override string ToString() => Name;
}

/// <summary>Null-safe liveness checks for references that may have been removed.</summary>
public static class Liveness
{
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.IsGone;

    public static bool IsAlive(this Component? c) => c is not null && !c.IsGone;
}
