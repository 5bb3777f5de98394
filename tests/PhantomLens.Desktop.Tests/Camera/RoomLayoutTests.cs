/*
 * Checks the room's geometry, lamps and pictures as data, without opening a window. The geometry
 * tests share one RoomModel and only read it: they check its indices, the winding of its solid
 * faces, the clear space around the eye and where the ghosts fly, and its lamps. The picture test
 * makes its own image and measures whether it repeats without a visible seam.
 */
using PhantomLens.Desktop;

namespace PhantomLens.Desktop.Tests;

public class RoomLayoutTests
{
    /// <summary>
    /// Static, because xUnit makes a new instance of the class for each test case and the room
    /// would otherwise be built again each time.
    /// </summary>
    private static readonly RoomModel Room = RoomLayout.Build();

    [Fact]
    public void Every_mesh_fits_16_bit_indices_and_indexes_only_its_own_vertices()
    {
        foreach (RoomMesh mesh in Room.Meshes)
        {
            Assert.InRange(mesh.VertexCount, 0, RoomMesh.MaxVertices);
            foreach (int i in mesh.Triangles)
            {
                Assert.InRange(i, 0, mesh.VertexCount - 1);
            }
            GlMeshArrays gl = mesh.ToGl();
            Assert.Equal(mesh.TriangleCount * 3, gl.Indices.Length);
        }
    }

    [Fact]
    public void Solid_surfaces_wind_towards_the_side_their_normals_light()
    {
        // A face wound the wrong way is culled: it vanishes, or shows its inside.
        for (int m = 0; m <= (int)RoomMaterial.Plain; m++)
        {
            // Meshes are looked up by their material's number, so the list must keep the order of
            // RoomMaterial, with the solid ones up to and including Plain.
            RoomMesh mesh = Room.Meshes[m];
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                int a = mesh.Triangles[t * 3], b = mesh.Triangles[t * 3 + 1], c = mesh.Triangles[t * 3 + 2];
                Vector3 front = RoomMesh.FaceNormal(mesh.Positions[a], mesh.Positions[b], mesh.Positions[c]);
                // A triangle without area has no front, and its dot product of 0 would fail the
                // check below.
                if (front == Vector3.Zero)
                {
                    continue;
                }
                // The sum is not scaled to length one, as only the sign of the dot product
                // matters.
                Vector3 lit = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
                Assert.True(Vector3.Dot(front, lit) > 0f, $"{mesh.Name} triangle {t} at {mesh.Positions[a]} faces away from its normal");
            }
        }
    }

    [Fact]
    public void Nothing_solid_stands_where_ghosts_fly_or_where_the_eye_is()
    {
        // Ghosts fly 5 to 20 units out, 5 to 11 high with their portal 1.76 above them.
        for (int m = 0; m <= (int)RoomMaterial.Plain; m++)
        {
            RoomMesh mesh = Room.Meshes[m];
            foreach (Vector3 p in mesh.Positions)
            {
                // Distance from the room's upright axis, with height left out: a point at x = 3, z
                // = 4 is 5 out, and at a height of 5 it would fail.
                float out_ = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
                // The upper limit is the highest flight plus the portal, 11 + 1.76 = 12.76,
                // rounded up to 12.8.
                Assert.False(out_ is >= 5f and <= 20f && p.Y is >= 5f and <= 12.8f, $"{mesh.Name} has a point at {p} in the ghosts' air");
                Assert.True(Vector3.Distance(p, Room.Eye) > 1f, $"{mesh.Name} has a point at {p} against the eye");
            }
        }
        // The walls and ceiling must lie beyond that space, or the ghosts would leave the room.
        Assert.True(Room.HalfSize > 20f && Room.Height > 12.8f);
    }

    [Fact]
    public void The_lamps_fit_the_shader_and_every_group_has_one()
    {
        Assert.InRange(Room.Lights.Count, 1, RoomLayout.MaxLights);
        Assert.Contains(Room.Lights, l => l.Group == LightGroup.Fire);
        Assert.Contains(Room.Lights, l => l.Group == LightGroup.Candles);
        foreach (RoomLight l in Room.Lights)
        {
            Assert.True(MathF.Abs(l.Position.X) < Room.HalfSize && MathF.Abs(l.Position.Z) < Room.HalfSize && l.Position.Y is > 0f and < 15f, $"lamp at {l.Position} is outside the room");
        }
    }

    public static TheoryData<string> TilingPictures => new() { "floor", "wallpaper", "stone", "wood", "wainscot", "plaster", "embers" };

    [Theory]
    [MemberData(nameof(TilingPictures))]
    public void Repeating_pictures_meet_themselves_without_a_seam(string name)
    {
        // The last arm stands for "embers", so a name added to TilingPictures needs an arm of its
        // own or it would test the embers again.
        PixelImage img = name switch
        {
            "floor" => RoomTextures.FloorBoards(),
            "wallpaper" => RoomTextures.Wallpaper(),
            "stone" => RoomTextures.Stone(),
            "wood" => RoomTextures.DarkWood(),
            "wainscot" => RoomTextures.Wainscot(),
            "plaster" => RoomTextures.Plaster(),
            _ => RoomTextures.Embers(),
        };
        // The step across the wrap must look like a step between neighbours inside the picture: at
        // most a little above the steepest twentieth of them (joints and edges are steep by design).
        var columns = new float[img.Width];
        var rows = new float[img.Height];
        for (int y = 0; y < img.Height; y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                // The remainder joins the last column to the first: in a picture 4 wide, x = 3 is
                // compared with x = 0. Each entry sums one such step over the full height, and the
                // last entry is the seam.
                columns[x] += Step(img.Get(x, y), img.Get((x + 1) % img.Width, y));
                rows[y] += Step(img.Get(x, y), img.Get(x, (y + 1) % img.Height));
            }
        }
        // The seams must be read before the sorting, which moves them away from the last place.
        float across = columns[^1], down = rows[^1];
        Array.Sort(columns);
        Array.Sort(rows);
        // For 256 columns this is entry 243 of the sorted sums; multiplying before dividing keeps
        // the whole-number division from giving 0.
        float steepAcross = columns[columns.Length * 95 / 100], steepDown = rows[rows.Length * 95 / 100];
        Assert.True(across <= 1.5f * steepAcross, $"{name}: left-right seam {across} against {steepAcross} for steep steps inside");
        Assert.True(down <= 1.5f * steepDown, $"{name}: top-bottom seam {down} against {steepDown} for steep steps inside");
    }

    /// <summary>
    /// Adds the differences of the three channels without sign, so a rise in one cannot cancel a
    /// fall in another: (1, 0, 0) against (0, 0.5, 0) gives 1.5.
    /// </summary>
    private static float Step(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y) + MathF.Abs(a.Z - b.Z);
}
