/*
 * Lets the autoplayer fight floor 10 until the mission is complete or the player is dead, within
 * 300 seconds of game time. Either ending is accepted, and each has its own checks afterwards, so
 * a change in balance may move a seed from one branch to the other.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.scenes;

public class BossFloorAutoplayTests
{
    [Theory]
    [InlineData(1, 240f)]
    [InlineData(2, 240f)]
    [InlineData(3, 240f)]
    [InlineData(4, 20f)]     // a slow hand: the skulls get through
    public void An_autoplayed_boss_floor_ends_in_mission_complete_or_the_player_dead(int seed, float turnRate)
    {
        using Hunt hunt = Hunt.Story(10, seed, autoplay: true);
        hunt.Host.Get<Autoplayer>("Autoplayer").turnRate = turnRate;
        MissionCompleteManager mission = hunt.Host.FindComponent<MissionCompleteManager>()!;
        EnemyHealth? boss = null;
        bool ended = hunt.Host.RunUntil(() =>
        {
            // Kept from the first sighting, because a beaten boss is gone from Ghosts() by the
            // time it is checked.
            boss ??= hunt.Ghosts().FirstOrDefault(g => g.level >= Const.BOSS_LV1);
            return mission.IsMissionComplete || hunt.Player.isDie;
        }, 300f, Hunt.Step);

        Assert.True(ended, "the floor came to an end");
        Assert.NotNull(boss);
        Assert.True(hunt.Host.Get<Autoplayer>("Autoplayer").Shots > 0);
        if (!hunt.Player.isDie)
        {
            // Mission complete: the count reads 0, and the boss took its skulls with it.
            Assert.True(boss!.IsDead);
            Assert.True(boss.Owner.IsGone);
            // The boss itself counts as one, so only a number above 1 proves that skulls were
            // destroyed too.
            Assert.True(ScoreManager.number_destroyed > 1, "skulls were photographed on the way");
            Assert.Empty(hunt.Ghosts());
            Assert.Equal("0", hunt.Text("EnemyNumText").Text);
        }
        else
        {
            // The game-over sequence takes over, and the boss is still there.
            GameOverManager gameOver = hunt.Host.FindComponent<GameOverManager>()!;
            // The player's death comes before the game-over state, so the sequence gets up to 5
            // seconds to reach it.
            Assert.True(hunt.Host.RunUntil(() => gameOver.IsGameOver, 5f, Hunt.Step));
            Assert.False(boss!.IsDead);
        }
        Assert.Equal(0, Failures.Count);
    }
}
