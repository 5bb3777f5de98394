using System.Diagnostics;
using PhantomLens.Engine;
using PhantomLens.Game;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// The game's native window: runs the world at the display rate and draws it. The window opens
/// first; what can be made without it (the world, the fonts' glyphs, the sound device) is made on
/// other threads meanwhile, and what can wait (the camera picture, the music) comes after the
/// first frame, so the start-up scene shows as soon as the window can draw.
/// </summary>
internal sealed class DesktopWindow
{
    private readonly Task<PreparedWorld> preparing;
    private readonly DesktopOptions options;
    private World world = null!;
    private readonly FrameStats stats = new();
    private bool suspended;
    private bool hadFocus;
    private readonly AppliedOptions applied = new();
    private readonly Rectangle[] overPhotos = new Rectangle[3];

    public DesktopWindow(Task<PreparedWorld> preparing, DesktopOptions options)
    {
        this.preparing = preparing;
        this.options = options;
    }

    public int Run()
    {
        var startClock = Stopwatch.StartNew();
        RaylibLog.Route();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Task<Picture[]> icons = WindowIcon.Prepare();
        Task<PreparedFonts> fonts = Task.Run(() => FontLibrary.Prepare(FontLocator.ForThisMachine()));
        // Raylib's sound device keeps to itself, apart from the window and its GL context: it can open on another thread.
        Task<Sound.RaylibAudioOutput> audioOpening = Task.Run(() => new Sound.RaylibAudioOutput());
        Sound.RaylibAudioOutput? audio = null;
        // The first scene is built, and its pictures painted, on the thread that made the world.
        Task<OpenedScene> opening = preparing.ContinueWith(t => OpenFirstScene(t.GetAwaiter().GetResult()), TaskScheduler.Default);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        flags |= options.Uncapped ? 0 : ConfigFlags.VSyncHint;
        flags |= options.Msaa ? ConfigFlags.Msaa4xHint : 0;
        Raylib.SetConfigFlags(flags);
        StartupClock.Mark("init-window");
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, AppVersion.AppName);
        StartupClock.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no usable OpenGL display).");
            CloseAudio(audioOpening);
            fonts.ContinueWith(static t => DisposeFonts(t.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
            ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
            return 2;
        }
        try
        {
            // The window's name and icon need nothing of the game: the system shows them at once.
            Raylib.SetWindowTitle(AppVersion.WindowTitle);
            WindowIcon.Apply(icons);
            OpenedScene opened = opening.GetAwaiter().GetResult();
            world = opened.World;
            using DeferredCamera camera = opened.Camera;
            StartupClock.Mark("scene waited for");
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(DesktopOptions.MinWindowWidth, DesktopOptions.MinWindowHeight);
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            world.Devices.Display.RefreshRate = refresh > 0 ? refresh : 60;
            GameServices.Of(world).Player.ApplyTo(world.Devices.Options);
            // The command line's choices are for this run; the settings keep the player's own.
            world.Devices.Options.Fullscreen |= options.Fullscreen;
            world.Devices.Options.Webcam |= options.Webcam;
            if (options.Uncapped)
            {
                world.Devices.Options.VSync = false;
                world.Devices.Options.FrameCap = 0;
            }
            applied.Obey(world.Devices.Options);
            using var input = new RaylibInput(world.Devices);
            using var motionDevices = new Motion.MotionDeviceSwitch(options.NoGyro, world.Devices.Options.Motion);
            var look = new HuntLookControls(world, opened.Settings, motionDevices) { GameSteers = options.Autoplay };
            var notice = new ScreenNotice();
            var screenshots = new Screenshots(options.DataDir, notice, opened.Settings.ScreenshotKey);
            StartupClock.Mark("input");
            using var worldLayer = new Scene3D.WorldRenderer(world) { StreamCrowd = !options.PartByPart };
            StartupClock.Mark("world-renderer");
            using var renderer = new Renderer(world, fonts.GetAwaiter().GetResult()) { WorldLayer = worldLayer };
            StartupClock.Mark("fonts");
            world.Draw = _ => { };
            var photographer = new WindowPhotographer();
            world.Devices.Photographer = photographer;

            renderer.CameraPicture = camera;
            using var cameras = new CameraChooser(camera, world.Devices.Webcams, CameraSources.WebcamNames, CameraSources.OpenWebcam, static () => new VirtualCameraSource());
            var cameraView = new CameraDemoView();
            var waitingPictures = new WaitingPictures();

            UpdateDisplaySize();
            if (CrashReports.LastCrashReport is { } lastCrash)
            {
                notice.Show(DesktopTexts.Get("last_crash", lastCrash), 8.0);
            }
            bool firstFrame = true;
            double captureAt = options.CaptureAfter;
            var readiness = new SceneReadiness();
            var clock = Stopwatch.StartNew();
            long lastFrameEnd = Stopwatch.GetTimestamp();
            while (!Raylib.WindowShouldClose() && !world.QuitRequested)
            {
                ForcedCrashException.AfterSeconds(options, clock.Elapsed.TotalSeconds);
                HandleWindowKeys();
                applied.Obey(world.Devices.Options);
                WatchFocus();
                UpdateDisplaySize();
                input.Poll();
                float dt = Raylib.GetFrameTime();
                look.Update(Math.Min(dt, GameTime.MaxStep), !suspended);
                long before = Stopwatch.GetTimestamp();
                world.RunFrame(firstFrame ? 1f / 60f : dt);
                if (audio is null && audioOpening.IsCompleted)
                {
                    // Sources already playing start on it from here.
                    audio = audioOpening.GetAwaiter().GetResult();
                    world.Audio.Output = audio;
                }
                audio?.Update();
                cameras.Obey(world.Devices.Options);
                UpdateCamera(camera, cameraView, firstFrame ? 0f : dt, (float)clock.Elapsed.TotalSeconds);
                waitingPictures.PaintFor(world.Interface.DrawList);
                Raylib.BeginDrawing();
                renderer.Draw();
                bool tookPhoto = photographer.TakePending(photographer.HasPending ? DrawnOverPhotos(notice, look.Notice) : default);
                if (world.Devices.Options.ShowStats)
                {
                    stats.Draw(renderer, world);
                }
                screenshots.TakeIfAsked();
                notice.Draw(renderer, world.Interface.TextMeasurer);
                look.Notice.Draw(renderer, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // F9 held brings the capture forward: a script takes it once its input is done (F12 is the player's screenshot).
                if (options.CapturePath is not null && Raylib.IsKeyDown(KeyboardKey.F9))
                {
                    captureAt = Math.Min(captureAt, clock.Elapsed.TotalSeconds);
                }
                if (options.CapturePath is not null && CaptureDue(clock.Elapsed.TotalSeconds, captureAt, camera, world))
                {
                    WindowCapture.Save(options.CapturePath);
                    Raylib.EndDrawing();
                    break;
                }
                double workMs = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
                photographer.BeforeShown();
                Raylib.EndDrawing();
                stats.Add(workMs, dt);
                photographer.NoteFrame(workMs, dt * 1000.0, tookPhoto);
                photographer.AfterShown();
                if (readiness.AfterFrame(world.Scenes, GameTime.FrameCount) is { } ready)
                {
                    DevLog.Info(ready);
                }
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
                    double sinceProcessStart = StartupClock.SinceProcessStart();
                    DevLog.Info($"first frame drawn {startClock.Elapsed.TotalMilliseconds:F0} ms after the window was asked for, {sinceProcessStart:F0} ms after the process started");
                    DevLog.Info($"start-up steps (ms after the process started): {StartupClock.Describe(sinceProcessStart)}");
                    camera.Open();
                    cameras.Adopt(world.Devices.Options, camera.Inner is WebcamSource);
                    // The music and sounds are composed in the background from here, on two threads
                    // so that a software GL keeps the other cores for drawing; a piece still being
                    // composed when it is wanted starts as soon as it is ready.
                    _ = Task.Run(static () => PhantomLens.Game.Content.SoundBank.PrepareAll(2));
                }
            }
            photographer.FinishWriting(TimeSpan.FromSeconds(3));
            DevLog.Info(stats.Summary());
            string photos = photographer.Summary();
            if (photos.Length > 0)
            {
                DevLog.Info(photos);
            }
            screenshots.LastSave.Wait(TimeSpan.FromSeconds(10));
            return 0;
        }
        catch (Exception e)
        {
            return CrashScreen.Report(e, options);
        }
        finally
        {
            CloseAudio(audioOpening);
            Raylib.CloseWindow();
        }
    }

    /// <summary>The world with its first scene loaded, and what the scene was built with.</summary>
    private sealed record OpenedScene(World World, DeferredCamera Camera, DesktopSettings Settings);

    // Runs beside the window's opening: nothing here touches the window. The display is taken to be
    // the window asked for until the window says otherwise.
    private OpenedScene OpenFirstScene(PreparedWorld prepared)
    {
        World w = prepared.World;
        DesktopSettings settings = DesktopSettings.Load(GameServices.Of(w).File);
        // Camera picture behind the world; a demo view turns it until the game's view drives it.
        MachineOptions kept = GameServices.Of(w).Player.Current;
        bool webcam = options.Webcam || kept.Webcam;
        string webcamName = kept.WebcamName;
        var camera = new DeferredCamera(() => CameraSources.Create(webcam, webcamName));
        w.Devices.CameraSource = camera;
        camera.Start(options.WindowWidth, options.WindowHeight);
        w.Devices.Display.Width = options.WindowWidth;
        w.Devices.Display.Height = options.WindowHeight;
        w.Scenes.LoadNow(prepared.FirstScene);
        StartupClock.Mark("scene");
        int painted = WaitingPictures.PaintShown(w);
        StartupClock.Mark($"{painted} pictures");
        return new OpenedScene(w, camera, settings);
    }

    // The sound device may still be opening: it is closed once it has.
    private static void CloseAudio(Task<Sound.RaylibAudioOutput> opening)
    {
        ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
        if (opening.IsCompletedSuccessfully)
        {
            opening.Result.Dispose();
        }
    }

    private static void DisposeFonts(PreparedFonts prepared)
    {
        prepared.Regular?.Dispose();
        prepared.Bold?.Dispose();
    }

    // The virtual room is seen from the game camera's turn, so ghosts stay put in it as the player
    // turns; without a game camera (menus) a slow demo turn keeps it alive.
    private void UpdateCamera(DeferredCamera camera, CameraDemoView demo, float dt, float time)
    {
        // Behind a hunt, or small on the settings screen.
        if (!Renderer.ShowsCameraPicture(world.Interface.DrawList.BehindWorld) && !Renderer.ShowsCameraPicture(world.Interface.DrawList.OverWorld))
        {
            return;
        }
        camera.UseRenderScale(world.Devices.Options.RenderScale);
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

    // What this frame draws after the photos are taken: the statistics line and the notices.
    private ReadOnlySpan<Rectangle> DrawnOverPhotos(ScreenNotice notice, Motion.MotionNotice motionNotice)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        int n = 0;
        if (world.Devices.Options.ShowStats)
        {
            overPhotos[n++] = FrameStats.Bounds(width, height);
        }
        if (notice.Bounds(world.Interface.TextMeasurer, width, height) is { } line)
        {
            overPhotos[n++] = line;
        }
        if (motionNotice.Bounds(width, height) is { } motion)
        {
            overPhotos[n++] = motion;
        }
        return overPhotos.AsSpan(0, n);
    }

    private void HandleWindowKeys()
    {
        // Through the settings, so the settings screen shows what the keys did and it is kept.
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            GameServices.Of(world).Player.Change(static o => o.Fullscreen = !o.Fullscreen);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            GameServices.Of(world).Player.Change(static o => o.ShowStats = !o.ShowStats);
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
            if (away && world.Devices.Options.MuteWhenAway)
            {
                world.Audio.MasterVolume = 0f;
            }
            else
            {
                GameServices.Of(world).Audio.ApplyTo(world.Audio);
            }
        }
    }

    private void UpdateDisplaySize()
    {
        world.Devices.Display.Width = Math.Max(1, Raylib.GetScreenWidth());
        world.Devices.Display.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>
    /// A capture shows what the player sees: in a hunt looking through a started camera, the camera
    /// gets a few more seconds to bring its first picture (the room is baked in the background,
    /// slower on a busy machine).
    /// </summary>
    private static bool CaptureDue(double elapsed, double captureAt, IDesktopCamera camera, World world) =>
        elapsed >= captureAt
        && (!world.Devices.Gyro.Enabled || !camera.IsRunning || camera.HasPicture || elapsed >= captureAt + 10);
}
