using System.Diagnostics;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>The game's native window: runs the world at the display rate and draws it.</summary>
internal sealed class DesktopWindow
{
    private readonly World world;
    private readonly DesktopOptions options;
    private readonly FrameStats stats = new();
    private bool suspended;
    private bool hadFocus;
    private bool showStats;

    public DesktopWindow(World world, DesktopOptions options)
    {
        this.world = world;
        this.options = options;
    }

    public int Run(string firstScene)
    {
        var startClock = Stopwatch.StartNew();
        RaylibLog.Route();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        flags |= options.Uncapped ? 0 : ConfigFlags.VSyncHint;
        flags |= options.Msaa ? ConfigFlags.Msaa4xHint : 0;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "PhantomLens");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no usable OpenGL display).");
            return 2;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(DesktopOptions.MinWindowWidth, DesktopOptions.MinWindowHeight);
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            world.Devices.Display.RefreshRate = refresh > 0 ? refresh : 60;
            Raylib.SetTargetFPS(options.Uncapped ? 0 : world.Devices.Display.RefreshRate);
            if (options.Fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }
            using var input = new RaylibInput(world.Devices);
            DesktopSettings settings = DesktopSettings.Load(options.DataDir);
            var look = new HuntLookControls(world, settings);
            using var audio = new Sound.RaylibAudioOutput();
            world.Audio.Output = audio;
            using var worldLayer = new Scene3D.WorldRenderer(world);
            using var renderer = new Renderer(world) { WorldLayer = worldLayer };
            world.Draw = _ => { };

            // Camera picture behind the world; a demo view turns it until the game's view drives it.
            bool webcam = options.Webcam || settings.Webcam;
            using var camera = new DeferredCamera(() => CameraSources.Create(webcam));
            world.Devices.CameraSource = camera;
            camera.Start(options.WindowWidth, options.WindowHeight);
            renderer.CameraPicture = camera;
            var cameraView = new CameraDemoView();

            UpdateDisplaySize();
            world.Scenes.LoadNow(firstScene);
            if (UiDemo.Requested)
            {
                UiDemo.Build();
            }
            bool firstFrame = true;
            double captureAt = options.CaptureAfter;
            var clock = Stopwatch.StartNew();
            long lastFrameEnd = Stopwatch.GetTimestamp();
            while (!Raylib.WindowShouldClose() && !world.QuitRequested)
            {
                HandleWindowKeys();
                WatchFocus();
                UpdateDisplaySize();
                input.Poll();
                float dt = Raylib.GetFrameTime();
                look.Update(Math.Min(dt, GameTime.MaxStep), !suspended);
                long before = Stopwatch.GetTimestamp();
                world.RunFrame(firstFrame ? 1f / 60f : dt);
                audio.Update();
                UpdateCamera(camera, cameraView, firstFrame ? 0f : dt, (float)clock.Elapsed.TotalSeconds);
                Raylib.BeginDrawing();
                renderer.Draw();
                if (showStats)
                {
                    stats.Draw(renderer, world);
                }
                if (options.CapturePath is not null && clock.Elapsed.TotalSeconds >= captureAt)
                {
                    Capture(options.CapturePath);
                    Raylib.EndDrawing();
                    break;
                }
                double workMs = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
                Raylib.EndDrawing();
                stats.Add(workMs, dt);
                long frameEnd = Stopwatch.GetTimestamp();
                var facts = new FrameFacts(Stopwatch.GetElapsedTime(lastFrameEnd, frameEnd).TotalMilliseconds, worldLayer.DrawCalls, worldLayer.Triangles, worldLayer.Pairs);
                lastFrameEnd = frameEnd;
                if (options.FrameWatch is { } watch && !watch.OnFrame(facts))
                {
                    break;
                }
                if (firstFrame)
                {
                    firstFrame = false;
                    double sinceProcessStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    DevLog.Info($"first frame drawn {startClock.Elapsed.TotalMilliseconds:F0} ms after the window was asked for, {sinceProcessStart:F0} ms after the process started");
                    camera.Open();
                }
            }
            DevLog.Info(stats.Summary());
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // The virtual room is seen from the game camera's turn, so ghosts stay put in it as the player
    // turns; without a game camera (menus) a slow demo turn keeps it alive.
    private void UpdateCamera(IDesktopCamera camera, CameraDemoView demo, float dt, float time)
    {
        if (!Renderer.ShowsCameraPicture(world.Interface.DrawList.BehindWorld))
        {
            return;
        }
        Camera? main = world.Rendering.MainCamera;
        if (main is not null)
        {
            camera.Update(main.Transform.Rotation, main.FieldOfView, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), time);
        }
        else
        {
            demo.Update(world.Devices.Pointer, dt);
            camera.Update(demo.View, demo.FieldOfView, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), time);
        }
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            showStats = !showStats;
        }
    }

    // Minimising or losing focus suspends the game, as a phone would when put away.
    private void WatchFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        // A window that opened in the background has not been left yet: only a loss of focus it
        // had, or minimising, counts.
        bool away = Raylib.IsWindowMinimized() || (hadFocus && !focused);
        if (away != suspended)
        {
            suspended = away;
            DevLog.Info(away ? "window left: suspending" : "window back: resuming");
            world.NotifySuspend(away);
        }
    }

    private void UpdateDisplaySize()
    {
        world.Devices.Display.Width = Math.Max(1, Raylib.GetScreenWidth());
        world.Devices.Display.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    private static void Capture(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok)
        {
            DevLog.Info($"captured the window to {full}");
        }
        else
        {
            DevLog.Error($"the capture could not be written to {full}");
        }
    }
}
