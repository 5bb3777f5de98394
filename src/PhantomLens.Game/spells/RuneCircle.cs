using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The trap's rune circle on the ground: from a second after it is laid until a second and a half
/// before it goes, it drags every ghost inside its trigger volume straight towards its centre,
/// where the black hole takes hold of them. It removes itself after <see cref="destroyTime"/>.
/// </summary>
public sealed class RuneCircle : Component
{
    /// <summary>Pull speed in world units per second (the scene sets it).</summary>
    public float ForceSpeed;
    public float destroyTime = 12.5f;

    /// <summary>The Trap Spell button's ready flag: the spell manager keeps it on the template.</summary>
    public bool spellActive;
    public bool isShrink;
    public float timer;

    /// <summary>The ghost pulled last.</summary>
    public SceneObject? PullOBJ;

    protected override void OnCreate()
    {
        isShrink = false;
        spellActive = false;
        SceneObject.Remove(Owner, destroyTime);
    }

    protected override void OnFrameTick()
    {
        timer += GameTime.Step;
        if (timer >= 1.0f)
        {
            isShrink = true;
        }
        if (timer >= destroyTime - 1.5f)
        {
            isShrink = false;
        }
    }

    // Each physics step, for each collider inside: the first step reports it entering, the later
    // ones report it staying.
    protected override void OnTriggerEnter(Collider other) => Pull(other);

    protected override void OnTriggerStay(Collider other) => Pull(other);

    private void Pull(Collider other)
    {
        SceneObject ghost = other.Owner;
        if (!isShrink || !ghost.CompareTag(Const.ENEMY_TAG))
        {
            return;
        }
        PullOBJ = ghost;
        ghost.Transform.Position = MathUtil.MoveTowards(ghost.Transform.Position, Transform.Position, ForceSpeed * GameTime.Step);
    }
}
