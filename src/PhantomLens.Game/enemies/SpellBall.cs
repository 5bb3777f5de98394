using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A spinning ball the player can pick by tapping it: the tap is seen on one frame and the choice
/// (<see cref="ballSelected"/>) on the next. Its halo shows while <see cref="isActive"/> is set.
/// </summary>
public sealed class SpellBall : Component
{
    /// <summary>Degrees turned per frame, whatever the frame's length.</summary>
    public float speed = 2.0f;
    public int ordinal;

    /// <summary>Takes <see cref="ordinal"/> on the frame after the ball is tapped.</summary>
    public int ballSelected;
    public bool isActive;
    public bool touched;

    private ParticleEmitter? destroyedEffect;

    // The halo is the glow light on the ball itself.
    private Light? halo;

    protected override void OnCreate()
    {
        ballSelected = 0;
        isActive = false;
        halo = GetComponent<Light>();
        destroyedEffect = GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        if (halo is not null)
        {
            halo.Enabled = false;
        }
    }

    protected override void OnFrameTick()
    {
        Transform.Rotate(Vector3.UnitY, speed, Space.Self);
        if (halo is not null)
        {
            halo.Enabled = isActive;
        }
        if (touched)
        {
            touched = false;
            ballSelected = ordinal;
        }
        if (Controls.Pointer.TouchCount != 1)
        {
            return;
        }
        Touch touch = Controls.Pointer.GetTouch(0);
        Camera? camera = MainCamera;
        if (touch.Phase != TouchPhase.Began || camera is null)
        {
            return;
        }
        if (Collisions.Raycast(camera.ScreenPointToRay(touch.Position), out RayHit hit, 100f)
            && hit.Collider.Owner == Owner)
        {
            touched = true;
        }
    }

    /// <summary>Plays the ball's destroyed effect where the ball is.</summary>
    public void FallEffect()
    {
        if (destroyedEffect is null)
        {
            return;
        }
        destroyedEffect.Transform.Position = Transform.Position;
        destroyedEffect.Play();
    }
}
