/*
 * Drives a CameraChooser frame by frame through Obey and checks which camera the DeferredCamera
 * holds, what the WebcamList reports and what DevLog records. The chooser gets its webcams through
 * Open, which notes the name and then blocks on the task in next, so a test decides when an
 * opening ends and with what result. FramesUntil stands for the window's loop: it keeps calling
 * Obey until the awaited state is reached. A test that needs a second opening with its own result
 * must replace next before the Obey that begins it.
 */
using System.Diagnostics;
using PhantomLens.Desktop;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests;

/// <summary>The camera picture follows the settings' choice with webcams that open (or fail) on other threads.</summary>
public sealed class CameraChooserTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting as it was
    /// before the constructor turns it off, and Dispose can put it back.
    /// </summary>
    private readonly bool console = DevLog.ToConsole;
    private readonly MachineOptions options = new();
    private readonly WebcamList webcams = new();
    private readonly TestCamera room = new("room");
    private readonly DeferredCamera camera;
    private readonly CameraChooser chooser;
    private readonly List<string> opened = new();
    private TaskCompletionSource<WebcamAttempt> next = new();
    private int roomsMade;

    public CameraChooserTests()
    {
        DevLog.ToConsole = false;
        // The recent lines are shared by the whole process; without clearing them, warnings from
        // earlier tests would be counted by Warnings.
        DevLog.ClearRecent();
        camera = new DeferredCamera(() => room);
        // Started here so that the room is running when a webcam takes over; the first test checks
        // that the webcam then runs too.
        camera.Start(640, 480);
        camera.Open();
        chooser = new CameraChooser(camera, webcams, () => ["Desk Cam"], Open, () =>
        {
            roomsMade++;
            return new TestCamera("another room");
        });
        chooser.Adopt(options, webcamOpened: false);
    }

    public void Dispose()
    {
        chooser.Dispose();
        DevLog.ToConsole = console;
    }

    private WebcamAttempt Open(string name)
    {
        // Open runs on another thread while the test's thread counts the names through Tried, so
        // both take the same lock. The lock is released before the wait below, or Tried would
        // block until the result was set.
        lock (opened)
        {
            opened.Add(name);
        }
        // Holds the opening thread until the test sets a result. Were this called on the frame's
        // own thread, the first Obey would never return, as the result is set only after it.
        return next.Task.GetAwaiter().GetResult();
    }

    private int Tried()
    {
        lock (opened)
        {
            return opened.Count;
        }
    }

    // Frames go by until the condition holds, as the window's loop would call.
    private void FramesUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        // Obey runs at least once before the condition is looked at, so a state left from before
        // the call is not taken without a frame. The ten-second limit turns a wait that would
        // never end into a failed assertion.
        do
        {
            chooser.Obey(options);
            Assert.True(clock.Elapsed.TotalSeconds < 10, "the chooser did not get there");
            Thread.Sleep(1);
        }
        while (!condition());
    }

    private List<string> Warnings() => DevLog.Recent.Where(l => l.Contains("[warn]", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_webcam_chosen_opens_away_from_the_frame_then_shows_and_the_room_comes_back_without_being_made_again()
    {
        options.Webcam = true;
        options.WebcamName = "Desk Cam";
        chooser.Obey(options);
        Assert.Equal("Desk Cam", webcams.Opening);
        Assert.Same(room, camera.Inner);                          // the picture stays meanwhile

        var webcam = new TestCamera("Desk Cam");
        next.SetResult(WebcamAttempt.Opened(webcam));
        FramesUntil(() => webcams.Opening is null);
        Assert.Same(webcam, camera.Inner);
        Assert.True(webcam.IsRunning, "it runs as the camera it replaced did");
        Assert.False(room.IsRunning);
        Assert.Equal("Desk Cam", webcams.Showing);
        Assert.False(room.Disposed);

        // Going back to the room takes a single Obey, with no waiting: the same room object is put
        // back and runs again, and the webcam is disposed. A count of 0 in roomsMade shows that
        // the chooser's own room maker was not needed.
        options.Webcam = false;
        chooser.Obey(options);
        Assert.Same(room, camera.Inner);
        Assert.True(room.IsRunning);
        Assert.True(webcam.Disposed);
        Assert.Null(webcams.Showing);
        Assert.Equal(0, roomsMade);
        Assert.Empty(Warnings());
    }

    [Fact]
    public void A_webcam_that_fails_gives_the_room_back_once_with_a_warning_and_is_tried_again_only_when_chosen_again()
    {
        options.Webcam = true;
        options.WebcamName = "Desk Cam";
        chooser.Obey(options);
        next.SetResult(WebcamAttempt.Failed("camera 'Desk Cam' sent no picture within 3 s"));
        FramesUntil(() => webcams.Opening is null);

        Assert.Same(room, camera.Inner);
        Assert.Equal("Desk Cam", webcams.Failed);
        Assert.False(options.Webcam);
        string warning = Assert.Single(Warnings());
        Assert.Contains("sent no picture", warning, StringComparison.Ordinal);
        // The failure has set options.Webcam to false, so these five frames ask for no webcam and
        // the count of tries stays at 1.
        for (int i = 0; i < 5; i++)
        {
            chooser.Obey(options);
        }
        Assert.Equal(1, Tried());

        // Must be replaced before the next Obey: the old source is already completed, so a second
        // opening that read it would end at once with the first failure.
        next = new TaskCompletionSource<WebcamAttempt>();
        options.Webcam = true;                                    // the player chooses it again
        chooser.Obey(options);
        Assert.Null(webcams.Failed);
        FramesUntil(() => Tried() == 2);
        next.SetResult(WebcamAttempt.Failed("still busy"));
        FramesUntil(() => webcams.Opening is null);
    }

    [Fact]
    public void A_webcam_chosen_while_another_was_opening_is_opened_when_that_one_fails()
    {
        options.Webcam = true;
        options.WebcamName = "Desk Cam";
        chooser.Obey(options);
        // Waits until the first opening is inside Open, so that the change of name below falls in
        // the middle of it.
        FramesUntil(() => Tried() == 1);
        options.WebcamName = "Door Cam";                          // the player moves on while it opens
        // This one source serves both openings. The first wakes with the failure, and the one for
        // Door Cam finds the task already completed and fails straight away, so the last wait ends
        // without another SetResult.
        next.SetResult(WebcamAttempt.Failed("camera 'Desk Cam' sent no picture within 3 s"));
        FramesUntil(() => Tried() == 2);

        Assert.Equal("Door Cam", opened[^1]);
        FramesUntil(() => webcams.Opening is null);
    }

    [Fact]
    public void A_look_asked_for_lists_the_webcams_and_says_so_in_the_log()
    {
        webcams.Look();
        FramesUntil(() => webcams.Looked);
        Assert.Equal(["Desk Cam"], webcams.Found);
        Assert.False(webcams.Looking);
        Assert.Contains(DevLog.Recent, l => l.Contains("webcams found: Desk Cam", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_on_a_webcam_that_failed_leaves_the_choice_on_the_room_and_names_the_camera()
    {
        var machine = new MachineOptions { Webcam = true, WebcamName = "USB Cam" };
        var list = new WebcamList();
        using var started = new DeferredCamera(() => new TestCamera("room"));
        started.Open();
        using var startChooser = new CameraChooser(started, list, () => [], _ => WebcamAttempt.Failed("none"), () => new TestCamera("room"));
        // A webcam was chosen but none was opened, which Adopt takes as a failed start: it clears
        // the choice and records the name. The Obey that follows therefore begins no opening.
        startChooser.Adopt(machine, webcamOpened: false);
        Assert.False(machine.Webcam);
        Assert.Equal("USB Cam", list.Failed);
        startChooser.Obey(machine);
        Assert.Null(list.Opening);
    }
}
