/*
 * Checks the room made by RoomLayout.Build, and the pictures painted for its surfaces, as plain
 * data. The geometry tests share one RoomModel and only read it: they compare triangle winding
 * with normals, keep mesh points out of the ghosts' air and away from the eye, and check the
 * number, groups and places of the lamps. The picture test paints its own picture for each name
 * and uses Step to compare the colour change across the wrap with the changes inside.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.content.room;

public class RoomLayoutTests
{
    /// <summary>
    /// Built once for the class, while xUnit makes a new instance for each test, so a test that
    /// changed the model would change what the others see.
    /// </summary>
    private static readonly RoomModel Room = RoomLayout.Build();

    [Fact]
    public void Solid_surfaces_wind_towards_the_side_their_normals_light()
    {
        // A face wound the wrong way is culled: it vanishes, or shows its inside.
        for (int m = 0; m <= (int)RoomMaterial.Plain; m++)
        {
            // Meshes are looked up by material number, so the loop covers the materials from 0 up
            // to and including Plain.
            Mesh mesh = Room.Meshes[m];
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                // Three vertex indices stand in a row for each triangle: triangle 2 reads entries
                // 6, 7 and 8.
                int a = mesh.Triangles[t * 3], b = mesh.Triangles[t * 3 + 1], c = mesh.Triangles[t * 3 + 2];
                // The front of a clockwise triangle in the left-handed world; slivers have none.
                Vector3 front = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
                // The cross product is twice the triangle's area long. With no area the dot
                // product below would be 0 and fail the strict comparison.
                if (front.Length() < 1e-9f)
                {
                    continue;
                }
                // Only the sign of the dot product counts, so the sum of the three corner normals
                // needs no scaling.
                Vector3 lit = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
                Assert.True(Vector3.Dot(front, lit) > 0f, $"{mesh.Name} triangle {t} at {mesh.Vertices[a]} faces away from its normal");
            }
        }
    }

    [Fact]
    public void Nothing_solid_stands_where_ghosts_fly_or_where_the_eye_is()
    {
        // Ghosts fly 5 to 20 units out, 5 to 11 high with their portal 1.76 above them.
        for (int m = 0; m <= (int)RoomMaterial.Plain; m++)
        {
            Mesh mesh = Room.Meshes[m];
            foreach (Vector3 p in mesh.Vertices)
            {
                // Distance from the vertical axis through the origin, so the zone is a ring: a
                // point at (3, 6, 4) is 5 out and 6 high, and fails.
                float out_ = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
                // The top of the zone is 11 + 1.76 = 12.76, rounded up to 12.8.
                Assert.False(out_ is >= 5f and <= 20f && p.Y is >= 5f and <= 12.8f, $"{mesh.Name} has a point at {p} in the ghosts' air");
                Assert.True(Vector3.Distance(p, Room.Eye) > 1f, $"{mesh.Name} has a point at {p} against the eye");
            }
        }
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

    /// <summary>
    /// Each name needs its own arm in the switch below; one without an arm is painted as embers.
    /// </summary>
    public static TheoryData<string> TilingPictures => new() { "floor", "wallpaper", "stone", "wood", "wainscot", "plaster", "embers" };

    [Theory]
    [MemberData(nameof(TilingPictures))]
    public void Repeating_pictures_meet_themselves_without_a_seam(string name)
    {
        Picture img = name switch
        {
            "floor" => RoomPictures.Paint(RoomMaterial.Floor),
            "wallpaper" => RoomPictures.Paint(RoomMaterial.Wallpaper),
            "stone" => RoomPictures.Paint(RoomMaterial.Stone),
            "wood" => RoomPictures.Paint(RoomMaterial.Wood),
            "wainscot" => RoomPictures.Paint(RoomMaterial.Wainscot),
            "plaster" => RoomPictures.Paint(RoomMaterial.Plaster),
            _ => RoomPictures.Paint(RoomMaterial.Embers),
        };
        // The step across the wrap must look like a step between neighbours inside the picture: at
        // most a little above the steepest twentieth of them (joints and edges are steep by design).
        var columns = new float[img.PixelWidth];
        var rows = new float[img.PixelHeight];
        for (int y = 0; y < img.PixelHeight; y++)
        {
            for (int x = 0; x < img.PixelWidth; x++)
            {
                // Entry x totals the steps from column x to its right neighbour over all rows. The
                // modulo makes the last entry the step from the last column back to column 0.
                columns[x] += Step(img.GetPixel(x, y), img.GetPixel((x + 1) % img.PixelWidth, y));
                rows[y] += Step(img.GetPixel(x, y), img.GetPixel(x, (y + 1) % img.PixelHeight));
            }
        }
        // Read the seams before sorting: afterwards the last entry is the largest step, not the
        // wrap.
        float across = columns[^1], down = rows[^1];
        Array.Sort(columns);
        Array.Sort(rows);
        // For 256 columns the index is 243, which leaves 12 steeper steps above it.
        float steepAcross = columns[columns.Length * 95 / 100], steepDown = rows[rows.Length * 95 / 100];
        Assert.True(across <= 1.5f * steepAcross, $"{name}: left-right seam {across} against {steepAcross} for steep steps inside");
        Assert.True(down <= 1.5f * steepDown, $"{name}: top-bottom seam {down} against {steepDown} for steep steps inside");
    }

    /// <summary>
    /// Adds the three channel differences and leaves alpha out: a change of 0.1 in each channel
    /// counts as 0.3.
    /// </summary>
    private static float Step(Colour a, Colour b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
