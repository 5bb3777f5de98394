using Microsoft.Data.Sqlite;

namespace PhantomLens.Game;

/// <summary>
/// One ghost the player's camera destroyed: what it was, when, where (the story floor, or 0 with the
/// survival level), the score at that moment, and the photo kept of it (a file in <c>photos/</c>, or
/// none: taken without a window, dropped from the album, or never written).
/// </summary>
public readonly record struct JournalEntry(long Seq, DateTimeOffset At, string Kind, int Floor, int Level, long Score, string? File, bool Favourite)
{
    public bool HasPhoto => File is not null;
}

// The ghost journal and its photo album share the games store: the journal keeps every entry, the
// album the newest photos (and every favourite). Dropping a photo keeps its journal entry.
public sealed partial class LocalGamesService
{
    /// <summary>Photos kept besides the favourites; older ones are dropped as new ones come.</summary>
    public const int PhotoLimit = 200;

    public const string PhotoFolderName = "photos";

    private const string EntrySql = "INSERT INTO journal (seq, at, kind, floor, level, score, file, favourite) VALUES ($seq, $at, $kind, $floor, $level, $score, $file, $fav) ON CONFLICT (seq) DO UPDATE SET file = excluded.file, favourite = excluded.favourite";
    private const string FavouriteSql = "UPDATE journal SET favourite = $fav WHERE seq = $seq";
    private const string DropPhotoSql = "UPDATE journal SET file = NULL, favourite = 0 WHERE seq = $seq";

    private readonly List<JournalEntry> journal = new();

    // What a kill needs to know without walking the journal: the kinds already in it, and the album's
    // window of the newest PhotoLimit photos (how many, and the index of the oldest of them). Photos
    // older than the window are favourites, or overdue: dropped by the next kill. Entries never leave
    // the list, so an index stays the same entry.
    private readonly HashSet<string> kindsSeen = new(StringComparer.Ordinal);
    private readonly List<int> overdue = new();
    private int windowPhotos;
    private int windowStart;

    /// <summary>Every journal entry, oldest first.</summary>
    public IReadOnlyList<JournalEntry> Journal => journal;

    /// <summary>The folder the photos go in, or null when the store lives in memory.</summary>
    public string? PhotoFolder => FilePath is null ? null : Path.Combine(Path.GetDirectoryName(FilePath)!, PhotoFolderName);

    /// <summary>
    /// Records a ghost destroyed by the camera, with the file name of its photo (in <see cref="PhotoFolder"/>)
    /// when one was asked for. True when it is the first of its kind: its journal page opens.
    /// </summary>
    public bool RecordJournal(string kind, int floor, int level, long score, string? file, out JournalEntry entry)
    {
        bool first = kindsSeen.Add(kind);
        long seq = journal.Count == 0 ? 1 : journal[^1].Seq + 1;
        entry = new JournalEntry(seq, clock(), kind, floor, level, score, string.IsNullOrEmpty(file) ? null : file, false);
        journal.Add(entry);
        Queue(EntryChange(entry));
        if (entry.HasPhoto)
        {
            TakeIntoAlbum(journal.Count - 1);
        }
        DropOverdue();
        return first;
    }

    /// <summary>Marks or unmarks a photo as a favourite, which the album never drops.</summary>
    public void SetFavourite(long seq, bool favourite)
    {
        int i = IndexOf(seq);
        if (i < 0 || !journal[i].HasPhoto || journal[i].Favourite == favourite)
        {
            return;
        }
        journal[i] = journal[i] with { Favourite = favourite };
        Queue(new Change(ChangeKind.Favourite, "", "", "", 0, "", seq, Favourite: favourite));
        RebuildAlbumWindow();
    }

    /// <summary>Takes a photo out of the album and deletes its file; the journal entry stays.</summary>
    public void DeletePhoto(long seq)
    {
        int i = IndexOf(seq);
        if (i >= 0 && journal[i].HasPhoto)
        {
            DropPhoto(i);
            RebuildAlbumWindow();
        }
    }

    private void DropPhoto(int i)
    {
        JournalEntry e = journal[i];
        journal[i] = e with { File = null, Favourite = false };
        Queue(new Change(ChangeKind.DropPhoto, "", e.File ?? "", "", 0, "", e.Seq));
    }

    private int IndexOf(long seq)
    {
        for (int i = journal.Count - 1; i >= 0; i--)
        {
            if (journal[i].Seq == seq)
            {
                return i;
            }
        }
        return -1;
    }

    // Newest first, the first PhotoLimit photos stay; an older one stays only as a favourite. A new
    // photo pushes the window's oldest out of it.
    private void TakeIntoAlbum(int index)
    {
        if (windowPhotos == 0)
        {
            windowStart = index;
        }
        if (windowPhotos < PhotoLimit)
        {
            windowPhotos++;
            return;
        }
        if (!journal[windowStart].Favourite)
        {
            DropPhoto(windowStart);
        }
        windowStart = NextPhoto(windowStart + 1);
    }

    private int NextPhoto(int from)
    {
        int i = from;
        while (i < journal.Count && !journal[i].HasPhoto)
        {
            i++;
        }
        return i;
    }

    private void DropOverdue()
    {
        if (overdue.Count == 0)
        {
            return;
        }
        foreach (int i in overdue)
        {
            if (journal[i].HasPhoto && !journal[i].Favourite)
            {
                DropPhoto(i);
            }
        }
        overdue.Clear();
    }

    // After the album changed by hand (a favourite, a deletion) or the journal was read: the window
    // again holds the newest PhotoLimit photos, and an older photo that is no favourite waits for the
    // next kill, as it would have with the album walked then.
    private void RebuildAlbumWindow()
    {
        windowPhotos = 0;
        windowStart = journal.Count;
        overdue.Clear();
        for (int i = journal.Count - 1; i >= 0; i--)
        {
            if (!journal[i].HasPhoto)
            {
                continue;
            }
            if (windowPhotos < PhotoLimit)
            {
                windowPhotos++;
                windowStart = i;
            }
            else if (!journal[i].Favourite)
            {
                overdue.Add(i);
            }
        }
    }

    private void ForgetJournal()
    {
        journal.Clear();
        kindsSeen.Clear();
        RebuildAlbumWindow();
    }

    private static Change EntryChange(JournalEntry e) =>
        new(ChangeKind.JournalEntry, e.Kind, e.File ?? "", "", e.Score, Stamp(e.At), e.Seq, e.Floor, e.Level, e.Favourite);

    private static void ApplyJournal(SqliteCommand command, Change change)
    {
        command.Parameters.AddWithValue("$seq", change.Seq);
        switch (change.Kind)
        {
            case ChangeKind.JournalEntry:
                command.CommandText = EntrySql;
                command.Parameters.AddWithValue("$at", change.At);
                command.Parameters.AddWithValue("$kind", change.Id);
                command.Parameters.AddWithValue("$floor", change.Floor);
                command.Parameters.AddWithValue("$level", change.Level);
                command.Parameters.AddWithValue("$score", change.Value);
                command.Parameters.AddWithValue("$file", change.Run.Length == 0 ? DBNull.Value : change.Run);
                command.Parameters.AddWithValue("$fav", change.Favourite ? 1 : 0);
                break;
            case ChangeKind.Favourite:
                command.CommandText = FavouriteSql;
                command.Parameters.AddWithValue("$fav", change.Favourite ? 1 : 0);
                break;
            case ChangeKind.DropPhoto:
                command.CommandText = DropPhotoSql;
                break;
            default:
                return;
        }
        command.ExecuteNonQuery();
    }

    // A photo's file goes only once the store no longer names it, so a kill between the two leaves
    // at worst a file nobody lists, never an entry whose photo was deleted under it.
    private void DropCommittedPhotos()
    {
        string? folder = PhotoFolder;
        if (folder is null)
        {
            return;
        }
        foreach (Change change in batch)
        {
            if (change.Kind != ChangeKind.DropPhoto)
            {
                continue;
            }
            try
            {
                File.Delete(Path.Combine(folder, Path.GetFileName(change.Run)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"games service: the dropped photo {change.Run} could not be deleted ({e.Message})");
            }
        }
    }

    /// <summary>Reads the journal rows; the number of rows skipped for lacking a value.</summary>
    private int LoadJournal(SqliteConnection c)
    {
        int skipped = 0;
        using SqliteCommand read = c.CreateCommand();
        read.CommandText = "SELECT seq, at, kind, floor, level, score, file, favourite FROM journal ORDER BY seq";
        using SqliteDataReader r = read.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(2) || r.IsDBNull(5))
            {
                skipped++;
                continue;
            }
            DateTimeOffset at = r.IsDBNull(1) ? default : ParseStamp(r.GetString(1)) ?? default;
            kindsSeen.Add(r.GetString(2));
            journal.Add(new JournalEntry(
                r.GetInt64(0), at, r.GetString(2),
                r.IsDBNull(3) ? 0 : r.GetInt32(3), r.IsDBNull(4) ? 0 : r.GetInt32(4), r.GetInt64(5),
                r.IsDBNull(6) ? null : Path.GetFileName(r.GetString(6)), !r.IsDBNull(7) && r.GetInt64(7) != 0));
        }
        RebuildAlbumWindow();
        return skipped;
    }
}
