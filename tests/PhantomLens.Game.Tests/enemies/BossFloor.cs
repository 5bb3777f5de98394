/*
 * Sets up a boss floor for the tests: the constructor runs the hunt until the lich has appeared,
 * then keeps its components and arrival point. Tests then move time on with Frame or Seconds and
 * must dispose the floor, which disposes the hunt.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.enemies;

/// <summary>The boss floor, run until its spawner has brought the lich in.</summary>
internal sealed class BossFloor : IDisposable
{
    public BossFloor(int seed = 1)
    {
        Hunt = Hunt.Story(10, seed).Begin();
        Assert.True(Hunt.Host.RunUntil(() => Hunt.Ghosts().Count > 0, 5f, Hunt.Step), "the boss comes");
        // Single also insists that the boss is the only ghost at this moment.
        Boss = Hunt.Ghosts().Single();
        Summon = Boss.GetComponent<EnemySummon>()!;
        Anim = Boss.GetComponent<AnimationController>()!;
        Movement = Boss.GetComponent<EnemyMovement>()!;
        Arrived = Boss.Transform.Position;
    }

    public Hunt Hunt { get; }

    public EnemyHealth Boss { get; }

    public EnemySummon Summon { get; }

    public AnimationController Anim { get; }

    public EnemyMovement Movement { get; }

    public Vector3 Arrived { get; }

    public HeadlessHost Host => Hunt.Host;

    public List<FlameSkull> Skulls() =>
        Host.World.Objects.Where(o => !o.IsGone).Select(o => o.GetComponent<FlameSkull>()).OfType<FlameSkull>().ToList();

    public List<SceneObject> SummonEffects() =>
        Host.World.Objects.Where(o => o.Name == "SummonEffect" && !o.IsGone).ToList();

    public void Frame() => Host.Step(Hunt.Step);

    /// <summary>Runs on with the player kept alive, so the skulls' bites do not end the floor.</summary>
    public void Seconds(float seconds)
    {
        // The small tolerance stops float rounding from adding a sliver of a step at the end. For
        // 3.1 s the loop runs six halves and then 0.1.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.5f)
        {
            Hunt.Seconds(MathF.Min(0.5f, seconds - t));
            Hunt.Heal();
        }
    }

    public void Dispose() => Hunt.Dispose();
}
