/*
 * Checks how a hunt is paused and resumed, and when a pause must be refused. Pausing sets the
 * pause flag, the panel, the button's picture and the global time scale together, so the tests
 * compare them as a group. Parts fetches the objects concerned and PauseBy performs one of the
 * ways to pause, which lets the same rule be tried with keys, pad, button and focus changes. Begin
 * confirms the centring panel first; one test leaves it out to pause over that panel.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;
using PhantomLens.Game.Tests.Audio;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.progression;

public class PauseTests
{
    /// <summary>
    /// The pause panel may be closed when this is called, so a test can hold on to it and watch it
    /// open and close.
    /// </summary>
    private static (Pause Pause, SceneObject Panel, UiImage Button) Parts(Hunt hunt) =>
        (hunt.Host.Get<Pause>("Pause"), hunt.Host.World.FindAny("PausePanel")!, hunt.Host.Get<UiImage>("PauseButton"));

    [Fact]
    public void The_pause_button_freezes_the_hunt_and_a_second_press_resumes_it()
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        (Pause pause, SceneObject panel, UiImage button) = Parts(hunt);
        Assert.Equal(1f, GameTime.Scale);

        Assert.True(hunt.Host.PressButton("PauseButton"));
        Assert.True(pause.isPause);
        Assert.True(panel.ActiveSelf);
        // The picture shows what the next press will do: play while paused, pause while running.
        Assert.Same(GamePictures.PlayIcon, button.Picture);
        Assert.Equal(0f, GameTime.Scale);
        Vector3 ghost = hunt.Ghosts()[0].Transform.Position;
        hunt.Seconds(2f);
        Assert.Equal(ghost, hunt.Ghosts()[0].Transform.Position);   // nothing moves while paused

        Assert.True(hunt.Host.PressButton("PauseButton"));
        Assert.False(pause.isPause);
        Assert.False(panel.ActiveSelf);
        Assert.Same(GamePictures.PauseButton, button.Picture);
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void Escape_pauses_and_the_resume_button_resumes()
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        hunt.Host.PressKey(Key.Escape);
        Assert.Equal(0f, GameTime.Scale);
        // The pause came from a key and the resume from a button, so both have to work on the same
        // state.
        Assert.True(hunt.Host.PressButton("ResumeButton"));
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(Parts(hunt).Pause.isPause);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]      // the notification's flag is not looked at: coming back pauses too
    public void Going_to_the_background_or_coming_back_leaves_the_hunt_paused(bool suspended)
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        hunt.Host.Suspend(suspended);
        (Pause pause, SceneObject panel, UiImage button) = Parts(hunt);
        Assert.True(pause.isPause);
        Assert.True(panel.ActiveSelf);
        Assert.Same(GamePictures.PlayIcon, button.Picture);
        Assert.Equal(0f, GameTime.Scale);

        // A handler that merely flipped the state would resume here. Coming back may only ever
        // pause.
        hunt.Host.Suspend(false);                            // already paused: stays paused
        Assert.True(pause.isPause);
        Assert.Equal(0f, GameTime.Scale);
    }

    [Fact]
    public void Resuming_after_the_game_over_runs_time_again_without_a_second_game_over()
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        hunt.NoGhosts();
        hunt.Die();
        hunt.Seconds(2f);
        GameOverManager gameOver = hunt.Host.Get<GameOverManager>("GameOverPanel");
        SoundSource sound = gameOver.GetComponent<SoundSource>()!;
        Assert.True(gameOver.IsGameOver);
        Assert.Equal(0f, GameTime.Scale);
        Assert.True(sound.IsPlaying);
        // The sound ends although the time scale is 0. It has to be over before the resume, since
        // a sound still playing could not be told from one started by a second game over.
        Assert.True(hunt.Host.RunUntil(() => !sound.IsPlaying, 30f, Hunt.Step));   // it runs its course

        // The operation itself, as the pause panel's resume would call it: the button is not wired here.
        Pause pause = Parts(hunt).Pause;
        // GamePause flips the state, so two calls pause and then resume, and the time scale ends
        // at 1 instead of the 0 that the game over left.
        pause.GamePause();
        pause.GamePause();
        // Three seconds of running time is longer than the first game over needed to appear, so a
        // second one would have shown itself by its sound.
        hunt.Seconds(3f);
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(gameOver.IsGameOver);
        Assert.False(sound.IsPlaying);
    }

    public enum PauseWay
    {
        Escape,
        P,
        PadStart,
        PauseButton,
        FocusLost,
        FocusBack,
    }

    /// <summary>
    /// Does one of the ways to pause and then runs one more frame, so that its effect is in place
    /// when the test looks.
    /// </summary>
    private static void PauseBy(Hunt hunt, PauseWay way)
    {
        switch (way)
        {
            case PauseWay.Escape:
                hunt.Host.PressKey(Key.Escape);
                break;
            case PauseWay.P:
                hunt.Host.PressKey(Key.P);
                break;
            case PauseWay.PadStart:
                // The pad must be connected before its button counts, and the button is held for
                // one whole frame, then released so that it is not read as a further press.
                hunt.Host.Devices.Gamepad.Connected = true;
                hunt.Host.Devices.Gamepad.SetButton(PadButton.Start, true);
                hunt.Host.Step(Hunt.Step);
                hunt.Host.Devices.Gamepad.SetButton(PadButton.Start, false);
                break;
            case PauseWay.PauseButton:
                hunt.Host.PressButton("PauseButton");
                break;
            case PauseWay.FocusLost:
                // Losing the focus and getting it back are two separate notifications, and each is
                // tried alone.
                hunt.Host.Suspend(true);
                break;
            case PauseWay.FocusBack:
                hunt.Host.Suspend(false);
                break;
        }
        hunt.Host.Step(Hunt.Step);
    }

    [Theory]
    [InlineData(PauseWay.Escape)]
    [InlineData(PauseWay.P)]
    [InlineData(PauseWay.FocusLost)]
    public void A_pause_over_the_centring_panel_resumes_to_the_frozen_panel_until_the_player_confirms(PauseWay way)
    {
        using Hunt hunt = Hunt.Story(1);
        // Begin is not called, so the centring panel is still open and the time scale is 0.
        hunt.Host.Step(Hunt.Step);
        SceneObject centring = hunt.Host.World.FindAny("CenterViewPanel")!;
        (Pause pause, SceneObject panel, _) = Parts(hunt);
        Vector3 ghost = hunt.Ghosts()[0].Transform.Position;

        PauseBy(hunt, way);
        Assert.True(pause.isPause);
        Assert.True(panel.ActiveSelf);
        Assert.True(hunt.Host.PressButton("ResumeButton"));
        hunt.Seconds(3f);

        Assert.False(pause.isPause);
        Assert.False(panel.ActiveSelf);
        Assert.True(centring.ActiveSelf);
        // Resuming has to bring back the 0 from before the pause. Setting it to 1 would let the
        // ghosts move behind a panel the player has not confirmed.
        Assert.Equal(0f, GameTime.Scale);
        Assert.Equal(ghost, hunt.Ghosts()[0].Transform.Position);   // nothing moves before the player confirms

        // Only this confirmation starts the time.
        Assert.True(hunt.Host.PressButton("ConformButton"));
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(centring.ActiveSelf);
    }

    public enum RunEnd
    {
        GameOver,
        MissionCompleteComingIn,    // the frame after it is complete: the controls are still shown
    }

    [Theory]
    [InlineData(RunEnd.GameOver, PauseWay.Escape)]
    [InlineData(RunEnd.GameOver, PauseWay.P)]
    [InlineData(RunEnd.GameOver, PauseWay.PadStart)]
    [InlineData(RunEnd.GameOver, PauseWay.PauseButton)]
    [InlineData(RunEnd.GameOver, PauseWay.FocusLost)]
    [InlineData(RunEnd.GameOver, PauseWay.FocusBack)]
    [InlineData(RunEnd.MissionCompleteComingIn, PauseWay.Escape)]
    [InlineData(RunEnd.MissionCompleteComingIn, PauseWay.P)]
    [InlineData(RunEnd.MissionCompleteComingIn, PauseWay.PauseButton)]
    [InlineData(RunEnd.MissionCompleteComingIn, PauseWay.FocusLost)]
    [InlineData(RunEnd.MissionCompleteComingIn, PauseWay.FocusBack)]
    public void A_run_that_is_over_takes_no_pause(RunEnd end, PauseWay way)
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        hunt.NoGhosts();
        if (end == RunEnd.GameOver)
        {
            GameOverManager gameOver = hunt.Host.Get<GameOverManager>("GameOverPanel");
            hunt.Die();
            Assert.True(hunt.Host.RunUntil(() => gameOver.IsGameOver, 5f, Hunt.Step));
        }
        else
        {
            MissionCompleteManager mission = hunt.Host.FindComponent<MissionCompleteManager>()!;
            // The completion watches this shared count, so setting it to 0 ends the mission
            // without any shooting.
            EnemyNumManager.enemyNum = 0;
            // The run stops on the first frame that reports completion, while the controls are
            // still up. A frame later the HUD, and the pause button with it, would be gone.
            Assert.True(hunt.Host.RunUntil(() => mission.IsMissionComplete, 5f, Hunt.Step));
            Assert.True(hunt.Host.Get("HUD").ActiveSelf);
        }
        // The scale is compared with its value before the attempt, not with a fixed number,
        // because the two endings need not leave time in the same state.
        float scale = GameTime.Scale;
        (Pause pause, SceneObject panel, _) = Parts(hunt);

        PauseBy(hunt, way);
        Assert.False(pause.isPause);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(scale, GameTime.Scale);
    }

    [Fact]
    public void The_pause_panel_s_settings_button_clicks_as_the_menus_gear_does()
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        var output = new RecordingOutput();
        // The recorder is put in before the panel is opened, so it may hold other sounds too. The
        // check therefore asks for the click clip coming from the settings button itself.
        hunt.Host.World.Audio.Output = output;
        hunt.Host.PressKey(Key.Escape);
        Assert.True(hunt.Host.PressButton("PauseSettingsButton"));
        hunt.Host.Step();
        Assert.Contains(output.OneShots, p => ReferenceEquals(p.Clip, FrontSounds.Click) && p.Source.Owner.Name == "PauseSettingsButton");
    }
}
