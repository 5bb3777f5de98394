/*
 * Checks the corners, colours and texture coordinates that RibbonBuilder makes from lines and
 * BillboardBuilder from particles. Both write into a QuadBatch of fixed capacity and return how
 * many quads they added, and the tests read the corners back by quad and corner number. The camera
 * stands at the origin throughout, so a point's length is also its distance from the camera. A
 * second class checks that the ribbon's edges stay on matching sides through sharp bends.
 */
using PhantomLens.Desktop.Scene3D;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Scene3D;

/// <summary>Lines and particles turned into camera-facing quads.</summary>
public class QuadBuilderTests
{
    private readonly World world = new();

    /// <summary>
    /// xUnit runs this before each test, so a test sees the same random sequence whichever others
    /// ran before it.
    /// </summary>
    public QuadBuilderTests() => GameRandom.Seed(99);

    private LineRenderer Line(params Vector3[] points)
    {
        var line = new SceneObject("Bolt", world).AddComponent<LineRenderer>();
        line.SetPositions(points);
        return line;
    }

    /// <summary>
    /// Corners 0 and 3 are the start edge of a ribbon quad, 1 and 2 its end edge. The result spans
    /// the ribbon from one side to the other, so its length is the width there.
    /// </summary>
    private static Vector3 Side(QuadBatch quads, int q, int at) =>
        at == 0 ? quads.Vertex(q, 3).Position - quads.Vertex(q, 0).Position : quads.Vertex(q, 2).Position - quads.Vertex(q, 1).Position;

    [Fact]
    public void A_ribbon_spreads_across_the_line_and_the_view_with_width_and_colour_running_start_to_end()
    {
        LineRenderer line = Line(new Vector3(-2f, 0f, 5f), new Vector3(0f, 0f, 5f), new Vector3(2f, 0f, 5f));
        line.StartWidth = 0.4f;
        line.EndWidth = 0.1f;
        line.StartColour = Colour.Red;
        line.EndColour = Colour.Blue;
        var quads = new QuadBatch(16);

        // Three points make two stretches, one quad each.
        Assert.Equal(2, new RibbonBuilder().Build(line, Vector3.Zero, quads));

        // Seen from the origin the line runs along X, so the ribbon opens along Y.
        Vector3 start = Side(quads, 0, 0);
        Assert.Equal(0.4f, start.Length(), 4);
        Assert.True(MathF.Abs(start.Y) > 0.399f, $"side {start}");
        // The middle point lies halfway along, so the width is (0.4 + 0.1) / 2 = 0.25.
        Assert.Equal(0.25f, Side(quads, 0, 1).Length(), 4);
        Assert.Equal(0.1f, Side(quads, 1, 1).Length(), 4);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), quads.Vertex(0, 0).Colour);
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), quads.Vertex(1, 2).Colour);
        Assert.Equal(new Vector4(0.5f, 0f, 0.5f, 1f), quads.Vertex(0, 1).Colour);
    }

    [Theory]
    // Stretched: u runs 0 … 1 over the whole line, however long.
    [InlineData(LineTextureMode.Stretch, 1f)]
    // Tiled: once per width (0.5), so a 4-long line repeats the picture eight times.
    [InlineData(LineTextureMode.Tile, 8f)]
    public void Texture_u_runs_along_the_line(LineTextureMode mode, float endU)
    {
        // The points are unevenly spaced so that u must follow length, not point number: the
        // second lies 1 along a line of 4, a quarter of the final u, which is 0.25 stretched and 2
        // tiled.
        LineRenderer line = Line(new Vector3(0f, 0f, 5f), new Vector3(1f, 0f, 5f), new Vector3(4f, 0f, 5f));
        line.StartWidth = line.EndWidth = 0.5f;
        line.TextureMode = mode;
        var quads = new QuadBatch(16);
        new RibbonBuilder().Build(line, Vector3.Zero, quads);

        Assert.Equal(0f, quads.Vertex(0, 0).Uv.X);
        Assert.Equal(endU / 4f, quads.Vertex(0, 1).Uv.X, 4);
        Assert.Equal(endU, quads.Vertex(1, 1).Uv.X, 4);
        // v runs across the ribbon, 0 on the side of corner 1 and 1 on that of corner 2.
        Assert.Equal(0f, quads.Vertex(1, 1).Uv.Y);
        Assert.Equal(1f, quads.Vertex(1, 2).Uv.Y);
    }

    [Fact]
    public void A_looping_line_closes_and_lines_with_nothing_to_show_add_no_quads()
    {
        var quads = new QuadBatch(16);
        var ribbons = new RibbonBuilder();
        LineRenderer ring = Line(new Vector3(0f, 0f, 5f), new Vector3(1f, 0f, 5f), new Vector3(1f, 1f, 5f));
        ring.Loop = true;
        // The third quad joins the last point back to the first.
        Assert.Equal(3, ribbons.Build(ring, Vector3.Zero, quads));
        // The middle of that quad's end edge must land exactly on the first point, or the ring
        // would show a gap.
        Assert.Equal(new Vector3(0f, 0f, 5f), (quads.Vertex(2, 1).Position + quads.Vertex(2, 2).Position) / 2f);

        // A single point has no stretch to draw, and two equal points have no direction. Zero is
        // expected although the batch still holds the ring's quads, as the count covers this call
        // alone.
        Assert.Equal(0, ribbons.Build(Line(new Vector3(0f, 0f, 5f)), Vector3.Zero, quads));
        Assert.Equal(0, ribbons.Build(Line(new Vector3(1f, 1f, 5f), new Vector3(1f, 1f, 5f)), Vector3.Zero, quads));
    }

    [Fact]
    public void A_line_seen_end_on_still_gives_finite_corners()
    {
        var quads = new QuadBatch(16);
        // The line runs straight along the view, so their cross product is zero and normalising it
        // unguarded would give NaN.
        new RibbonBuilder().Build(Line(new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 6f)), Vector3.Zero, quads);
        // One NaN or infinite coordinate is enough to make the sum not finite, so a single check
        // covers all three.
        Assert.All(quads.Vertices.ToArray(), v => Assert.True(float.IsFinite(v.Position.X + v.Position.Y + v.Position.Z)));
    }

    private ParticleEmitter Sparks(Engine.BlendMode blend, Action<ParticleEmitter>? more = null)
    {
        // Nothing plays by itself and the speed is zero, so the particles are the twenty emitted
        // below, at rest. The caller's changes run last and can override these settings.
        var emitter = new SceneObject("Sparks", world).AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnCreate = false;
            p.Shape = EmitterShape.Box;
            p.BoxSize = new Vector3(4f, 4f, 4f);
            p.StartSpeed = 0f;
            p.StartSize = 0.5f;
            p.BlendMode = blend;
            more?.Invoke(p);
        });
        emitter.Transform.Position = new Vector3(0f, 0f, 10f);
        emitter.Emit(20);
        return emitter;
    }

    [Fact]
    public void Particles_lie_in_the_camera_plane_at_their_size_and_see_through_ones_go_far_to_near()
    {
        ParticleEmitter emitter = Sparks(Engine.BlendMode.Transparent);
        var quads = new QuadBatch(64);
        Assert.Equal(20, new BillboardBuilder().Build(emitter, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, quads));

        // Starts at the largest value so that the first particle passes whatever its distance.
        float last = float.MaxValue;
        for (int q = 0; q < 20; q++)
        {
            Vector3 across = quads.Vertex(q, 1).Position - quads.Vertex(q, 0).Position;
            Vector3 down = quads.Vertex(q, 3).Position - quads.Vertex(q, 0).Position;
            Assert.Equal(0.5f, across.Length(), 4);
            Assert.Equal(0f, across.Z, 5);
            Assert.Equal(0f, down.Z, 5);
            // The middle of two opposite corners is the particle's centre, whichever way the quad
            // is turned.
            float distance = ((quads.Vertex(q, 0).Position + quads.Vertex(q, 2).Position) / 2f).Length();
            Assert.True(distance <= last + 1e-4f, "far to near");
            last = distance;
        }
        Assert.Equal(new Vector2(0f, 0f), quads.Vertex(0, 0).Uv);
        Assert.Equal(new Vector2(1f, 1f), quads.Vertex(0, 2).Uv);
    }

    [Fact]
    public void A_positive_rotation_turns_a_particle_clockwise_on_screen()
    {
        // Unturned, the edge from corner 0 to corner 1 points along +X. A quarter turn clockwise
        // takes it to about (0, −0.5, 0), hence the limit of −0.49 below.
        ParticleEmitter emitter = Sparks(Engine.BlendMode.Additive, p => p.StartRotation = 90f);
        var quads = new QuadBatch(64);
        new BillboardBuilder().Build(emitter, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, quads);

        // The picture's top edge, left to right, now points down the screen.
        Vector3 top = quads.Vertex(0, 1).Position - quads.Vertex(0, 0).Position;
        Assert.True(top.Y < -0.49f, $"top edge {top}");
    }

    [Fact]
    public void A_full_batch_drops_what_does_not_fit_and_counts_it()
    {
        ParticleEmitter emitter = Sparks(Engine.BlendMode.Additive);
        var quads = new QuadBatch(8);
        // Twenty particles meet room for eight: the return value counts only those written.
        Assert.Equal(8, new BillboardBuilder().Build(emitter, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, quads));
        Assert.Equal(8, quads.QuadCount);
        Assert.True(quads.Dropped > 0);
        // Clearing must also reset the dropped count, or one overfull batch would go on being
        // reported after reuse.
        quads.Clear();
        Assert.Equal(0, quads.Dropped);
    }
}

public class RibbonTwistTests
{
    private readonly World world = new();

    [Fact]
    public void A_bolt_that_doubles_back_keeps_its_sides_on_the_same_hand_so_no_quad_twists()
    {
        var line = new SceneObject("Bolt", world).AddComponent<LineRenderer>();
        // Runs right, then comes straight back towards the camera and past it to one side.
        line.SetPositions([new Vector3(-1f, 0f, 6f), new Vector3(1f, 0f, 6f), new Vector3(1.2f, 0f, 3f), new Vector3(-1f, 0.2f, 2f)]);
        line.StartWidth = line.EndWidth = 0.5f;
        var quads = new QuadBatch(16);
        int n = new RibbonBuilder().Build(line, Vector3.Zero, quads);

        for (int q = 0; q < n; q++)
        {
            Vector3 startSide = quads.Vertex(q, 3).Position - quads.Vertex(q, 0).Position;
            Vector3 endSide = quads.Vertex(q, 2).Position - quads.Vertex(q, 1).Position;
            // A negative dot product means the two edges point opposite ways, so the quad's long
            // sides would cross like a bow tie.
            Assert.True(Vector3.Dot(startSide, endSide) >= 0f, $"quad {q} twists");
        }
    }
}
