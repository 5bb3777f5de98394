using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.scenes;

public class BossFloorAutoplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_autoplayed_boss_floor_ends_with_the_boss_destroyed_or_the_player_dead(int seed)
    {
        GameOptions.Autoplay = true;
        try
        {
            using Hunt hunt = Hunt.Story(10, seed);
            EnemyHealth? boss = null;
            bool ended = hunt.Host.RunUntil(() =>
            {
                boss ??= hunt.Ghosts().FirstOrDefault(g => g.level >= Const.BOSS_LV1);
                return EnemyNumManager.enemyNum <= 0 || hunt.Player.isDie;
            }, 300f, Hunt.Step);

            Assert.True(ended, "the floor came to an end");
            Assert.NotNull(boss);
            Assert.True(hunt.Host.Get<Autoplayer>("Autoplayer").Shots > 0);
            if (!hunt.Player.isDie)
            {
                // The floor is cleared: the count reads 0, and the boss took its skulls with it.
                Assert.True(boss!.IsDead);
                Assert.True(ScoreManager.number_destroyed > 1, "skulls were photographed on the way");
                hunt.Seconds(2.1f);
                Assert.True(boss.Owner.IsGone);
                Assert.Empty(hunt.Ghosts());
                Assert.Equal("0", hunt.Text("EnemyNumText").Text);
            }
            Assert.Equal(0, Failures.Count);
        }
        finally
        {
            GameOptions.Autoplay = false;
        }
    }
}
