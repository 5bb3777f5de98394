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
    public void An_autoplayed_boss_floor_ends_in_the_boss_destroyed_or_the_player_dead(int seed)
    {
        GameOptions.Autoplay = true;
        try
        {
            using Hunt hunt = Hunt.Story(10, seed);
            float t = 0f;
            EnemyHealth? boss = null;
            bool ended = hunt.Host.RunUntil(() =>
            {
                t += Hunt.Step;
                boss ??= hunt.Ghosts().FirstOrDefault(g => g.level >= Const.BOSS_LV1);
                return EnemyNumManager.enemyNum <= 0 || hunt.Player.isDie;
            }, 400f, Hunt.Step);
            Console.WriteLine($"seed {seed}: ended {ended} at {t:F1}s, num {EnemyNumManager.enemyNum}, dead {hunt.Player.isDie}, hp {hunt.Player.currHealth}, bars {boss?.levelHealth}, destroyed {ScoreManager.number_destroyed}, shots {hunt.Host.Get<Autoplayer>("Autoplayer").Shots}, failures {Failures.Count}");
            foreach (var kv in Failures.ByPlace) Console.WriteLine(kv.Key);
            Assert.True(ended);
            Assert.Equal(0, Failures.Count);
        }
        finally
        {
            GameOptions.Autoplay = false;
        }
    }
}
