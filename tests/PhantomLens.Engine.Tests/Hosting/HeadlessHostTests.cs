/*
 * Runs the engine through HeadlessHost, with no window, to check input, repeatability and the
 * gyroscope controls. Register is handed to the host and defines a small menu: a centred button
 * that counts its clicks, and a Wanderer whose random steps are recorded. A test loads the menu,
 * runs frames or sends input, then reads the results.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Hosting;

internal sealed class Wanderer : Component
{
    public List<float> Path = new();

    protected override void OnFrameTick()
    {
        // Steps add up, so one differing draw shifts the rest of the path as well.
        Transform.Position += new Vector3(GameRandom.Range(-1f, 1f), 0, 0);
        Path.Add(Transform.Position.X);
    }
}

public class HeadlessHostTests
{
    private static int clicks;

    private static void Register(SceneLoader scenes)
    {
        scenes.Register("Menu", world =>
        {
            var canvas = new SceneObject("Canvas", world);
            canvas.AddComponent<Canvas>();
            var start = new SceneObject("StartButton", canvas.Transform);
            start.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80)));
            start.AddComponent<UiImage>();
            start.AddComponent<Button>(b =>
            {
                b.OnClick.Add(() => clicks++);
                b.ShortcutKeys.Add(Key.Enter);
            });
            new SceneObject("Walker", world).AddComponent<Wanderer>();
        });
    }

    [Fact]
    public void Buttons_are_pressed_by_name_by_tap_and_by_shortcut()
    {
        // The counter is static because the scene builder is, so it must start from zero here.
        clicks = 0;
        var host = new HeadlessHost(Register);
        host.Load("Menu");
        host.Step();

        Assert.True(host.PressButton("StartButton"));
        host.Tap(new Vector2(640, 360));       // the centre of a 1280×720 screen
        host.Tap(new Vector2(20, 20));         // nothing there
        host.PressKey(Key.Enter);
        Assert.False(host.PressButton("NoSuchButton"));

        // The press by name, the centre tap and the Enter key count one each; the tap in the
        // corner and the unknown name add nothing.
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void The_same_seed_gives_the_same_run()
    {
        float[] Run(int seed)
        {
            var host = new HeadlessHost(Register, seed);
            host.Load("Menu");
            host.Frames(30);
            return host.Get<Wanderer>("Walker").Path.ToArray();
        }
        // The generator is shared, so equal paths need the host to restart it from its seed; a
        // second run would otherwise carry on from where the first stopped.
        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }

    [Fact]
    public void The_gyroscope_attitude_and_support_flag_are_the_hosts_to_set()
    {
        var host = new HeadlessHost(Register);
        Quaternion q = Rotation.Euler(10, 20, 30);
        host.SetGyroAttitude(q);
        host.SetGyroSupported(false);
        // The values are readable through the world's devices at once, with no frame in between.
        Assert.Equal(q, host.World.Devices.Gyro.Attitude);
        Assert.False(host.World.Devices.Gyro.Supported);
    }
}
