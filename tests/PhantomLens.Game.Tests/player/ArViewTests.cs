/*
 * Checks how the view follows the device and how the camera picture is laid behind it, each test
 * in a new world moved on by whole frames. The view tests share Rig, which builds a player with a
 * GyroPlayer and a world root for it to turn. They set the device attitude, run a frame so that
 * the rig takes it up, then read the rotations. Recentring turns the world root to the rig's yaw,
 * so those tests read the root. The camera and menu tests build small scenes of their own.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.player;

public class ArViewTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Support is decided before the GyroPlayer is added, and worldObj is handed over as it is
    /// added. The rig stands at height 8, not at the origin, so a change of place when it gets its
    /// parent would show. No frame has run yet when this returns; the caller runs the first.
    /// </summary>
    private static (World World, GyroPlayer Gyro, Transform WorldRoot) Rig(bool supported)
    {
        var world = GameWorlds.New();
        world.Devices.Gyro.Supported = supported;
        var root = new SceneObject("World", world);
        var rig = new SceneObject("Player", world);
        rig.Transform.Position = new Vector3(0, 8, 0);
        var gyro = rig.AddComponent<GyroPlayer>(g => g.worldObj = root.Transform);
        return (world, gyro, root.Transform);
    }

    /// <summary>
    /// The last attitude mixes all three axes, so a product taken in the wrong order would not pass
    /// by luck.
    /// </summary>
    public static TheoryData<Quaternion> Attitudes => new()
    {
        Quaternion.Identity,
        Rotation.Euler(30, 0, 0),
        Rotation.Euler(0, 0, 45),
        Rotation.Euler(10, 70, -20),
    };

    [Theory]
    [MemberData(nameof(Attitudes))]
    public void The_rig_turns_as_Euler_90_times_attitude_times_the_half_turn(Quaternion attitude)
    {
        var (world, gyro, _) = Rig(true);
        world.Devices.Gyro.Attitude = attitude;
        world.RunFrame(0.02f);
        Quaternion expected = Rotation.Euler(90, 0, 0) * attitude * new Quaternion(0, 0, 1, 0);
        // Compared by angle, since a quaternion and its negative are the same turn yet differ in
        // every component.
        Assert.True(Rotation.Angle(expected, gyro.Transform.Rotation) < 0.05f);
        Assert.True(world.Devices.Gyro.Enabled);
        Assert.Equal("playerParent", gyro.Owner.Parent!.Name);
        Near(new Vector3(0, 8, 0), gyro.Transform.Position);
    }

    [Fact]
    public void The_view_follows_the_device_while_the_hunt_is_frozen()
    {
        var (world, gyro, _) = Rig(true);
        // With scaled time stopped, a view that turned by scaled time would stand still. The two
        // attitudes are 30 degrees apart about one axis, and the turns on either side of them in
        // the product keep that angle, hence the limit of 29.
        GameTime.Scale = 0f;
        world.Devices.Gyro.Attitude = Rotation.Euler(0, 0, 30);
        world.RunFrame(0.02f);
        Quaternion first = gyro.Transform.Rotation;
        world.Devices.Gyro.Attitude = Rotation.Euler(0, 0, 60);
        world.RunFrame(0.02f);
        Assert.True(Rotation.Angle(first, gyro.Transform.Rotation) > 29f);
    }

    [Theory]
    [InlineData(0f, 40f)]     // level
    [InlineData(-80f, 40f)]   // pointing almost straight up
    [InlineData(80f, 200f)]   // pointing down
    public void Recentring_turns_the_world_root_about_the_vertical_axis_only(float pitch, float yaw)
    {
        var (world, gyro, root) = Rig(true);
        world.RunFrame(0.02f);
        // Set by hand after the frame, with no frame before the reset, because the next one would
        // put the device attitude back. The roll of 15 and the pitch must not reach the root: only
        // the yaw may, so its up axis stays vertical.
        gyro.Transform.Rotation = Rotation.Euler(pitch, yaw, 15f);
        gyro.ResetGyroRotation();
        Near(Vector3.UnitY, root.Up);
        Assert.Equal(gyro.Transform.EulerAngles.Y, root.EulerAngles.Y, 1);
    }

    [Fact]
    public void Without_a_gyroscope_the_rig_still_gets_its_parent_but_never_turns()
    {
        var (world, gyro, root) = Rig(false);
        // A turn on all three axes, so that any use of the attitude would show in the rig, which
        // has to stay at identity.
        world.Devices.Gyro.Attitude = Rotation.Euler(30, 30, 30);
        world.RunFrame(0.02f);
        Assert.Null(gyro.gyro);
        Assert.False(gyro.gyroSupported);
        Assert.Equal("playerParent", gyro.Owner.Parent!.Name);
        Assert.Equal(Quaternion.Identity, gyro.Transform.Rotation);
        gyro.ResetGyroRotation();
        Assert.Equal(0f, root.EulerAngles.Y, 3);
    }

    [Fact]
    public void The_centring_panel_freezes_the_hunt_until_confirmed()
    {
        var (world, gyro, root) = Rig(true);
        var panel = new SceneObject("CenterViewPanel", world);
        // Hidden at first, so finding it active after one frame shows that the manager opened it.
        panel.SetActive(false);
        var centre = new SceneObject("CenterView", world).AddComponent<CenterViewManager>(c => { c.CenterViewPanel = panel; c.gyro = gyro; });
        world.RunFrame(0.02f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, GameTime.Scale);

        // The frame after this carries the new attitude to the rig although time is frozen.
        // Conform then recentres on a view facing 90, which is why the root ends at a yaw of 90.
        world.Devices.Gyro.Attitude = GyroAttitudeFacing(90f);
        world.RunFrame(0.02f);
        centre.Conform();
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(90f, root.EulerAngles.Y, 1);
    }

    // The attitude whose rig rotation faces the given yaw, level.
    private static Quaternion GyroAttitudeFacing(float yaw) =>
        Quaternion.Inverse(Rotation.Euler(90, 0, 0)) * Rotation.Euler(0, yaw, 0) * Quaternion.Inverse(new Quaternion(0, 0, 1, 0));

    /// <summary>
    /// The angles follow minus the sensor's rotation, plus 180 when mirrored: 90 mirrored gives -90
    /// + 180 = 90, and 270 unmirrored gives -270, which is the same as 90. A left-right flip with
    /// that half turn amounts to a top-bottom flip, which undoes the vertical mirroring.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0f, false)]
    [InlineData(90, false, -90f, false)]
    [InlineData(90, true, 90f, true)]
    [InlineData(0, true, 180f, true)]
    [InlineData(270, false, 90f, false)]
    public void The_camera_picture_is_turned_and_mirrored_to_match_the_sensor(int rotation, bool mirrored, float expectedAngle, bool reversed)
    {
        var world = GameWorlds.New();
        var source = new StillCameraSource(640, 480) { RotationAngle = rotation, VerticallyMirrored = mirrored };
        world.Devices.CameraSource = source;
        var canvas = new SceneObject("Background", world);
        canvas.AddComponent<Canvas>(c => c.Placement = CanvasPlacement.BehindWorld);
        var picture = new SceneObject("CameraPicture", canvas.Transform);
        picture.AddComponent<UiRect>(r => r.Stretch());
        var image = picture.AddComponent<UiTextureImage>();
        var keeper = picture.AddComponent<AspectRatioKeeper>(k => k.Mode = AspectMode.EnvelopeParent);
        picture.AddComponent<CameraAsBackground>();
        world.RunFrame(0.02f);

        // Wrapped because the transform reports a turn of -90 as 270.
        Assert.Equal(Rotation.Wrap360(expectedAngle), picture.Transform.LocalEulerAngles.Z, 1);
        // The ratio stays that of the unturned 640 by 480 picture, even in the rows where the
        // sensor is rotated by a quarter.
        Assert.Equal(640f / 480f, keeper.AspectRatio, 4);
        Assert.Equal(reversed ? new UvRect(1, 0, -1, 1) : UvRect.Full, image.UvRect);
        Assert.True(source.IsRunning);
    }

    [Fact]
    public void A_camera_that_delivers_nothing_yet_leaves_the_picture_alone()
    {
        var world = GameWorlds.New();
        // With no source at all, the frame must pass without error and write nothing. The ratio of
        // 0.5 set below is a mark that any write would replace.
        world.Devices.CameraSource = null;
        var picture = new SceneObject("CameraPicture", world);
        picture.AddComponent<UiTextureImage>();
        var keeper = picture.AddComponent<AspectRatioKeeper>(k => k.AspectRatio = 0.5f);
        picture.AddComponent<CameraAsBackground>();
        world.RunFrame(0.02f);
        Assert.Equal(0.5f, keeper.AspectRatio);
        Assert.Equal(0f, picture.Transform.LocalEulerAngles.Z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_main_menu_check_shows_the_message_box_only_without_a_gyroscope(bool supported)
    {
        var world = GameWorlds.New();
        world.Devices.Gyro.Supported = supported;
        var box = new SceneObject("NotSupported", world);
        box.SetActive(false);
        var system = new SceneObject("System", world).AddComponent<SystemManager>(s => s.notSupportMsgBox = box);
        world.RunFrame(0.02f);
        Assert.Equal(supported, system.CheckGyroSupported());
        Assert.Equal(!supported, box.ActiveSelf);
        // The camera reference must be there whether or not the device has a gyroscope.
        Assert.NotNull(system.cam);
    }
}
