using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Core;

/// <summary>A part that counts how many of it were ever made, copies made ahead included.</summary>
internal sealed class Counted : Component
{
    public static int Made;

    public Counted() => Made++;
}

public class ReadyCopiesTests
{
    private readonly HookCount hooks = new();

    // A spell-like effect: a body with a look of its own, a collider, sparks that draw random numbers
    // as they fly, and a part whose hooks are counted.
    private SceneObject Template(string name = "Orb", bool reuse = true, bool collider = false, int particles = 24)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        template.ReuseCopies = reuse;
        if (collider)
        {
            template.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        }
        template.AddComponent<MeshRenderer>(r => r.Material = new Material(Colour.White));
        template.AddComponent<Counted>();
        var trail = new SceneObject("Trail", template.Transform);
        trail.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.EmissionRate = 60f;
            e.MaxParticles = particles;
            e.StartSpeed = new ValueRange(0.5f, 1.5f);
            e.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        });
        template.AddComponent<Bolt>(b =>
        {
            b.tip = trail.Transform;
            b.hooks = hooks;
        });
        return template;
    }

    // What play can see of a copy: its hooks, its collider's place among the colliders, the random
    // numbers its sparks drew, the join order.
    private (int Creations, int FirstFrames, int ColliderId, uint NextRandom, long Order, int Objects) Play(bool ahead)
    {
        var world = new World();
        GameRandom.Seed(7);
        new SceneObject("Wall", world).AddComponent<SphereCollider>();
        SceneObject template = Template(collider: true);
        if (ahead)
        {
            world.KeepCopiesReady(template, 2);
            Assert.Equal(0, hooks.Creations);
            Assert.Equal(1, world.ObjectCount);
        }
        world.RunFrame(0.1f);
        SceneObject copy = world.Copy(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        world.RunFrame(0.1f);
        world.RunFrame(0.1f);
        var result = (hooks.Creations, hooks.FirstFrames, copy.GetComponent<SphereCollider>()!.broadPhaseId,
            GameRandom.NextUInt(), world.Objects.ToList().IndexOf(copy), world.ObjectCount);
        hooks.Creations = 0;
        hooks.FirstFrames = 0;
        return result;
    }

    [Fact]
    public void A_copy_made_ahead_sleeps_until_taken_and_then_plays_as_a_fresh_copy_would()
    {
        var fresh = Play(ahead: false);
        var ahead = Play(ahead: true);
        Assert.Equal(fresh, ahead);
        Assert.Equal(1, ahead.Creations);
    }

    [Fact]
    public void Copies_taken_from_those_made_ahead_make_nothing_in_their_frames()
    {
        var world = new World();
        // The same shapes made and reused once, so the world's own lists and the copiers are made.
        SceneObject warm = Template("Warm");
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 3; i++)
            {
                SceneObject.Remove(world.Copy(warm, Vector3.Zero, Quaternion.Identity), 0.25f);
            }
            for (int i = 0; i < 5; i++)
            {
                world.RunFrame(0.1f);
            }
        }

        // Its sparks are of a size the world has no pools of yet.
        SceneObject template = Template(particles: 32);
        world.KeepCopiesReady(template, 3);
        var copies = new List<SceneObject>(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            copies.Add(world.Copy(template, new Vector3(i, 0f, 0f), Quaternion.Identity));
            world.RunFrame(0.1f);
        }
        world.RunFrame(0.1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(copies, c => Assert.True(c.FindChild("Trail")!.GetComponent<ParticleEmitter>()!.ParticleCount > 0));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Only_what_is_missing_is_made_ahead_and_only_for_templates_that_reuse_copies()
    {
        var world = new World();
        SceneObject template = Template();
        int made = Counted.Made;
        world.KeepCopiesReady(template, 2);
        Assert.Equal(made + 2, Counted.Made);

        SceneObject a = world.Copy(template);
        SceneObject b = world.Copy(template);
        Assert.Equal(made + 2, Counted.Made);
        SceneObject c = world.Copy(template);                   // one more than asked for: made then
        Assert.Equal(made + 3, Counted.Made);

        // Copies out count as ready: they come back to the shelf.
        world.KeepCopiesReady(template, 1);
        Assert.Equal(made + 3, Counted.Made);
        SceneObject.Remove(a);
        SceneObject.Remove(b);
        SceneObject.Remove(c);
        world.RunFrame(0.1f);
        world.ReleaseReadyCopies(template, 3);
        world.KeepCopiesReady(template, 3);
        Assert.Equal(made + 3, Counted.Made);
        world.KeepCopiesReady(template, 1);
        Assert.Equal(made + 4, Counted.Made);

        world.KeepCopiesReady(Template("Plain", reuse: false), 2);
        world.KeepCopiesReady(world.Copy(Template("Live")), 2);
        Assert.Equal(made + 4 + 3, Counted.Made);               // just the two templates and the one copy
    }
    [Fact]
    public void A_copy_that_leaves_from_under_another_object_no_longer_counts_as_out()
    {
        var world = new World();
        SceneObject template = Template();
        var holder = new SceneObject("Holder", world);
        world.KeepCopiesReady(template, 1);
        SceneObject copy = world.Copy(template);
        copy.Transform.SetParent(holder.Transform);
        SceneObject.Remove(copy);
        world.RunFrame(0.1f);
        world.ReleaseReadyCopies(template, 1);

        // Nothing is out and nothing came back to the shelf: two asked for are two made.
        int made = Counted.Made;
        world.KeepCopiesReady(template, 2);
        Assert.Equal(made + 2, Counted.Made);
    }
}
