using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.progression;

public class PauseTests
{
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
        Assert.True(hunt.Host.RunUntil(() => !sound.IsPlaying, 30f, Hunt.Step));   // it runs its course

        Assert.True(hunt.Host.PressButton("PauseButton"));
        Assert.True(hunt.Host.PressButton("PauseButton"));
        hunt.Seconds(3f);
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(gameOver.IsGameOver);
        Assert.False(sound.IsPlaying);
    }
}
