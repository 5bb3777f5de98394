using System.Text.Json;
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.Frontend;

/// <summary>The settings screen driven as a player would, with its choices kept in the data folder.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees files that another one wrote;
    /// Dispose then deletes the folder with all it holds.
    /// </summary>
    private readonly SettingsFolder data = new();

    public void Dispose() => data.Dispose();

    private string SettingsPath => data.SettingsPath;

    /// <summary>
    /// Parses the file anew on each call, so it tells what is on disk and not what the services
    /// remember. A missing key throws, which makes each use a check that the key was written as
    /// well.
    /// </summary>
    private JsonElement Kept(string key) => data.Kept(key);

    private FrontHost OpenedFromMenu(string language = Const.LANGUAGE_EN) => data.OpenedFromMenu(language);

    private static SettingsScreen Screen(FrontHost game) => SettingsFolder.Screen(game);

    /// <summary>
    /// Presses keys until the section and the line match, so both must exist on the screen; a
    /// number out of range would keep it looping.
    /// </summary>
    private static void Select(FrontHost game, int section, int row) => SettingsFolder.Select(game, section, row);

    /// <summary>
    /// Each kept JSON holds exactly one property, because the test takes its name and value with
    /// Single. The numbers show the step of each line: the mouse goes from 0.12 to 0.14, the pad's
    /// look from 1.00 to 1.10, and the dead zone from 0.15 to 0.20.
    /// </summary>
    public static TheoryData<int, int, Key, string, string, string> Controls => new()
    {
        // section, line, key, what the file keeps, the line before, the line after
        { 1, 0, Key.Enter, """{"fullscreen":true}""", "Windowed", "Fullscreen" },
        { 1, 1, Key.Right, """{"vsync":false}""", "On", "Off" },
        { 1, 2, Key.Right, """{"frame_cap":120}""", "60", "120" },
        { 1, 3, Key.Left, """{"render_scale":0.75}""", "100 %", "75 %" },
        { 1, 4, Key.Enter, """{"show_stats":true}""", "Off", "On" },
        { 0, 3, Key.Left, """{"mute_when_away":false}""", "On", "Off" },
        { 2, 0, Key.Right, """{"mouse_sensitivity":0.14}""", "0.12", "0.14" },
        { 2, 1, Key.Left, """{"mouse_sensitivity_y":0.1}""", "0.12", "0.10" },
        { 2, 2, Key.Enter, """{"invert_y":true}""", "Off", "On" },
        { 2, 3, Key.Right, """{"pad_look_sensitivity":1.1}""", "1.00", "1.10" },
        { 2, 4, Key.Right, """{"pad_dead_zone":0.2}""", "0.15", "0.20" },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_line_changes_what_it_names_for_the_machine_and_keeps_it(int section, int row, Key key, string kept, string before, string after)
    {
        using FrontHost game = OpenedFromMenu();
        Select(game, section, row);
        // Checking the default first proves that the key press made the change.
        Assert.Equal(before, Screen(game).ValueOf(row));

        game.Host.PressKey(key);

        Assert.Equal(after, Screen(game).ValueOf(row));
        (string name, JsonElement expected) = JsonDocument.Parse(kept).RootElement.EnumerateObject().Select(p => (p.Name, p.Value.Clone())).Single();
        // For a number, ToString gives the text as written in the file, so 0.14 must be stored as
        // 0.14 and not with the long tail of a float widened to double.
        Assert.Equal(expected.ToString(), Kept(name).ToString());
        // The machine has it at once, and a new start reads the same.
        MachineOptions live = game.Host.Devices.Options;
        // The reload drops what is in memory, and ApplyTo then fills fresh options from the file
        // alone. Comparing the whole objects catches a choice that reached the machine but not the
        // file, or the other way round.
        data.Services.Player.Reload();
        var reread = new MachineOptions();
        data.Services.Player.ApplyTo(reread);
        Assert.Equal(JsonSerializer.Serialize(live), JsonSerializer.Serialize(reread));
        // Without this the comparison above would also pass if the key had changed nothing, as
        // both sides would then be the defaults.
        Assert.NotEqual(JsonSerializer.Serialize(new MachineOptions()), JsonSerializer.Serialize(reread));
    }

    [Fact]
    public void The_volumes_step_with_the_arrows_and_the_mouse_stop_at_the_ends_and_reach_the_sound()
    {
        using FrontHost game = OpenedFromMenu();
        SettingsScreen screen = Screen(game);
        // No Select is needed, since the screen opens on the master volume.
        game.Host.PressKey(Key.Left);                             // master: 100 → 90
        Assert.Equal("90", screen.ValueOf(0));
        Assert.Equal(0.9f, game.Host.World.Audio.MasterVolume, 3);
        game.Host.PressKey(Key.Right);
        // The first Right brings 90 back to 100, and this one pushes against the end.
        game.Host.PressKey(Key.Right);                            // no further than 100
        Assert.Equal("100", screen.ValueOf(0));

        // At ten a press, as the master volume steps, ten presses empty even a full volume, so the
        // last two push against 0. Press must still return true there: the button stays usable at
        // the end.
        for (int i = 0; i < 12; i++)
        {
            Assert.True(game.Press("Lower1"));                // music by the mouse, past the bottom
        }
        Assert.Equal("0", screen.ValueOf(1));
        Assert.Equal(0f, game.Host.World.Audio.MusicVolume);
        using JsonDocument audio = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, AudioSettings.FileName)));
        // The volumes live in a file of their own and on a scale of 0 to 1, so the 0 and 100 on
        // the screen are 0.0 and 1.0 here.
        Assert.Equal(0.0, audio.RootElement.GetProperty(AudioSettings.MusicKey).GetDouble());
        Assert.Equal(1.0, audio.RootElement.GetProperty(AudioSettings.MasterKey).GetDouble());
    }

    [Fact]
    public void A_save_keeps_the_passphrase_the_motion_fields_and_whatever_else_the_file_holds()
    {
        const string original = """
            { "passphrase": "the player's own", "motion_turn_axis": "roll", "mouse_sensitivity": 0.3,
              "something_new": { "kept": [1, 2, 3] }, "player_name": "Lan" }
            """;
        // Written before the host starts, so the screen opens on 0.30 and the save has foreign
        // fields to carry over.
        File.WriteAllText(SettingsPath, original);
        using FrontHost game = OpenedFromMenu();
        Select(game, 2, 0);
        Assert.Equal("0.30", Screen(game).ValueOf(0));
        Assert.Equal("0.30", Screen(game).ValueOf(1));           // up and down follows across until set
        game.Host.PressKey(Key.Left);

        // One step down from 0.30 is 0.28, and the save that stores it must leave the other fields
        // below as they were, nested ones included.
        Assert.Equal(0.28, Kept("mouse_sensitivity").GetDouble());
        Assert.Equal("the player's own", Kept("passphrase").GetString());
        Assert.Equal("roll", Kept("motion_turn_axis").GetString());
        Assert.Equal("Lan", Kept("player_name").GetString());
        Assert.Equal([1, 2, 3], Kept("something_new").GetProperty("kept").EnumerateArray().Select(e => e.GetInt32()));
        // Reloading makes the passphrase come from the rewritten file and not from memory.
        data.Services.Settings.Reload();
        Assert.Equal("the player's own", data.Services.Settings.Passphrase);
        Assert.False(File.Exists(SettingsPath + ".tmp"));
    }

    /// <summary>
    /// Puts raw bytes between two encoded pieces of text, because encoding a C# string could not
    /// produce the broken UTF-8 that one case needs.
    /// </summary>
    private static byte[] Bytes(string before, byte[] raw, string after) =>
        [.. System.Text.Encoding.UTF8.GetBytes(before), .. raw, .. System.Text.Encoding.UTF8.GetBytes(after)];

    /// <summary>
    /// Four kinds of damage: a file cut off before its end, a root that is not an object, a key
    /// that appears twice, and bytes that are not valid UTF-8.
    /// </summary>
    public static TheoryData<byte[]> Damaged => new()
    {
        System.Text.Encoding.UTF8.GetBytes("""{ "passphrase": "the player's own" """),
        System.Text.Encoding.UTF8.GetBytes("""["not", "an", "object"]"""),
        System.Text.Encoding.UTF8.GetBytes("""{ "a": 1, "a": 2 }"""),
        // Broken UTF-8 inside the passphrase: read leniently and written back, it would become another passphrase.
        Bytes("{ \"passphrase\": \"own", [0xC3, 0x28], "\" }"),
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_gives_the_defaults_one_log_line_and_a_copy_aside_and_is_never_written_over(byte[] damaged)
    {
        File.WriteAllBytes(SettingsPath, damaged);
        DevLog.ClearRecent();
        using FrontHost game = OpenedFromMenu();
        Select(game, 1, 0);
        Assert.Equal("Windowed", Screen(game).ValueOf(0));
        game.Host.PressKey(Key.Enter);
        game.Host.PressKey(Key.Down);
        // A second change on another line, so the single log line checked below cannot be one for
        // each attempted save.
        game.Host.PressKey(Key.Enter);

        Assert.Equal("Fullscreen", Screen(game).ValueOf(0));      // it holds for this run
        Assert.True(game.Host.Devices.Options.Fullscreen);
        // Compared as bytes, since reading the file as text could hide a change in the broken
        // UTF-8. The copy aside has to match just as exactly.
        Assert.Equal(damaged, File.ReadAllBytes(SettingsPath));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(data.Path, PlayerSettings.DamagedCopyName)));
        Assert.Single(DevLog.Recent, l => l.Contains(PlayerSettings.DamagedCopyName, StringComparison.Ordinal));
        Assert.Contains("settings.damaged.json", game.TextOf("SettingsScreen/Box/HeldNote"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_choice_made_for_one_run_stands_until_the_player_changes_that_setting()
    {
        using FrontHost game = OpenedFromMenu();
        MachineOptions machine = game.Host.Devices.Options;
        // Set on the machine directly, so the player's settings know nothing of it.
        machine.Fullscreen = true;                                // as the command line's --fullscreen does
        Select(game, 1, 1);
        game.Host.PressKey(Key.Enter);                            // vsync off
        Assert.False(machine.VSync);
        // The vsync change may touch only vsync on the machine; applying all the settings again
        // would set Fullscreen back to false.
        Assert.True(machine.Fullscreen);
        // The file holds the player's own value, so the choice made for one run does not slip into
        // it with the save.
        Assert.False(Kept("fullscreen").GetBoolean());
    }

    [Theory]
    [InlineData("0.6", "60 %", Key.Right, 0.75)]
    [InlineData("0.6", "60 %", Key.Left, 0.5)]
    [InlineData("0.3", "30 %", Key.Right, 0.5)]
    public void A_room_size_set_by_hand_off_the_choices_steps_to_the_nearest_one_that_way(string inFile, string shown, Key key, double expected)
    {
        // With two dollar signs the single braces are plain JSON and only the doubled ones insert
        // the value.
        File.WriteAllText(SettingsPath, $$"""{ "render_scale": {{inFile}} }""");
        using FrontHost game = OpenedFromMenu();
        Select(game, 1, 3);
        Assert.Equal(shown, Screen(game).ValueOf(3));
        game.Host.PressKey(key);
        // From 0.6 the neighbouring choices are 0.75 to the right and 0.5 to the left; from 0.3
        // the next one to the right is 0.5.
        Assert.Equal(expected, Kept("render_scale").GetDouble());
    }

    [Fact]
    public void Wrong_values_fall_back_one_by_one_and_the_rest_still_reads()
    {
        File.WriteAllText(SettingsPath, """{ "vsync": "yes", "frame_cap": 75, "pad_dead_zone": -1, "invert_y": true }""");
        // The services were made before this file was written, so they are told to read it again.
        data.Services.Player.Reload();
        MachineOptions read = data.Services.Player.Current;
        // A text instead of true or false, a cap of 75 and a dead zone below zero each give way to
        // their own default, while invert_y keeps the value from the file.
        Assert.True(read.VSync);
        Assert.Equal(60, read.FrameCap);
        Assert.Equal(0.15f, read.PadDeadZone);
        Assert.True(read.InvertY);
        // Single wrong values do not make the file a damaged one, which would be held back from
        // saving.
        Assert.False(data.Services.Player.Held);
    }

    [Fact]
    public void Escape_closes_the_screen_without_leaving_the_menu_and_the_menu_takes_keys_again()
    {
        using FrontHost game = OpenedFromMenu();
        // The menu behind must be off while the screen is open, or the same Enter would reach
        // both.
        Assert.False(game.Get<CanvasGroup>("Menu").Interactable);
        game.Host.PressKey(Key.Enter);                            // changes a line, starts no story
        Assert.Equal(Const.MAIN_MENU_SCREEN_GAME, game.Scene);

        game.Host.PressKey(Key.Escape);
        // Gives the closing a frame to take effect before the screen is looked for.
        game.Host.Step();
        Assert.Null(game.Host.Find(SettingsScreen.ObjectName));
        Assert.True(game.Get<CanvasGroup>("Menu").Interactable);
        Assert.Equal(Const.MAIN_MENU_SCREEN_GAME, game.Scene);
    }

    [Fact]
    public void The_pad_alone_moves_changes_switches_sections_and_closes()
    {
        using FrontHost game = OpenedFromMenu();
        GamepadState pad = game.Host.Devices.Gamepad;
        pad.Connected = true;
        // Down for one frame and up for the next, so a second tap of the same button counts as a
        // new press.
        void Tap(PadButton b)
        {
            pad.SetButton(b, true);
            game.Host.Step();
            pad.SetButton(b, false);
            game.Host.Step();
        }
        SettingsScreen screen = Screen(game);
        Tap(PadButton.RightShoulder);
        Assert.Equal(1, screen.Section);
        Tap(PadButton.DpadDown);
        // One line down in section 1 is vsync, which is on by default, so a single press turns it
        // off.
        Tap(PadButton.South);
        Assert.False(game.Host.Devices.Options.VSync);
        Tap(PadButton.LeftShoulder);
        Assert.Equal(0, screen.Section);
        Tap(PadButton.East);
        Assert.Null(game.Host.Find(SettingsScreen.ObjectName));
    }

    [Fact]
    public void Tab_and_shift_tab_switch_sections_and_the_effects_volume_keys_only_change_the_volume()
    {
        using FrontHost game = OpenedFromMenu();
        SettingsScreen screen = Screen(game);
        data.Services.Audio.Reload();
        // Kept as the reference for both volume keys: PageDown must move away from it, and PageUp
        // at the end must come back to it.
        float effects = data.Services.Audio.EffectsVolume;
        game.Host.PressKey(Key.PageDown);
        game.Host.Step();
        Assert.Equal(0, screen.Section);
        Assert.NotEqual(effects, data.Services.Audio.EffectsVolume);
        game.Host.PressKey(Key.Tab);
        game.Host.Step();
        Assert.Equal(1, screen.Section);
        // Shift is held through the Tab press and the step after it, then let go so that it does
        // not colour the PageUp below.
        game.Host.HoldKey(Key.LeftShift, true);
        game.Host.PressKey(Key.Tab);
        game.Host.Step();
        game.Host.HoldKey(Key.LeftShift, false);
        Assert.Equal(0, screen.Section);
        game.Host.PressKey(Key.PageUp);
        Assert.Equal(effects, data.Services.Audio.EffectsVolume, 3);
    }

    [Theory]
    [InlineData(Const.LANGUAGE_EN, "Tiếng Việt", "Cài đặt", "Âm thanh")]
    [InlineData(Const.LANGUAGE_VI, "English", "Settings", "Audio")]
    public void The_language_line_switches_the_screen_and_the_menu_behind_it(string from, string shown, string title, string firstTab)
    {
        using FrontHost game = OpenedFromMenu(from);
        // Read before the switch, because the test only asks that the menu's text changes, not
        // what it changes to.
        string storyBefore = game.TextOf("StoryButton/Text");
        Select(game, 3, 0);
        game.Host.PressKey(Key.Enter);

        // The line shows the language now in use: starting in English, it reads "Tiếng Việt" after
        // the switch, and the title and first tab are in Vietnamese.
        Assert.Equal(shown, Screen(game).ValueOf(0));
        Assert.Equal(title, game.TextOf("SettingsScreen/Box/Title"));
        Assert.Equal(firstTab, game.TextOf("SettingsScreen/Box/Tab0/Text"));
        Assert.NotEqual(storyBefore, game.TextOf("StoryButton/Text"));
        Assert.NotEqual(from, game.Saved(Const.LANGUAGE_KEY));
    }

    [Fact]
    public void Opened_as_its_own_scene_it_closes_to_the_main_menu()
    {
        using var game = new FrontHost((Const.LANGUAGE_KEY, Const.LANGUAGE_EN));
        game.Open(ScreenFlow.SETTINGS_SCREEN_GAME);
        Assert.NotNull(game.Host.Find(SettingsScreen.ObjectName));
        game.Host.PressKey(Key.Escape);
        // There is no menu behind the screen here, so closing it has to change the scene instead
        // of only removing the screen.
        game.RunUntilScene(Const.MAIN_MENU_SCREEN_GAME);
    }

    [Fact]
    public void From_the_survival_menu_it_opens_with_its_button_and_closes_back_to_it()
    {
        using var game = new FrontHost((Const.LANGUAGE_KEY, Const.LANGUAGE_EN));
        game.Open(Const.SURVIVAL_MENU_SCREEN_GAME);
        Assert.True(game.Press("SettingsButton"));
        Assert.NotNull(game.Host.Find(SettingsScreen.ObjectName));
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.Null(game.Host.Find(SettingsScreen.ObjectName));
        // The screen lay over the survival menu, so closing it leaves the scene as it was.
        Assert.Equal(Const.SURVIVAL_MENU_SCREEN_GAME, game.Scene);
    }

    [Fact]
    public void From_the_pause_panel_it_returns_to_the_paused_hunt_and_its_escape_does_not_resume()
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        hunt.Host.PressKey(Key.Escape);
        Pause pause = hunt.Host.Get<Pause>("Pause");
        Assert.True(pause.isPause);
        Assert.True(hunt.Host.PressButton("PauseSettingsButton"));
        Assert.NotNull(hunt.Host.Find(SettingsScreen.ObjectName));

        hunt.Host.PressKey(Key.Right);                            // master volume, while frozen
        // The screen takes keys while game time stands still, and changing a setting must not
        // start it again.
        Assert.Equal(0f, GameTime.Scale);
        hunt.Host.PressKey(Key.Escape);
        hunt.Host.Step();
        Assert.Null(hunt.Host.Find(SettingsScreen.ObjectName));
        // Had the same Escape also reached the hunt, the pause would be over here.
        Assert.True(pause.isPause);
        Assert.True(hunt.Host.World.FindAny("PausePanel")!.ActiveSelf);
        Assert.Equal(0f, GameTime.Scale);

        hunt.Host.PressKey(Key.Escape);                           // and the hunt's own Esc works again
        Assert.False(pause.isPause);
    }

    /// <summary>
    /// Goes by runes, not chars, so a letter outside the basic plane arrives as one code point and
    /// not as two surrogate halves. All the letters are queued first and one step hands them over.
    /// </summary>
    private static void TypeText(FrontHost game, string text)
    {
        foreach (System.Text.Rune r in text.EnumerateRunes())
        {
            game.Host.Devices.Keys.Type(r.Value);
        }
        game.Host.Step();
    }

    [Fact]
    public void The_player_name_takes_typed_vietnamese_backspace_and_enter_and_escape_only_ends_the_typing()
    {
        File.WriteAllText(SettingsPath, """{ "passphrase": "the player's own" }""");
        using FrontHost game = OpenedFromMenu();
        Select(game, 3, 1);
        SettingsScreen screen = Screen(game);
        game.Host.PressKey(Key.Enter);
        Assert.True(screen.IsTyping);

        TypeText(game, "Thợ săn ma 𝔾x");                      // a letter outside the basic plane, then one more
        game.Host.PressKey(Key.Backspace);
        game.Host.PressKey(Key.Backspace);                        // the wide letter goes whole
        // The first Backspace took the x and the second the whole wide letter. What is left is the
        // typed text with its last space, followed by the mark shown while typing.
        Assert.Equal("Thợ săn ma _", screen.ValueOf(1));
        game.Host.PressKey(Key.Enter);

        Assert.False(screen.IsTyping);
        // The space at the end is trimmed when the name is kept.
        Assert.Equal("Thợ săn ma", Kept("player_name").GetString());
        Assert.Equal("the player's own", Kept("passphrase").GetString());
        data.Services.Player.Reload();
        Assert.Equal("Thợ săn ma", data.Services.Player.ChosenName);

        // Esc while typing drops what was typed and leaves the screen open.
        game.Host.PressKey(Key.Enter);
        TypeText(game, "zzz");
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.False(screen.IsTyping);
        Assert.NotNull(game.Host.Find(SettingsScreen.ObjectName));
        // The line returns to the kept name, and since typing is over, the next Escape closes the
        // screen.
        Assert.Equal("Thợ săn ma", screen.ValueOf(1));
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.Null(game.Host.Find(SettingsScreen.ObjectName));
    }

    [Fact]
    public void A_name_typed_while_the_file_does_not_read_is_the_one_the_leaderboard_signs_in_with()
    {
        // The JSON breaks off after the name, so the file does not read and nothing may be saved
        // over it.
        File.WriteAllText(SettingsPath, """{ "player_name": "Old", """);
        using var games = new LocalGamesService(null);
        // Handed over before the host starts, so the service is signed in by the time the menu is
        // open.
        data.Services.Games.Use(games);
        using FrontHost game = OpenedFromMenu();
        Assert.True(games.IsSignedIn);
        Select(game, 3, 1);
        game.Host.PressKey(Key.Enter);
        TypeText(game, "Mai");
        game.Host.PressKey(Key.Enter);

        Assert.Equal("Mai", Screen(game).ValueOf(1));
        // The new name reaches the leaderboard in this run, though the file, checked next, keeps
        // its old text.
        Assert.Equal("Mai", games.Player);
        Assert.Equal("""{ "player_name": "Old", """, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void A_name_stops_at_the_leaderboards_length_and_an_empty_one_gives_the_name_back_to_the_system()
    {
        using FrontHost game = OpenedFromMenu();
        Select(game, 3, 1);
        game.Host.PressKey(Key.Enter);
        // Five letters more than allowed; the extra ones are dropped and the name is kept at its
        // full length.
        TypeText(game, new string('a', PlayerName.MaxLength + 5));
        game.Host.PressKey(Key.Enter);
        Assert.Equal(new string('a', PlayerName.MaxLength), Kept("player_name").GetString());

        game.Host.PressKey(Key.Enter);
        // Typing starts from the kept name, so it takes MaxLength presses to empty it.
        for (int i = 0; i < PlayerName.MaxLength; i++)
        {
            game.Host.PressKey(Key.Backspace);
        }
        game.Host.PressKey(Key.Enter);
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        // An empty name removes the key instead of storing an empty text.
        Assert.False(file.RootElement.TryGetProperty("player_name", out _));
        // Built from the system's user name with the game's own functions, so the result does not
        // depend on who runs the test.
        Assert.Equal(PlayerName.Shown(PlayerName.Resolve(null, Environment.UserName), vi: false), Screen(game).ValueOf(1));
    }
}
