namespace PhantomLens.Engine;

public enum Space
{
    Self,
    World,
}

/// <summary>
/// Position, turn and scale of a scene object, relative to its parent; the parent link and the
/// ordered children live here too.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    // The owner's removal, kept here so a pose written part by part need not look at each part's object.
    internal bool OwnerGone { get; set; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    /// <summary>Counts every change of this pose, so caches can tell when to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Counts pose changes of every transform, so physics can tell in one look whether anything moved.</summary>
    internal static long LastStamp { get; private set; }

    /// <summary>Colliders in physics on this object and its descendants: a move tells them, and only them.</summary>
    internal int CollidersBelow { get; private set; }

    // Colliders in physics on this object itself; with just one, a move tells it without a search.
    private int ownColliders;
    private Collider? soleCollider;

    /// <summary>The value of <see cref="LastStamp"/> at this pose's latest change.</summary>
    internal long Stamp { get; private set; }

    /// <summary>
    /// Whether neither this pose nor any parent's has changed (or been given another parent) since
    /// <see cref="LastStamp"/> read <paramref name="stamp"/>, so a world pose worked out then still holds.
    /// </summary>
    internal bool UnchangedSince(long stamp)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t.Stamp > stamp)
            {
                return false;
            }
        }
        return true;
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Engine.Rotation.Normalised(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(localRotation);
        set => LocalRotation = Engine.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    /// <summary>The scale of the whole chain of parents, ignoring any skew.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Engine.Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Both as the two setters would leave them, told to colliders and caches as one change.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = Parent is null ? position : Parent.InverseTransformPoint(position);
        localRotation = Engine.Rotation.Normalised(Parent is null ? rotation : Quaternion.Inverse(Parent.Rotation) * rotation);
        Changed();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = localPosition + Vector3.Transform(local * localScale, localRotation);
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return SafeDivide(p, localScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>World matrix (row-vector convention of System.Numerics: point × matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(localScale) *
                              Matrix4x4.CreateFromQuaternion(localRotation) *
                              Matrix4x4.CreateTranslation(localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        Quaternion turn = Engine.Rotation.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self)
        {
            LocalRotation = localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion turn = Engine.Rotation.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            LocalRotation = localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns about a world axis through a world point, carrying the position along.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion turn = Engine.Rotation.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 d = worldTarget - Position;
        if (d.LengthSquared() > 1e-12f)
        {
            Rotation = Engine.Rotation.LookRotation(d, worldUp);
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public Transform GetChild(int index) => children[index];

    /// <summary>A child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string nameOrPath)
    {
        Transform? current = this;
        foreach (string part in nameOrPath.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current.children)
            {
                if (c.Owner.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex() => Parent is null ? Owner.World?.RootIndexOf(Owner) ?? 0 : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Moves this transform under a new parent, keeping the world pose unless told not to.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant '{parent.Owner.Name}'");
        }
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasRoot = Parent is null;
        Parent?.children.Remove(this);
        Parent?.CountColliders(-CollidersBelow);
        Parent = parent;
        parent?.children.Add(this);
        parent?.CountColliders(CollidersBelow);
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            LocalScale = parent is null ? scale : SafeDivide(scale, parent.LossyScale);
        }
        Changed();
        Owner.OnParentChanged(wasRoot);
    }

    public Transform this[int index] => children[index];

    internal List<Transform> ChildList => children;

    private void Changed()
    {
        Version++;
        Stamp = ++LastStamp;
        if (CollidersBelow > 0)
        {
            TellColliders();
        }
    }

    /// <summary>Adds to the collider count of this transform and every parent.</summary>
    internal void CountColliders(int change)
    {
        if (change == 0)
        {
            return;
        }
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            t.CollidersBelow += change;
        }
    }

    /// <summary>A collider on this object joined (+1) or left (−1) physics.</summary>
    internal void OwnCollider(Collider c, int change)
    {
        ownColliders += change;
        soleCollider = ownColliders == 1 && change > 0 ? c : null;
        CountColliders(change);
    }

    private void TellColliders()
    {
        if (ownColliders == 1 && soleCollider is not null)
        {
            soleCollider.Moved();
        }
        else if (ownColliders > 0)
        {
            IReadOnlyList<Component> parts = Owner.Components;
            for (int i = 0; i < parts.Count; i++)
            {
                if (parts[i] is Collider c)
                {
                    c.Moved();
                }
            }
        }
        if (CollidersBelow == ownColliders)
        {
            return;
        }
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].CollidersBelow > 0)
            {
                children[i].TellColliders();
            }
        }
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? 0f : a.X / b.X, b.Y == 0f ? 0f : a.Y / b.Y, b.Z == 0f ? 0f : a.Z / b.Z);

    public override string ToString() => $"Transform of {Owner.Name}";
}
