using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The games service of one set of services: opened on first use (or in the background, for a program
/// that knows its data folder early), in the data folder when there is one, and written out when the
/// game ends.
/// </summary>
public sealed class GamesConnection
{
    private readonly string? folder;
    private LocalGamesService? service;
    private Task<LocalGamesService>? opening;
    private bool exitHooked;

    public GamesConnection(string? folder) => this.folder = folder;

    /// <summary>The service the operations go to; opened on first use.</summary>
    public LocalGamesService Service => service ??= Initialise();

    /// <summary>True once a scene's set-up has made this service the game's social back end.</summary>
    public bool IsActivated { get; internal set; }

    /// <summary>Starts opening the service's store on another thread: the first frame then finds it open instead of opening it itself.</summary>
    public void OpenInBackground()
    {
        if (service is null && opening is null)
        {
            string? where = folder;
            opening = Task.Run(() => new LocalGamesService(where, log: DevLog.Warn));
        }
    }

    /// <summary>
    /// Puts another service in place (a test with its own store) and returns the one it replaces,
    /// which the caller may dispose.
    /// </summary>
    public LocalGamesService? Use(LocalGamesService? replacement)
    {
        TakeOpened()?.Dispose();
        LocalGamesService? old = service;
        service = replacement;
        IsActivated = false;
        return old;
    }

    /// <summary>Writes what the service still holds and closes it; the next call opens it again.</summary>
    public void Shutdown()
    {
        TakeOpened()?.Dispose();
        service?.Dispose();
        service = null;
        IsActivated = false;
    }

    /// <summary>The service opened in the background, once it is open; null when none was asked for.</summary>
    private LocalGamesService? TakeOpened()
    {
        Task<LocalGamesService>? task = opening;
        opening = null;
        return task?.GetAwaiter().GetResult();
    }

    private LocalGamesService Initialise()
    {
        LocalGamesService opened = TakeOpened() ?? new LocalGamesService(folder, log: DevLog.Warn);
        if (opened.FilePath is not null && !exitHooked)
        {
            exitHooked = true;
            // The writer runs in the background; what it has not written yet goes in when the game ends.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => service?.Dispose();
        }
        return opened;
    }
}
