namespace PhantomLens.Engine;

// What a component reaches through its own object's world: the scenes, the controls, the physics
// queries, the cameras, other objects. A component in a template has no world; these throw there.
public abstract partial class Component
{
    /// <summary>The world this component's object lives in.</summary>
    protected World World => World.Require(Owner);

    /// <summary>Scene loading: by name, in the background, reload, quit.</summary>
    protected SceneLoader Scenes => World.Scenes;

    /// <summary>The player's controls and the device sensors.</summary>
    protected DeviceHub Controls => World.Devices;

    /// <summary>Ray casts and overlap queries.</summary>
    protected PhysicsWorld Collisions => World.Physics;

    /// <summary>The world's main camera (see <see cref="RenderRegistry.MainCamera"/>), or none.</summary>
    protected Camera? MainCamera => Owner.World?.Rendering.MainCamera;

    /// <summary>Copies a template (or any object) with its children and component values into this world.</summary>
    protected SceneObject Copy(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Copy(original, position, rotation, parent);

    protected SceneObject? FindWithTag(string tag) => Owner.World?.FindWithTag(tag);

    /// <summary>Every object with the tag, in a new list.</summary>
    protected List<SceneObject> FindAllWithTag(string tag) => Owner.World?.FindAllWithTag(tag) ?? new List<SceneObject>();
}
