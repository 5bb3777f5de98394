/*
 * Checks the accessibility choices from three sides: the settings screen worked by keys, the JSON
 * settings file, and a running hunt whose display size and clock follow them. Each test has a
 * temporary folder with a GameServices over it, and hands that same object to FrontHost or Hunt,
 * so a change made in one place shows in the others. OpenSection brings the screen to a line, Kept
 * reads an entry back from disk, and Frame measures how much game time one step adds.
 */
using System.Text.Json;
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.Frontend;

/// <summary>The settings screen's accessibility section: each line reaches what it names, in the file and in a hunt.</summary>
public sealed class AccessSectionTests : IDisposable
{
    /// <summary>
    /// Zero-based index of the tab, the same number as in the Tab4 object whose title the tests
    /// read.
    /// </summary>
    private const int Section = 4;

    /// <summary>
    /// The random name keeps tests that run side by side from sharing a settings file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-access-" + Guid.NewGuid().ToString("N"));

    private readonly GameServices services;

    public AccessSectionTests()
    {
        // The folder has to exist first, as some tests write the settings file into it by hand.
        Directory.CreateDirectory(folder);
        services = new GameServices(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SettingsPath => Path.Combine(folder, GameSettings.FileName);

    private JsonElement Kept(string key)
    {
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        // The clone outlives the document, which is disposed on return. A missing key throws and
        // so fails the test.
        return file.RootElement.GetProperty(key).Clone();
    }

    /// <summary>
    /// Gets there by keys alone, as a player would. The row must be one that Down can reach, since
    /// the loop ends only on a match.
    /// </summary>
    private static SettingsScreen OpenSection(FrontHost game, int row)
    {
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        game.Host.PressKey(Key.O);
        SettingsScreen screen = game.Get<SettingsScreen>(SettingsScreen.ObjectName);
        while (screen.Section != Section)
        {
            game.Host.PressKey(Key.Tab);
        }
        while (screen.Focus != row)
        {
            game.Host.PressKey(Key.Down);
        }
        return screen;
    }

    /// <summary>
    /// The switches are tried with both Enter and Right. Size goes one step up from 100 %, speed
    /// one step down, because its 100 % is already the off position.
    /// </summary>
    public static TheoryData<int, Key, string, string, string, string> Lines => new()
    {
        // line, key, the file's entry, what it keeps, the line before, the line after
        { 0, Key.Enter, AccessSettings.ReducedFlashingKey, "true", "Off", "On" },
        { 1, Key.Right, AccessSettings.ColourSafeKey, "true", "Off", "On" },
        { 2, Key.Enter, AccessSettings.CaptionsKey, "true", "Off", "On" },
        { 3, Key.Right, AccessSettings.InterfaceScaleKey, "1.1", "100 %", "110 %" },
        { 4, Key.Left, AccessSettings.GameSpeedKey, "0.9", "100 % (off)", "90 %" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_line_changes_its_choice_and_the_file_keeps_it_for_the_next_start(int row, Key key, string entry, string kept, string before, string after)
    {
        using var game = new FrontHost(services, (Const.LANGUAGE_KEY, Const.LANGUAGE_EN));
        SettingsScreen screen = OpenSection(game, row);
        Assert.Equal("Accessibility", game.TextOf("SettingsScreen/Box/Tab4/Text"));
        Assert.Equal(before, screen.ValueOf(row));

        game.Host.PressKey(key);

        Assert.Equal(after, screen.ValueOf(row));
        // A JSON true turns into the text "True", hence the lower case. A number comes out as
        // written in the file, so 1.1 must be stored in that short form and not as a widened float
        // such as 1.10000002.
        Assert.Equal(kept, Kept(entry).ToString().ToLowerInvariant());
        // The whole set of options is compared across the reload, so a line that disturbed another
        // choice would fail too. IncludeFields adds public fields, which the serializer skips by
        // default.
        string now = JsonSerializer.Serialize(services.Access.Current, new JsonSerializerOptions { IncludeFields = true });
        services.Player.Reload();
        Assert.Equal(now, JsonSerializer.Serialize(services.Access.Current, new JsonSerializerOptions { IncludeFields = true }));
    }

    [Fact]
    public void The_section_speaks_vietnamese_and_the_size_and_speed_stop_at_their_ends()
    {
        using var game = new FrontHost(services, (Const.LANGUAGE_KEY, Const.LANGUAGE_VI));
        SettingsScreen screen = OpenSection(game, 3);
        Assert.Equal("Trợ năng", game.TextOf("SettingsScreen/Box/Tab4/Text"));
        Assert.Equal("Giảm nhấp nháy", game.TextOf("SettingsScreen/Box/Row0/Label"));
        // Five steps of ten lead from 100 % to 150 %; the other four presses push against the end.
        for (int i = 0; i < 9; i++)
        {
            game.Host.PressKey(Key.Right);
        }
        Assert.Equal("150 %", screen.ValueOf(3));
        // One step down must show at once, which proves the surplus presses were not counted up.
        Assert.True(game.Press("Lower3"));
        Assert.Equal("140 %", screen.ValueOf(3));

        game.Host.PressKey(Key.Down);
        Assert.Equal("100 % (tắt)", screen.ValueOf(4));
        // Four steps reach 60 %, and the remaining five must change nothing.
        for (int i = 0; i < 9; i++)
        {
            game.Host.PressKey(Key.Left);
        }
        Assert.Equal("60 %", screen.ValueOf(4));
        Assert.Equal(0.6, Kept(AccessSettings.GameSpeedKey).GetDouble());
    }

    [Fact]
    public void Damaged_values_fall_back_one_by_one_with_the_rest_still_read()
    {
        // Size 7 lies far above the 1.5 the screen allows, the speed is text and the captions are
        // a number, so these three fall back; the valid flashing entry must still be taken.
        File.WriteAllText(SettingsPath, """{ "interface_scale": 7, "game_speed": "slow", "captions": 1, "reduced_flashing": true, "passphrase": "kept" }""");
        services.Player.Reload();
        AccessOptions read = services.Access.Current;
        Assert.Equal(1f, read.InterfaceScale);
        Assert.Equal(1f, read.GameSpeed);
        Assert.False(read.Captions);
        Assert.True(read.ReducedFlashing);
        Assert.False(services.Player.Held);

        // A change writes the choices beside what it did not know, and a hand-made bad value goes.
        services.Access.Change(o => o.ColourSafe = true);
        Assert.Equal("kept", Kept("passphrase").GetString());
        Assert.Equal(1.0, Kept(AccessSettings.InterfaceScaleKey).GetDouble());
    }

    [Fact]
    public void A_file_that_does_not_read_gives_the_defaults_and_changes_last_for_the_run()
    {
        // The text breaks off, so even its readable captions entry must not count.
        File.WriteAllText(SettingsPath, """{ "captions": true, """);
        services.Player.Reload();
        Assert.False(services.Access.Current.Captions);
        services.Access.Change(o => o.Captions = true);
        Assert.True(services.Access.Current.Captions);
        // The change lives in memory only: the damaged file keeps its exact text.
        Assert.Equal("""{ "captions": true, """, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void The_display_size_grows_the_bars_score_and_spells_in_their_places_and_the_score_makes_room()
    {
        using Hunt hunt = Hunt.Story(1, services: services);
        hunt.Begin();
        ScreenRect Bounds(string name) => hunt.Host.Get<UiRect>(name).ScreenBounds;
        (ScreenRect bars, ScreenRect score, ScreenRect spells, ScreenRect pause) = (Bounds("Status"), Bounds("ScorePanel"), Bounds("SpellButtons"), Bounds("PauseButton"));
        NarrowHudLayout column = hunt.Host.FindComponent<NarrowHudLayout>()!;
        Assert.False(column.IsNarrow);

        services.Access.Change(o => o.InterfaceScale = 1.5f);
        hunt.Host.Step(Hunt.Step);
        hunt.Host.Step(Hunt.Step);                                    // the score's column moves after a layout

        // Each grows about its own corner: the bars from the top left, the spells from the bottom left.
        Assert.Equal(bars.Width * 1.5f, Bounds("Status").Width, 1);
        Assert.Equal(bars.Min, Bounds("Status").Min);
        Assert.Equal(spells.Height * 1.5f, Bounds("SpellButtons").Height, 1);
        Assert.Equal(spells.Min.X, Bounds("SpellButtons").Min.X, 1);
        // Y grows downwards, so Max.Y is the bottom edge, which has to stay put.
        Assert.Equal(spells.Max.Y, Bounds("SpellButtons").Max.Y, 1);
        Assert.Equal(score.Width * 1.5f, Bounds("ScorePanel").Width, 1);
        // The wider bars would meet the score, so the score drops below them; what has no room keeps its size.
        Assert.True(column.IsNarrow);
        Assert.True(Bounds("ScorePanel").Y > Bounds("Status").Max.Y);
        Assert.Equal(pause, Bounds("PauseButton"));

        // At 110 % bars and score fit side by side again, so the column must also find its way
        // back.
        services.Access.Change(o => o.InterfaceScale = 1.1f);
        hunt.Host.Step(Hunt.Step);
        hunt.Host.Step(Hunt.Step);
        Assert.False(column.IsNarrow);
        Assert.True(Bounds("ScorePanel").X > Bounds("Status").Max.X);
    }

    [Fact]
    public void A_slower_hunt_runs_its_clock_slower_and_centring_and_pause_still_stop_it()
    {
        services.Access.Change(o => o.GameSpeed = 0.6f);
        using Hunt hunt = Hunt.Story(1, services: services);
        hunt.Host.Step(Hunt.Step);
        Assert.Equal(0f, Frame(hunt));                                // the centring panel holds the hunt

        Assert.True(hunt.Host.PressButton("ConformButton"));
        hunt.Host.Step(Hunt.Step);
        // A step of 1/30 s at speed 0.6 adds 0.02 s of game time.
        Assert.Equal(Hunt.Step * 0.6f, Frame(hunt), 4);

        Assert.True(hunt.Host.PressButton("PauseButton"));
        hunt.Host.Step(Hunt.Step);
        Assert.Equal(0f, Frame(hunt));
        Assert.True(hunt.Host.PressButton("PauseButton"));
        hunt.Host.Step(Hunt.Step);
        // Resuming must return to the chosen speed, not to full speed.
        Assert.Equal(Hunt.Step * 0.6f, Frame(hunt), 4);

        // Changed over the hunt, it holds from the next frame; the menus run at their own speed.
        services.Access.Change(o => o.GameSpeed = 0.8f);
        // No step lies between the change and the measurement, so the very next frame must already
        // add 1/30 × 0.8, about 0.0267 s.
        Assert.Equal(Hunt.Step * 0.8f, Frame(hunt), 4);
        hunt.Host.Load(Const.MAIN_MENU_SCREEN_GAME);
        // The setting is still 0.8, yet a menu frame adds the full 1/30 s.
        Assert.Equal(Hunt.Step, Frame(hunt), 4);
    }

    // The game time one frame adds.
    private static float Frame(Hunt hunt)
    {
        // Only the difference counts, so the total that earlier frames left in the static clock
        // does not matter.
        float before = GameTime.Elapsed;
        hunt.Host.Step(Hunt.Step);
        return GameTime.Elapsed - before;
    }
}
