using System.Numerics;
using BenchmarkDotNet.Attributes;
using PhantomLens.Engine;

namespace PhantomLens.Bench;

/// <summary>
/// Whole frames of a busy hunt: ghosts standing in a room, fire balls flying through it as trigger
/// volumes that move every physics tick. Shows the cost of a physics tick (broad-phase refresh and
/// trigger reports) and that a steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsTickBench
{
    private World world = null!;

    [Params(1_000)]
    public int Ghosts { get; set; }

    [Params(20, 200)]
    public int FireBalls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        DevLog.ToConsole = false;
        world = new World();
        var random = new Random(11);
        for (int i = 0; i < Ghosts; i++)
        {
            var ghost = new SceneObject($"ghost {i}", world);
            ghost.Transform.Position = new Vector3(Spread(random, 40f), Spread(random, 5f), Spread(random, 40f));
            ghost.AddComponent<CapsuleCollider>(c => c.Radius = 0.6f);
            ghost.AddComponent<HitCounter>();
        }
        for (int i = 0; i < FireBalls; i++)
        {
            var ball = new SceneObject($"fire ball {i}", world);
            ball.AddComponent<SphereCollider>(c =>
            {
                c.Radius = 1.5f;
                c.IsTrigger = true;
            });
            ball.AddComponent<Orbit>(o =>
            {
                o.Radius = 5f + (float)random.NextDouble() * 30f;
                o.Speed = 0.5f + (float)random.NextDouble();
                o.Angle = (float)random.NextDouble() * 6.283f;
                o.Height = Spread(random, 5f);
            });
            ball.AddComponent<HitCounter>();
        }
        // Settle: first-frame hooks, pair lists and cells reach their working size.
        for (int i = 0; i < 200; i++)
        {
            world.RunFrame(0.02f);
        }
    }

    /// <summary>One frame with one physics tick.</summary>
    [Benchmark]
    public void Frame() => world.RunFrame(0.02f);

    private static float Spread(Random random, float extent) => ((float)random.NextDouble() * 2f - 1f) * extent;

    private sealed class Orbit : Component
    {
        public float Radius;
        public float Speed;
        public float Angle;
        public float Height;

        protected override void OnPhysicsTick()
        {
            Angle += Speed * GameTime.Step;
            Transform.Position = new Vector3(MathF.Cos(Angle) * Radius, Height, MathF.Sin(Angle) * Radius);
        }
    }

    private sealed class HitCounter : Component
    {
        public int Touches;

        protected override void OnTriggerEnter(Collider other) => Touches++;

        protected override void OnTriggerStay(Collider other) => Touches++;
    }
}
