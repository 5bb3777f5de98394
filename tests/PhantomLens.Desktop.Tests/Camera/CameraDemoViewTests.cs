/*
 * Steps a CameraDemoView by hand with a made-up pointer to check its drift, its steering and that
 * steering ends the drift.
 */
using PhantomLens.Desktop;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests;

public class CameraDemoViewTests
{
    [Fact]
    public void The_view_drifts_right_until_the_mouse_steers_it_then_stays_put()
    {
        var view = new CameraDemoView();
        var pointer = new PointerState();
        for (int i = 0; i < 150; i++)
        {
            view.Update(pointer, 0.1f);
        }
        // 15 s at the drift speed: turned right about the vertical, level.
        float yaw = 15f * CameraDemoView.DriftSpeed;
        // With no turn the view faces +Z, so a turn of yaw to the right faces (sin yaw, 0, cos
        // yaw).
        Vector3 forward = Rotation.Rotate(view.View, Vector3.UnitZ);
        Assert.True(Vector3.Distance(new Vector3(MathF.Sin(yaw * Rotation.DegToRad), 0f, MathF.Cos(yaw * Rotation.DegToRad)), forward) < 1e-3f, $"forward {forward}");

        pointer.SecondaryDown = true;
        pointer.Delta = new Vector2(0f, 200f);
        view.Update(pointer, 0.1f);
        // The button and the movement are both cleared before the last update, so only drift could
        // still turn the view.
        pointer.SecondaryDown = false;
        pointer.Delta = Vector2.Zero;
        Quaternion steered = view.View;
        // A forward Y below -0.3 means a pitch of more than about 17 degrees downwards.
        Assert.True(Rotation.Rotate(steered, Vector3.UnitZ).Y < -0.3f, "dragging down looks down");
        view.Update(pointer, 1f);
        Assert.True(Rotation.Angle(steered, view.View) < 1e-3f, "no drift once steered");
    }
}
