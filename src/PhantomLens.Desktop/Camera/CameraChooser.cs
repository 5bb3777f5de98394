using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>
/// Follows the game's choice of camera picture while the game runs: the webcams are listed and
/// opened on other threads (opening waits for a first picture), so the frame never waits for a
/// camera; meanwhile the picture stays what it was. A webcam that fails to open gives the virtual
/// room back, a warning in the log and the camera's name for the game to show, and the machine's
/// choice goes back to the room, so it is not tried again until the player chooses it again. The
/// room, once made, is kept for coming back to; a webcam is let go of when another picture replaces it.
/// </summary>
internal sealed class CameraChooser : IDisposable
{
    private readonly DeferredCamera camera;
    private readonly WebcamList webcams;
    private readonly Func<string[]> listWebcams;
    private readonly Func<string, WebcamAttempt> openWebcam;
    private readonly Func<IDesktopCamera> makeRoom;
    private Task<string[]>? looking;
    private Task<WebcamAttempt>? opening;
    private string openingName = "";
    private (bool Webcam, string Name) obeyed;
    private IDesktopCamera? room;
    private bool adopted;

    public CameraChooser(DeferredCamera camera, WebcamList webcams, Func<string[]> listWebcams, Func<string, WebcamAttempt> openWebcam, Func<IDesktopCamera> makeRoom)
    {
        this.camera = camera;
        this.webcams = webcams;
        this.listWebcams = listWebcams;
        this.openWebcam = openWebcam;
        this.makeRoom = makeRoom;
    }

    /// <summary>Takes in the camera the window opened at start (a webcam, or the room), and says on the choice what became of it.</summary>
    public void Adopt(MachineOptions options, bool webcamOpened)
    {
        adopted = true;
        IDesktopCamera? first = camera.Inner;
        if (!webcamOpened || first is null)
        {
            room = first;
            if (options.Webcam)
            {
                // The start already said why in the log.
                webcams.Failed = options.WebcamName.Length > 0 ? options.WebcamName : null;
                options.Webcam = false;
            }
            obeyed = (false, "");
            return;
        }
        webcams.Showing = first is WebcamSource source ? source.Name : options.WebcamName;
        obeyed = (true, options.WebcamName);
    }

    /// <summary>Once a frame on the window's thread: answers a look asked for and follows the choice.</summary>
    public void Obey(MachineOptions options)
    {
        if (!adopted)
        {
            return;
        }
        if (webcams.TakeLookRequest() && looking is null)
        {
            looking = Task.Run(listWebcams);
        }
        if (looking is { IsCompleted: true } listed)
        {
            looking = null;
            if (!listed.IsCompletedSuccessfully)
            {
                DevLog.Warn($"looking for webcams failed ({listed.Exception?.GetBaseException().Message}); none are offered");
            }
            string[] names = listed.IsCompletedSuccessfully ? listed.Result : [];
            DevLog.Info(names.Length == 0 ? "webcams found: none" : $"webcams found: {string.Join(", ", names)}");
            webcams.Listed(names);
        }
        if (opening is { IsCompleted: true } done)
        {
            opening = null;
            webcams.Opening = null;
            Opened(done, options);
        }
        (bool Webcam, string Name) wanted = (options.Webcam, options.Webcam ? options.WebcamName : "");
        if (wanted == obeyed || opening is not null)
        {
            return;
        }
        obeyed = wanted;
        webcams.Failed = null;
        if (!wanted.Webcam)
        {
            ShowRoom();
            return;
        }
        openingName = wanted.Name;
        webcams.Opening = wanted.Name.Length > 0 ? wanted.Name : "…";
        opening = Task.Run(() => openWebcam(wanted.Name));
    }

    private void Opened(Task<WebcamAttempt> done, MachineOptions options)
    {
        WebcamAttempt attempt = done.IsCompletedSuccessfully
            ? done.Result
            : WebcamAttempt.Failed($"opening it failed ({done.Exception?.GetBaseException().Message})");
        if (attempt.Camera is { } opened)
        {
            string name = opened is WebcamSource source ? source.Name : openingName;
            DevLog.Info($"camera picture: webcam '{name}'");
            Show(opened);
            webcams.Showing = name;
            return;
        }
        DevLog.Warn($"webcam: {attempt.Failure}; showing the virtual haunted room instead");
        webcams.Failed = openingName.Length > 0 ? openingName : null;
        // A camera chosen while this one was opening is still wanted: the next frame opens it.
        if (options.Webcam && options.WebcamName == openingName)
        {
            options.Webcam = false;
        }
        obeyed = (false, "");
        ShowRoom();
    }

    private void ShowRoom()
    {
        if (room is not null && ReferenceEquals(camera.Inner, room))
        {
            return;
        }
        room ??= makeRoom();
        Show(room);
        webcams.Showing = null;
        DevLog.Info("camera picture: the virtual room");
    }

    private void Show(IDesktopCamera next)
    {
        IDesktopCamera? old = camera.Replace(next);
        if (old is not null && !ReferenceEquals(old, room))
        {
            old.Dispose();
        }
    }

    public void Dispose()
    {
        // A webcam still opening is let go of once it has.
        opening?.ContinueWith(static t => t.Result.Camera?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        if (room is not null && !ReferenceEquals(camera.Inner, room))
        {
            room.Dispose();
        }
    }
}
