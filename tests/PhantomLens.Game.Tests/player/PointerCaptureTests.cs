/*
 * Brings a story hunt to one named moment and then reads whether the game wants the pointer
 * captured. The hunt opens in its centring step, so each later moment first presses the confirm
 * button and clears the ghosts, and the switch then does what leads to that moment. The wish is
 * read after at least one frame or key press has let the game update it.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.player;

/// <summary>The hunt asks for the captured pointer only while it is played; every panel that wants the pointer frees it.</summary>
public class PointerCaptureTests
{
    public enum Moment
    {
        Centring,
        Playing,
        Paused,
        Dying,                 // health gone, the game-over panel not in yet: still playing
        GameOver,
        MissionComplete,       // the frame after it is complete: time runs, the panel wants the pointer
        AfterLeavingTheHunt,
    }

    [Theory]
    [InlineData(Moment.Centring, false)]
    [InlineData(Moment.Playing, true)]
    [InlineData(Moment.Paused, false)]
    [InlineData(Moment.Dying, true)]
    [InlineData(Moment.GameOver, false)]
    [InlineData(Moment.MissionComplete, false)]
    [InlineData(Moment.AfterLeavingTheHunt, false)]
    public void The_pointer_is_wanted_captured_only_while_the_hunt_is_played(Moment moment, bool wanted)
    {
        using Hunt hunt = Hunt.Story(1);
        hunt.Host.Step(Hunt.Step);
        // Playing has no case of its own in the switch: confirming is all it takes.
        if (moment != Moment.Centring)
        {
            Assert.True(hunt.Host.PressButton("ConformButton"));
            hunt.NoGhosts();
        }
        switch (moment)
        {
            case Moment.Paused:
                hunt.Host.PressKey(Key.Escape);
                break;
            case Moment.Dying:
                hunt.Die();
                // A single frame is far shorter than the second the game-over panel waits, so the
                // player is dead while the panel is still out.
                hunt.Host.Step(Hunt.Step);
                break;
            case Moment.GameOver:
                GameOverManager gameOver = hunt.Host.Get<GameOverManager>("GameOverPanel");
                hunt.Die();
                Assert.True(hunt.Host.RunUntil(() => gameOver.IsGameOver, 5f, Hunt.Step));
                break;
            case Moment.MissionComplete:
                MissionCompleteManager mission = hunt.Host.FindComponent<MissionCompleteManager>()!;
                // With no enemies left to count, the mission completes by itself within the next
                // frames.
                EnemyNumManager.enemyNum = 0;
                Assert.True(hunt.Host.RunUntil(() => mission.IsMissionComplete, 5f, Hunt.Step));
                // Time still runs here, so the pointer is freed by the panel and not by a frozen
                // game.
                Assert.Equal(1f, GameTime.Scale);
                break;
            case Moment.AfterLeavingTheHunt:
                // Without this check the case would also pass if the pointer had never been
                // captured before the hunt was left.
                Assert.True(hunt.Host.Devices.Pointer.CaptureWanted);
                hunt.Host.Load(Const.STORY_SCREEN_GAME);
                hunt.Host.Step(Hunt.Step);
                break;
        }
        Assert.Equal(wanted, hunt.Host.Devices.Pointer.CaptureWanted);
    }
}
