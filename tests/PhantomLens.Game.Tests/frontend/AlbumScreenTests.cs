/*
 * Runs the album screen in a headless host over ten real PNG files and their journal entries, and
 * reads the outcome from the page, the slots, the journal and the disk. The constructor fills the
 * folder and the journal before it loads the scene, so the screen opens on a full album. A photo's
 * score is also the number in its file name, which lets the tests name photos by score alone.
 * Tests that damage files load the scene again and look up the new AlbumScreen, then alternate
 * waiting for reads with steps.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Frontend;

/// <summary>The album screen: pages of the newest photos, chosen and acted on by keys, pad and pointer.</summary>
public sealed class AlbumScreenTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-album-screen-" + Guid.NewGuid().ToString("N"));
    private readonly LocalGamesService games;
    /// <summary>
    /// Field initialisers run before the constructor body, so the world is there when the games
    /// service is put into it.
    /// </summary>
    private readonly HeadlessHost host = new(GameScenes.RegisterAll);
    private readonly AlbumScreen album;

    /// <summary>Ten readable photos, scores 0 to 9, oldest first.</summary>
    public AlbumScreenTests()
    {
        games = new LocalGamesService(folder);
        GameServices.Of(host.World).Games.Use(games);
        Directory.CreateDirectory(games.PhotoFolder!);
        var picture = new Picture(2, 2);
        for (int i = 0; i < 10; i++)
        {
            File.WriteAllBytes(Path.Combine(games.PhotoFolder!, $"p{i}.png"), PngFile.Encode(picture.Pixels, 2, 2));
            // Recorded in rising order, so newest first means scores 9 down to 0.
            games.RecordJournal("Horned", 5, 0, i, $"p{i}.png", out _);
        }
        host.Load(ScreenFlow.ALBUM_SCREEN_GAME);
        host.Frames(2);
        album = host.Get<AlbumScreen>("AlbumManager");
    }

    public void Dispose()
    {
        games.Dispose();
        // Pooled connections can keep the database file open, which on some systems blocks
        // deleting it; so the service closes first, then the pools, then the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private long[] ScoresOnPage() => album.OnPage().Select(e => e.Score).ToArray();

    /// <summary>
    /// Selected counts within the page shown, not through the whole album.
    /// </summary>
    private long ChosenScore() => album.OnPage()[album.Selected].Score;

    /// <summary>
    /// The release gets a frame of its own, so the same button can count as a new press next time.
    /// </summary>
    private void Pad(PadButton button)
    {
        host.Devices.Gamepad.SetButton(button, true);
        host.Step();
        host.Devices.Gamepad.SetButton(button, false);
        host.Step();
    }

    [Fact]
    public void Pages_hold_the_newest_photos_first_and_turn_with_keys_and_pad()
    {
        // Eight slots a page: ten photos fill the first and leave two for the second.
        Assert.Equal([9, 8, 7, 6, 5, 4, 3, 2], ScoresOnPage());
        Assert.False(host.Get("Slot0").GetChild(2).ActiveSelf);      // no favourite star yet
        host.PressKey(Key.E);
        host.Step();
        Assert.Equal([1, 0], ScoresOnPage());
        Assert.False(host.Get("Slot2").ActiveSelf);                  // empty slots are hidden
        Pad(PadButton.RightShoulder);                                // no page after the last
        Assert.Equal(1, album.PageNumber);
        Pad(PadButton.LeftShoulder);
        Assert.Equal(0, album.PageNumber);
        host.PressKey(Key.E);
        host.Step();
        host.PressKey(Key.Q);
        host.Step();
        Assert.Equal(0, album.PageNumber);
    }

    [Fact]
    public void The_effects_volume_keys_change_the_volume_and_leave_the_page_alone()
    {
        AudioSettings volumes = GameServices.Of(host.World).Audio;
        float effects = volumes.EffectsVolume;
        // These keys might be expected to turn pages, so both the volume and the page number are
        // checked.
        host.PressKey(Key.PageDown);
        host.Step();
        Assert.Equal(0, album.PageNumber);
        Assert.NotEqual(effects, volumes.EffectsVolume);
        host.PressKey(Key.PageUp);
        host.Step();
        Assert.Equal(0, album.PageNumber);
        // Compared to three decimals, as a float stepped down and up again may not return to the
        // exact value.
        Assert.Equal(effects, volumes.EffectsVolume, 3);
    }

    [Fact]
    public void The_chosen_photo_moves_by_arrows_pad_and_pointer_and_is_favoured_or_deleted()
    {
        // From slot 0, Right leads to slot 1 and Down adds a row of four, giving slot 5 with score
        // 9 - 5 = 4.
        host.PressKey(Key.Right);
        host.Step();
        host.PressKey(Key.Down);
        host.Step();
        Assert.Equal(4, ChosenScore());                              // second row, second column
        host.PressKey(Key.F);
        host.Step();
        Assert.True(games.Journal.Single(e => e.Score == 4).Favourite);
        Assert.True(host.Get("Slot5").GetChild(2).ActiveSelf);

        // Up takes the row of four off again: slot 1, score 8.
        Pad(PadButton.DpadUp);
        Assert.Equal(8, ChosenScore());
        Pad(PadButton.West);                                         // the pad's delete
        // Deleting takes the photo but keeps the journal entry, which is why ten entries remain at
        // the end.
        Assert.False(games.Journal.Single(e => e.Score == 8).HasPhoto);
        // The page closes the gap, and score 1 moves in from the second page to slot 7.
        Assert.Equal([9, 7, 6, 5, 4, 3, 2, 1], ScoresOnPage());

        UiRect slot = host.Get("Slot7").GetComponent<UiRect>()!;
        host.Tap(slot.ScreenCentre);
        host.Step();
        Assert.Equal(1, ChosenScore());
        host.PressKey(Key.X);
        host.Step();
        // The flush has to succeed before the disk is checked, so that no pending work is left.
        Assert.True(games.Flush());
        Assert.False(File.Exists(Path.Combine(games.PhotoFolder!, "p1.png")));
        Assert.Equal(8, games.Journal.Count(e => e.HasPhoto));
        Assert.Equal(10, games.Journal.Count);
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void A_page_opens_with_dim_prints_that_fill_in_as_photos_are_read_and_an_unreadable_one_leaves()
    {
        // Three bytes are too short even for a PNG signature, so reading this photo must fail.
        File.WriteAllBytes(Path.Combine(games.PhotoFolder!, "p9.png"), [1, 2, 3]);
        // Cleared so that the single p9.png line expected below can only come from this load.
        DevLog.ClearRecent();
        host.Load(ScreenFlow.ALBUM_SCREEN_GAME);
        // Just one step, to catch the prints before the photos have filled them.
        host.Step();
        AlbumScreen opened = host.Get<AlbumScreen>("AlbumManager");
        UiImage Print(int slot) => host.Get("Slot" + slot).GetChild(0).GetComponent<UiImage>()!;
        Assert.All(Enumerable.Range(0, AlbumScreen.SlotsPerPage), s => Assert.Same(AlbumPhotos.Developing, Print(s).Picture));

        for (int i = 0; i < 3; i++)
        {
            // The wait lets reads finish and the step lets the screen take them in. One round may
            // not do: when p9 leaves, p1 enters the page and has to be read as well.
            opened.Photos!.WaitForReads(TimeSpan.FromSeconds(10));
            host.Step();
        }

        Assert.Equal([8, 7, 6, 5, 4, 3, 2, 1], opened.OnPage().Select(e => e.Score).ToArray());
        Assert.All(Enumerable.Range(0, AlbumScreen.SlotsPerPage), s => Assert.NotSame(AlbumPhotos.Developing, Print(s).Picture));
        Assert.Single(DevLog.Recent, l => l.Contains("p9.png", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", "Page 1 of 2", "Page 2 of 2", "Page 1 of 1")]
    [InlineData(Const.LANGUAGE_VI, "Trang 1 / 2", "Trang 2 / 2", "Trang 1 / 1")]
    public void The_page_label_says_which_page_of_how_many(string language, string first, string second, string afterLoss)
    {
        // Written before the reload, because the constructor has already opened the screen without
        // it.
        CommonUtil.WriteText(Const.LANGUAGE_KEY, language);
        host.Load(ScreenFlow.ALBUM_SCREEN_GAME);
        host.Frames(2);
        // Looks the label up on each call, so after a reload it reads the new scene's text.
        string Label() => host.Get<UiText>("PageNumber").Text;
        Assert.Equal(first, Label());
        host.PressKey(Key.E);
        host.Step();
        Assert.Equal(second, Label());

        // Two photos that turn out unreadable leave one page's worth: the label no longer promises a second.
        File.WriteAllBytes(Path.Combine(games.PhotoFolder!, "p9.png"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(games.PhotoFolder!, "p8.png"), [1, 2, 3]);
        host.Load(ScreenFlow.ALBUM_SCREEN_GAME);
        host.Step();
        AlbumScreen opened = host.Get<AlbumScreen>("AlbumManager");
        for (int i = 0; i < 3; i++)
        {
            opened.Photos!.WaitForReads(TimeSpan.FromSeconds(10));
            host.Step();
        }
        Assert.Equal(afterLoss, Label());
    }
}
