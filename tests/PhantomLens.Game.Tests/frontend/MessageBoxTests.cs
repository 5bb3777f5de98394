/*
 * Tests the message box in a small scene of its own, with two boxes on one canvas and no game
 * screen around them. The constructor loads that scene for each test, and xUnit makes a new
 * instance per test, so each starts with a fresh host. Show brings the box in, ContinueMessage
 * turns the page or ends the message, and CloseMessage takes the box out. The panel needs time to
 * move, so most tests run 0.3 seconds before they ask IsIn.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Frontend;

public sealed class MessageBoxTests
{
    private readonly HeadlessHost host = new(scenes =>
    {
        // The world gets its services before either scene is registered or loaded, so the boxes
        // find them when they are built.
        new GameServices().HandTo(scenes.World);
        scenes.Register("Boxes", world =>
        {
            SceneObject canvas = MenuKit.Canvas(world, "Canvas");
            MenuKit.MessageBox(canvas, null, "FirstBox");
            MenuKit.MessageBox(canvas, null, "SecondBox");
        });
        scenes.Register("Empty", world => _ = new SceneObject("Nothing", world));
    });

    public MessageBoxTests()
    {
        host.Load("Boxes");
        host.Step();
    }

    /// <summary>
    /// Looked up on each use, so after a reload it gives the new scene's box and not one kept from
    /// the old scene.
    /// </summary>
    private MessageBoxManager Box => host.Get<MessageBoxManager>("FirstBox");

    private bool IsIn => host.Get<PanelSwitch>("FirstBox").IsOpen;

    [Fact]
    public void The_first_box_made_is_the_scene_s_box_until_its_scene_is_gone()
    {
        Assert.Same(Box, MessageBoxManager.MessageBox);
        host.Load("Empty");
        // The static reference has to be dropped with its scene; otherwise the reload below would
        // still find the old box in it.
        Assert.Null(MessageBoxManager.MessageBox);
        host.Load("Boxes");
        Assert.Same(host.Get<MessageBoxManager>("FirstBox"), MessageBoxManager.MessageBox);
    }

    [Fact]
    public void A_titled_message_shows_its_title_and_text_and_OK_takes_it_out()
    {
        Box.Show("Title", "Line one\r\nLine two");
        host.Run(0.3f);
        Assert.True(IsIn);
        Assert.Equal("Title", Box.TitleText!.Text);
        Assert.Equal("Line one\r\nLine two", Box.MessageText!.Text);

        Assert.True(host.PressButton("OkButton"));
        host.Run(0.3f);
        Assert.False(IsIn);
        Assert.Equal(0f, host.Get<CanvasGroup>("FirstBox").Alpha);
    }

    [Fact]
    public void OK_while_the_click_still_sounds_takes_the_box_out_without_restarting_the_click()
    {
        Box.Show("T", "M");
        host.Run(0.3f);
        var click = host.Get<SoundSource>("FirstBox");
        click.Play();
        host.Step(0.02f);
        float into = click.Time;

        Box.CloseMessage();
        // Read before the host steps again, so any restart of the click would change the position.
        Assert.Equal(into, click.Time);
        Assert.True(click.IsPlaying);
        host.Run(0.3f);
        Assert.False(IsIn);
    }

    [Fact]
    public void Continuing_a_titled_message_takes_the_box_out_at_once()
    {
        Box.Show("T", "M");
        host.Run(0.3f);
        Box.ContinueMessage();
        host.Run(0.3f);
        Assert.False(IsIn);
    }

    [Fact]
    public void A_paged_message_shows_its_lines_in_turn_and_goes_after_the_last()
    {
        Box.Show(["one", "two", "three"]);
        host.Run(0.3f);
        Assert.Equal("one", Box.MessageText!.Text);

        Box.ContinueMessage();
        Assert.Equal("two", Box.MessageText.Text);
        Box.ContinueMessage();
        Assert.Equal("three", Box.MessageText.Text);
        host.Run(0.3f);
        // Showing the last line does not end the message; it takes one more ContinueMessage.
        Assert.True(IsIn);

        Box.ContinueMessage();
        host.Run(0.3f);
        Assert.False(IsIn);
        Assert.Equal("three", Box.MessageText.Text);
    }

    [Fact]
    public void A_paged_message_after_an_earlier_one_starts_at_its_own_first_line()
    {
        Box.Show(["a", "b", "c"]);
        Box.ContinueMessage();
        Box.ContinueMessage();
        // Three lines and two continues: the index goes from 0 to 1 to 2.
        Assert.Equal(2, Box.MessageIndex);

        // A shorter message: starting at the old index would show its last line, or run past its end.
        Box.Show(["first", "second"]);
        Assert.Equal(0, Box.MessageIndex);
        Assert.Equal("first", Box.MessageText!.Text);
        Box.ContinueMessage();
        Assert.Equal("second", Box.MessageText.Text);
        host.Run(0.3f);
        Assert.True(IsIn);
    }

    [Fact]
    public void A_message_shown_while_the_box_goes_out_stays_in()
    {
        Box.Show("T", "first");
        host.Run(0.3f);
        Box.CloseMessage();
        // No time runs between the close and this call, so the first message is still on its way
        // out; its exit must not carry on and hide the second.
        Box.Show("T", "second");
        host.Run(0.3f);
        Assert.True(IsIn);
        Assert.Equal("second", Box.MessageText!.Text);
    }

    [Fact]
    public void A_paged_message_without_lines_shows_nothing()
    {
        Box.Show(Array.Empty<string>());
        host.Run(0.3f);
        Assert.False(IsIn);
        Assert.Contains(DevLog.Recent, line => line.Contains("needs at least one line", StringComparison.Ordinal));
    }
}
