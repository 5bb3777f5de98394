using System.Numerics;
using BenchmarkDotNet.Attributes;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Bench;

/// <summary>What the spells of the crowded frame are doing.</summary>
public enum SpellLoad
{
    /// <summary>No spell cast.</summary>
    None,

    /// <summary>Three electric balls striking, two traps pulling and holding, a fire ball in flight.</summary>
    Holding,

    /// <summary>The same, with the traps in their last seconds, letting ghosts go and catching them again.</summary>
    Releasing,
}

/// <summary>
/// A crowded survival frame: 300 ghosts of the ordinary kinds flying at the player, with or without
/// spells. The ghosts cannot die and the spells do not run out, so every frame is alike; what the
/// strikes and the trap's releases make (lightning lines, teleport effects) is part of the measure.
/// </summary>
[MemoryDiagnoser]
public class SpellFrameBench
{
    private const int Ghosts = 300;

    private HeadlessHost host = null!;
    private SpellManager manager = null!;
    private SceneObject? fireBall;

    [Params(SpellLoad.None, SpellLoad.Holding, SpellLoad.Releasing)]
    public SpellLoad Spells;

    [GlobalSetup]
    public void Setup()
    {
        // The spawners stop; their ghosts fill the field at once, too tough to die.
        host = SurvivalCrowd.Open(out List<SceneObject> kinds);
        manager = host.FindComponent<SpellManager>()!;
        SurvivalCrowd.Fill(host.World, kinds, Ghosts);

        if (Spells != SpellLoad.None)
        {
            manager.electricSpell!.GetComponent<ElectricBall>()!.destroyEBallTime = 1e6f;
            manager.runeCircle!.GetComponent<RuneCircle>()!.destroyTime = 1e6f;
            if (Spells == SpellLoad.Holding)
            {
                manager.runeCircle.GetComponentInChildren<BlackHole>()!.releaseEnemyTime = 1e6f;
            }
            Vector3[] orbs = [new(-4f, 8f, 7f), new(0f, 8f, 6f), new(4f, 8f, 7f)];
            foreach (Vector3 at in orbs)
            {
                host.World.Copy(manager.electricSpell, at, Quaternion.Identity);
            }
            host.World.Copy(manager.runeCircle, new Vector3(-6f, 0f, 11f), Rotation.Euler(-90f, 0f, 0f));
            host.World.Copy(manager.runeCircle, new Vector3(6f, 0f, 11f), Rotation.Euler(-90f, 0f, 0f));
        }
        // Twelve seconds in: the traps hold their catch, or let it go and catch it again.
        for (int i = 0; i < 720; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        if (Spells != SpellLoad.None && !fireBall.IsAlive())
        {
            // Up and away over the ghosts, so it stays in flight until it fades.
            fireBall = host.World.Copy(manager.fireSpell!, new Vector3(0f, 9f, 0f), Rotation.LookRotation(new Vector3(0f, 1f, 0.3f)));
        }
        host.Step();
    }
}
