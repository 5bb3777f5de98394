/*
 * Checks how LightSet.Gather turns a world's lights into the parallel arrays Positions, Directions
 * and Colours, where one index is one light. The tests fill a world through AddLight, gather it
 * for a camera at the origin, then read the slots back. xUnit builds the class anew for each test,
 * so no light carries over into the next one.
 */
using PhantomLens.Desktop.Scene3D;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Scene3D;

public class LightSetTests
{
    private readonly World world = new();

    /// <summary>
    /// The defaults describe a light that can be seen, so a test passes only the value it is about.
    /// </summary>
    private Light AddLight(LightKind kind, Vector3 at, float intensity = 1f, float range = 10f, Colour? colour = null)
    {
        var o = new SceneObject($"{kind} light", world);
        o.Transform.Position = at;
        var light = o.AddComponent<Light>();
        light.Kind = kind;
        light.Intensity = intensity;
        light.Range = range;
        light.Colour = colour ?? Colour.White;
        return light;
    }

    [Fact]
    public void Each_kind_is_packed_so_the_shader_treats_all_alike()
    {
        AddLight(LightKind.Point, new Vector3(1f, 2f, 3f), intensity: 2f, range: 4f, colour: new Colour(1f, 0.5f, 0f));
        Light spot = AddLight(LightKind.Spot, new Vector3(0f, 5f, 0f), range: 8f);
        spot.SpotAngle = 60f;
        spot.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        // The position is far from the origin on purpose: a directional light's slot must hold its
        // direction, with W at 0, and nothing of where it stands.
        Light sun = AddLight(LightKind.Directional, new Vector3(100f, 100f, 100f), intensity: 0.5f);
        sun.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);

        var set = new LightSet();
        set.Gather(world.Rendering, Vector3.Zero);

        Assert.Equal(3, set.Count);
        // The sun comes first: towards the light (up, as it shines down), no fade, a cone that never closes.
        Assert.Equal(0f, set.Positions[0].W);
        Assert.True(Vector3.Distance(new Vector3(set.Positions[0].X, set.Positions[0].Y, set.Positions[0].Z), Vector3.UnitY) < 1e-4f);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 0f), set.Colours[0]);
        Assert.Equal(LightSet.OpenCone, set.Directions[0].W);

        // W is 1 for a light that has a place. The slot is searched for by position, as the order
        // after the sun is not part of this test.
        int point = Array.FindIndex(set.Positions, p => p == new Vector4(1f, 2f, 3f, 1f));
        // Colour times intensity, (1, 0.5, 0) × 2 = (2, 1, 0), with one over the range squared in
        // W: 1 / 4² = 1/16.
        Assert.Equal(new Vector4(2f, 1f, 0f, 1f / 16f), set.Colours[point]);
        Assert.Equal(LightSet.OpenCone, set.Directions[point].W);

        int cone = Array.FindIndex(set.Positions, p => p == new Vector4(0f, 5f, 0f, 1f));
        // The cone is kept as the cosine of half the spot angle, so 60 degrees gives cos 30.
        Assert.Equal(MathF.Cos(30f * Rotation.DegToRad), set.Directions[cone].W, 4);
        Assert.True(set.Directions[cone].Y < -0.99f, "the spot shines down");
    }

    [Fact]
    public void Lights_that_cannot_light_anything_are_left_out_and_empty_slots_are_dark()
    {
        AddLight(LightKind.Point, Vector3.Zero, intensity: 0f);
        // NaN fails every ordered comparison, so a plain "at or below zero" test would let it
        // through.
        AddLight(LightKind.Point, Vector3.Zero, intensity: float.NaN);
        AddLight(LightKind.Point, Vector3.Zero, range: 0f);
        AddLight(LightKind.Spot, Vector3.Zero, colour: Colour.Black);
        AddLight(LightKind.Point, Vector3.Zero).Enabled = false;

        var set = new LightSet();
        set.Gather(world.Rendering, Vector3.Zero);

        Assert.Equal(0, set.Count);
        Assert.All(set.Colours, c => Assert.Equal(Vector4.Zero, c));
    }

    [Fact]
    public void With_more_lights_than_slots_the_suns_and_those_reaching_nearest_the_camera_are_kept()
    {
        for (int i = 0; i < 10; i++)
        {
            AddLight(LightKind.Point, new Vector3(0f, 0f, 20f + i * 10f), range: 5f);
        }
        // Added after the ten points, yet expected in slot 0.
        AddLight(LightKind.Directional, Vector3.Zero);
        // Far away but with a long reach: its light comes within 5 of the camera.
        AddLight(LightKind.Point, new Vector3(0f, 0f, 300f), range: 295f);

        var set = new LightSet();
        set.Gather(world.Rendering, Vector3.Zero);

        Assert.Equal(WorldShader.MaxLights, set.Count);
        Assert.Equal(0f, set.Positions[0].W);
        var kept = new List<float>();
        for (int i = 1; i < set.Count; i++)
        {
            kept.Add(set.Positions[i].Z);
        }
        // Sorted by distance less range: 300 − 295 = 5, then 20 − 5 = 15, up to 70 − 5 = 65. The
        // points at 80 to 110 find no slot.
        Assert.Equal([300f, 20f, 30f, 40f, 50f, 60f, 70f], kept);
    }
}
