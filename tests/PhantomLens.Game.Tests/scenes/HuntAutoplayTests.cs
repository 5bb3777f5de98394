/*
 * Runs whole hunts with the autoplayer at the camera, one that should be won and one that should
 * be lost, and checks the totals left behind. Fixed seeds and a fixed step drive both runs.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.scenes;

public class HuntAutoplayTests
{
    [Fact]
    public void An_autoplayed_floor_1_clears_the_floor_down_to_a_count_of_0()
    {
        using Hunt hunt = Hunt.Story(1, 5, autoplay: true);
        MissionCompleteManager mission = hunt.Host.FindComponent<MissionCompleteManager>()!;
        // Death also ends the wait, so a lost run fails at the next check at once instead of using
        // up the 300 seconds.
        Assert.True(hunt.Host.RunUntil(() => mission.IsMissionComplete || hunt.Player.isDie, 300f, Hunt.Step), "the floor came to an end");
        Assert.False(hunt.Player.isDie);
        Assert.Equal(Const.LEVEL_1_ENEMY_NUM, ScoreManager.number_destroyed);
        Assert.Equal("0", hunt.Text("EnemyNumText").Text);
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void An_autoplayed_survival_run_ends_in_death_with_the_high_score_kept_and_the_leaderboard_told()
    {
        using Hunt hunt = Hunt.Survival(5, autoplay: true);
        // A slow hand, so that the ghosts win in good time.
        hunt.Host.Get<Autoplayer>("Autoplayer").turnRate = 25f;
        GameOverManager gameOver = hunt.Host.FindComponent<GameOverManager>()!;
        Assert.True(hunt.Host.RunUntil(() => gameOver.IsGameOver, 600f, Hunt.Step), "the run ended");
        hunt.Host.Frames(30, Hunt.Step);
        int score = ScoreManager.score;
        Assert.True(score > 0);
        Assert.Equal(score, CommonUtil.ReadInt(Const.highsoreKey, 0));
        // The score is flushed to the games service before its best score is read back and
        // compared with the saved one.
        hunt.Games.Flush();
        Assert.Equal(score, hunt.Games.BestScore(GPGSIds.leaderboard_leaderboards, hunt.Games.Player));
        Assert.Equal(0, Failures.Count);
    }
}
