using System.Numerics;
using BenchmarkDotNet.Attributes;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Bench;

/// <summary>
/// A survival frame with a crowd all around the player, many of them in reach and biting from every
/// side, with the bite cues (edge arrows, the bitten side's glow) on or switched off: the difference
/// is what the cues cost. The ghosts cannot die and the player cannot fall, so every frame is alike.
/// </summary>
[MemoryDiagnoser]
public class BiteCuesBench
{
    private HeadlessHost host = null!;

    [Params(40, 300)]
    public int Ghosts;

    [Params(true, false)]
    public bool Cues;

    [GlobalSetup]
    public void Setup()
    {
        host = SurvivalCrowd.Open(out List<SceneObject> kinds, biters: true);
        Vector3 eye = host.Get("Player").Transform.Position;
        for (int i = 0; i < Ghosts; i++)
        {
            // All the way round, from in reach out to where they start closing in.
            float angle = GameRandom.Range(-180f, 180f) * MathF.PI / 180f;
            float distance = GameRandom.Range(3f, 12f);
            var at = eye + new Vector3(MathF.Sin(angle) * distance, GameRandom.Range(-2f, 2f), MathF.Cos(angle) * distance);
            host.World.Copy(kinds[i % kinds.Count], at, Rotation.LookRotation(eye - at));
        }
        host.FindComponent<BiteMarkers>()!.Enabled = Cues;
        host.FindComponent<BiteFlash>()!.Enabled = Cues;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
        }
    }

    [Benchmark]
    public void Frame() => host.Step();
}
