using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes: one object per collider, placed and turned.</summary>
internal static class PhysicsScene
{
    public static SceneObject Sphere(World world, string name, Vector3 at, float radius, bool trigger = false)
    {
        var o = new SceneObject(name, world);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = trigger;
        });
        return o;
    }

    public static SceneObject Box(World world, string name, Vector3 at, Vector3 size, Quaternion rotation, bool trigger = false)
    {
        var o = new SceneObject(name, world);
        o.Transform.Position = at;
        o.Transform.Rotation = rotation;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return o;
    }

    public static SceneObject Capsule(World world, string name, Vector3 at, float radius, float height, int direction, bool trigger = false)
    {
        var o = new SceneObject(name, world);
        o.Transform.Position = at;
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            c.Direction = direction;
            c.IsTrigger = trigger;
        });
        return o;
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}

/// <summary>Writes every trigger report its object receives into a shared log.</summary>
internal sealed class TriggerLog : Component
{
    // A delegate, not a list: copies of a template share it, where a list would be copied.
    public Action<string>? Write;

    protected internal override void OnTriggerEnter(Collider other) => Write?.Invoke($"{Name} enter {other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Write?.Invoke($"{Name} stay {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Write?.Invoke($"{Name} exit {other.Name}");
}
