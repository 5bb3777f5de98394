using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The photos of the album as pictures, read from the photo folder on a worker when a screen first
/// asks for them, so opening a page never waits for a file: until a photo is read its slot shows
/// <see cref="Developing"/>. A file that is missing or cannot be read is skipped, with one line in
/// the log, and its entry shows as without a photo.
/// </summary>
public sealed class AlbumPhotos
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    private readonly string? folder;
    private readonly Dictionary<string, Task<(Picture? Picture, string? Problem)>> reads = new(StringComparer.Ordinal);
    private int lastAskFrame = -1;
    private readonly Dictionary<string, Picture?> loaded = new(StringComparer.Ordinal);

    public AlbumPhotos(string? folder) => this.folder = folder;

    /// <summary>How far an entry's photo is.</summary>
    public enum State
    {
        None,
        Reading,
        Ready,
    }

    /// <summary>What a slot shows while its photo is read: a dim, empty print.</summary>
    public static Picture Developing { get; } = Picture.Solid(new Colour(0.14f, 0.11f, 0.22f), "photo developing");

    /// <summary>Where an entry's photo is: being read (asked for here the first time), ready, or none that can be shown.</summary>
    public State Look(JournalEntry entry)
    {
        if (entry.File is not string file || folder is null)
        {
            return State.None;
        }
        if (loaded.TryGetValue(file, out Picture? known))
        {
            return known is null ? State.None : State.Ready;
        }
        if (!reads.TryGetValue(file, out var read))
        {
            string path = Path.Combine(folder, file);
            reads[file] = Task.Run(() => Read(path, file));
            lastAskFrame = GameTime.FrameCount;
            return State.Reading;
        }
        // Nothing asked for comes back in the frame it was asked in: a page always opens dim first,
        // however quick the reader.
        if (!read.IsCompleted || GameTime.FrameCount == lastAskFrame)
        {
            return State.Reading;
        }
        reads.Remove(file);
        (Picture? picture, string? problem) = read.Result;
        // Once per file and run: a screen that redraws its pages does not fill the log.
        if (problem is not null && Reported.Add(Path.Combine(folder, file)))
        {
            DevLog.Warn($"album: the photo {Path.Combine(folder, file)} cannot be shown ({problem}); it is skipped");
        }
        loaded[file] = picture;
        return picture is null ? State.None : State.Ready;
    }

    /// <summary>True once an entry's photo is known not to show (no file, or one that did not read); reads nothing.</summary>
    public bool CannotShow(JournalEntry entry) =>
        entry.File is not string file || folder is null || (loaded.TryGetValue(file, out Picture? known) && known is null);

    /// <summary>The picture of an entry's photo once it is read, else null.</summary>
    public Picture? Get(JournalEntry entry) =>
        Look(entry) == State.Ready && loaded.TryGetValue(entry.File!, out Picture? picture) ? picture : null;

    /// <summary>True when a photo asked for has been read (or failed) and waits to be looked at again.</summary>
    public bool HasNews
    {
        get
        {
            foreach (var read in reads.Values)
            {
                if (read.IsCompleted && GameTime.FrameCount != lastAskFrame)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Lets the reads under way end, for at most <paramref name="wait"/>; for checks that look at the pictures.</summary>
    public void WaitForReads(TimeSpan wait)
    {
        Task.WaitAll([.. reads.Values], wait);
    }

    /// <summary>
    /// The best photo among entries of a kind that can be shown: the highest score, the earlier on a
    /// tie. Null when there is none; the entry with a null picture while the best one is still read.
    /// </summary>
    public (JournalEntry Entry, Picture? Picture)? Best(IReadOnlyList<JournalEntry> journal, string kind)
    {
        var candidates = new List<JournalEntry>();
        foreach (JournalEntry entry in journal)
        {
            if (entry.Kind == kind && entry.HasPhoto)
            {
                candidates.Add(entry);
            }
        }
        // Best first, so only the photos tried are read.
        candidates.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Seq.CompareTo(b.Seq));
        foreach (JournalEntry entry in candidates)
        {
            switch (Look(entry))
            {
                case State.Ready:
                    return (entry, loaded[entry.File!]);
                case State.Reading:
                    return (entry, null);
            }
        }
        return null;
    }

    private static (Picture?, string?) Read(string path, string name)
    {
        try
        {
            return (PngFile.Decode(File.ReadAllBytes(path), name), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return (null, e.Message);
        }
    }
}
