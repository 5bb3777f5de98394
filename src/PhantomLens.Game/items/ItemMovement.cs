using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A dropped item's flight: for its first seconds it rises sideways and upwards until it is about
/// eye height, then it backs away along its facing, and it vanishes when its lifetime is up.
/// </summary>
public sealed class ItemMovement : Component
{
    /// <summary>Speed of the rise, sideways (+X) and upwards alike, units per second.</summary>
    public float horizontalSpeed = 7f;

    /// <summary>Seconds of rising before the item drifts.</summary>
    public float timeChangePos = 3f;

    /// <summary>Drift speed, units per second.</summary>
    public float flySpeed = 2f;

    /// <summary>Seconds until the item vanishes.</summary>
    public float ItemLifetime = 20f;

    public bool isFirstTime;
    public float timer;
    public float lifetimer;
    public Vector3 tempPosition;
    public float horizontalDirect;

    protected override void OnCreate()
    {
        tempPosition = Transform.Position;
        isFirstTime = true;
        horizontalDirect = horizontalSpeed;
    }

    protected override void OnPhysicsTick()
    {
        float step = GameTime.Step;
        timer += step;
        lifetimer += step;
        if (lifetimer >= ItemLifetime)
        {
            lifetimer = 0f;
            SceneObject.Remove(Owner);
        }
        if (timer >= timeChangePos)
        {
            timer = 0f;
            isFirstTime = false;
            Drift(step);
        }
        else if (isFirstTime)
        {
            Rise(step);
        }
        else
        {
            Drift(step);
        }
    }

    private void Rise(float step)
    {
        // The ceiling is drawn anew each tick, so an item near it wavers between 8 and 9.
        int ceiling = GameRandom.Range(8, 10);
        if (tempPosition.Y < ceiling)
        {
            tempPosition.X += horizontalDirect * step;
            tempPosition.Y += horizontalSpeed * step;
            Transform.Position = tempPosition;
        }
    }

    private void Drift(float step) => Transform.Position -= Transform.Forward * (flySpeed * step);
}
