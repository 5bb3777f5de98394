using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The desktop's ways to press the shoot button: a click in the view (when it lands on no button)
/// and the pad input the shot is bound to (the right trigger at first). Read before the shot's own
/// tick, so a click fires in the frame of the press, as the bound key does through the shoot button.
/// </summary>
public sealed class ShotInput : Component
{
    private GameServices Services => GameServices.Of(World);

    public PlayerShooting? shooting;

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
        GamepadState pad = Controls.Gamepad;
        if (pad.Connected && ActionInput.PadPressed(pad, Services.Player.Bindings.PadOf(GameAction.Shoot)))
        {
            shooting.Fire();
        }
    }
}
