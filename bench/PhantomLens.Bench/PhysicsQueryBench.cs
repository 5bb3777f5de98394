/*
 * Compares the world's physics queries with plain loops over the same colliders. Setup fills the
 * shared arrays of colliders, rays and sphere centres by one of two layouts, which also picks the
 * sphere radius, then runs one world frame before any query. Each benchmark goes through all the
 * prepared queries and returns a sum, so the work has a used result and the scan and grid totals
 * of a pair can be compared.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using PhantomLens.Engine;

namespace PhantomLens.Bench;

/// <summary>Where the colliders of the physics query bench stand.</summary>
public enum ColliderLayout
{
    /// <summary>Mixed shapes spread through a 200-unit cube, queried anywhere in it.</summary>
    Spread,

    /// <summary>
    /// Ghosts as a survival hunt places them: balls in a ring 5 to 18 units out, ahead and to the
    /// sides of the player, at heights 5 to 11; shots from the player's eye into the ring, and the
    /// healers' radius-10 spheres around ghosts of the crowd.
    /// </summary>
    Crowd,
}

/// <summary>
/// Ray casts and sphere overlaps through the broad phase and, as the baseline, by testing every
/// collider in turn. Each figure is one query.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsQueryBench
{
    private World world = null!;
    /// <summary>
    /// Also the OperationsPerInvoke of each benchmark, which divides the time of a call down to one
    /// query; a loop over another number of queries would falsify the figures.
    /// </summary>
    private const int Queries = 256;
    private const float Half = 100f;
    private const float SphereRadius = 5f;
    private const float HealerRadius = 10f;
    private static readonly Vector3 Eye = new(0f, 8f, 0f);

    /// <summary>
    /// Reused by both overlap benchmarks, so its growth is not paid again on each query.
    /// </summary>
    private readonly List<Collider> found = new();
    private Collider[] all = [];
    private Ray[] rays = [];
    private Vector3[] centres = [];
    private int mask;
    private float radius;

    [Params(100, 1_000, 10_000)]
    public int Colliders { get; set; }

    [Params(ColliderLayout.Spread, ColliderLayout.Crowd)]
    public ColliderLayout Layout { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        DevLog.ToConsole = false;
        world = new World();
        // The fixed seed gives the scan and the grid the same scene and queries. Adding or
        // reordering draws changes everything placed after them.
        var random = new Random(7);
        mask = Layers.DefaultRaycast;
        all = new Collider[Colliders];
        rays = new Ray[Queries];
        centres = new Vector3[Queries];
        if (Layout == ColliderLayout.Crowd)
        {
            PlaceCrowd(random);
        }
        else
        {
            PlaceSpread(random);
        }
        world.RunFrame(0.02f);
    }

    /// <summary>
    /// Each category has its own baseline, so this scan is compared only with the grid ray cast,
    /// not with the overlaps.
    /// </summary>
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
                // Passing the best distance so far as the limit leaves only nearer hits to be
                // accepted, so the loop ends with the nearest one whatever the collider order.
                if ((mask & (1 << c.Owner.Layer)) != 0 && c.Raycast(ray, out RayHit hit, best))
                {
                    best = hit.Distance;
                }
            }
            // A miss leaves best infinite and counts as 0; adding it would turn the whole total
            // infinite.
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
            if (world.Physics.Raycast(ray, out RayHit hit, float.PositiveInfinity, mask))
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
                // No layer test here, unlike the ray scan: the grid overlap is given no mask
                // either.
                if (c.OverlapsSphere(centre, radius))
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
            total += world.Physics.OverlapSphere(centre, radius, found);
        }
        return total;
    }

    private void PlaceSpread(Random random)
    {
        radius = SphereRadius;
        for (int i = 0; i < Colliders; i++)
        {
            var o = new SceneObject($"ghost {i}", world);
            o.Transform.Position = Point(random, Half);
            o.Transform.Rotation = Rotation.Euler(Point(random, 180f));
            // About one collider in four goes on the IgnoreRaycast layer, so the mask has
            // something to reject.
            o.Layer = random.Next(4) == 0 ? Layers.IgnoreRaycast : Layers.Shootable;
            float size = 0.5f + (float)random.NextDouble() * 1.5f;
            // Shapes take turns by index at a size from 0.5 to 2. Size 1 gives a ball of radius 1,
            // a box of side 2, or a capsule of radius 0.5 and height 2.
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
        for (int i = 0; i < Queries; i++)
        {
            rays[i] = new Ray(Point(random, Half), Point(random, 1f));
            centres[i] = Point(random, Half);
        }
    }

    private void PlaceCrowd(Random random)
    {
        radius = HealerRadius;
        for (int i = 0; i < Colliders; i++)
        {
            var o = new SceneObject($"ghost {i}", world) { Layer = Layers.Shootable };
            // The upper bound of Next is exclusive, so heights are whole numbers from 5 to 11.
            o.Transform.Position = InRing(random, 5f, 18f, random.Next(5, 12));
            all[i] = o.AddComponent<SphereCollider>(c =>
            {
                c.Radius = 0.85f;
                c.Center = new Vector3(0f, 0.1f, 0f);
            });
        }
        for (int i = 0; i < Queries; i++)
        {
            // A shot at the view centre: somewhere over the ring, a little up or down.
            Vector3 aim = InRing(random, 10f, 10f, Eye.Y + ((float)random.NextDouble() * 2f - 1f) * 4f) - Eye;
            // Before normalising, the aim is 10 units out and at most 4 up or down, so a shot
            // tilts by no more than about 22 degrees.
            rays[i] = new Ray(Eye, Vector3.Normalize(aim));
            // Needs the loop above to have filled the array. The sphere is centred on a ghost, so
            // it finds at least that one.
            centres[i] = all[random.Next(Colliders)].Transform.Position;
        }
    }

    private static Vector3 InRing(Random random, float near, float far, float height)
    {
        // Spans -100 to 100 degrees around +Z: a draw of 0.5 gives angle 0, straight ahead, and
        // the ends reach slightly behind the player. Equal near and far fix the distance.
        float angle = ((float)random.NextDouble() * 200f - 100f) * MathF.PI / 180f;
        float distance = near + (float)random.NextDouble() * (far - near);
        return new Vector3(MathF.Sin(angle) * distance, height, MathF.Cos(angle) * distance);
    }

    private static Vector3 Point(Random random, float extent) => new(
        ((float)random.NextDouble() * 2f - 1f) * extent,
        ((float)random.NextDouble() * 2f - 1f) * extent,
        ((float)random.NextDouble() * 2f - 1f) * extent);
}
