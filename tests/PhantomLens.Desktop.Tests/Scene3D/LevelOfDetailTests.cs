using PhantomLens.Desktop.Scene3D;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Scene3D;

public class LevelOfDetailTests
{
    private static readonly float PixelsAtOne = LevelOfDetail.PixelsPerUnitAtOne(720f, 60f);

    private static (Mesh Full, Mesh Fine, Mesh Coarse) Levels()
    {
        var full = new Mesh("full");
        full.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        var fine = new Mesh("fine");
        var coarse = new Mesh("coarse");
        full.SetLods([new MeshLod(fine, 0.01f), new MeshLod(coarse, 0.04f)]);
        return (full, fine, coarse);
    }

    public static TheoryData<float, float, string> Cases => new()
    {
        { 2f, 1f, "full" },    // 0.01 unit is 3 px this near
        { 10f, 1f, "fine" },   // 0.01 unit is 0.6 px, 0.04 still 2.5 px
        { 20f, 1f, "coarse" }, // 0.04 unit is 1.25 px: inside the pixel and a half
        { 40f, 1f, "coarse" }, // 0.04 unit is 0.6 px
        { 10f, 3f, "full" },   // three times the size: 0.01 unit is 1.9 px again
        { 400f, 1f, "coarse" }, // nothing coarser than the last level
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_simplest_level_whose_error_stays_within_the_pixel_budget_is_chosen(float distance, float scale, string expected)
    {
        (Mesh full, _, _) = Levels();
        Assert.Equal(expected, LevelOfDetail.Choose(full, scale, distance, PixelsAtOne).Name);
    }

    [Fact]
    public void A_mesh_changed_after_its_levels_were_made_is_drawn_in_full_at_any_distance()
    {
        (Mesh full, _, _) = Levels();
        full.WritableVertices[0] = new Vector3(0f, 0f, 1f);
        Assert.Same(full, LevelOfDetail.Choose(full, 1f, 400f, PixelsAtOne));
    }

    [Fact]
    public void The_largest_stretch_of_a_turned_and_squashed_matrix_is_its_longest_axis()
    {
        Matrix4x4 m = Matrix4x4.CreateScale(0.5f, 3f, 1f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(20f, 40f, 0f)) * Matrix4x4.CreateTranslation(9f, 9f, 9f);
        Assert.Equal(3f, LevelOfDetail.LargestScale(m), 4);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]    // nearer than one unit: as it is
    [InlineData(8f, 8f)]
    [InlineData(11.2f, 8f)]     // just short of 8√2
    [InlineData(11.4f, 11.3137f)]
    [InlineData(16.2f, 16f)]
    public void Every_ghost_of_a_distance_band_chooses_for_the_band_s_near_edge(float distance, float band)
    {
        Assert.Equal(band, LevelOfDetail.Band(distance), 4);
    }
}
