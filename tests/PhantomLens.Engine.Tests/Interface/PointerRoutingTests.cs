/*
 * Checks which interface component a pointer press reaches, when a press and release become a
 * click, and when a press counts as being over the interface. Each test builds overlapping
 * rectangles with the UiFixture helpers, drives the pointer through Tap or HoldAt, which run one
 * frame per call, then reads click counts and the interface system's queries. xUnit makes a new
 * instance for each case, so world and canvas start fresh and click counts add up only within one
 * test. At the fixture's default screen size the canvas scale is 1, so the coordinates used to
 * place a button also serve to tap it.
 */
using PhantomLens.Engine;
using static PhantomLens.Engine.Tests.Interface.UiFixture;

namespace PhantomLens.Engine.Tests.Interface;

public class PointerRoutingTests
{
    private readonly UiFixture ui = new();
    private readonly Canvas canvas;

    /// <summary>
    /// Field initialisers run before this body, so ui is ready here. Being made first also makes
    /// this the earlier canvas in any test that adds another, which the tie case below relies on.
    /// </summary>
    public PointerRoutingTests() => canvas = ui.Canvas();

    [Fact]
    public void A_tap_presses_only_the_topmost_of_two_overlapping_buttons()
    {
        // At the default 100 by 40 size this covers x 100 to 200 and y 100 to 140, and the next
        // one x 150 to 250 and y 110 to 150.
        Button below = Button(canvas, "below", 100, 100);
        Button above = Button(canvas, "above", 150, 110);

        ui.Tap(160, 120);   // where both lie
        ui.Tap(110, 105);   // where only the lower one lies

        Assert.Equal(1, above.ClickCount);
        Assert.Equal(1, below.ClickCount);
    }

    [Fact]
    public void A_later_child_is_above_its_parent_and_earlier_subtrees()
    {
        UiImage panel = Panel(canvas, "panel", 0, 0, 400, 400);
        Button inPanel = Button(panel, "inPanel", 100, 100);
        // It has the same rectangle as inPanel and is less deeply nested, so only its later place
        // among the canvas's children can put it on top.
        Button afterPanel = Button(canvas, "afterPanel", 100, 100);

        ui.Tap(120, 120);

        Assert.Equal(0, inPanel.ClickCount);
        Assert.Equal(1, afterPanel.ClickCount);
        Assert.Same(afterPanel.GetComponent<UiImage>(), ui.Ui.HitTest(new Vector2(120, 120)));
    }

    [Fact]
    public void A_panel_above_swallows_the_tap_unless_it_lets_taps_through()
    {
        Button button = Button(canvas, "button", 100, 100);
        UiImage panel = Panel(canvas, "panel", 0, 0, 640, 360);

        ui.Tap(120, 120);
        Assert.Equal(0, button.ClickCount);
        Assert.True(ui.Ui.PointerOverInterface);
        Assert.Same(panel, ui.Ui.HitTest(new Vector2(120, 120)));
        // HitTest stops at the panel and ButtonAt does not look past it, so the covered button is
        // not reported either.
        Assert.Null(ui.Ui.ButtonAt(new Vector2(120, 120)));

        panel.RaycastTarget = false;
        ui.Tap(120, 120);
        Assert.Equal(1, button.ClickCount);

        // The panel becomes a target again so that the group alone lets the next tap through. The
        // count then goes from 1 to 2 because it carries over.
        panel.RaycastTarget = true;
        panel.Owner.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Tap(120, 120);
        Assert.Equal(2, button.ClickCount);
    }

    [Fact]
    public void A_label_inside_a_button_passes_its_taps_to_the_button()
    {
        Button button = Button(canvas, "button", 100, 100, 200, 60);
        // Anchors from zero to one with no extra size stretch the label over the whole button, so
        // a tap at the button's centre must meet the label first.
        UiText label = Rect(button, "label", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero)
            .Owner.AddComponent<UiText>();
        label.Text = "Bắt đầu";

        ui.Tap(200, 130);

        Assert.Same(label, ui.Ui.HitTest(new Vector2(200, 130)));
        Assert.Equal(1, button.ClickCount);
    }

    /// <summary>
    /// The last column says whether the canvas made first takes the tap. Both buttons have the same
    /// rectangle, so placement, sort order and creation order are all that can decide.
    /// </summary>
    [Theory]
    [InlineData(CanvasPlacement.OverWorld, 5, CanvasPlacement.OverWorld, 0, true)]     // higher sort order wins
    [InlineData(CanvasPlacement.OverWorld, -1, CanvasPlacement.OverWorld, 0, false)]
    [InlineData(CanvasPlacement.OverWorld, 0, CanvasPlacement.OverWorld, 0, false)]    // a tie: the later canvas wins
    [InlineData(CanvasPlacement.OverWorld, -50, CanvasPlacement.BehindWorld, 50, true)] // over the world beats any behind it
    [InlineData(CanvasPlacement.BehindWorld, 50, CanvasPlacement.OverWorld, -50, false)]
    public void Canvases_stack_by_placement_then_sort_order(CanvasPlacement firstPlacement, int firstOrder,
        CanvasPlacement secondPlacement, int secondOrder, bool firstWins)
    {
        canvas.Placement = firstPlacement;
        canvas.SortOrder = firstOrder;
        Button first = Button(canvas, "first", 100, 100);
        Canvas other = ui.Canvas("other", secondPlacement, secondOrder);
        Button second = Button(other, "second", 100, 100);

        ui.Tap(120, 120);

        // Checking both counts shows that exactly one button gets the tap, whichever canvas wins.
        Assert.Equal(firstWins ? 1 : 0, first.ClickCount);
        Assert.Equal(firstWins ? 0 : 1, second.ClickCount);
    }

    [Fact]
    public void A_non_interactive_button_ignores_taps_and_shortcuts_but_still_blocks()
    {
        Button below = Button(canvas, "below", 100, 100);
        // It lies exactly over the button below, so a tap that leaked through would show up in
        // that button's count.
        Button locked = Button(canvas, "locked", 100, 100);
        locked.Interactive = false;
        locked.ShortcutKeys.Add(Key.Enter);

        ui.Tap(120, 120);
        ui.World.Devices.Keys.Tap(Key.Enter);
        ui.Frame();

        Assert.Equal(0, locked.ClickCount);
        Assert.Equal(0, below.ClickCount);
        // Calling Press directly is refused as well, so the lock holds for code as it does for
        // taps and keys.
        Assert.False(locked.Press());
        Assert.Equal(ButtonState.Disabled, locked.State);
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below. One without a case would leave
    /// the button live, and the test would fail on its click count.
    /// </summary>
    public static TheoryData<string> WaysToBeAsleep => new() { "object inactive", "parent inactive", "component disabled", "group not interactable", "removed" };

    [Theory]
    [MemberData(nameof(WaysToBeAsleep))]
    public void A_button_that_is_not_live_is_never_pressed(string how)
    {
        UiRect holder = Box(canvas, "holder", 0, 0, 640, 360);
        Button button = Button(holder, "button", 100, 100);
        button.ShortcutKeys.Add(Key.Space);
        button.ShortcutPadButtons.Add(PadButton.South);
        // This frame runs with the button still live, so the test covers a button that stops being
        // live after it was in use, not one that never was.
        ui.Frame();
        switch (how)
        {
            case "object inactive": button.Owner.SetActive(false); break;
            case "parent inactive": holder.Owner.SetActive(false); break;
            case "component disabled": button.Enabled = false; break;
            case "group not interactable": holder.Owner.AddComponent<CanvasGroup>().Interactable = false; break;
            // The extra frame lets the removal take effect before any input arrives.
            case "removed": SceneObject.Remove(button.Owner); ui.Frame(); break;
        }

        ui.Tap(120, 120);
        // The tap has had its own frame by now. The key and the pad button share the next one, so
        // all three ways to press are tried.
        ui.World.Devices.Keys.Tap(Key.Space);
        ui.World.Devices.Gamepad.SetButton(PadButton.South, true);
        ui.Frame();

        Assert.Equal(0, button.ClickCount);
        Assert.False(button.Press());
        Assert.Null(ui.Ui.ButtonAt(new Vector2(120, 120)));
    }

    [Fact]
    public void The_click_lands_on_release_over_the_button_that_was_pressed()
    {
        Button a = Button(canvas, "a", 100, 100);
        Button b = Button(canvas, "b", 300, 100);

        // HoldAt gives one pointer state per frame, so pressing and releasing are separate steps
        // and the moment of the click can be seen between them.
        ui.HoldAt(120, 120, true);
        Assert.Equal(0, a.ClickCount);
        Assert.Same(a, ui.Ui.PressedButton);
        ui.HoldAt(120, 120, false);
        Assert.Equal(1, a.ClickCount);

        // Pressed on one, let go over the other: neither.
        ui.HoldAt(120, 120, true);
        ui.HoldAt(320, 120, false);
        Assert.Equal(1, a.ClickCount);
        Assert.Equal(0, b.ClickCount);

        // Slid off and back before letting go: still a click, as toolkits do.
        ui.HoldAt(120, 120, true);
        // The point lies off both buttons, so hovering ends while the press still belongs to the
        // first one. That is why coming back can complete the click.
        ui.HoldAt(600, 600, true);
        Assert.Null(ui.Ui.HoveredButton);
        ui.HoldAt(120, 120, false);
        Assert.Equal(2, a.ClickCount);

        // Pressed on empty screen, let go over a button: nothing.
        ui.HoldAt(600, 600, true);
        ui.HoldAt(320, 120, false);
        Assert.Equal(0, b.ClickCount);
    }

    [Fact]
    public void A_release_and_a_new_press_within_one_frame_count_as_one_click_then_a_new_press()
    {
        Button a = Button(canvas, "a", 100, 100);
        ui.HoldAt(120, 120, true);

        // No frame runs between the two calls, so the pointer is down at both frame ends.
        // Comparing only those states would miss the release; the changes in between have to
        // count.
        ui.Pointer.SetDown(false);
        ui.Pointer.SetDown(true);
        ui.Frame();

        Assert.Equal(1, a.ClickCount);
        Assert.Same(a, ui.Ui.PressedButton);
    }

    [Fact]
    public void Pointer_over_interface_marks_presses_the_game_must_not_shoot_with()
    {
        Button button = Button(canvas, "button", 100, 100);
        Canvas behind = ui.Canvas("camera", CanvasPlacement.BehindWorld);
        // The stretched picture fills the canvas behind the world, so there is something to hit at
        // every point of the screen, even away from the button.
        Rect(behind, "picture", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Owner.AddComponent<UiTextureImage>();

        ui.Tap(120, 120);
        Assert.True(ui.Ui.PointerOverInterface);

        // The camera picture behind the world is the world, as far as shooting goes.
        ui.Tap(600, 600);
        Assert.False(ui.Ui.PointerOverInterface);
        // The hit test does find the picture, so a hit alone is not enough for
        // PointerOverInterface: the placement of its canvas matters too.
        Assert.NotNull(ui.Ui.HitTest(new Vector2(600, 600)));

        // A press that began on the button still counts while held, even off it.
        ui.HoldAt(120, 120, true);
        ui.HoldAt(600, 600, true);
        Assert.True(ui.Ui.PointerOverInterface);
        ui.HoldAt(600, 600, false);
        Assert.False(ui.Ui.PointerOverInterface);

        // A locked pointer aims the view, not the interface.
        ui.Pointer.Locked = true;
        ui.Tap(120, 120);
        Assert.False(ui.Ui.PointerOverInterface);
        // Still the one click from the first tap: the held press was let go off the button, and
        // the tap with a locked pointer is not routed.
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void A_button_without_any_graphic_takes_taps_on_its_rectangle()
    {
        Button bare = Box(canvas, "bare", 100, 100, 100, 40).Owner.AddComponent<Button>();

        ui.Tap(150, 120);

        Assert.Equal(1, bare.ClickCount);
        // With no image to hit, the hit test returns the button component itself, where other
        // tests get the image or label.
        Assert.Same(bare, ui.Ui.HitTest(new Vector2(150, 120)));
    }

    [Fact]
    public void A_tap_on_a_panel_shown_between_frames_reaches_its_button()
    {
        UiRect menu = Box(canvas, "menu", 0, 0, 640, 360);
        // Switched off before its button exists and kept so for a frame, the menu is first shown
        // just before the tap. The tap's single frame must therefore both place the button and
        // route the press to it.
        menu.Owner.SetActive(false);
        Button start = Button(menu, "start", 100, 100);
        ui.Frame();

        menu.Owner.SetActive(true);
        ui.Tap(120, 120);

        Assert.Equal(1, start.ClickCount);
    }

    [Fact]
    public void Looks_tint_the_drawn_colour_and_leave_the_graphic_colour_alone()
    {
        Button button = Button(canvas, "button", 100, 100);
        UiImage image = button.GetComponent<UiImage>()!;
        image.Colour = new Colour(1f, 0.5f, 0.5f, 1f);
        var pressedPicture = Picture.Solid(Colour.Red, "pressed");
        // A look's colour is multiplied channel by channel with the image's own. Hover gives (0.5
        // × 1, 1 × 0.5, 1 × 0.5) = (0.5, 0.5, 0.5), and Pressed gives (0.5, 0.25, 0.25).
        button.Looks = new ButtonLooks
        {
            Normal = Colour.White,
            Hover = new Colour(0.5f, 1f, 1f, 1f),
            Pressed = new Colour(0.5f, 0.5f, 0.5f, 1f),
            Disabled = new Colour(1f, 1f, 1f, 0.25f),
            PressedPicture = pressedPicture,
        };

        (ButtonState State, Colour Drawn, Texture? Picture) Look()
        {
            // Reads what would be drawn, not the component's fields, since the tint shows only in
            // the draw list.
            Assert.True(ui.Ui.DrawList.TryFind(image, out UiDrawItem item));
            return (button.State, item.Colour, item.Texture);
        }

        ui.HoldAt(600, 600, false);
        Assert.Equal((ButtonState.Normal, new Colour(1f, 0.5f, 0.5f, 1f), (Texture?)null), Look());

        ui.HoldAt(120, 120, false);
        Assert.Equal((ButtonState.Hover, new Colour(0.5f, 0.5f, 0.5f, 1f), (Texture?)null), Look());

        ui.HoldAt(120, 120, true);
        Assert.Equal((ButtonState.Pressed, new Colour(0.5f, 0.25f, 0.25f, 1f), (Texture?)pressedPicture), Look());

        // Letting go first ends the press. The pointer still rests on the button, so the next
        // check also shows that Disabled comes before Hover.
        ui.HoldAt(120, 120, false);
        button.Interactive = false;
        ui.Frame();
        Assert.Equal((ButtonState.Disabled, new Colour(1f, 0.5f, 0.5f, 0.25f), (Texture?)null), Look());

        Assert.Equal(new Colour(1f, 0.5f, 0.5f, 1f), image.Colour);
    }

    [Fact]
    public void A_group_that_ignores_the_pointer_for_a_moment_takes_no_click_begun_in_it_but_takes_its_keys()
    {
        UiImage panel = Panel(canvas, "panel", 0, 0, 640, 360);
        CanvasGroup group = panel.Owner.AddComponent<CanvasGroup>();
        Button button = Button(panel, "button", 100, 100);
        button.ShortcutKeys.Add(Key.Enter);
        group.IgnorePointerFor(0.5f);

        ui.Tap(120, 120);                               // at once
        ui.HoldAt(120, 120, true);                      // held from inside the moment ...
        // The tap, the press and these 30 frames make 32 frames of 1/60 second, about 0.53, so the
        // release falls after the half second although the press fell inside it.
        for (int i = 0; i < 30; i++)
        {
            ui.Frame();
        }
        ui.HoldAt(120, 120, false);                     // ... and let go after it
        Assert.Equal(0, button.ClickCount);
        Assert.True(ui.Ui.PointerOverInterface);        // the panel still swallows the clicks

        ui.World.Devices.Keys.Tap(Key.Enter);
        ui.Frame();
        // The first click of the test comes from the key, so neither the early tap nor the late
        // release left one pending.
        Assert.Equal(1, button.ClickCount);

        ui.Tap(120, 120);                               // past the moment
        Assert.Equal(2, button.ClickCount);
    }
}
