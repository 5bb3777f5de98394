/*
 * Checks the hint lines that name the controls, as key text or as pad glyphs with words, depending
 * on the device used last. UsePad makes the gamepad that device, and a key press gives the line
 * back to the keyboard. In a PromptLine, labels and glyphs run in parallel: glyphs[i] holds the
 * pictures that stand before labels[i].
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Frontend;

public sealed class PromptLineTests
{
    /// <summary>
    /// A strong push of the right stick with one step lets the game notice the pad; the second
    /// step, with the stick at zero, leaves no input behind for the test that follows.
    /// </summary>
    private static void UsePad(HeadlessHost host)
    {
        host.Devices.Gamepad.Connected = true;
        host.Devices.Gamepad.SetAxis(PadAxis.RightX, 0.9f);
        host.Step();
        host.Devices.Gamepad.SetAxis(PadAxis.RightX, 0f);
        host.Step();
    }

    [Fact]
    public void The_menu_hint_shows_keys_then_pad_glyphs_once_the_pad_is_used_and_keys_again_after_a_key()
    {
        using var game = new FrontHost();
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        PromptLine hint = game.Get<PromptLine>("KeyHint");
        SceneObject keys = hint.Owner.FindChild("Keys")!, pad = hint.Owner.FindChild("Pad")!;
        Assert.True(keys.ActiveInHierarchy);
        Assert.False(pad.ActiveInHierarchy);
        Assert.StartsWith("Enter: Story", keys.GetComponent<UiText>()!.Text, StringComparison.Ordinal);

        UsePad(game.Host);
        Assert.False(keys.ActiveInHierarchy);
        Assert.True(pad.ActiveInHierarchy);
        Assert.Equal(["Story", "Survival", "Upgrade"], hint.labels.Select(l => l.Text));
        Assert.Equal([GamePictures.Glyph(PadGlyph.A), GamePictures.Glyph(PadGlyph.Y), GamePictures.Glyph(PadGlyph.X)], hint.glyphs.Select(g => g[0].Picture));
        // Side by side, left to right, each word after its glyph, and the row centred.
        float[] xs = [.. hint.glyphs.SelectMany((g, i) => new[] { g[0], (UiGraphic)hint.labels[i] }).Select(e => e.Owner.GetComponent<UiRect>()!.AnchoredPosition.X)];
        Assert.Equal(xs.Order(), xs);
        // In a centred row the first and last positions lie about equally far from the middle, so
        // they nearly cancel out: -200 and 240 give 40, which passes.
        Assert.InRange(xs[0] + xs[^1], -80f, 80f);

        // The pad stays connected, so it is the key press alone that turns the line back.
        game.Host.PressKey(Key.Tab);
        Assert.True(keys.ActiveInHierarchy);
        Assert.False(pad.ActiveInHierarchy);
    }

    [Fact]
    public void Pad_words_follow_a_change_of_language()
    {
        using var game = new FrontHost();
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        PromptLine hint = game.Get<PromptLine>("KeyHint");
        UsePad(game.Host);
        // Measured after the switch to the pad, so only the change of language can alter the
        // width.
        float before = hint.labels[0].Owner.GetComponent<UiRect>()!.SizeDelta.X;
        Assert.True(game.Press("VietnameseButton"));
        game.Host.Step();
        Assert.Equal("Cốt truyện", hint.labels[0].Text);
        Assert.NotEqual(before, hint.labels[0].Owner.GetComponent<UiRect>()!.SizeDelta.X);   // laid out again for the longer word
    }

    [Fact]
    public void The_hunts_hint_line_switches_to_pad_glyphs_too()
    {
        using var game = new FrontHost();
        game.Open("Training1");
        // The legend shows once the view is centred and the hunt runs.
        Assert.True(game.Press("ConformButton"));
        PromptLine legend = game.Get<PromptLine>("KeyLegend");
        Assert.Equal(InputDevice.KeyboardMouse, legend.Shown);
        UsePad(game.Host);
        Assert.Equal(InputDevice.Gamepad, legend.Shown);
        Assert.Equal(["Look", "Shoot", "Spells", "Lights", "Pause"], legend.labels.Select(l => l.Text));
        Assert.Equal(4, legend.glyphs[2].Length);            // the four spell buttons
    }
}
