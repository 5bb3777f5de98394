/*
 * Checks that World.Copy hands out a removed copy again when its template has ReuseCopies set, and
 * that the new life starts with the template's values. The tests copy a template, change the copy,
 * remove it, run a frame so that the removal is complete, then copy again and compare the two by
 * identity. References taken in the first life are kept on purpose, since they show the second
 * life of the same objects. The later tests look at fields that hold curves, gradients, materials,
 * arrays and lists: which are written into again and which must be replaced.
 */
using System.Collections;
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Core;

/// <summary>A projectile's part with a tuning value, its own state and hooks that show each life.</summary>
internal sealed class Bolt : Component
{
    public float speed = 1f;
    /// <summary>
    /// Points inside the template's hierarchy, so a copy must have its own Tip here and not the
    /// template's.
    /// </summary>
    public Transform? tip;
    public HookCount? hooks;
    /// <summary>
    /// Private state that grows with each tick: at speed 3 a frame of 0.1 s adds 0.3. A new life
    /// must find it at 0 although nothing outside can set it.
    /// </summary>
    private float flown;
    public int Frames;

    public float Flown => flown;

    /// <summary>
    /// Needs hooks to be set before creation runs, so it is given in the AddComponent callback or
    /// comes over with the copied fields.
    /// </summary>
    protected override void OnCreate() => hooks!.Creations++;

    protected override void OnFirstFrame() => hooks!.FirstFrames++;

    protected override void OnFrameTick()
    {
        Frames++;
        flown += speed * GameTime.Step;
    }

    /// <summary>
    /// Sets a speed that no template here has, so a routine that outlived its object would be seen
    /// in the next life.
    /// </summary>
    public IEnumerator Later()
    {
        yield return Wait.Seconds(0.5f);
        speed = -1f;
    }
}

/// <summary>A part that holds data of the kinds a copy makes its own: an array and a list.</summary>
internal sealed class Ballast : Component
{
    public float[] weights = [];
    public List<string> names = new();
}

/// <summary>Shared by a template and its copies (a reference outside the hierarchy stays as it is).</summary>
internal sealed class HookCount
{
    public int Creations;
    public int FirstFrames;
}

public class CopyReuseTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so worlds and hook counts are
    /// not carried from one to the next.
    /// </summary>
    private readonly World world = new();
    private readonly HookCount hooks = new();

    /// <summary>
    /// Builds a reusable template with a child, so that a reset has to reach below the root. The
    /// values differ from the field defaults (speed 3, not 1), which tells the template's values
    /// apart from mere defaults.
    /// </summary>
    private SceneObject BoltTemplate()
    {
        SceneObject template = SceneObject.CreateTemplate("Bolt");
        template.ReuseCopies = true;
        var tip = new SceneObject("Tip", template.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        tip.AddComponent<MeshRenderer>(r => r.Material = new Material(Colour.White));
        template.AddComponent<Bolt>(b =>
        {
            b.speed = 3f;
            b.tip = tip.Transform;
            b.hooks = hooks;
        });
        return template;
    }

    [Fact]
    public void A_removed_copy_comes_back_next_frame_as_new_as_a_fresh_copy()
    {
        SceneObject template = BoltTemplate();
        SceneObject first = world.Copy(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Bolt bolt = first.GetComponent<Bolt>()!;
        // Gives the first life its first-frame hook and one tick, so there is a count and a flown
        // distance to start over from.
        world.RunFrame(0.1f);
        // The first life changes everything it can: values, its parts, its look.
        bolt.speed = 9f;
        SceneObject tip = first.FindChild("Tip")!;
        tip.Transform.LocalPosition = new Vector3(4f, 4f, 4f);
        tip.GetComponent<MeshRenderer>()!.Material!.Colour = Colour.Black;
        // The routine waits 0.5 s and only 0.1 s passes before the object is gone, so it is still
        // pending when the life ends.
        bolt.StartRoutine(bolt.Later());
        SceneObject.Remove(first);
        world.RunFrame(0.1f);
        Assert.True(first.IsGone);

        // Has a HookCount of its own, so its hooks do not add to the counts checked below.
        var older = new SceneObject("made in between", world).AddComponent<Bolt>(b => b.hooks = new HookCount());
        SceneObject again = world.Copy(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        // Since it is the same object, bolt and tip from the first life now read the second.
        Assert.Same(first, again);
        Assert.False(again.IsGone);
        Assert.Equal(new Vector3(0f, 2f, 0f), again.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 1f), tip.Transform.LocalPosition);
        Assert.Equal(Colour.White, tip.GetComponent<MeshRenderer>()!.Material!.Colour);
        Assert.Equal(3f, bolt.speed);
        Assert.Equal(0f, bolt.Flown);
        Assert.Same(tip.Transform, bolt.tip);
        // One creation for each life; the inactive template adds none.
        Assert.Equal(2, hooks.Creations);

        // Its hooks run as a new copy's would, after the object made before it; the routine of the
        // last life does not come back.
        world.RunFrame(0.1f);
        Assert.Equal(2, hooks.FirstFrames);
        Assert.Equal(1, older.Frames);
        // With the frame before, 0.7 s of the new life have passed, more than the 0.5 s wait, so a
        // surviving routine would have set the speed to -1.
        world.RunFrame(0.3f);
        world.RunFrame(0.3f);
        Assert.Equal(3f, bolt.speed);
        var order = world.Objects.ToList();
        Assert.True(order.IndexOf(again) > order.IndexOf(older.Owner), "it joins after what was made before it");
    }

    [Fact]
    public void A_late_removal_meant_for_the_last_life_leaves_the_next_alone()
    {
        SceneObject template = BoltTemplate();
        SceneObject first = world.Copy(template, Vector3.Zero, Quaternion.Identity);
        // Two removals are asked for: this one falls due after 1 s, the next ends the life in the
        // coming frame. The first is thus still outstanding when the object is taken up again.
        SceneObject.Remove(first, 1f);
        SceneObject.Remove(first);
        world.RunFrame(0.1f);
        SceneObject again = world.Copy(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        // With the 0.1 s before the copy this makes 1.3 s, past the time of the delayed removal.
        for (int i = 0; i < 4; i++)
        {
            world.RunFrame(0.3f);
        }
        Assert.False(again.IsGone);
    }

    [Theory]
    [InlineData("removed this frame")]     // the tick lists still hold it until the frame ends
    [InlineData("a part was added")]       // no longer shaped like the template
    [InlineData("template does not reuse")]
    public void Some_removed_copies_are_not_reused(string why)
    {
        SceneObject template = BoltTemplate();
        template.ReuseCopies = why != "template does not reuse";
        SceneObject first = world.Copy(template, Vector3.Zero, Quaternion.Identity);
        if (why == "a part was added")
        {
            first.AddComponent<MeshRenderer>();
        }
        if (why == "removed this frame")
        {
            // Takes the object out at once, and no frame is run before the next copy is asked for.
            world.RemoveNow(first);
        }
        else
        {
            SceneObject.Remove(first);
            world.RunFrame(0.1f);
        }
        SceneObject next = world.Copy(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, next);
        // A copy that is passed over stays gone; making another one does not bring it back.
        Assert.True(first.IsGone);
    }

    [Fact]
    public void A_reused_emitter_keeps_its_own_curve_and_gradient_with_the_templates_keys_again()
    {
        SceneObject template = SceneObject.CreateTemplate("Spark");
        template.ReuseCopies = true;
        template.AddComponent<ParticleEmitter>(e =>
        {
            e.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            e.ColourOverLifetime = Gradient.FadeOut(Colour.White);
        });
        ParticleEmitter first = world.Copy(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        Curve size = first.SizeOverLifetime!;
        Gradient colour = first.ColourOverLifetime!;
        // The copy holds a curve of its own, so the new keys below do not reach the template.
        Assert.NotSame(template.GetComponent<ParticleEmitter>()!.SizeOverLifetime, size);
        // Makes the curve a flat 7, so the end values 1 and 0 checked last can only come from the
        // template's keys being written back.
        size.SetKeys([new CurveKey(0f, 7f)]);
        SceneObject.Remove(first.Owner);
        world.RunFrame(0.1f);

        ParticleEmitter again = world.Copy(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        Assert.Same(first, again);
        // A copy's curve and gradient are its own, so a new life must not make new ones.
        Assert.Same(size, again.SizeOverLifetime);
        Assert.Same(colour, again.ColourOverLifetime);
        Assert.Equal(1f, size.Evaluate(0f));
        Assert.Equal(0f, size.Evaluate(1f));
    }

    // In its life a copy's fields may come to point at things it does not own (shared with the rest
    // of the scene, or another part's): its next life must leave those as they are and take copies.
    [Theory]
    [InlineData("a shared material")]
    [InlineData("another part's material")]
    [InlineData("a shared curve")]
    [InlineData("a shared gradient")]
    [InlineData("a shared array")]
    [InlineData("a shared list")]
    public void A_reused_copy_writes_only_into_what_it_owns(string held)
    {
        SceneObject template = SceneObject.CreateTemplate("Flare");
        template.ReuseCopies = true;
        template.AddComponent<MeshRenderer>(r => r.Material = new Material(Colour.White));
        // Red against the body's white shows whether one part's colour was written into the
        // other's material.
        new SceneObject("Halo", template.Transform).AddComponent<MeshRenderer>(r => r.Material = new Material(Colour.Red));
        template.AddComponent<ParticleEmitter>(e =>
        {
            e.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            e.ColourOverLifetime = Gradient.FadeOut(Colour.White);
        });
        template.AddComponent<Ballast>(b =>
        {
            b.weights = [1f, 2f];
            b.names = ["core"];
        });

        SceneObject first = world.Copy(template, Vector3.Zero, Quaternion.Identity);
        MeshRenderer body = first.GetComponent<MeshRenderer>()!;
        MeshRenderer halo = first.FindChild("Halo")!.GetComponent<MeshRenderer>()!;
        ParticleEmitter sparks = first.GetComponent<ParticleEmitter>()!;
        Ballast ballast = first.GetComponent<Ballast>()!;
        // Each of these differs from the template's value (blue against white, 5 against a line
        // from 1 to 0), so a reset that wrote into them would show.
        var material = new Material(Colour.Blue);
        var curve = Curve.Constant(5f);
        var gradient = Gradient.FadeOut(Colour.Black);
        float[] weights = [7f, 8f];
        List<string> names = ["shared"];
        // Taken before the switch, so in the second case the body and the halo hold one and the
        // same material.
        Material haloOwn = halo.SharedMaterial!;
        // Each case replaces one field and leaves the others as copied, yet the checks below all
        // run in each case.
        switch (held)
        {
            case "a shared material":
                body.SharedMaterial = material;
                break;
            case "another part's material":
                body.SharedMaterial = haloOwn;
                break;
            case "a shared curve":
                sparks.SizeOverLifetime = curve;
                break;
            case "a shared gradient":
                sparks.ColourOverLifetime = gradient;
                break;
            case "a shared array":
                ballast.weights = weights;
                break;
            case "a shared list":
                ballast.names = names;
                break;
        }
        SceneObject.Remove(first);
        world.RunFrame(0.1f);

        SceneObject again = world.Copy(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        // What was shared is untouched...
        Assert.Equal(Colour.Blue, material.Colour);
        Assert.Equal(5f, curve.Evaluate(0.5f));
        Assert.Equal(Colour.Black, gradient.Evaluate(0f));
        Assert.Equal([7f, 8f], weights);
        Assert.Equal(["shared"], names);
        // ...and the copy has the template's values in things of its own, as a fresh copy would.
        Assert.Equal(Colour.White, body.SharedMaterial!.Colour);
        // Had the reset written the body's white into the borrowed material, the halo would have
        // lost its red unless it was written after the body; the identity check below holds
        // whatever the order.
        Assert.Equal(Colour.Red, halo.SharedMaterial!.Colour);
        Assert.NotSame(body.SharedMaterial, halo.SharedMaterial);
        Assert.NotSame(material, body.SharedMaterial);
        // Halfway along the template's line from 1 to 0; the shared curve would give 5.
        Assert.Equal(0.5f, sparks.SizeOverLifetime!.Evaluate(0.5f), 4);
        Assert.NotSame(curve, sparks.SizeOverLifetime);
        Assert.Equal(Colour.White, sparks.ColourOverLifetime!.Evaluate(0f));
        Assert.NotSame(gradient, sparks.ColourOverLifetime);
        Assert.Equal([1f, 2f], ballast.weights);
        Assert.NotSame(weights, ballast.weights);
        Assert.Equal(["core"], ballast.names);
        Assert.NotSame(names, ballast.names);
    }
}
