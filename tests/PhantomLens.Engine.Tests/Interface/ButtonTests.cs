/*
 * Tests how a button turns shortcuts, taps and direct calls to Press into clicks, and what its
 * OnClick list then runs. The shortcut tests change key or pad state on the world's devices, run a
 * frame and then read the click count. The other tests mostly hang two kinds of handler on
 * OnClick, actions that name an operation on a target and plain listeners, and read the outcome
 * from the SpellBar's call list, the failure counts and the log.
 */
using PhantomLens.Engine;
using static PhantomLens.Engine.Tests.Interface.UiFixture;

namespace PhantomLens.Engine.Tests.Interface;

public class ButtonTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fixture and canvas are
    /// not shared between tests.
    /// </summary>
    private readonly UiFixture ui = new();
    private readonly Canvas canvas;

    public ButtonTests() => canvas = ui.Canvas();

    [Fact]
    public void Shortcut_keys_and_pad_buttons_press_the_button_once_per_press()
    {
        Button cast = Button(canvas, "cast", 100, 100);
        cast.ShortcutKeys.Add(Key.Digit1);
        cast.ShortcutPadButtons.Add(PadButton.North);
        Button other = Button(canvas, "other", 300, 100);
        other.ShortcutKeys.Add(Key.Digit2);
        KeyboardState keys = ui.World.Devices.Keys;
        GamepadState pad = ui.World.Devices.Gamepad;

        keys.Tap(Key.Digit1);
        ui.Frame();
        Assert.Equal(1, cast.ClickCount);

        // Held across frames: only the frame it went down counts.
        pad.SetButton(PadButton.North, true);
        // The first of these frames takes the count from 1 to 2; the second, with North still
        // down, adds nothing.
        ui.Frame();
        ui.Frame();
        Assert.Equal(2, cast.ClickCount);

        // Two of its shortcuts in the same frame still make one click.
        pad.SetButton(PadButton.North, false);
        pad.SetButton(PadButton.North, true);
        keys.Tap(Key.Digit1);
        ui.Frame();
        Assert.Equal(3, cast.ClickCount);
        Assert.Equal(0, other.ClickCount);
    }

    // Each way a key or the pad can go down in a frame reaches a shortcut; being held or pushed on does not.
    [Theory]
    [InlineData("key held down", 1)]
    [InlineData("key tapped", 1)]
    [InlineData("pad button", 1)]
    [InlineData("trigger pulled", 1)]
    [InlineData("trigger pushed on", 0)]
    [InlineData("another key", 0)]
    public void Every_kind_of_press_reaches_a_shortcut(string input, int clicks)
    {
        Button cast = Button(canvas, "cast", 100, 100);
        cast.ShortcutKeys.Add(Key.Digit1);
        cast.ShortcutPadButtons.Add(PadButton.North);
        cast.ShortcutPadAxes.Add(PadAxis.RightTrigger);
        KeyboardState keys = ui.World.Devices.Keys;
        GamepadState pad = ui.World.Devices.Gamepad;
        // This case needs an earlier frame with the trigger already pulled, so that going from 0.8
        // to 1 is a further push and not a new pull. That first pull is a click of its own, which
        // is why the count is taken again below.
        if (input == "trigger pushed on")
        {
            pad.SetAxis(PadAxis.RightTrigger, 0.8f);
            ui.Frame();
            Assert.Equal(1, cast.ClickCount);
        }
        int before = cast.ClickCount;

        switch (input)
        {
            case "key held down":
                keys.Set(Key.Digit1, true);
                break;
            case "key tapped":
                keys.Tap(Key.Digit1);
                break;
            case "pad button":
                pad.SetButton(PadButton.North, true);
                break;
            case "trigger pulled":
                pad.SetAxis(PadAxis.RightTrigger, 0.8f);
                break;
            case "trigger pushed on":
                pad.SetAxis(PadAxis.RightTrigger, 1f);
                break;
            case "another key":
                keys.Set(Key.Digit2, true);
                break;
        }
        ui.Frame();

        Assert.Equal(clicks, cast.ClickCount - before);
    }

    [Fact]
    public void A_shortcut_that_switches_panels_does_not_press_the_button_it_reveals()
    {
        Button open = Button(canvas, "open", 100, 100);
        open.ShortcutKeys.Add(Key.Enter);
        Button confirm = Button(canvas, "confirm", 300, 100);
        confirm.ShortcutKeys.Add(Key.Enter);
        // Both buttons listen for Enter, but this one is inactive when the frame starts. The
        // handler below activates it during the frame that handles the tap, so the one press could
        // reach both if buttons were picked up as they became active.
        confirm.Owner.SetActive(false);
        open.OnClick.Add(() =>
        {
            open.Owner.SetActive(false);
            confirm.Owner.SetActive(true);
        });

        ui.World.Devices.Keys.Tap(Key.Enter);
        ui.Frame();

        Assert.Equal(1, open.ClickCount);
        Assert.Equal(0, confirm.ClickCount);
    }

    /// <summary>
    /// Each case holds a function, not a finished action, because the target bar is only created
    /// inside the test. The string is the line the bar should record; the cases cover int, float,
    /// string and bool arguments and calls with none.
    /// </summary>
    public static TheoryData<Func<SpellBar, ButtonAction>, string> ActionCases => new()
    {
        { bar => new ButtonAction(bar, "SelectSpell", 3), "spell 3" },
        { bar => new ButtonAction(bar, "SetVolume", 0.25f), "volume 0.25" },
        { bar => new ButtonAction(bar, "Say", "Xin chào"), "say Xin chào" },
        { bar => new ButtonAction(bar, "Toggle", true), "toggle True" },
        { bar => new ButtonAction(bar, "Open"), "open" },
        { bar => new ButtonAction(bar, "TryOpen"), "try open" },
        { bar => new ButtonAction(bar, "Hide"), "hide" },
    };

    [Theory]
    [MemberData(nameof(ActionCases))]
    public void An_action_calls_the_named_operation_with_its_argument(Func<SpellBar, ButtonAction> make, string expected)
    {
        SpellBar bar = canvas.Owner.AddComponent<SpellBar>();
        Button button = Button(canvas, "button", 100, 100);
        button.OnClick.AddAction(make(bar));

        ui.Tap(120, 120);

        Assert.Equal(new[] { expected }, bar.Calls);
    }

    [Fact]
    public void Bad_actions_and_throwing_handlers_do_not_stop_the_others()
    {
        SpellBar bar = canvas.Owner.AddComponent<SpellBar>();
        Button button = Button(canvas, "button", 100, 100);
        // The order matters: the three actions that fail come before the one that works, so spell
        // 2 is recorded only if each failure is passed over. The same goes for the throwing
        // listener and the one after it.
        button.OnClick.AddAction(bar, "NoSuchOperation");
        button.OnClick.AddAction(bar, "SelectSpell", "not an int");   // no SelectSpell(string)
        button.OnClick.AddAction(bar, "Explode");
        button.OnClick.AddAction(bar, "SelectSpell", 2);
        var heard = new List<string>();
        button.OnClick.Add(() => throw new InvalidOperationException("listener broke"));
        button.OnClick.Add(() => heard.Add("second listener"));
        DevLog.ClearRecent();

        Assert.True(button.Press());
        Assert.True(button.Press());

        Assert.Equal(new[] { "spell 2", "spell 2" }, bar.Calls);
        Assert.Equal(new[] { "second listener", "second listener" }, heard);
        Assert.Equal(4, Failures.Count);        // the exploding action and the throwing listener, twice each
        Assert.Equal(2, Failures.DistinctCount);
        // Operations that can't be found are logged, not counted as failures, and two presses
        // leave just one note for each.
        Assert.Single(DevLog.Recent, l => l.Contains("no operation NoSuchOperation()", StringComparison.Ordinal));
        Assert.Single(DevLog.Recent, l => l.Contains("no operation SelectSpell(string)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copied_template_calls_its_own_parts_and_keeps_references_outside()
    {
        // This bar lies outside the template, so the copy must go on calling it, while the
        // reference to the bar inside the template must move to the copy's own bar.
        SpellBar sceneBar = canvas.Owner.AddComponent<SpellBar>();
        SceneObject template = SceneObject.CreateTemplate("SpellPanel");
        template.AddComponent<UiRect>().Stretch();
        SpellBar templateBar = template.AddComponent<SpellBar>();
        var slot = new SceneObject("Slot", template.Transform);
        slot.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 40));
        UiImage slotImage = slot.AddComponent<UiImage>();
        Button templateButton = slot.AddComponent<Button>();
        templateButton.TargetGraphic = slotImage;
        templateButton.ShortcutKeys.Add(Key.Digit3);
        templateButton.OnClick.AddAction(templateBar, "SelectSpell", 3);
        templateButton.OnClick.AddAction(sceneBar, "Say", "outside");
        // If this listener were copied, the tap would raise a failure; the zero failure count
        // below shows that it was not.
        templateButton.OnClick.Add(() => throw new InvalidOperationException("run-time listeners stay with the original"));

        SceneObject copy = ui.World.Copy(template, canvas.Transform);
        Button copiedButton = copy.FindChild("Slot")!.GetComponent<Button>()!;
        SpellBar copiedBar = copy.GetComponent<SpellBar>()!;

        // The slot covers 100 to 200 across and 100 to 140 down, so the tap lands on the copied
        // button.
        ui.Tap(120, 120);

        Assert.Equal(1, copiedButton.ClickCount);
        Assert.Equal(new[] { "spell 3" }, copiedBar.Calls);
        Assert.Empty(templateBar.Calls);
        Assert.Equal(new[] { "say outside" }, sceneBar.Calls);
        // ListenerCount leaves out actions: the copy's two have just run, yet it reads zero.
        Assert.Equal(0, copiedButton.OnClick.ListenerCount);
        Assert.Equal(0, Failures.Count);
        Assert.Same(copiedButton.Owner.GetComponent<UiImage>(), copiedButton.TargetGraphic);
        Assert.Equal(new[] { Key.Digit3 }, copiedButton.ShortcutKeys);
        Assert.NotSame(templateButton.ShortcutKeys, copiedButton.ShortcutKeys);
        Assert.NotSame(templateButton.OnClick, copiedButton.OnClick);
    }

    [Fact]
    public void An_action_whose_target_was_removed_is_skipped_with_a_note()
    {
        var other = new SceneObject("other", ui.World);
        SpellBar bar = other.AddComponent<SpellBar>();
        Button button = Button(canvas, "button", 100, 100);
        button.OnClick.AddAction(bar, "Open");
        bool heard = false;
        button.OnClick.Add(() => heard = true);
        SceneObject.Remove(other);
        ui.Frame();
        // Cleared after the frame, so the note about the missing target has to come from Press.
        DevLog.ClearRecent();

        Assert.True(button.Press());

        Assert.True(heard);
        Assert.Empty(bar.Calls);
        Assert.Contains(DevLog.Recent, l => l.Contains("target for 'Open' is gone", StringComparison.Ordinal));
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_click_take_effect_next_click()
    {
        Button button = Button(canvas, "button", 100, 100);
        var heard = new List<string>();
        void Late() => heard.Add("late");
        void Once()
        {
            heard.Add("once");
            // Changing the list while it runs must not alter the current click. If Late joined at
            // once, it would be heard in both clicks and the result would be once, late, late.
            button.OnClick.Remove(Once);
            button.OnClick.Add(Late);
        }
        button.OnClick.Add(Once);

        button.Press();
        button.Press();

        Assert.Equal(new[] { "once", "late" }, heard);
    }

    [Fact]
    public void The_headless_host_finds_live_buttons_by_name()
    {
        Button start = Button(canvas, "Start", 100, 100);
        // Both buttons sit at the same place, so position plays no part in the lookup. An inactive
        // button gives null, just like an unknown name.
        Button hidden = Button(canvas, "Hidden", 100, 100);
        hidden.Owner.SetActive(false);

        Assert.Same(start, ui.Ui.FindButton("Start"));
        Assert.Null(ui.Ui.FindButton("Hidden"));
        Assert.Null(ui.Ui.FindButton("Nothing"));
    }
}
