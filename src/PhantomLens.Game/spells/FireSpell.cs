using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The fire ball: it holds still at its spawn point for a moment, then flies straight ahead; the
/// first ghost it touches sets it off into an explosion. With nothing on its path it fades out
/// three seconds into its flight.
/// </summary>
public sealed class FireSpell : Component
{
    /// <summary>The explosion left where the ball bursts.</summary>
    public SceneObject? PExplosive;
    public float spellSpeed = 10.0f;
    public float waitFire = 1.0f;

    /// <summary>The Fire Ball button's ready flag: the spell manager keeps it on the template.</summary>
    public bool spellActive;
    public float timer;
    public bool triggered;

    // The removal asked for at the first flight step; later requests could never come sooner.
    private bool removalAsked;
    private bool burst;

    /// <summary>True once the ball has met a ghost and left its explosion.</summary>
    public bool HasBurst => burst;

    protected override void OnCreate()
    {
        spellActive = false;
        triggered = false;
    }

    protected override void OnFrameTick()
    {
        timer += GameTime.Step;
        if (timer >= waitFire)
        {
            timer = 0f;
            triggered = true;
            Fly();
        }
        else if (triggered)
        {
            Fly();
        }
    }

    private void Fly()
    {
        Transform.Position += Transform.Forward * (spellSpeed * GameTime.Step);
        if (!removalAsked)
        {
            removalAsked = true;
            SceneObject.Remove(Owner, Const.TIME_DESTROY_COMMON);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Gone at once for the game: a second ghost touched in the same step makes no second blast.
        if (burst || !other.Owner.CompareTag(Const.ENEMY_TAG))
        {
            return;
        }
        burst = true;
        if (PExplosive is not null)
        {
            Copy(PExplosive, Transform.Position, Quaternion.Identity);
        }
        SceneObject.Remove(Owner);
    }
}
