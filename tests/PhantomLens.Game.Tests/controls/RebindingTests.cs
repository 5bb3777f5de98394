/*
 * Rebinds keys and pad buttons through the real settings screen on a headless host, then checks
 * what they do in a hunt, on the main menu, in the hints and in the settings file. A test opens
 * the settings from a paused hunt or the main menu, StartCapture sets an action's line waiting,
 * and the next key or pad press is taken, refused or reported as a conflict. Results are read from
 * services.Player.Bindings and, through KeptBinding, from the file. Each test has its own folder
 * and GameServices, so bindings do not leak between tests.
 */
using System.Text.Json.Nodes;
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;
using PhantomLens.Game.Tests.enemies;
using PhantomLens.Game.Tests.Frontend;
using PhantomLens.Game.Tests.spells;

namespace PhantomLens.Game.Tests.controls;

/// <summary>Keys and pad buttons moved on the settings screen's Controls section, as a player does, and what follows them.</summary>
public sealed class RebindingTests : IDisposable
{
    /// <summary>
    /// Found by its key, so the sections may change order. The key must exist: StartCapture presses
    /// Tab until the screen shows this index.
    /// </summary>
    private static readonly int ControlsSection = Array.IndexOf(SettingRows.SectionKeys, "settings_controls");
    private const int FirstBindingLine = 5;

    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets a folder, and so a settings
    /// file, of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-rebinding-" + Guid.NewGuid().ToString("N"));

    private readonly GameServices services;

    public RebindingTests()
    {
        Directory.CreateDirectory(folder);
        services = new GameServices(folder);
    }

    /// <summary>
    /// Runs after each test, passed or failed, and takes the settings file away with the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SettingsPath => Path.Combine(folder, GameSettings.FileName);

    /// <summary>
    /// Parses the file afresh on each call, so it shows what was really saved and not what is held
    /// in memory. An action missing from the file ends the test with an exception.
    /// </summary>
    private JsonObject KeptBinding(GameAction action) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(SettingsPath))![ActionBindings.JsonKey]![ActionBindings.JsonName(action)]!;

    private static SettingsScreen Screen(HeadlessHost host) => host.Get<SettingsScreen>(SettingsScreen.ObjectName);

    // The action's line of the Controls section, chosen with Tab and the arrows, then Enter to take a new input.
    private static SettingsScreen StartCapture(HeadlessHost host, GameAction action)
    {
        SettingsScreen screen = Screen(host);
        // Presses until the screen reports the right place, so it works from wherever an earlier
        // capture left the focus. The section comes first because Focus counts lines within it.
        while (screen.Section != ControlsSection)
        {
            host.PressKey(Key.Tab);
        }
        while (screen.Focus != FirstBindingLine + (int)action)
        {
            host.PressKey(Key.Down);
        }
        host.PressKey(Key.Enter);
        // Enter only starts the waiting; the input sent after this method returns is the one the
        // action takes.
        Assert.True(screen.Capture.Active);
        return screen;
    }

    private static void PressPad(HeadlessHost host, PadButton button)
    {
        // Connects the pad on first use, so tests that never call this run with the keyboard
        // alone.
        host.Devices.Gamepad.Connected = true;
        host.Devices.Gamepad.SetButton(button, true);
        host.Step();
        // The release needs a frame of its own: when a test presses South twice in a row, the
        // second must arrive as a new press.
        host.Devices.Gamepad.SetButton(button, false);
        host.Step();
    }

    // A hunt paused and its settings opened from the pause panel, as a player rebinds in the middle of one.
    private SpellHunt HuntWithSettingsOpen()
    {
        // Uses the test's own services, so what is rebound here lands in the file that KeptBinding
        // reads. Escape pauses the hunt and O opens the settings from the pause panel.
        var hunt = new SpellHunt(services: services);
        hunt.Host.PressKey(Key.Escape);
        hunt.Host.PressKey(Key.O);
        Assert.NotNull(hunt.Host.Find(SettingsScreen.ObjectName));
        return hunt;
    }

    /// <summary>
    /// The language is set before the menu opens, so its texts are in that language from the start.
    /// The caller disposes the host.
    /// </summary>
    private FrontHost MenuWithSettingsOpen(string language = Const.LANGUAGE_EN)
    {
        var game = new FrontHost(services, (Const.LANGUAGE_KEY, language));
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        game.Host.PressKey(Key.O);
        return game;
    }

    private static void CloseAndResume(HeadlessHost host)
    {
        // Escape closes the settings and leaves the pause panel, whose Resume button then starts
        // the hunt again.
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(host.PressButton("ResumeButton"));
        host.Step();
    }

    /// <summary>
    /// The "before" key must be the action's default, since the test expects it to work no longer
    /// after the change.
    /// </summary>
    public static TheoryData<GameAction, string, Key, Key> HuntActions => new()
    {
        // action, the button it presses, its key before, the key it gets
        { GameAction.Shoot, "ShootButton", Key.Space, Key.G },
        { GameAction.Spell1, "HealingBtn", Key.Digit1, Key.F },
        { GameAction.Spell4, "TrapSpellBtn", Key.Digit4, Key.Digit9 },
        { GameAction.LightSpeed, "SpeedButton", Key.E, Key.Z },
        { GameAction.Pause, "PauseButton", Key.P, Key.K },
        { GameAction.LightSpeed, "SpeedButton", Key.E, Key.MouseBack },          // a mouse side button
    };

    [Theory]
    [MemberData(nameof(HuntActions))]
    public void A_key_rebound_in_a_hunt_does_what_it_names_and_the_old_key_no_longer_does(GameAction action, string buttonName, Key before, Key after)
    {
        SpellHunt hunt = HuntWithSettingsOpen();
        HeadlessHost host = hunt.Host;
        StartCapture(host, action);
        host.PressKey(after);
        Assert.Equal(after.ToString(), (string?)KeptBinding(action)["key"]);
        CloseAndResume(host);
        // Spells need AP and the speed light needs items. Without them a button could be disabled,
        // and a key that did nothing would prove nothing.
        hunt.Health.ChangeAP(100);
        host.FindComponent<ItemManager>()!.SetItemNum(Const.SPEED_CAM_ITEM, 5);
        host.Step();
        Button button = host.Get<Button>(buttonName);
        Assert.True(button.IsInteractable);

        // Counted after resuming, so only the two presses below matter: the old key must add 0 and
        // the new one exactly 1.
        int clicks = button.ClickCount;
        host.PressKey(before);
        Assert.Equal(clicks, button.ClickCount);
        host.PressKey(after);
        Assert.Equal(clicks + 1, button.ClickCount);
    }

    [Fact]
    public void A_look_key_rebound_in_a_hunt_turns_the_view_and_the_arrow_no_longer_does()
    {
        using Hunt hunt = Hunt.Story(1, services: services);
        hunt.Begin();
        hunt.NoGhosts();
        HeadlessHost host = hunt.Host;
        host.PressKey(Key.Escape);
        host.PressKey(Key.O);
        StartCapture(host, GameAction.LookRight);
        PressPad(host, PadButton.DpadRight);                      // the pad looks with its stick: no button is taken
        host.PressKey(Key.D);
        // Only the key is shown, because a look action has no pad button; an action with both
        // reads like "2 · X".
        Assert.Equal("D", Screen(host).ValueOf(FirstBindingLine + (int)GameAction.LookRight));
        CloseAndResume(host);

        var gyro = new GyroEmulator();
        float start = hunt.Heading();
        HoldFor(hunt, gyro, Key.Right, 30);
        // Precision 0 compares whole degrees, which leaves room for small rounding in the turn.
        Assert.Equal(start, hunt.Heading(), 0);
        HoldFor(hunt, gyro, Key.D, 30);                           // a second of it: a quarter turn right
        // The wrap matters near the end of the circle: from 300 the expected heading is 390 - 360
        // = 30.
        Assert.Equal(Rotation.Wrap360(start + 90f), hunt.Heading(), 0);
    }

    // The key held for so many frames as the window runs them, then let go.
    private static void HoldFor(Hunt hunt, GyroEmulator gyro, Key key, int frames)
    {
        // Set holds the key down across frames, which a single PressKey would not do, and the view
        // turns for as long as it is held.
        hunt.Host.Devices.Keys.Set(key, true);
        for (int i = 0; i < frames; i++)
        {
            hunt.SteeredFrame(gyro);
        }
        hunt.Host.Devices.Keys.Set(key, false);
        // One more frame lets the game see the release before another key is held.
        hunt.SteeredFrame(gyro);
    }

    [Fact]
    public void The_hunts_hints_and_spell_badges_name_the_new_keys_and_pad_buttons()
    {
        SpellHunt hunt = HuntWithSettingsOpen();
        HeadlessHost host = hunt.Host;
        // The legend and the badge are fetched once, before any change, so the later checks prove
        // that the objects already on screen are updated.
        UiText legend = host.Get("KeyLegend").FindChild("Keys")!.GetComponent<UiText>()!;
        SceneObject badge = host.Get("HealingBtn").FindChild("Key")!;
        Assert.StartsWith("Mouse look · Click/Space shoot · 1-4 spells · Q/E/R lights · Esc/P pause", legend.Text, StringComparison.Ordinal);
        Assert.Equal("1", badge.FindChild("Text")!.GetComponent<UiText>()!.Text);

        StartCapture(host, GameAction.Spell1);
        host.PressKey(Key.F);
        StartCapture(host, GameAction.Shoot);
        host.PressKey(Key.G);
        // A second capture of the same action adds a pad button and leaves its new key F alone, as
        // the two are kept separately.
        StartCapture(host, GameAction.Spell1);
        PressPad(host, PadButton.LeftShoulder);
        CloseAndResume(host);

        // The short form "1-4" gives way to a list once the four keys are no longer a run.
        Assert.StartsWith("Mouse look · Click/G shoot · F/2/3/4 spells", legend.Text, StringComparison.Ordinal);
        host.PressKey(Key.F);
        Assert.Equal("F", badge.FindChild("Text")!.GetComponent<UiText>()!.Text);
        // Once the pad is used, the badge and the hint line show its buttons.
        PressPad(host, PadButton.DpadDown);
        SceneObject glyph = badge.FindChild("Glyph")!;
        // Compared by reference, so GamePictures.Glyph must return one shared picture for each
        // glyph.
        Assert.Same(GamePictures.Glyph(PadGlyph.LeftBumper), glyph.GetComponent<UiImage>()!.Picture);
        Assert.True(glyph.ActiveInHierarchy);
        // The badge holds both a text and a glyph and shows only one of them at a time.
        Assert.False(badge.FindChild("Text")!.ActiveInHierarchy);
        PromptLine line = host.Get<PromptLine>("KeyLegend");
        // The groups follow the legend's parts: 0 look, 1 shoot, 2 spells, 3 lights. Within the
        // spells, slot 0 is the rebound Spell 1 and slot 1 is Spell 2, still on Y.
        Assert.Same(GamePictures.Glyph(PadGlyph.LeftBumper), line.glyphs[2][0].Picture);
        Assert.Same(GamePictures.Glyph(PadGlyph.Y), line.glyphs[2][1].Picture);
        // The three lights on the D-pad's arms show as the one cross.
        Assert.Same(GamePictures.Glyph(PadGlyph.Dpad), line.glyphs[3][0].Picture);
        // The line keeps a slot for each of the three lights but turns on only the first, or the
        // same cross would show three times.
        Assert.Equal([true, false, false], line.glyphs[3].Select(g => g.Owner.ActiveSelf));
    }

    [Theory]
    [InlineData(Const.LANGUAGE_EN, "K: Story", "Story")]
    [InlineData(Const.LANGUAGE_VI, "K: Cốt truyện", "Cốt truyện")]
    public void Confirm_rebound_on_the_main_menu_starts_the_story_with_its_new_key_and_the_hint_says_so(string language, string hint, string padWord)
    {
        using FrontHost game = MenuWithSettingsOpen(language);
        StartCapture(game.Host, GameAction.Confirm);
        game.Host.PressKey(Key.K);
        // Confirm is captured twice, once for the key and once for the pad button; the second
        // leaves K in place.
        StartCapture(game.Host, GameAction.Confirm);
        PressPad(game.Host, PadButton.DpadDown);
        game.Host.PressKey(Key.Escape);
        game.Host.Step();

        Assert.StartsWith(hint, game.TextOf("KeyHint/Keys"), StringComparison.Ordinal);
        PromptLine line = game.Get<PromptLine>("KeyHint");
        Assert.Equal(padWord, line.labels[0].Text);
        // Confirm now sits on D-pad down, which the hint draws with the up-down glyph.
        Assert.Same(GamePictures.Glyph(PadGlyph.DpadUpDown), line.glyphs[0][0].Picture);
        Button story = game.Get<Button>("StoryButton");
        // Enter was Confirm's key until now, so it must not click the story button, while K must
        // click it once.
        game.Host.PressKey(Key.Enter);
        Assert.Equal(0, story.ClickCount);
        game.Host.PressKey(Key.K);
        Assert.Equal(1, story.ClickCount);
    }

    [Theory]
    [InlineData(Const.LANGUAGE_EN, "2 is already set for Spell 2: electric ball")]
    [InlineData(Const.LANGUAGE_VI, "2 đang dùng cho Phép 2: cầu điện")]
    public void A_key_another_action_holds_shows_that_action_and_the_player_swaps_or_cancels(string language, string note)
    {
        using FrontHost game = MenuWithSettingsOpen(language);
        SettingsScreen screen = StartCapture(game.Host, GameAction.Spell1);
        game.Host.PressKey(Key.Digit2);
        // The key is not taken yet: the capture remembers which action holds it and waits for an
        // answer.
        Assert.Equal(GameAction.Spell2, screen.Capture.ConflictWith);
        Assert.StartsWith(note, game.TextOf("SettingsScreen/Box/BindingNote"), StringComparison.Ordinal);

        game.Host.PressKey(Key.Escape);                           // cancel: nothing moves, the screen stays
        Assert.False(screen.Capture.Active);
        Assert.NotNull(game.Host.Find(SettingsScreen.ObjectName));
        // Read from the live bindings, to show that cancelling left them as they were.
        Assert.Equal(Key.Digit1, services.Player.Bindings.KeyOf(GameAction.Spell1));
        Assert.Equal("", game.TextOf("SettingsScreen/Box/BindingNote"));

        StartCapture(game.Host, GameAction.Spell1);
        // The cancelled attempt left nothing behind, so the same key must raise the same question
        // again before Enter can answer it.
        game.Host.PressKey(Key.Digit2);
        game.Host.PressKey(Key.Enter);                            // swap
        Assert.Equal(Key.Digit2, services.Player.Bindings.KeyOf(GameAction.Spell1));
        // The two actions trade keys, so neither is left without one and no key serves both.
        Assert.Equal(Key.Digit1, services.Player.Bindings.KeyOf(GameAction.Spell2));
        Assert.Equal("Digit2", (string?)KeptBinding(GameAction.Spell1)["key"]);
        Assert.Equal("Digit1", (string?)KeptBinding(GameAction.Spell2)["key"]);
        // The pad button X stays with Spell 1: a key swap does not touch the pad side.
        Assert.Equal("2 · X", screen.ValueOf(FirstBindingLine + (int)GameAction.Spell1));
    }

    [Fact]
    public void A_pad_button_another_action_holds_is_swapped_with_A_and_a_trigger_can_be_taken()
    {
        using FrontHost game = MenuWithSettingsOpen();
        SettingsScreen screen = StartCapture(game.Host, GameAction.Pause);
        PressPad(game.Host, PadButton.South);                     // Confirm's
        Assert.Equal(GameAction.Confirm, screen.Capture.ConflictWith);
        // The same button means two things in turn: the first press is the input to bind, the
        // second answers the question about the conflict.
        PressPad(game.Host, PadButton.South);                     // A swaps
        Assert.Equal(PadInput.South, services.Player.Bindings.PadOf(GameAction.Pause));
        // Confirm receives Start, the button Pause gave up.
        Assert.Equal(PadInput.Start, services.Player.Bindings.PadOf(GameAction.Confirm));

        StartCapture(game.Host, GameAction.Spell1);
        // A trigger is an axis and not a button, so PressPad cannot send it. It is pulled fully
        // for one frame and let go in the next.
        game.Host.Devices.Gamepad.SetAxis(PadAxis.LeftTrigger, 1f);
        game.Host.Step();
        game.Host.Devices.Gamepad.SetAxis(PadAxis.LeftTrigger, 0f);
        game.Host.Step();
        Assert.Equal(PadInput.LeftTrigger, services.Player.Bindings.PadOf(GameAction.Spell1));
        // The file names the pad input, so a trigger is kept by name just like a button.
        Assert.Equal("LeftTrigger", (string?)KeptBinding(GameAction.Spell1)["pad"]);
    }

    [Fact]
    public void Keys_the_game_keeps_are_refused_and_Esc_or_Select_call_the_waiting_off()
    {
        using FrontHost game = MenuWithSettingsOpen();
        SettingsScreen screen = StartCapture(game.Host, GameAction.Shoot);
        // A refused key does not end the capture, so the player can try another at once.
        game.Host.PressKey(Key.F11);
        Assert.True(screen.Capture.Active);                       // still waiting
        Assert.StartsWith("F11 is kept by the game", game.TextOf("SettingsScreen/Box/BindingNote"), StringComparison.Ordinal);
        game.Host.PressKey(Key.Escape);
        Assert.False(screen.Capture.Active);
        Assert.NotNull(game.Host.Find(SettingsScreen.ObjectName)); // Esc called off the waiting, not the screen

        StartCapture(game.Host, GameAction.Shoot);
        PressPad(game.Host, PadButton.Select);
        Assert.False(screen.Capture.Active);
        // Neither way of calling off may change a binding, so Shoot must still have both of its
        // defaults.
        Assert.Equal(Key.Space, services.Player.Bindings.KeyOf(GameAction.Shoot));
        Assert.Equal(PadInput.RightTrigger, services.Player.Bindings.PadOf(GameAction.Shoot));
    }

    [Fact]
    public void Reset_puts_every_key_and_button_back_and_keeps_that()
    {
        using FrontHost game = MenuWithSettingsOpen();
        SettingsScreen screen = StartCapture(game.Host, GameAction.LightNormal);
        // V belongs to no other action, so it is taken at once without a question.
        game.Host.PressKey(Key.V);
        StartCapture(game.Host, GameAction.Shoot);
        // The first press raises the conflict with Spell 2 and South accepts the swap, so Spell 2
        // ends up with Shoot's old right trigger. Reset then has a key and two pad buttons to put
        // back.
        PressPad(game.Host, PadButton.North);                     // Spell 2's
        PressPad(game.Host, PadButton.South);                     // swapped
        Assert.Equal(PadInput.RightTrigger, services.Player.Bindings.PadOf(GameAction.Spell2));

        // The reset line closes the actions' lines (motion aim's come after it).
        int reset = Array.FindIndex(SettingRows.For(game.Host.World, screen.Section), r => r.LabelKey == "settings_reset_bindings");
        while (screen.Focus != reset)
        {
            game.Host.PressKey(Key.Down);
        }
        Assert.Equal(reset - SettingsScreen.MaxRows + 1, screen.FirstShown);        // scrolled down to it
        game.Host.PressKey(Key.Enter);

        // Goes through all the actions, not only the changed ones, so a reset that disturbed
        // another binding is caught too.
        foreach (GameAction action in ActionBindings.Actions)
        {
            Assert.Equal(ActionBindings.DefaultKey(action), services.Player.Bindings.KeyOf(action));
            Assert.Equal(ActionBindings.DefaultPad(action), services.Player.Bindings.PadOf(action));
        }
        // The defaults are written out in the file, so entries changed earlier hold their old
        // values again.
        Assert.Equal("Q", (string?)KeptBinding(GameAction.LightNormal)["key"]);
        Assert.Equal("North", (string?)KeptBinding(GameAction.Spell2)["pad"]);
    }

    /// <summary>
    /// A key and a pad input are judged apart and each rejected one logs a line: "Banana" and the
    /// taken South make 2. An entry of the wrong shape, such as a plain string or a list, logs just
    /// one for the whole.
    /// </summary>
    public static TheoryData<string, GameAction, Key, PadInput, int> DamagedBindings => new()
    {
        // the "bindings" entry in the file, the action looked at, its key and pad button then, the log lines
        { """{ "shoot": { "key": "Banana", "pad": "South" } }""", GameAction.Shoot, Key.Space, PadInput.RightTrigger, 2 },   // South is Confirm's: a twin
        { """{ "shoot": { "key": 32, "pad": "North" } }""", GameAction.Shoot, Key.Space, PadInput.RightTrigger, 2 },
        { """{ "spell_1": { "key": "Escape" } }""", GameAction.Spell1, Key.Digit1, PadInput.West, 1 },                       // kept by the game
        { """{ "spell_1": { "key": "7", "pad": "Select" } }""", GameAction.Spell1, Key.Digit1, PadInput.West, 2 },             // a number is no key name
        { """{ "pause": { "key": "Q" } }""", GameAction.LightNormal, Key.Q, PadInput.DpadLeft, 1 },                        // the earlier action keeps it
        { """{ "pause": "P" }""", GameAction.Pause, Key.P, PadInput.Start, 1 },
        { "[1, 2]", GameAction.Confirm, Key.Enter, PadInput.South, 1 },
        { """{ "confirm": { "key": "Y" }, "jump": { "key": "J" } }""", GameAction.Confirm, Key.Y, PadInput.South, 0 },      // unknown actions are left alone
    };

    [Theory]
    [MemberData(nameof(DamagedBindings))]
    public void A_damaged_or_unknown_binding_falls_back_to_its_default_with_one_log_line_and_the_rest_reads(string bindings, GameAction action, Key key, PadInput pad, int logLines)
    {
        // With two dollar signs only the doubled braces insert a value, so the single ones stay as
        // JSON. The passphrase is there to show that other settings survive.
        File.WriteAllText(SettingsPath, $$"""{ "passphrase": "own", "bindings": {{bindings}} }""");
        // Cleared just before the reload, so the count below covers only the lines this file
        // causes.
        DevLog.ClearRecent();
        // The services were made before the damaged file existed, so it has to be read again.
        services.Player.Reload();

        Assert.Equal(key, services.Player.Bindings.KeyOf(action));
        Assert.Equal(pad, services.Player.Bindings.PadOf(action));
        Assert.Equal(logLines, DevLog.Recent.Count(l => l.Contains("\"bindings", StringComparison.Ordinal)));
        Assert.False(services.Player.Held);
        // Every action still has a key of its own.
        Key[] keys = [.. ActionBindings.Actions.Select(services.Player.Bindings.KeyOf)];
        // An entry that repeats another action's key must not leave two actions on it: "Q" for
        // Pause is dropped because LightNormal holds it.
        Assert.Equal(keys.Length, keys.Distinct().Count());

        // An ordinary change makes the settings save again. What the file held besides the known
        // bindings must come through that write.
        services.Player.ChangeBindings(b => b.Bind(GameAction.LookUp, Key.W));
        JsonNode kept = JsonNode.Parse(File.ReadAllText(SettingsPath))!;
        Assert.Equal("own", (string?)kept["passphrase"]);
        Assert.Equal("W", (string?)kept["bindings"]!["look_up"]!["key"]);
        // Only the last row has the unknown "jump" action; its entry must still be in the file
        // after the save.
        if (bindings.Contains("jump", StringComparison.Ordinal))
        {
            Assert.Equal("J", (string?)kept["bindings"]!["jump"]!["key"]);
        }
    }
}
