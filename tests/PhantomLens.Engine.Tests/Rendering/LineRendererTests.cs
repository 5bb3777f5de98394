/*
 * Checks the line renderer's list of points, its choice of space, its width and colour along the
 * length, and its material. Points are stored as given and turned into world positions only on
 * request, depending on UseWorldSpace. Widths and colours are read by a fraction from start to
 * end, and copies made from a template must not share material changes.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Rendering;

public class LineRendererTests
{
    private readonly World world = new();

    [Fact]
    public void Growing_the_point_count_keeps_old_points_and_adds_new_ones_at_the_origin()
    {
        LineRenderer line = new SceneObject("Bolt", world).AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(1f, 2f, 3f));
        line.SetPosition(1, new Vector3(4f, 5f, 6f));
        line.PositionCount = 1;
        // Growing again after the shrink must give zero at index 1; the old (4, 5, 6) must not
        // reappear from storage left behind.
        line.PositionCount = 4;

        Assert.Equal(4, line.Positions.Length);
        Assert.Equal(new Vector3(1f, 2f, 3f), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
    }

    [Fact]
    public void Points_outside_the_count_are_refused_with_a_log_line()
    {
        DevLog.ClearRecent();
        LineRenderer line = new SceneObject("Bolt", world).AddComponent<LineRenderer>();
        // A new line has two points, so index 5 is out of range. The write must neither throw nor
        // lengthen the line, and a bad read gives zero.
        line.SetPosition(5, Vector3.One);
        Assert.Equal(Vector3.Zero, line.GetPosition(-1));
        Assert.Equal(2, line.PositionCount);
        Assert.Contains(DevLog.Recent, l => l.Contains("point 5", StringComparison.Ordinal));
    }

    [Fact]
    public void Points_in_the_object_space_follow_the_object()
    {
        var o = new SceneObject("Wand", world);
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        o.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        LineRenderer line = o.AddComponent<LineRenderer>(l => l.UseWorldSpace = false);
        line.SetPositions([Vector3.Zero, new Vector3(0f, 0f, 2f)]);

        Vector3 tip = line.GetWorldPosition(1);
        // A 90° turn about Y carries +Z onto +X, so (0, 0, 2) becomes (2, 0, 0), and the object's
        // position lifts it to (2, 1, 0).
        Assert.Equal(0f, Vector3.Distance(new Vector3(2f, 1f, 0f), tip), 1e-4f);

        // Changing the flag only changes how the stored points are read; the points themselves are
        // not converted.
        line.UseWorldSpace = true;
        Assert.Equal(new Vector3(0f, 0f, 2f), line.GetWorldPosition(1));
    }

    [Fact]
    public void Width_and_colour_run_from_start_to_end()
    {
        LineRenderer line = new SceneObject("Beam", world).AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.4f;
            l.EndWidth = 0f;
            l.StartColour = Colour.White;
            l.EndColour = Colour.Clear;
        });
        Assert.Equal(0.2f, line.WidthAt(0.5f), 1e-6f);
        Assert.Equal(0.5f, line.ColourAt(0.5f).A, 1e-6f);
        // Fractions past the end are held at the end width. Carrying the slope on to 2 would give
        // −0.4.
        Assert.Equal(0f, line.WidthAt(2f));
    }

    [Fact]
    public void Each_copy_of_a_bolt_scrolls_its_own_texture()
    {
        SceneObject template = SceneObject.CreateTemplate("Bolt");
        template.AddComponent<LineRenderer>(l => l.Material.SetTextureScale(Material.MainTexture, new Vector2(4f, 1f)));
        LineRenderer a = world.Copy(template).GetComponent<LineRenderer>()!;
        LineRenderer b = world.Copy(template).GetComponent<LineRenderer>()!;

        // Scrolling one bolt must leave the other at zero offset, while both keep the tiling set
        // on the template.
        a.Material.SetTextureOffset(Material.MainTexture, new Vector2(0.5f, 0f));

        Assert.Equal(Vector2.Zero, b.Material.MainTextureOffset);
        Assert.Equal(new Vector2(4f, 1f), b.Material.MainTextureScale);
        Assert.True(a.Material.Unlit);
        Assert.Equal(BlendMode.Transparent, a.Material.BlendMode);
    }
}
