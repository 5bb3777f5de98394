/*
 * Checks the ghost journal of LocalGamesService against a real SQLite file and real photo files in
 * a temporary folder. A test opens a store, records ghosts with or without a photo, then reads
 * Journal and the photo folder back. Where it matters that something was saved, the store is
 * disposed and a second one is opened on the same folder, so its entries can only come from disk.
 * The stores of one test share the folder, the log list and the clock; xUnit builds a new instance
 * for each test, so tests share none of them.
 */
using Microsoft.Data.Sqlite;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.services;

/// <summary>The journal and its album in the games store: entries, the photo limit, favourites and deletion.</summary>
public sealed class JournalStoreTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps entries and photos of another run, or of a test class running in
    /// parallel, out of this journal.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-journal-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> logged = new();
    /// <summary>
    /// The store gets a lambda that reads this field at each call, so time stands still and an
    /// entry's At can be compared exactly.
    /// </summary>
    private DateTimeOffset now = new(2026, 10, 31, 21, 0, 0, TimeSpan.Zero);

    private LocalGamesService Open() => new(folder, () => now, logged.Add);

    public void Dispose()
    {
        // Pooled connections keep the database file open after the store is disposed, and on
        // Windows an open file would make the deletion fail.
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>Records a ghost with a photo file that really exists in the photo folder.</summary>
    private static string Photographed(LocalGamesService service, string kind, long score, out JournalEntry entry)
    {
        // Kind and score form the file name, so a test must not repeat a pair: a second "Lime"
        // with score 40 would overwrite the first one's photo.
        string name = $"{kind}-{score}.png";
        Directory.CreateDirectory(service.PhotoFolder!);
        // The three bytes are no picture; the tests look only at whether the file exists.
        File.WriteAllBytes(Path.Combine(service.PhotoFolder!, name), [1, 2, 3]);
        service.RecordJournal(kind, 3, 0, score, name, out entry);
        return name;
    }

    [Fact]
    public void Entries_favourites_and_deletions_are_there_after_reopening()
    {
        long favourite, deleted;
        string deletedFile;
        using (LocalGamesService service = Open())
        {
            Assert.True(service.RecordJournal("Witch", 6, 0, 120, null, out JournalEntry first));
            Assert.False(service.RecordJournal("Witch", 0, 4, 900, null, out _));      // the second of a kind opens no page
            Photographed(service, "Lime", 40, out JournalEntry kept);
            deletedFile = Photographed(service, "Lime", 55, out JournalEntry gone);
            // Seq identifies an entry across stores, so it is what the second half uses to find
            // these two again.
            favourite = kept.Seq;
            deleted = gone.Seq;
            service.SetFavourite(favourite, true);
            service.DeletePhoto(deleted);
            Assert.True(service.Flush());
            Assert.Equal(now, first.At);
        }

        using (LocalGamesService service = Open())
        {
            IReadOnlyList<JournalEntry> journal = service.Journal;
            Assert.Equal(["Witch", "Witch", "Lime", "Lime"], journal.Select(e => e.Kind));
            // Index 1 is the second Witch: entries come back in the order they were recorded, with
            // floor 0, level 4 and score 900 intact.
            Assert.Equal((0, 4, 900L), (journal[1].Floor, journal[1].Level, journal[1].Score));
            Assert.True(journal.Single(e => e.Seq == favourite).Favourite);
            JournalEntry dropped = journal.Single(e => e.Seq == deleted);
            Assert.False(dropped.HasPhoto);                                            // out of the album, still in the journal
            Assert.False(File.Exists(Path.Combine(service.PhotoFolder!, deletedFile)));
            Assert.Empty(logged);
        }
    }

    [Fact]
    public void The_album_keeps_the_newest_photos_and_every_favourite()
    {
        using (LocalGamesService service = Open())
        {
            Photographed(service, "Horned", 0, out JournalEntry oldest);
            Photographed(service, "Horned", 1, out JournalEntry oldFavourite);
            service.SetFavourite(oldFavourite.Seq, true);
            // Adds exactly PhotoLimit photos, so these alone fill the album. Horned-0 is pushed
            // out, while Horned-1 stays as a favourite on top of the limit, which makes PhotoLimit
            // + 1. The journal holds both Horned, the PhotoLimit Ordinary and the one without a
            // photo: PhotoLimit + 3.
            for (int i = 2; i < LocalGamesService.PhotoLimit + 2; i++)
            {
                Photographed(service, "Ordinary", i, out _);
            }
            service.RecordJournal("Ordinary", 1, 0, 999, null, out _);                // without a photo: counts for nothing
            Assert.True(service.Flush());

            List<JournalEntry> album = service.Journal.Where(e => e.HasPhoto).ToList();
            Assert.Equal(LocalGamesService.PhotoLimit + 1, album.Count);
            Assert.DoesNotContain(album, e => e.Seq == oldest.Seq);
            Assert.Contains(album, e => e.Seq == oldFavourite.Seq);
            Assert.False(File.Exists(Path.Combine(service.PhotoFolder!, "Horned-0.png")));
            // A photo dropped from the album must lose its file too, or the folder would hold one
            // more than the album.
            Assert.Equal(LocalGamesService.PhotoLimit + 1, Directory.GetFiles(service.PhotoFolder!).Length);
            Assert.Equal(LocalGamesService.PhotoLimit + 3, service.Journal.Count);     // the journal forgets nothing
        }
        using (LocalGamesService service = Open())
        {
            Assert.Equal(LocalGamesService.PhotoLimit + 1, service.Journal.Count(e => e.HasPhoto));
        }
    }

    [Fact]
    public void Over_a_long_play_with_favourites_and_deletions_the_album_keeps_exactly_what_the_rule_says()
    {
        // The rule, walked in full after every kill: newest first, the first PhotoLimit photos stay, an
        // older one only as a favourite. The store must agree without walking, across a reopening too.
        var random = new Random(11);
        var photo = new Dictionary<long, bool>();      // seq -> favourite, for entries with a photo
        // Holds each recorded Seq, oldest first, with or without a photo, so the walk below can
        // start from the newest.
        var order = new List<long>();
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        // The variable is assigned again at the reopening, which a using declaration forbids, so
        // the finally block disposes whichever store is current.
        LocalGamesService service = Open();
        try
        {
            for (int step = 0; step < 1600; step++)
            {
                if (step == 900)
                {
                    Assert.True(service.Flush());
                    service.Dispose();
                    service = Open();
                }
                // Of 20 equally likely rolls, 0 to 13 record a ghost, 14 and 15 set a favourite,
                // 16 and 17 clear one, and 18 and 19 delete a photo. The first step has no entry
                // to pick, so it records whatever the roll.
                int roll = random.Next(20);
                if (roll < 14 || order.Count == 0)
                {
                    string kind = "Kind" + random.Next(30);
                    bool withPhoto = random.Next(4) != 0;
                    bool first = service.RecordJournal(kind, 1, 0, step, withPhoto ? $"p{step}.png" : null, out JournalEntry e);
                    Assert.Equal(kinds.Add(kind), first);
                    order.Add(e.Seq);
                    if (withPhoto)
                    {
                        photo[e.Seq] = false;
                    }
                    // Only entries that still have a photo raise the rank, because TryGetValue
                    // comes first in the condition. Favourites raise it as well, so a recent
                    // favourite takes up one of the PhotoLimit places.
                    int rank = 0;
                    for (int i = order.Count - 1; i >= 0; i--)
                    {
                        if (photo.TryGetValue(order[i], out bool fav) && ++rank > LocalGamesService.PhotoLimit && !fav)
                        {
                            photo.Remove(order[i]);
                        }
                    }
                }
                else
                {
                    long seq = order[random.Next(order.Count)];
                    if (roll < 18)
                    {
                        bool fav = roll < 16;
                        service.SetFavourite(seq, fav);
                        // An entry without a photo stays out of the model. Clearing the mark of an
                        // old favourite does not remove its photo here; it goes at the next
                        // recorded ghost, the only place where the walk runs.
                        if (photo.ContainsKey(seq))
                        {
                            photo[seq] = fav;
                        }
                    }
                    else
                    {
                        service.DeletePhoto(seq);
                        photo.Remove(seq);
                    }
                }
                // Compared after each step, so a failure shows up at the very action that caused
                // it; the fixed seed makes it repeatable.
                Dictionary<long, bool> album = service.Journal.Where(e => e.HasPhoto).ToDictionary(e => e.Seq, e => e.Favourite);
                Assert.Equal(photo.OrderBy(p => p.Key), album.OrderBy(p => p.Key));
            }
        }
        finally
        {
            service.Dispose();
        }
    }

    [Fact]
    public void Favourite_and_delete_of_an_entry_without_a_photo_or_unknown_change_nothing()
    {
        using LocalGamesService service = Open();
        service.RecordJournal("Healer", 7, 0, 25, null, out JournalEntry entry);
        service.SetFavourite(entry.Seq, true);
        service.DeletePhoto(entry.Seq);
        service.SetFavourite(12345, true);
        service.DeletePhoto(12345);
        // The entry must still equal the one handed out at recording, so the favourite mark did
        // not stick, and 12345, which matches no entry, added nothing.
        Assert.Equal(entry, Assert.Single(service.Journal));
    }
}
