using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.scenes;

public class HuntEarlyGhostsTests
{
    // Only a hunt with ghosts has designs to make; a menu, a slip or no scene starts no worker.
    [Theory]
    [InlineData("Training1", true)]
    [InlineData(Const.SURVIVAL_SCREEN_GAME, true)]
    [InlineData("Training", false)]
    [InlineData("training1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public async Task Only_a_hunt_starts_making_its_ghosts_early(string? scene, bool starts)
    {
        Task? making = HuntScene.PrepareGhostsEarly(scene);
        Assert.Equal(starts, making is not null);
        if (making is not null)
        {
            await making.WaitAsync(TimeSpan.FromSeconds(30));
        }
    }

    // The worker may still be making designs while the hunt is built on the game's thread.
    [Fact]
    public async Task A_survival_hunt_built_while_its_ghosts_are_made_has_its_every_kind_and_plays()
    {
        Task making = HuntScene.PrepareGhostsEarly(Const.SURVIVAL_SCREEN_GAME)!;
        using Hunt hunt = Hunt.Survival();
        await making.WaitAsync(TimeSpan.FromSeconds(30));

        var spawners = new List<EnemySpawn>();
        hunt.Host.World.FindComponents(spawners);
        var kinds = new HashSet<GhostKind>();
        foreach (EnemySpawn spawner in spawners)
        {
            kinds.Add(spawner.enemy!.GetComponent<JournalKind>()!.kind);
            Assert.NotNull(spawner.enemy.FindChild(GhostParts.Body));
        }
        // Survival brings the eight kinds, the boss among them.
        Assert.Equal(8, kinds.Count);
        hunt.Begin();
        hunt.Seconds(5f);
        Assert.Equal(0, Failures.Count);
    }
}
