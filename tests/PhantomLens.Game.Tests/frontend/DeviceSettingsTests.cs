/*
 * Drives the settings screen by key presses and checks three views of the result: the text on the
 * line, the live options in `game.Host.Devices.Options`, and the values kept in the settings file.
 * A test opens the screen with `Opened`, moves to a line with `Select`, presses a key, then reads
 * back through `Screen`, `Kept` or `IsKept`. The tests themselves play the machine's part by
 * setting `MotionDevice` or the fields of `WebcamList`, then stepping a frame so the screen can
 * follow. The `data` folder belongs to one test instance and is disposed after it.
 */
using System.Text.Json;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Frontend;

/// <summary>The motion aim lines and the camera line of the settings screen, driven by keys through the headless host.</summary>
public sealed class DeviceSettingsTests : IDisposable
{
    /// <summary>
    /// Section and line positions are looked up by key, so reordering the rows does not break the
    /// tests. Both lookups give -1 when a key is absent, so a renamed key shows up as a bad index
    /// and not as a missing name.
    /// </summary>
    private static readonly int Controls = Array.IndexOf(SettingRows.SectionKeys, "settings_controls");
    private static readonly int Game = Array.IndexOf(SettingRows.SectionKeys, "settings_game");
    /// <summary>
    /// The nine motion lines are addressed as offsets from this one, so they must stay together and
    /// in the order of `MotionLines`.
    /// </summary>
    private static readonly int FirstMotionLine = Array.FindIndex(SettingRows.For(new World(), Controls), r => r.LabelKey == "settings_motion");
    private static readonly int CameraLine = Array.FindIndex(SettingRows.For(new World(), Game), r => r.LabelKey == "settings_camera");
    private readonly SettingsFolder data = new();

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so settings kept
    /// by one case do not reach the next.
    /// </summary>
    public void Dispose() => data.Dispose();

    private string SettingsPath => data.SettingsPath;

    private JsonElement Kept(string key) => data.Kept(key);

    private bool IsKept(string key) => data.IsKept(key);

    /// <summary>
    /// English is the default because most expected texts below are written out in English.
    /// </summary>
    private FrontHost Opened(string language = Const.LANGUAGE_EN) => data.OpenedFromMenu(language);

    private static SettingsScreen Screen(FrontHost game) => SettingsFolder.Screen(game);

    private static void Select(FrontHost game, int section, int line) => SettingsFolder.Select(game, section, line);

    /// <summary>
    /// One row per motion line, all starting from default options. The kept JSON must hold exactly
    /// one property, since the test takes its name and value with `Single`. Numbers move one step
    /// of 0.1: Right takes 1.0 to 1.1 and Left takes it to 0.9.
    /// </summary>
    public static TheoryData<int, Key, string, string, string> MotionLines => new()
    {
        // line counted from the first motion line, key, what the file keeps, the line before, the line after
        { 0, Key.Enter, """{"motion":false}""", "On", "Off" },
        { 1, Key.Right, """{"motion_sensitivity":1.1}""", "1.0", "1.1" },
        { 2, Key.Left, """{"motion_sensitivity_yaw":0.9}""", "1.0", "0.9" },
        { 3, Key.Right, """{"motion_sensitivity_pitch":1.1}""", "1.0", "1.1" },
        { 4, Key.Left, """{"motion_sensitivity_roll":0.9}""", "1.0", "0.9" },
        { 5, Key.Enter, """{"motion_invert_x":true}""", "Off", "On" },
        { 6, Key.Right, """{"motion_invert_y":true}""", "Off", "On" },
        { 7, Key.Enter, """{"motion_turn_axis":"roll"}""", "Yaw (held flat)", "Roll (held upright)" },
        { 8, Key.Enter, """{"motion_pause":"toggle"}""", "While held", "Press on, press off" },
    };

    [Theory]
    [MemberData(nameof(MotionLines))]
    public void Each_motion_line_changes_what_the_motion_reader_takes_and_keeps_it(int line, Key key, string kept, string before, string after)
    {
        using FrontHost game = Opened();
        // Set before the line is read, because without a device the first line reads "On · no
        // motion device" and would not match the plain "On" of the table.
        game.Host.Devices.MotionDevice = "Test Pad Motion Sensors";
        Select(game, Controls, FirstMotionLine + line);
        SettingsScreen screen = Screen(game);
        Assert.Equal(before, screen.ValueOf(FirstMotionLine + line));
        Assert.True(screen.FirstShown > 0, "the long section scrolls to the focused line");

        game.Host.PressKey(key);

        Assert.Equal(after, screen.ValueOf(FirstMotionLine + line));
        (string name, JsonElement expected) = JsonDocument.Parse(kept).RootElement.EnumerateObject().Select(p => (p.Name, p.Value.Clone())).Single();
        // Compares the JSON values as text, so a number must be kept in its short form: 1.1
        // passes, but a float widened to 1.10000002 would not.
        Assert.Equal(expected.ToString(), Kept(name).ToString());
        MotionOptions live = game.Host.Devices.Options.Motion;
        // Reads the file afresh into new options and compares them with the live ones, which
        // proves that the change survives a restart and that keeping it altered no other motion
        // value.
        data.Services.Player.Reload();
        var reread = new MachineOptions();
        data.Services.Player.ApplyTo(reread);
        Assert.Equal(JsonSerializer.Serialize(reread.Motion), JsonSerializer.Serialize(live));
        // Guards the comparison above: if the key had changed nothing, live and reread options
        // would both be defaults and still agree.
        Assert.NotEqual(JsonSerializer.Serialize(new MotionOptions()), JsonSerializer.Serialize(live));
    }

    [Fact]
    public void Without_a_motion_device_the_lines_are_greyed_and_say_so_until_one_is_plugged_in()
    {
        using FrontHost game = Opened();
        Select(game, Controls, FirstMotionLine);
        SettingsScreen screen = Screen(game);
        Assert.Equal("On · no motion device", screen.ValueOf(FirstMotionLine));
        Assert.All(Enumerable.Range(FirstMotionLine, 9), line => Assert.True(screen.IsGreyed(line)));
        Assert.False(screen.IsGreyed(0));

        // Still settable for a device to come; greyed lines take steps like any other.
        game.Host.PressKey(Key.Down);
        // Down has moved from the motion switch to the sensitivity line, so Right raises
        // sensitivity from 1.0 to 1.1. The comparison is to three decimals because the value is a
        // float.
        game.Host.PressKey(Key.Right);
        Assert.Equal(1.1f, game.Host.Devices.Options.Motion.Sensitivity, 3);

        game.Host.Devices.MotionDevice = "Test Pad Motion Sensors";  // plugged in while the screen is open
        // The open screen is given a frame to notice the device; the section is not selected
        // again.
        game.Host.Step();
        Assert.Equal("On", screen.ValueOf(FirstMotionLine));
        Assert.False(screen.IsGreyed(FirstMotionLine + 1));
    }

    [Fact]
    public void Damaged_motion_and_camera_values_fall_back_each_with_one_log_line_and_the_rest_still_reads()
    {
        // Six values are damaged, by range (0 and -1), by an unknown name ("pitch") or by type (3,
        // "yes", 5). Two are good, `motion_invert_y` and the yaw sensitivity of 2.5, to show that
        // a bad neighbour does not spoil them.
        File.WriteAllText(SettingsPath, """
            { "motion_sensitivity": 0, "motion_sensitivity_roll": -1, "motion_turn_axis": "pitch", "motion_pause": 3,
              "webcam": "yes", "webcam_name": 5, "motion_invert_y": true, "motion_sensitivity_yaw": 2.5 }
            """);
        // Cleared just before the reload so that the single-line checks below count only what this
        // reading logs.
        DevLog.ClearRecent();
        data.Services.Player.Reload();
        MachineOptions read = data.Services.Player.Current;

        Assert.Equal(1f, read.Motion.Sensitivity);
        Assert.Equal(1f, read.Motion.RollSensitivity);
        Assert.Equal(MotionTurnAxis.Yaw, read.Motion.TurnAxis);
        Assert.False(read.Motion.PauseToggles);
        Assert.False(read.Webcam);
        Assert.Equal("", read.WebcamName);
        Assert.True(read.Motion.InvertY);
        Assert.Equal(2.5f, read.Motion.YawSensitivity);
        Assert.False(data.Services.Player.Held);
        // Two keys are searched with their quotes because they are prefixes of others: a bare
        // motion_sensitivity would also match the line about motion_sensitivity_roll, and
        // `Assert.Single` would then find two.
        foreach (string key in (string[])["\"motion_sensitivity\"", "motion_sensitivity_roll", "motion_turn_axis", "motion_pause", "\"webcam\"", "webcam_name"])
        {
            Assert.Single(DevLog.Recent, l => l.Contains(key, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void With_no_camera_found_the_line_says_so_keeps_the_room_and_looks_again_when_pressed()
    {
        using FrontHost game = Opened();
        Select(game, Game, CameraLine);
        WebcamList webcams = game.Host.Devices.Webcams;
        // Selecting the section raises the first request; the one asserted at the end must come
        // from the key press.
        Assert.True(webcams.TakeLookRequest(), "the Game section asks the machine for its webcams");
        Assert.Equal("Looking for cameras…", game.TextOf("SettingsScreen/Box/CameraPreview/Note"));

        // An empty list is an answer: it turns the note from "Looking for cameras…" to "No camera
        // found", which a list not yet given does not.
        webcams.Listed([]);
        game.Host.Step();
        Assert.Equal("No camera found: the virtual room stays.", game.TextOf("SettingsScreen/Box/CameraPreview/Note"));
        game.Host.PressKey(Key.Right);

        Assert.Equal("Virtual room", Screen(game).ValueOf(CameraLine));
        Assert.False(game.Host.Devices.Options.Webcam);
        Assert.True(webcams.TakeLookRequest());
        // The settings file may not exist when nothing was kept, so its existence is tested first
        // and `IsKept` is skipped if it is absent.
        Assert.False(File.Exists(SettingsPath) && IsKept("webcam_name"));
    }

    [Fact]
    public void A_webcam_found_is_chosen_at_once_kept_shown_while_it_opens_and_the_room_comes_back_after_the_last()
    {
        using FrontHost game = Opened();
        Select(game, Game, CameraLine);
        WebcamList webcams = game.Host.Devices.Webcams;
        MachineOptions machine = game.Host.Devices.Options;
        // With two cameras, Right goes round three choices: virtual room, Desk Cam, USB Cam, then
        // the virtual room again. The test walks the full round.
        webcams.Listed(["Desk Cam", "USB Cam"]);
        game.Host.Step();
        Assert.Equal("2 cameras found: ←/→ to choose.", game.TextOf("SettingsScreen/Box/CameraPreview/Note"));

        game.Host.PressKey(Key.Right);
        // The options and the file change on the key press itself, before the machine has reported
        // any camera as opening or showing.
        Assert.True(machine.Webcam);
        Assert.Equal("Desk Cam", machine.WebcamName);
        Assert.True(Kept("webcam").GetBoolean());
        Assert.Equal("Desk Cam", Kept("webcam_name").GetString());

        webcams.Opening = "Desk Cam";                             // as the machine reports it, frames later
        game.Host.Step();
        Assert.Equal("Opening Desk Cam…", Screen(game).ValueOf(CameraLine));
        webcams.Opening = null;
        webcams.Showing = "Desk Cam";
        game.Host.Step();
        Assert.Equal("Desk Cam", Screen(game).ValueOf(CameraLine));

        game.Host.PressKey(Key.Right);
        Assert.Equal("USB Cam", machine.WebcamName);
        webcams.Showing = "USB Cam";
        // Right on the last camera returns to the room. The file then keeps `webcam` as false and
        // drops `webcam_name`, so no old camera name stays behind.
        game.Host.PressKey(Key.Right);
        Assert.False(machine.Webcam);
        Assert.False(Kept("webcam").GetBoolean());
        Assert.False(IsKept("webcam_name"));

        data.Services.Player.Reload();
        var reread = new MachineOptions();
        data.Services.Player.ApplyTo(reread);
        Assert.False(reread.Webcam);
    }

    [Fact]
    public void A_webcam_that_failed_shows_the_room_with_a_short_message_and_choosing_it_again_tries_again()
    {
        using FrontHost game = Opened();
        Select(game, Game, CameraLine);
        WebcamList webcams = game.Host.Devices.Webcams;
        MachineOptions machine = game.Host.Devices.Options;
        webcams.Listed(["Desk Cam"]);
        game.Host.PressKey(Key.Right);

        // The machine could not open it: back on the room, and the choice it obeys says so.
        webcams.Failed = "Desk Cam";
        // The test changes the live option directly, as the machine would, so the line must follow
        // the option and not the last key pressed.
        machine.Webcam = false;
        game.Host.Step();
        Assert.Equal("Virtual room", Screen(game).ValueOf(CameraLine));
        Assert.Equal("Desk Cam could not be opened: the virtual room instead.", game.TextOf("SettingsScreen/Box/CameraPreview/Note"));

        // Desk Cam is the only camera, so Right from the room lands on it again. `Failed` still
        // names it, which shows that an earlier failure does not bar the choice.
        game.Host.PressKey(Key.Right);
        Assert.True(machine.Webcam);
        Assert.Equal("Desk Cam", machine.WebcamName);
    }

    [Fact]
    public void The_preview_plays_the_camera_only_while_the_game_section_shows()
    {
        using FrontHost game = Opened();
        CameraPreview preview = game.Get<CameraPreview>("CameraPreview");
        // The settings screen opens on another section, so the preview must start hidden and play
        // only once Game is selected.
        Assert.False(preview.Owner.ActiveInHierarchy);
        Select(game, Game, 0);
        Assert.True(preview.IsPlaying);
        Assert.IsType<CameraFeed>(preview.image!.Texture);

        // Two ways out are tried: Tab to another section, and Escape from the screen. The section
        // is selected again in between so that the second check starts from a playing preview.
        game.Host.PressKey(Key.Tab);
        Assert.False(preview.IsPlaying);
        Select(game, Game, 0);
        Assert.True(preview.IsPlaying);
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.False(preview.IsPlaying);
    }

    /// <summary>
    /// Each label is looked for after its line is selected, because `VisibleTexts` lists live texts
    /// only and a long section scrolls.
    /// </summary>
    [Theory]
    [InlineData(Const.LANGUAGE_EN, "Camera picture", "Virtual room", "Motion sensitivity")]
    [InlineData(Const.LANGUAGE_VI, "Hình ảnh camera", "Căn phòng ảo", "Độ nhạy chuyển động")]
    public void The_lines_read_in_both_languages(string language, string cameraLabel, string room, string sensitivity)
    {
        using FrontHost game = Opened(language);
        Select(game, Game, CameraLine);
        Assert.Contains(cameraLabel, game.VisibleTexts());
        Assert.Equal(room, Screen(game).ValueOf(CameraLine));
        Select(game, Controls, FirstMotionLine + 1);
        Assert.Contains(sensitivity, game.VisibleTexts());
    }
}
