using System.Numerics;
using BenchmarkDotNet.Attributes;
using PhantomLens.Engine;

namespace PhantomLens.Bench;

/// <summary>Drifts a little every frame, like a ghost hovering in place.</summary>
public sealed class Drifter : Component
{
    public float phase;

    protected override void OnFrameTick()
    {
        phase += GameTime.Step;
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, 5f + MathF.Sin(phase) * 0.5f, p.Z);
    }
}

/// <summary>A steady frame: N objects, each with a frame-tick component and a collider.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private World world = null!;

    [Params(100, 1_000, 10_000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(1);
        world = new World();
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("ghost" + i, world);
            o.Transform.Position = new Vector3(GameRandom.Range(-100f, 100f), GameRandom.Range(0f, 20f), GameRandom.Range(-100f, 100f));
            o.AddComponent<Drifter>(d => d.phase = i * 0.1f);
            o.AddComponent<SphereCollider>(c => c.Radius = 0.8f);
        }
        // Warm up: first-frame hooks, list growth, broad-phase cells.
        for (int i = 0; i < 120; i++)
        {
            world.RunFrame(1f / 60f);
        }
    }

    [Benchmark]
    public void SteadyFrame() => world.RunFrame(1f / 60f);
}
