using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using PhantomLens.Engine;

namespace PhantomLens.Bench;

/// <summary>
/// Ray casts and sphere overlaps among colliders spread through a 200-unit cube, through the broad
/// phase and, as the baseline, by testing every collider in turn. Each figure is one query.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsQueryBench
{
    private const int Queries = 256;
    private const float Half = 100f;
    private const float SphereRadius = 5f;

    private readonly List<Collider> found = new();
    private Collider[] all = [];
    private Ray[] rays = [];
    private Vector3[] centres = [];
    private int mask;

    [Params(100, 1_000, 10_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        DevLog.ToConsole = false;
        var world = new World();
        var random = new Random(7);
        mask = Layers.DefaultRaycast;
        all = new Collider[Colliders];
        for (int i = 0; i < Colliders; i++)
        {
            var o = new SceneObject($"ghost {i}");
            o.Transform.Position = Point(random, Half);
            o.Transform.Rotation = Rotation.Euler(Point(random, 180f));
            o.Layer = random.Next(4) == 0 ? Layers.IgnoreRaycast : Layers.Shootable;
            float size = 0.5f + (float)random.NextDouble() * 1.5f;
            all[i] = (i % 3) switch
            {
                0 => o.AddComponent<SphereCollider>(c => c.Radius = size),
                1 => o.AddComponent<BoxCollider>(c => c.Size = new Vector3(size * 2f)),
                _ => o.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = size * 0.5f;
                    c.Height = size * 2f;
                }),
            };
        }
        rays = new Ray[Queries];
        centres = new Vector3[Queries];
        for (int i = 0; i < Queries; i++)
        {
            rays[i] = new Ray(Point(random, Half), Point(random, 1f));
            centres[i] = Point(random, Half);
        }
        world.RunFrame(0.02f);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Queries)]
    [BenchmarkCategory("Ray cast")]
    public float RaycastScan()
    {
        float total = 0f;
        foreach (Ray ray in rays)
        {
            float best = float.PositiveInfinity;
            foreach (Collider c in all)
            {
                if ((mask & (1 << c.Owner.Layer)) != 0 && c.Raycast(ray, out RayHit hit, best))
                {
                    best = hit.Distance;
                }
            }
            total += float.IsFinite(best) ? best : 0f;
        }
        return total;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    [BenchmarkCategory("Ray cast")]
    public float RaycastGrid()
    {
        float total = 0f;
        foreach (Ray ray in rays)
        {
            if (Collisions.Raycast(ray, out RayHit hit, float.PositiveInfinity, mask))
            {
                total += hit.Distance;
            }
        }
        return total;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Queries)]
    [BenchmarkCategory("Sphere overlap")]
    public int OverlapScan()
    {
        int total = 0;
        foreach (Vector3 centre in centres)
        {
            found.Clear();
            foreach (Collider c in all)
            {
                if (c.OverlapsSphere(centre, SphereRadius))
                {
                    found.Add(c);
                }
            }
            total += found.Count;
        }
        return total;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    [BenchmarkCategory("Sphere overlap")]
    public int OverlapGrid()
    {
        int total = 0;
        foreach (Vector3 centre in centres)
        {
            total += Collisions.OverlapSphere(centre, SphereRadius, found);
        }
        return total;
    }

    private static Vector3 Point(Random random, float extent) => new(
        ((float)random.NextDouble() * 2f - 1f) * extent,
        ((float)random.NextDouble() * 2f - 1f) * extent,
        ((float)random.NextDouble() * 2f - 1f) * extent);
}
