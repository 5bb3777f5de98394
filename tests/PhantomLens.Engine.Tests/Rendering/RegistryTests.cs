/*
 * Checks that the world's rendering lists hold a drawable exactly while it is live, and that mesh
 * bounds track the transform. The theories run once per name in Kinds: Add turns the name into a
 * component and Listed looks that component up in the list for its type. xUnit builds a new
 * instance of the class for each case, so every case starts with an empty world of its own.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Rendering;

public class RegistryTests
{
    private readonly World world = new();

    // Each drawable kind with the list it must appear in while live.
    public static TheoryData<string> Kinds => new() { "camera", "mesh", "line", "light", "particles" };

    /// <summary>
    /// The last arm takes any name not matched above, so a new kind needs an arm here and in Listed
    /// as well as an entry in Kinds.
    /// </summary>
    private static Component Add(SceneObject o, string kind) => kind switch
    {
        "camera" => o.AddComponent<Camera>(),
        "mesh" => o.AddComponent<MeshRenderer>(),
        "line" => o.AddComponent<LineRenderer>(),
        "light" => o.AddComponent<Light>(),
        _ => o.AddComponent<ParticleEmitter>(),
    };

    private bool Listed(Component c) => c switch
    {
        Camera cam => world.Rendering.Cameras.Contains(cam),
        MeshRenderer m => world.Rendering.MeshRenderers.Contains(m),
        LineRenderer l => world.Rendering.LineRenderers.Contains(l),
        Light l => world.Rendering.Lights.Contains(l),
        ParticleEmitter p => world.Rendering.ParticleEmitters.Contains(p),
        _ => false,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Drawables_are_listed_only_while_live(string kind)
    {
        var parent = new SceneObject("Room", world);
        var o = new SceneObject("Thing", parent.Transform);
        Component c = Add(o, kind);
        Assert.True(Listed(c));

        c.Enabled = false;
        Assert.False(Listed(c));
        c.Enabled = true;
        Assert.True(Listed(c));

        // The component and its own object stay enabled; switching off the parent alone must
        // unlist it.
        parent.SetActive(false);
        Assert.False(Listed(c));
        parent.SetActive(true);
        Assert.True(Listed(c));

        SceneObject.Remove(parent);
        // Remove only marks the tree: the drawable stays listed until the next RunFrame carries
        // the removal out.
        Assert.True(Listed(c));
        world.RunFrame(0.1f);
        Assert.False(Listed(c));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Templates_and_their_copies_are_told_apart(string kind)
    {
        // A template is created without a world, so its component has no list to join until Copy
        // puts a duplicate into one.
        SceneObject template = SceneObject.CreateTemplate("Effect");
        Component inTemplate = Add(template, kind);
        Assert.False(Listed(inTemplate));

        SceneObject copy = world.Copy(template);
        Component copied = (Component)copy.Components[0];
        Assert.True(Listed(copied));
        Assert.False(Listed(inTemplate));
    }

    [Fact]
    public void World_bounds_follow_the_object_through_move_turn_and_scale()
    {
        var parent = new SceneObject("Parent", world);
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var o = new SceneObject("Box", parent.Transform);
        MeshRenderer r = o.AddComponent<MeshRenderer>(m => m.Mesh = MeshBuilder.Box(new Vector3(2f, 2f, 2f)));
        o.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // The centre is parent (10, 0, 0) plus local (0, 1, 0). Half sizes are 1 each, with X
        // doubled by the scale, so X runs 10 - 2 to 10 + 2 and Y runs 1 - 1 to 1 + 1.
        Assert.Equal(new Bounds(new Vector3(8f, 0f, -1f), new Vector3(12f, 2f, 1f)), r.WorldBounds);

        o.Transform.LocalScale = Vector3.One;
        o.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        // A square of half side 1 turned by 45 degrees reaches cos 45 + sin 45 = √2, about 1.414,
        // along X and Z, so Max.X is about 11.414.
        float half = MathF.Sqrt(2f);
        Bounds turned = r.WorldBounds;
        Assert.Equal(10f + half, turned.Max.X, 1e-4f);
        Assert.Equal(half, turned.Max.Z, 1e-4f);
        Assert.Equal(2f, turned.Max.Y, 1e-4f);
    }

    [Fact]
    public void The_renderer_walks_the_live_lists_without_a_copy()
    {
        new SceneObject("a", world).AddComponent<Light>(l => l.Kind = LightKind.Spot);
        new SceneObject("b", world).AddComponent<Light>(l => l.Kind = LightKind.Directional);
        var kinds = new List<LightKind>();
        foreach (Light l in world.Rendering.Lights)
        {
            kinds.Add(l.Kind);
        }
        // The lists keep the order in which components were added.
        Assert.Equal(new[] { LightKind.Spot, LightKind.Directional }, kinds);
    }
}
