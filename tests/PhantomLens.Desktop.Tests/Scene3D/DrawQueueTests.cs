/*
 * Checks the order in which a frame's things are drawn and how neighbours are joined into runs
 * that share one draw. Each test fills a queue, calls Sort, and only then reads the opaque and
 * blended lists and their runs. Blended things go by render queue and then far to near, but a
 * crowd is also cut into depth slices, within which parts of one kind may be drawn together. The
 * tests therefore fix the order that matters to the eye and put limits on the number of runs,
 * without fixing where the slices are cut.
 */
using PhantomLens.Desktop.Scene3D;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Scene3D;

public class DrawQueueTests
{
    /// <summary>
    /// The meshes hold nothing; the queue only has to tell one from another.
    /// </summary>
    private static readonly Mesh Ghost = new("ghost");
    private static readonly Mesh Eye = new("eye");

    private static readonly Mesh Hem = new("hem");

    /// <summary>
    /// A negative queue or whole means not given: the queue then follows from the blend mode, and
    /// the whole's distance is the part's own.
    /// </summary>
    private static void Add(DrawQueue q, Engine.BlendMode blend, float distance, int queue = -1, Mesh? mesh = null, uint texture = 0,
        Vector4 colour = default, Vector4 shading = default, float whole = -1f)
    {
        // Add hands out a reference to the item inside the queue, so the assignments below fill it
        // in place.
        ref DrawItem item = ref q.Add();
        // Whole is the distance of the complete ghost and Distance that of this one part, so parts
        // of a ghost can differ in depth and still be known to belong together.
        item.Whole = whole >= 0f ? whole : distance;
        item.Look = new SurfaceLook(colour, Vector3.Zero, Vector4.One, shading, Vector4.Zero);
        item.Blend = blend;
        item.Distance = distance;
        item.Queue = queue >= 0 ? queue : blend == Engine.BlendMode.Opaque ? Material.OpaqueQueue : Material.TransparentQueue;
        item.Mesh = mesh;
        item.Texture = texture;
    }

    /// <summary>
    /// Gives the blended distances in drawing order, which means something only after Sort.
    /// </summary>
    private static List<float> Blended(DrawQueue q)
    {
        var order = new List<float>();
        for (int i = 0; i < q.BlendedCount; i++)
        {
            order.Add(q.Blended(i).Distance);
        }
        return order;
    }

    [Fact]
    public void Opaque_things_form_their_own_pass_and_blended_ones_go_far_to_near_whatever_their_kind()
    {
        var q = new DrawQueue();
        Add(q, Engine.BlendMode.Transparent, 3f);
        Add(q, Engine.BlendMode.Opaque, 9f);
        Add(q, Engine.BlendMode.Additive, 7f);
        Add(q, Engine.BlendMode.Transparent, 12f);
        Add(q, Engine.BlendMode.Opaque, 1f);
        q.Sort();

        Assert.Equal(2, q.OpaqueCount);
        Assert.Equal([12f, 7f, 3f], Blended(q));
    }

    [Fact]
    public void A_later_render_queue_draws_later_even_when_far_and_equal_distances_keep_their_order()
    {
        var q = new DrawQueue();
        Add(q, Engine.BlendMode.Transparent, 2f, queue: 3100);
        Add(q, Engine.BlendMode.Transparent, 5f, queue: 3000);
        Add(q, Engine.BlendMode.Transparent, 20f, queue: 3100);
        Add(q, Engine.BlendMode.Additive, 5f, queue: 3000);
        q.Sort();

        // The queue number decides first, so both things of 3000 go before those of 3100; within
        // 3100, 20 is farther than 2 and goes first.
        Assert.Equal([5f, 5f, 20f, 2f], Blended(q));
        // The two at 5 stay in the order they were found.
        Assert.Equal(Engine.BlendMode.Transparent, q.Blended(0).Blend);
        // The two differ only in blend mode, which is how the test can tell that the sort kept
        // them in order.
        Assert.Equal(Engine.BlendMode.Additive, q.Blended(1).Blend);
    }

    [Fact]
    public void Opaque_things_of_one_mesh_and_texture_end_up_side_by_side_so_they_can_share_a_draw()
    {
        var q = new DrawQueue();
        Add(q, Engine.BlendMode.Opaque, 1f, mesh: Ghost);
        Add(q, Engine.BlendMode.Opaque, 2f, mesh: Eye);
        Add(q, Engine.BlendMode.Opaque, 3f, mesh: Ghost, texture: 4);
        Add(q, Engine.BlendMode.Opaque, 4f, mesh: Ghost);
        Add(q, Engine.BlendMode.Opaque, 5f, mesh: Eye);
        q.Sort();

        // Counts how often mesh or texture changes along the list. In the order added there would
        // be five stretches; sorted, there are three: Ghost without a texture, Ghost with texture
        // 4, and Eye.
        var runs = new List<(Mesh?, uint)>();
        for (int i = 0; i < q.OpaqueCount; i++)
        {
            (Mesh?, uint) key = (q.Opaque(i).Mesh, q.Opaque(i).Texture);
            if (runs.Count == 0 || runs[^1] != key)
            {
                runs.Add(key);
            }
        }
        Assert.Equal(3, runs.Count);
    }

    [Fact]
    public void Clearing_lets_go_of_meshes_so_a_removed_mesh_is_not_kept_alive()
    {
        var q = new DrawQueue();
        Add(q, Engine.BlendMode.Opaque, 1f, mesh: Ghost);
        q.Sort();
        q.Clear();
        Assert.Equal(0, q.Count);
        // Slot 0 is past the end now, but its storage can still be read, and a mesh left there
        // would stay referenced.
        Assert.Null(q[0].Mesh);
    }

    // A crowd of ghosts, each a see-through body and hem and a glowing pair of eyes, spread in depth.
    private static DrawQueue Crowd(int ghosts)
    {
        var q = new DrawQueue();
        var random = new Random(3);
        for (int g = 0; g < ghosts; g++)
        {
            // Ghosts stand between 5 and 35 away.
            float d = 5f + (float)random.NextDouble() * 30f;
            // The three colours are there to show that colour alone does not split a run. The hem
            // lies 0.1 behind the body and the eyes 0.3 in front, while all three share the
            // ghost's distance as their whole.
            Add(q, Engine.BlendMode.Transparent, d, mesh: Ghost, colour: new Vector4(g % 3, 1f, 1f, 0.6f), whole: d);
            Add(q, Engine.BlendMode.Transparent, d + 0.1f, mesh: Hem, whole: d);
            Add(q, Engine.BlendMode.Additive, d - 0.3f, mesh: Eye, whole: d);
        }
        q.Sort();
        return q;
    }

    [Theory]
    [InlineData(10)]
    [InlineData(100)]
    [InlineData(1000)]
    public void A_crowd_draws_one_run_per_kind_of_part_and_depth_slice_however_many_ghosts_it_has(int ghosts)
    {
        DrawQueue q = Crowd(ghosts);

        // Three meshes cannot share a run, so three is the least; at most each slice has one run
        // for each mesh, whether there are 10 ghosts or 1000.
        Assert.InRange(q.BlendedRunCount, 3, 3 * DrawQueue.Slices);
        // Where each ghost's parts are drawn, by the ghost's distance (each ghost has its own).
        var drawnAt = new Dictionary<(float Whole, Mesh? Part), int>();
        // Counts items through all runs, so it serves both as each part's place in the drawing
        // order and as the total at the end.
        int drawn = 0;
        // Starting below the first slice makes the first run open a new one, and the largest float
        // lets its items pass the distance check.
        int slice = -1;
        float nearestOfEarlierSlices = float.MaxValue;
        float nearestOfThisSlice = float.MaxValue;
        for (int r = 0; r < q.BlendedRunCount; r++)
        {
            DrawRun run = q.BlendedRun(r);
            Assert.True(run.Slice >= slice, "slices go far to near");
            if (run.Slice > slice)
            {
                // The nearest distance is not reset between slices, so it covers everything drawn
                // before this one. If earlier slices reached in to 25, no ghost from here on may
                // be farther than 25.
                nearestOfEarlierSlices = nearestOfThisSlice;
                slice = run.Slice;
            }
            for (int k = run.Start; k < run.Start + run.Count; k++)
            {
                DrawItem item = q.Blended(k);
                Assert.Same(q.Blended(run.Start).Mesh, item.Mesh);
                Assert.True(item.Whole <= nearestOfEarlierSlices, "a nearer slice holds nearer ghosts");
                if (k > run.Start)
                {
                    Assert.True(item.Distance <= q.Blended(k - 1).Distance, "a run goes far to near");
                }
                nearestOfThisSlice = MathF.Min(nearestOfThisSlice, item.Whole);
                drawnAt[(item.Whole, item.Mesh)] = drawn++;
            }
        }
        // Each ghost's hem behind it goes before its body, and its eyes in front after both.
        foreach (((float whole, Mesh? part), int at) in drawnAt)
        {
            if (part == Ghost)
            {
                Assert.True(drawnAt[(whole, Hem)] < at && at < drawnAt[(whole, Eye)]);
            }
        }
        // Three parts for each ghost: none was left out of the runs and none was drawn twice.
        Assert.Equal(ghosts * 3, drawn);
    }

    [Fact]
    public void Things_share_a_run_when_they_differ_only_in_colour_but_not_when_their_lighting_differs()
    {
        var q = new DrawQueue();
        Add(q, Engine.BlendMode.Opaque, 1f, mesh: Ghost, colour: new Vector4(1f, 0f, 0f, 1f));
        Add(q, Engine.BlendMode.Opaque, 2f, mesh: Ghost, colour: new Vector4(0f, 1f, 0f, 1f));
        Add(q, Engine.BlendMode.Opaque, 3f, mesh: Ghost, shading: new Vector4(1f, 0f, 0f, 0f));
        Add(q, Engine.BlendMode.Opaque, 4f, mesh: Eye);
        q.Sort();

        // The red and green items make one run of two; the third differs in shading and the fourth
        // in mesh, so each stands alone.
        Assert.Equal(3, q.OpaqueRunCount);
        var sizes = new List<int>();
        for (int r = 0; r < q.OpaqueRunCount; r++)
        {
            sizes.Add(q.OpaqueRun(r).Count);
        }
        // The sizes are sorted because the order of opaque runs is not part of the rule.
        Assert.Equal([1, 1, 2], sizes.Order());
    }

    [Fact]
    public void Every_ghost_s_sparkles_share_one_draw_per_slice_but_each_line_keeps_its_own_colour_and_draw()
    {
        var q = new DrawQueue();
        for (int i = 0; i < 40; i++)
        {
            ref DrawItem sparkles = ref q.Add();
            sparkles.Kind = DrawKind.Particles;
            sparkles.Blend = Engine.BlendMode.Additive;
            sparkles.Queue = Material.TransparentQueue;
            // The sparkles lie from 10 to 49, so they spread over a range of depths and surround
            // the two lines at 30.
            sparkles.Distance = sparkles.Whole = 10f + i;
        }
        for (int i = 0; i < 2; i++)
        {
            ref DrawItem bolt = ref q.Add();
            bolt.Kind = DrawKind.Line;
            bolt.Blend = Engine.BlendMode.Additive;
            bolt.Queue = Material.TransparentQueue;
            // Both lines are alike in all that is set here, even distance, and still must not be
            // joined.
            bolt.Distance = bolt.Whole = 30f;
        }
        q.Sort();

        int particleRuns = 0, lineRuns = 0;
        for (int r = 0; r < q.BlendedRunCount; r++)
        {
            DrawItem first = q.Blended(q.BlendedRun(r).Start);
            particleRuns += first.Kind == DrawKind.Particles ? 1 : 0;
            lineRuns += first.Kind == DrawKind.Line ? 1 : 0;
        }
        Assert.InRange(particleRuns, 1, DrawQueue.Slices);
        Assert.Equal(2, lineRuns);
    }

    // A near ghost in the crowd stream, or a far ghost's picture, at a distance (a ghost's whole and its middle alike).
    private static void AddGhost(DrawQueue q, DrawKind kind, float distance, uint sheet = 0, Engine.BlendMode blend = Engine.BlendMode.Transparent)
    {
        Add(q, blend, distance, texture: sheet);
        // The item just added is changed in place through the indexer.
        ref DrawItem item = ref q[q.Count - 1];
        item.Kind = kind;
        // The item is its own whole, so its index points back at itself.
        item.WholeIndex = q.Count - 1;
    }

    [Fact]
    public void Near_ghosts_go_far_to_near_by_whole_ghost_and_share_a_draw_until_a_picture_comes_between_them()
    {
        var q = new DrawQueue();
        // Listed near first, so the order has to come from sorting; two sheets' pictures among and behind them.
        var expected = new List<float> { 30f, 7.42f, 7.38f };
        for (int i = 0; i < 40; i++)
        {
            // Ghosts from 5.05 to 8.95 in steps of 0.1. None falls between the pictures at 7.38
            // and 7.42: the nearest on either side are at 7.35 and 7.45.
            AddGhost(q, DrawKind.Crowd, 5.05f + i * 0.1f);
            expected.Add(5.05f + i * 0.1f);
        }
        AddGhost(q, DrawKind.StandIn, 7.38f, sheet: 1);
        AddGhost(q, DrawKind.StandIn, 7.42f, sheet: 1);
        AddGhost(q, DrawKind.StandIn, 30f, sheet: 2);
        // The two opaque parts belong to the opaque pass, so they are not in the expected blended
        // order.
        AddGhost(q, DrawKind.Crowd, 5.5f, blend: Engine.BlendMode.Opaque);
        AddGhost(q, DrawKind.Crowd, 9.5f, blend: Engine.BlendMode.Opaque);
        q.Sort();

        var runs = new List<(DrawKind Kind, float[] Distances)>();
        for (int r = 0; r < q.BlendedRunCount; r++)
        {
            DrawRun run = q.BlendedRun(r);
            var distances = new float[run.Count];
            for (int k = 0; k < run.Count; k++)
            {
                distances[k] = q.Blended(run.Start + k).Distance;
            }
            runs.Add((q.Blended(run.Start).Kind, distances));
        }
        // Every slice boundary may cut the ghosts too, so only what each run holds, in order, is fixed.
        var order = new List<float>();
        foreach ((DrawKind kind, float[] distances) in runs)
        {
            order.AddRange(distances);
        }
        expected.Sort((a, b) => b.CompareTo(a));
        // Joined end to end, the runs must read 30, then 8.95 down to 7.45, then 7.42 and 7.38,
        // then 7.35 down to 5.05.
        Assert.Equal(expected, order);
        // The far ghosts behind the pictures never share a draw with the ones in front of them.
        foreach ((DrawKind kind, float[] distances) in runs)
        {
            if (kind == DrawKind.Crowd)
            {
                // A run holding both 7.45 and 7.35 would draw the pictures before or after both
                // ghosts, and one of them would be layered wrongly.
                Assert.True(distances.All(d => d > 7.42f) || distances.All(d => d < 7.38f), string.Join(", ", distances));
            }
        }
        // The pictures split the ghosts into at least two runs; slice cuts may add more, up to one
        // a slice and one extra for the split.
        Assert.InRange(runs.Count(r => r.Kind == DrawKind.Crowd), 2, DrawQueue.Slices + 1);
        // Solid parts need no order: the near ghosts' go in one draw.
        Assert.Equal(1, q.OpaqueRunCount);
        // The solid parts at 5.5 and 9.5 share a draw although their distances differ.
        Assert.Equal(2, q.OpaqueRun(0).Count);
    }

    [Fact]
    public void However_many_near_ghosts_there_are_they_take_a_draw_a_slice_at_most()
    {
        var q = new DrawQueue();
        for (int i = 0; i < 200; i++)
        {
            AddGhost(q, DrawKind.Crowd, 5f + i * 0.1f);
        }
        q.Sort();

        Assert.InRange(q.BlendedRunCount, 1, DrawQueue.Slices);
        // The run sizes add up to all 200, so the limit above is not met by dropping ghosts.
        Assert.Equal(200, Enumerable.Range(0, q.BlendedRunCount).Sum(r => q.BlendedRun(r).Count));
    }

    [Fact]
    public void A_near_ghost_drawn_whole_cuts_the_slices_where_its_parts_did_so_the_far_crowd_keeps_its_order()
    {
        // The far crowd's slices, with a near ghost at 4 drawn as ten parts or as one whole of ten.
        int[] SlicesOfTheFar(bool whole)
        {
            var q = new DrawQueue();
            for (int i = 0; i < 20; i++)
            {
                // Distances 10 to 29, one for each picture, so that the distance minus 10 can
                // serve as its place in the result.
                AddGhost(q, DrawKind.StandIn, 10f + i, sheet: 1);
            }
            if (whole)
            {
                AddGhost(q, DrawKind.Crowd, 4f);
                // The single item counts as ten when slices are cut, the same as the ten parts in
                // the other branch.
                q[q.Count - 1].SliceWeight = 10;
            }
            else
            {
                for (int p = 0; p < 10; p++)
                {
                    // The parts lie from 4.00 to 4.09, all with the whole at 4.
                    Add(q, Engine.BlendMode.Transparent, 4f + p * 0.01f, mesh: Ghost, whole: 4f);
                }
            }
            q.Sort();
            var slices = new int[20];
            for (int i = 0; i < q.BlendedCount; i++)
            {
                DrawItem item = q.Blended(i);
                if (item.Kind == DrawKind.StandIn)
                {
                    slices[(int)item.Distance - 10] = item.Slice;
                }
            }
            return slices;
        }

        int[] parts = SlicesOfTheFar(whole: false);
        // Picture by picture, the slice must be the same both ways; without the weight the near
        // ghost would count as one item and the cuts could move.
        Assert.Equal(parts, SlicesOfTheFar(whole: true));
        // Makes sure the comparison says something: if all pictures were in one slice, the two
        // results would match whatever the weight did.
        Assert.True(parts.Distinct().Count() > 3, string.Join(", ", parts));
    }
}
