/*
 * Checks the renderer's smaller parts by calling them directly and comparing returned values, with
 * no window or graphics device involved. The upload cache runs against a fake uploader that writes
 * down each call, so a test can read both the handle it got and the work done to get it. The
 * matrix, batch and culling tests compare packed data with the same sums done through the numerics
 * types. The material tests turn materials into looks and compare the packed vectors, or ask
 * whether two looks may share a run. Each test builds its own objects.
 */
using PhantomLens.Desktop.Scene3D;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Scene3D;

public class UploadCacheTests
{
    /// <summary>
    /// Defines no equality of its own, so two instances with the same Version still differ as keys.
    /// </summary>
    private sealed class Thing
    {
        public int Version;
    }

    /// <summary>
    /// Stands in for the graphics card. Log keeps calls in order, which lets a test tell a first
    /// upload from a repeated one and see which handle was freed.
    /// </summary>
    private sealed class Card : IUploader<Thing, int>
    {
        private int next = 1;

        public List<string> Log { get; } = new();

        public int Upload(Thing key, int previous, bool hasPrevious)
        {
            Log.Add(hasPrevious ? $"again {previous}" : "new");
            // Handles count up from 1 and are not reused, so the number returned tells which
            // upload produced it.
            return next++;
        }

        public void Unload(int gpu) => Log.Add($"free {gpu}");

        public int VersionOf(Thing key) => key.Version;
    }

    [Fact]
    public void A_thing_is_sent_once_again_only_when_it_changes_and_freed_once_unused()
    {
        var card = new Card();
        var cache = new UploadCache<Thing, int>(card, keepFrames: 10);
        var mesh = new Thing();

        Assert.Equal(1, cache.Get(mesh, frame: 1));
        // The same handle 1 comes back because Version has not moved, but this call still counts
        // as a use at frame 2.
        Assert.Equal(1, cache.Get(mesh, frame: 2));
        mesh.Version++;
        Assert.Equal(2, cache.Get(mesh, frame: 3));
        Assert.Equal(["new", "again 1"], card.Log);

        // The last use was at frame 3 and keepFrames is 10. At frame 13 the gap is exactly 10 and
        // the upload stays; at 14 it is 11 and handle 2 is freed.
        cache.Sweep(13);
        Assert.Equal(1, cache.Count);
        cache.Sweep(14);
        Assert.Equal(0, cache.Count);
        Assert.Equal("free 2", card.Log[^1]);

        // Asked for after being freed, it is simply sent anew.
        Assert.Equal(3, cache.Get(mesh, frame: 20));
        Assert.Equal("new", card.Log[^1]);
    }

    [Fact]
    public void Equal_looking_things_are_kept_apart_and_disposing_frees_every_upload()
    {
        var card = new Card();
        var cache = new UploadCache<Thing, int>(card, keepFrames: 10);
        cache.Get(new Thing(), 1);
        cache.Get(new Thing(), 1);
        Assert.Equal(2, cache.Count);
        cache.Dispose();
        Assert.Equal(0, cache.Count);
        Assert.Equal(2, card.Log.Count(l => l.StartsWith("free", StringComparison.Ordinal)));
    }
}

public class RendererMathsTests
{
    [Fact]
    public void Normals_of_a_squashed_object_stay_square_to_its_surface()
    {
        // A ball squashed to half height and turned: a slanted surface direction and its normal.
        Matrix4x4 model = Matrix4x4.CreateScale(1f, 0.5f, 1f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 30f, 20f)) *
                          Matrix4x4.CreateTranslation(3f, 1f, 2f);
        Vector3 normal = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        Vector3 along = Vector3.Normalize(new Vector3(1f, -1f, 0f));

        // Leaving out the turn, the squash takes the surface direction (1, -1, 0) to (1, -0.5, 0).
        // Moving the normal by the model itself would give (1, 0.5, 0), with a dot product of
        // 0.75; dividing by the scale instead gives (1, 2, 0) and 0.
        Vector3 n = Vector3.TransformNormal(normal, InstanceBatch.NormalMatrix(model));
        Vector3 t = Vector3.TransformNormal(along, model);
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(n), Vector3.Normalize(t)), 4);
    }

    [Fact]
    public void Each_object_is_stored_as_the_rows_the_shader_multiplies_points_by_with_its_glow_beside_the_normals()
    {
        var batch = new InstanceBatch();
        Matrix4x4 model = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        // A plain first entry puts the one under test at index 1, so values landing in the wrong
        // slot would show.
        batch.Add(Matrix4x4.Identity, Vector4.One, Vector3.Zero);
        batch.Add(model, new Vector4(1f, 0f, 0f, 0.5f), new Vector3(0.2f, 0.3f, 0.4f));

        // The shader reads the buffer with this stride.
        Assert.Equal(InstanceData.Size, System.Runtime.CompilerServices.Unsafe.SizeOf<InstanceData>());
        InstanceData d = batch.Items[1];
        var point = new Vector4(0.5f, -1f, 2f, 1f);
        Vector3 expected = Vector3.Transform(new Vector3(0.5f, -1f, 2f), model);
        // Vectors multiply from the left here, so each stored row is a column of the matrix with
        // the translation in W. Model0 is (2, 0, 0, 1), giving 2 × 0.5 + 1 = 2, and the whole
        // point becomes (2, 0, 7). These numbers are exact in floats, so no tolerance is needed.
        Assert.Equal(expected, new Vector3(Vector4.Dot(d.Model0, point), Vector4.Dot(d.Model1, point), Vector4.Dot(d.Model2, point)));
        Assert.Equal(new Vector3(0.2f, 0.3f, 0.4f), new Vector3(d.NormalAndGlow.Y, d.NormalAndGlow.Z, d.NormalAndGlow.W));
        // The normal matrix's nine values, row by row, as the shader unpacks them.
        Matrix4x4 n = InstanceBatch.NormalMatrix(model);
        // The nine values run on without padding: the second triple starts in Normal0.W and the
        // ninth value sits in NormalAndGlow.X, ahead of the three glow channels.
        Assert.Equal(new Vector3(n.M11, n.M21, n.M31), new Vector3(d.Normal0.X, d.Normal0.Y, d.Normal0.Z));
        Assert.Equal(new Vector3(n.M12, n.M22, n.M32), new Vector3(d.Normal0.W, d.Normal1.X, d.Normal1.Y));
        Assert.Equal(new Vector3(n.M13, n.M23, n.M33), new Vector3(d.Normal1.Z, d.Normal1.W, d.NormalAndGlow.X));
        Assert.Equal(new Vector4(1f, 0f, 0f, 0.5f), d.Colour);
    }

    [Fact]
    public void A_batch_grows_past_any_crowd_and_starts_over_when_cleared()
    {
        var batch = new InstanceBatch();
        for (int i = 0; i < 5000; i++)
        {
            batch.Add(Matrix4x4.CreateTranslation(i, 0f, 0f), Vector4.One, Vector3.Zero);
        }
        Assert.Equal(5000, batch.Count);
        // Model0.W holds the X translation, so the last entry must still read 4999 after the
        // growth.
        Assert.Equal(4999f, batch.Items[4999].Model0.W);
        batch.Clear();
        Assert.Equal(0, batch.Count);
    }

    public static TheoryData<Vector3, bool> Boxes => new()
    {
        { new Vector3(0f, 0f, 5f), true },     // straight ahead
        { new Vector3(0f, 0f, -5f), false },   // behind the camera
        { new Vector3(40f, 0f, 5f), false },   // far off to the right
        { new Vector3(5.3f, 0f, 5f), true },   // straddling the right edge (5.1 across at that depth)
        { new Vector3(0f, 0f, 2000f), false }, // past the far plane
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_skipped_only_when_wholly_outside_one_side_of_the_view(Vector3 at, bool seen)
    {
        // With the camera at the origin looking along +Z, the projection alone serves as the
        // view-projection. At depth 5 the right edge is 5 × tan 30° × 16/9 ≈ 5.13, so the unit box
        // centred at 5.3, reaching from 4.8 to 5.8, crosses it.
        Matrix4x4 viewProjection = Camera.Perspective(60f, 16f / 9f, 0.3f, 1000f);
        var unit = new Bounds(new Vector3(-0.5f), new Vector3(0.5f));
        Assert.Equal(seen, Frustum.Sees(unit, Matrix4x4.CreateTranslation(at), viewProjection));
    }
}

public class MaterialLookTests
{
    [Fact]
    public void See_through_surfaces_get_the_rim_and_soft_wrap_others_do_not()
    {
        SurfaceLook ghost = MaterialLook.ForMesh(new Material(new Colour(0.5f, 0.8f, 1f, 0.3f), Engine.BlendMode.Transparent), false);
        SurfaceLook wall = MaterialLook.ForMesh(new Material(Colour.White), false);
        SurfaceLook glow = MaterialLook.ForMesh(Material.Glow(Colour.Red), false);

        // X switches lighting on, Y the rim, and Z carries the wrap amount.
        Assert.Equal(new Vector4(1f, 1f, MaterialLook.SeeThroughWrap, 0f), ghost.Shading);
        Assert.Equal(new Vector4(1f, 0f, 0f, 0f), wall.Shading);
        Assert.Equal(0f, glow.Shading.X);
        // Only opaque surfaces ignore their alpha.
        Assert.Equal(1f, wall.Surface.Y);
        Assert.Equal(0f, ghost.Surface.Y);
    }

    [Fact]
    public void Looks_that_differ_only_in_colour_and_glow_share_a_run_and_texture_placement_splits_them()
    {
        var a = new Material(Colour.Red) { EmissionColour = Colour.Blue, DoubleSided = true };
        var b = new Material(Colour.Green) { DoubleSided = true };
        Assert.True(MaterialLook.ForMesh(a, false).SharesRunWith(MaterialLook.ForMesh(b, false)));

        b.MainTextureOffset = new Vector2(0.5f, 0f);
        Assert.False(MaterialLook.ForMesh(a, false).SharesRunWith(MaterialLook.ForMesh(b, false)));
        // The offset goes back to zero first, so that the sidedness alone can split the run in the
        // next check.
        b.MainTextureOffset = Vector2.Zero;
        b.DoubleSided = false;
        Assert.False(MaterialLook.ForMesh(a, false).SharesRunWith(MaterialLook.ForMesh(b, false)));
    }

    [Fact]
    public void A_line_takes_its_texture_placement_from_the_main_texture_and_is_never_lit()
    {
        // Unlit is set to false on purpose: the zero in Shading.X then has to come from ForLine,
        // not from the material.
        var m = new Material { Unlit = false, BlendMode = Engine.BlendMode.Additive };
        m.SetTextureScale(Material.MainTexture, new Vector2(2f, 1f));
        m.SetTextureOffset(Material.MainTexture, new Vector2(-0.25f, 0f));
        SurfaceLook look = MaterialLook.ForLine(m, true);
        // Scale fills X and Y, offset fills Z and W.
        Assert.Equal(new Vector4(2f, 1f, -0.25f, 0f), look.UvTransform);
        Assert.Equal(0f, look.Shading.X);
    }
}
