/*
 * Checks the journal against entries from two sources: a floor that the game plays by itself, and
 * records written by hand with good, damaged and missing photo files. `OpenJournal` loads the
 * screen, and `Settle` alternates finished photo reads with frames so that results reach the page
 * without guessing at timing. The last test follows the keys that lead between journal, album and
 * main menu. Photos and the journal store live in a temporary folder that belongs to one test
 * instance.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.Frontend;

/// <summary>The journal after a real floor, and its pages with photos that can and cannot be shown.</summary>
public sealed class JournalScreenTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests running side by side out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-journal-screen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled SQLite connections can hold the database file open after their owner is disposed,
        // and Windows refuses to delete an open file, so the pools are emptied before the folder
        // goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs two frames after the load before handing out the screen. A second call builds a new
    /// screen, so a `JournalScreen` from an earlier call must not be used after it.
    /// </summary>
    private static JournalScreen OpenJournal(HeadlessHost host)
    {
        host.Load(ScreenFlow.JOURNAL_SCREEN_GAME);
        host.Frames(2);
        return host.Get<JournalScreen>("JournalManager");
    }

    /// <summary>Lets the screen's photo reads end, one candidate after another, each seen by a frame.</summary>
    private static void Settle(HeadlessHost host, AlbumPhotos photos)
    {
        // A page moves to its next photo only in a frame after the last read failed. The longest
        // case here has three candidates (missing, damaged, good), so five rounds are enough with
        // two to spare.
        for (int i = 0; i < 5; i++)
        {
            photos.WaitForReads(TimeSpan.FromSeconds(10));
            host.Step();
        }
    }

    [Fact]
    public void After_an_autoplayed_floor_the_journal_opens_exactly_the_kinds_the_camera_destroyed()
    {
        using Hunt hunt = Hunt.Story(2, seed: 4, autoplay: true);
        Assert.Null(hunt.Host.Devices.Photographer);                 // headless: no photos
        // Waits for two different kinds, not two entries, because the same kind may fall several
        // times first. It gives up after 240 seconds.
        Assert.True(hunt.Host.RunUntil(() => hunt.Games.Journal.Select(e => e.Kind).Distinct().Count() >= 2, maxSeconds: 240f, Hunt.Step), "both kinds of the floor fell to the camera");

        IReadOnlyList<JournalEntry> journal = hunt.Games.Journal;
        Assert.NotEmpty(journal);
        Assert.All(journal, e => Assert.False(e.HasPhoto));
        Assert.All(journal, e => Assert.Equal(2, e.Floor));
        Assert.True(journal.Count <= ScoreManager.number_destroyed);
        HashSet<string> destroyed = journal.Select(e => e.Kind).ToHashSet();
        Assert.Equal(new HashSet<string> { nameof(GhostKind.Ordinary), nameof(GhostKind.Lime) }, destroyed);

        foreach (GhostKind kind in Enum.GetValues<GhostKind>())
        {
            // Reading `Pixels` forces the painting; the value itself is not needed.
            _ = GhostSilhouettes.For(kind).Pixels;                  // painted here, not on the screen's worker
        }
        JournalScreen screen = OpenJournal(hunt.Host);
        Assert.Equal(destroyed, screen.OpenPages().Select(p => p.Kind.ToString()).ToHashSet());

        // Page by page: an open page names its kind and count; a closed one is a "?".
        for (int page = 0; page < GhostPages.All.Count; page++)
        {
            // The page is taken from the screen and not from the loop counter, so the checks
            // follow whatever page the key really led to.
            GhostPages.Page shown = GhostPages.All[screen.Page];
            bool open = destroyed.Contains(shown.Kind.ToString());
            Assert.Equal(open ? shown.NameEn : "? ? ?", hunt.Text("KindName").Text);
            Assert.Equal(!open, hunt.Host.Get("Unknown").ActiveInHierarchy);
            Assert.Same(GhostSilhouettes.For(shown.Kind), hunt.Host.Get<UiImage>("Silhouette").Picture);   // its own outline, lit or dark
            if (open)
            {
                int count = journal.Count(e => e.Kind == shown.Kind.ToString());
                Assert.Equal($"Photographed: {count}", hunt.Text("Count").Text);
                Assert.Equal(shown.Description(false), hunt.Text("Description").Text);
            }
            // One press per page, so the last press goes from the final page back to the first,
            // which the check after the loop expects.
            hunt.Host.PressKey(Key.Right);
            hunt.Host.Step();
        }
        Assert.Equal(0, screen.Page);                               // round the ten pages and back
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void A_page_shows_a_dim_print_until_its_best_readable_photo_is_read_and_a_damaged_one_is_skipped_with_one_log_line()
    {
        using var games = new LocalGamesService(folder);
        {
            Directory.CreateDirectory(games.PhotoFolder!);
            var good = new Picture(4, 4).Paint((_, _) => new Colour(1f, 0f, 0f));
            File.WriteAllBytes(Path.Combine(games.PhotoFolder!, "good.png"), PngFile.Encode(good.Pixels, 4, 4));
            byte[] damaged = PngFile.Encode(good.Pixels, 4, 4);
            // Flipping one byte leaves the file present and at full length, so its failure comes
            // while the picture is read, unlike missing.png, which is not there to open.
            damaged[50] ^= 0xFF;
            File.WriteAllBytes(Path.Combine(games.PhotoFolder!, "damaged.png"), damaged);
            // The three Ordinary records score 10, 500 and 900, and only the lowest has a readable
            // photo, so the page must pass over both better ones to reach good.png.
            games.RecordJournal("Ordinary", 1, 0, 10, "good.png", out _);
            games.RecordJournal("Ordinary", 1, 0, 500, "damaged.png", out _);   // the best score, but unreadable
            games.RecordJournal("Ordinary", 1, 0, 900, "missing.png", out _);
            games.RecordJournal("Lime", 2, 0, 30, "damaged.png", out _);        // nothing readable: its silhouette
            DevLog.ClearRecent();

            var host = new HeadlessHost(GameScenes.RegisterAll);
            // The prepared service must be in place before the journal opens, since the screen
            // takes its entries from it.
            GameServices.Of(host.World).Games.Use(games);
            CommonUtil.WriteText(Const.LANGUAGE_KEY, Const.LANGUAGE_EN);
            JournalScreen screen = OpenJournal(host);
            UiImage photo = host.Get<UiImage>("Photo");
            Assert.True(photo.Owner.ActiveInHierarchy);
            Assert.Same(AlbumPhotos.Developing, photo.Picture);            // opened without waiting for a file
            Settle(host, screen.Photos!);
            // Compares pixels because the photo is decoded from the file into a new picture and
            // cannot be the same object as `good`.
            Assert.Equal(good.Pixels.ToArray(), ((Picture)photo.Picture!).Pixels.ToArray());
            // Right leads to the Lime page, whose only photo is damaged, so the silhouette and the
            // "(no photo kept)" note stand in for it.
            host.PressKey(Key.Right);
            host.Step();
            Assert.False(host.Get("Photo").ActiveInHierarchy);
            Assert.True(host.Get("Silhouette").ActiveInHierarchy);
            Assert.Contains("(no photo kept)", host.Get<UiText>("First").Text, StringComparison.Ordinal);
            Settle(host, OpenJournal(host).Photos!);                         // a second visit logs nothing new

            // damaged.png belongs to two records and the journal was visited twice, yet one line
            // is allowed: the log is per file, not per record or visit.
            Assert.Single(DevLog.Recent, l => l.Contains("damaged.png", StringComparison.Ordinal));
            Assert.Single(DevLog.Recent, l => l.Contains("missing.png", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(ScreenFlow.JOURNAL_SCREEN_GAME, Key.A, ScreenFlow.ALBUM_SCREEN_GAME)]
    [InlineData(ScreenFlow.JOURNAL_SCREEN_GAME, Key.Escape, Const.MAIN_MENU_SCREEN_GAME)]
    [InlineData(ScreenFlow.ALBUM_SCREEN_GAME, Key.Escape, ScreenFlow.JOURNAL_SCREEN_GAME)]
    public void The_journal_and_album_lead_on_through_the_loading_scene(string screen, Key key, string destination)
    {
        using var game = new FrontHost();
        game.Open(screen);

        game.Host.PressKey(key);
        game.Host.Step();

        // Checked before the destination is reached: the key press stores where to go and shows
        // the loading scene, which then leads on by itself.
        Assert.Equal(destination, game.Saved(Const.SCREEN_KEY));
        Assert.Equal(Const.LOADING_SCREEN_GAME, game.Scene);
        game.RunUntilScene(destination);
    }
}
