using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The desktop's ways to press the shoot button: a click in the view (when it lands on no button)
/// and the gamepad's right trigger. Read before the shot's own tick, so a click fires in the frame of
/// the press, as Space does through the shoot button.
/// </summary>
public sealed class ShotInput : Component
{
    public PlayerShooting? shooting;
    public float triggerThreshold = 0.5f;

    private bool triggerHeld;

    protected override void OnInputTick()
    {
        if (shooting is null || GameTime.Scale <= 0f)
        {
            return;
        }
        PointerState pointer = Controls.Pointer;
        if (pointer.WasPressed && (pointer.Locked || !World.Interface.PointerOverInterface))
        {
            shooting.Fire();
        }
        bool held = Controls.Gamepad.Connected && Controls.Gamepad.Axis(PadAxis.RightTrigger) > triggerThreshold;
        if (held && !triggerHeld)
        {
            shooting.Fire();
        }
        triggerHeld = held;
    }
}
