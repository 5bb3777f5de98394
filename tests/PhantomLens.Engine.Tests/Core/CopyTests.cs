/*
 * Checks how World.Copy treats the fields of the objects it copies. MakeTemplate builds a small
 * hierarchy whose GhostParts points at its own parts, at itself and at a transform outside, and
 * the tests compare a copy's references with the copy's own objects. References inside the
 * hierarchy must move to the copy, those outside must stay, and arrays and private values must be
 * separate. Copying a live object and refusing a removed one are covered too.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Core;

internal sealed class GhostParts : Component
{
    public float speed = 2f;
    public SceneObject? eye;
    public Transform? outsideTarget;
    public GhostParts? self;
    public SceneObject[] parts = Array.Empty<SceneObject>();
    public List<Transform> points = new();
    public int[] numbers = Array.Empty<int>();
    private int hits;
    public bool Created;

    public int Hits => hits;

    public void Hit() => hits++;

    /// <summary>
    /// Records the order as well as the call: it turns true only if eye has been filled in by the
    /// time creation runs.
    /// </summary>
    protected override void OnCreate() => Created = eye is not null;
}

public class CopyTests
{
    private readonly World world = new();

    /// <summary>
    /// The transform passed in must lie outside the template's hierarchy, as the tests use it for
    /// the references a copy has to keep.
    /// </summary>
    private static (SceneObject Template, GhostParts Parts, SceneObject Eye) MakeTemplate(Transform outside)
    {
        SceneObject template = SceneObject.CreateTemplate("Ghost");
        var eye = new SceneObject("Eye", template.Transform);
        eye.Transform.LocalPosition = new Vector3(0, 1, 0);
        var parts = template.AddComponent<GhostParts>(p =>
        {
            p.speed = 3.5f;
            p.eye = eye;
            p.outsideTarget = outside;
            p.parts = new[] { eye, template };
            p.points.Add(eye.Transform);
            p.points.Add(outside);
            p.numbers = new[] { 1, 2, 3 };
        });
        // A component that refers to itself: its copy must refer to the copy.
        parts.self = parts;
        return (template, parts, eye);
    }

    [Fact]
    public void A_template_is_inactive_and_outside_the_scene()
    {
        var player = new SceneObject("Player", world);
        var (template, parts, _) = MakeTemplate(player.Transform);
        world.RunFrame(0.1f);
        Assert.False(template.ActiveInHierarchy);
        Assert.DoesNotContain(template, world.Objects);
        // The eye is set on the template, so false here means that creation has not run on it.
        Assert.False(parts.Created);
    }

    [Fact]
    public void A_copy_points_into_itself_and_keeps_references_outside()
    {
        var player = new SceneObject("Player", world);
        var (template, parts, eye) = MakeTemplate(player.Transform);

        SceneObject copy = world.Copy(template, new Vector3(1, 5, 10), Rotation.Euler(0, 90, 0));
        var cp = copy.GetComponent<GhostParts>()!;
        SceneObject copiedEye = copy.FindChild("Eye")!;

        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(3.5f, cp.speed);
        Assert.Same(copiedEye, cp.eye);
        Assert.NotSame(eye, cp.eye);
        Assert.Same(cp, cp.self);
        Assert.Same(player.Transform, cp.outsideTarget);
        // The array mixes a child and the root, and the list below mixes an inner and an outer
        // transform, so each element has to be mapped by itself.
        Assert.Equal(new[] { copiedEye, copy }, cp.parts);
        Assert.Equal(new[] { copiedEye.Transform, player.Transform }, cp.points);
        Assert.NotSame(parts.numbers, cp.numbers);
        Assert.Equal(new[] { 1, 2, 3 }, cp.numbers);
        Assert.True(cp.Created, "creation runs after the fields are copied");
        // The eye sits 1 above the root, on the axis of the turn, so the turn does not move it:
        // (1, 5, 10) plus (0, 1, 0) is (1, 6, 10).
        Assert.True(Vector3.Distance(new Vector3(1, 6, 10), copiedEye.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Copies_keep_private_state_apart()
    {
        var (template, _, _) = MakeTemplate(new SceneObject("p", world).Transform);
        var a = world.Copy(template, Vector3.Zero, Quaternion.Identity).GetComponent<GhostParts>()!;
        a.Hit();
        // The source is the live object a, not the template, so b starts with one hit and its own
        // two make three, while a stays at one.
        var b = world.Copy(a.Owner, Vector3.Zero, Quaternion.Identity).GetComponent<GhostParts>()!;
        b.Hit();
        b.Hit();
        Assert.Equal(1, a.Hits);
        Assert.Equal(3, b.Hits);   // a copy of a live object carries its values at the time
        Assert.NotSame(a.eye, b.eye);
    }

    [Fact]
    public void A_removed_object_cannot_be_copied()
    {
        var o = new SceneObject("o", world);
        SceneObject.Remove(o);
        // The removal is carried out in this frame; before it the object is not yet gone.
        world.RunFrame(0.1f);
        Assert.Throws<InvalidOperationException>(() => world.Copy(o));
    }
}
