using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The photos of the album as pictures, read from the photo folder when a screen first shows them.
/// A file that is missing or cannot be read is skipped, with one line in the log, and its entry
/// shows as without a photo.
/// </summary>
public sealed class AlbumPhotos
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    private readonly string? folder;
    private readonly Dictionary<string, Picture?> loaded = new(StringComparer.Ordinal);

    public AlbumPhotos(string? folder) => this.folder = folder;

    /// <summary>The picture of an entry's photo, or null when it has none that can be shown.</summary>
    public Picture? Get(JournalEntry entry)
    {
        if (entry.File is not string file || folder is null)
        {
            return null;
        }
        if (loaded.TryGetValue(file, out Picture? known))
        {
            return known;
        }
        Picture? picture = null;
        string path = Path.Combine(folder, file);
        try
        {
            picture = PngFile.Decode(File.ReadAllBytes(path), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Once per file and run: a screen that redraws its pages does not fill the log.
            if (Reported.Add(path))
            {
                DevLog.Warn($"album: the photo {path} cannot be shown ({e.Message}); it is skipped");
            }
        }
        loaded[file] = picture;
        return picture;
    }

    /// <summary>The best photo among entries of a kind that can be shown: the highest score, the earlier on a tie.</summary>
    public (JournalEntry Entry, Picture Picture)? Best(IReadOnlyList<JournalEntry> journal, string kind)
    {
        var candidates = new List<JournalEntry>();
        foreach (JournalEntry entry in journal)
        {
            if (entry.Kind == kind && entry.HasPhoto)
            {
                candidates.Add(entry);
            }
        }
        // Best first, so only the photos tried are read: reading one takes milliseconds.
        candidates.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Seq.CompareTo(b.Seq));
        foreach (JournalEntry entry in candidates)
        {
            if (Get(entry) is Picture picture)
            {
                return (entry, picture);
            }
        }
        return null;
    }
}
