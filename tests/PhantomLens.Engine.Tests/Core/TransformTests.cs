/*
 * Pins down the conventions of Transform: how poses combine down the tree, how reparenting treats
 * them, and which way turns go. Forward is +Z, up is +Y, and a positive yaw carries +Z toward +X;
 * the expected numbers rest on this. Positions and directions are compared through Near, since
 * rotations leave small rounding errors.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private readonly World world = new();

    [Fact]
    public void Children_follow_their_parent_through_position_rotation_and_scale()
    {
        var parent = new SceneObject("parent", world);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        // The local offset (0, 0, 2) is scaled to (0, 0, 4), turned to (4, 0, 0), then moved by 10
        // along X. The child was placed before its parent moved, so its world pose must follow
        // later changes.
        Near(new Vector3(14, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 2), parent.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_resets_the_world_pose(bool keepWorld)
    {
        var parent = new SceneObject("parent", world);
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var obj = new SceneObject("obj", world);
        obj.Transform.Position = new Vector3(1, 2, 3);

        // When the world pose is kept, the local pose is worked out anew. Otherwise the old
        // numbers are read as local, which puts the object at (8, 2, -1) in the world.
        obj.Transform.SetParent(parent.Transform, keepWorld);

        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), obj.Transform.Position);
            Near(Vector3.UnitZ, obj.Transform.Forward);
        }
        else
        {
            Near(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
            Near(Vector3.UnitX, obj.Transform.Forward);
        }
        Assert.Same(parent, obj.Parent);
        // In both cases the object stops being a root once it has a parent.
        Assert.DoesNotContain(obj, world.Roots);
    }

    [Fact]
    public void Look_at_faces_the_target_with_world_up()
    {
        var o = new SceneObject("o", world);
        o.Transform.Position = new Vector3(0, 0, 0);
        // The target lies level with the object, so world up can be met exactly and Up stays +Y.
        o.Transform.LookAt(new Vector3(3, 0, 0), Vector3.UnitY);
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void Rotate_around_the_origin_carries_forward_toward_plus_x()
    {
        // A positive turn about Y carries a point on +Z toward +X in this world.
        var o = new SceneObject("ghost", world);
        o.Transform.Position = new Vector3(0, 5, 10);
        o.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        // The offset of 10 along Z swings onto X while the height, which lies along the axis, is
        // untouched. The object itself turns as well as moving, so its forward changes too.
        Near(new Vector3(10, 5, 0), o.Transform.Position);
        Near(Vector3.UnitX, o.Transform.Forward);
    }

    [Theory]
    [InlineData(Space.Self)]
    [InlineData(Space.World)]
    public void Rotate_in_own_or_world_space(Space space)
    {
        var o = new SceneObject("o", world);
        o.Transform.Rotation = Rotation.Euler(0, 90, 0);  // facing +X
        o.Transform.Rotate(Vector3.UnitX, 90f, space);
        // In its own space the pitch is about its right axis (−Z), tipping forward down;
        // in world space the turn is about world X, which carries its +X forward nowhere.
        Vector3 expected = space == Space.Self ? -Vector3.UnitY : Vector3.UnitX;
        Near(expected, o.Transform.Forward);
    }

    [Fact]
    public void Children_are_found_by_index_name_and_path()
    {
        var root = new SceneObject("Canvas", world);
        var panel = new SceneObject("Panel", root.Transform);
        var a = new SceneObject("A", panel.Transform);
        var b = new SceneObject("B", panel.Transform);

        Assert.Same(b, panel.GetChild(1));
        // A slash steps down one level, and a path that leads nowhere gives null and not an
        // exception.
        Assert.Same(a, root.FindChild("Panel/A"));
        Assert.Null(root.FindChild("Panel/C"));
        // Moving B to the front pushes A back, so index order is sibling order and not fixed by
        // creation.
        b.Transform.SetSiblingIndex(0);
        Assert.Same(b, panel.GetChild(0));
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        var a = new SceneObject("a", world);
        var b = new SceneObject("b", a.Transform);
        // Allowing this would close the parent chain into a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
