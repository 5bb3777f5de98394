using PhantomLens.Desktop.Scene3D.Demo;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Scenes for looking at the world renderer, kept out of the game's own list: open one with
/// <c>--scene test:NAME</c>. "test:axes" is the picture test's layout, "test:ghosts" the demo,
/// "test:ghosts-50" and "test:ghosts-200" crowds that time their drawing.
/// </summary>
internal static class TestScenes
{
    public const string Axes = "test:axes";
    public const string Ghosts = "test:ghosts";

    public static void Register(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Axes, BuildAxes);
        scenes.Register(Ghosts, () => GhostDemo.Build(6, effects: true, measure: false));
        scenes.Register("test:ghosts-50", () => GhostDemo.Build(50, effects: true, measure: true));
        scenes.Register("test:ghosts-200", () => GhostDemo.Build(200, effects: true, measure: true));
    }

    /// <summary>
    /// A camera at the origin looking along +Z; a red cube to the right (+X), a green one above
    /// (+Y), a blue square to the left facing the camera and a yellow one below facing away, which
    /// must not show.
    /// </summary>
    private static void BuildAxes()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        cam.AddComponent<Camera>().FieldOfView = 60f;

        Mesh cube = MeshBuilder.Box(Vector3.One, "test cube");
        Mesh square = MeshBuilder.Quad(Vector2.One, "test square");
        Solid("Red cube", cube, Colour.Red, new Vector3(2f, 0f, 6f), Quaternion.Identity);
        Solid("Green cube", cube, Colour.Green, new Vector3(0f, 2f, 6f), Quaternion.Identity);
        Solid("Blue square", square, Colour.Blue, new Vector3(-2f, 0f, 6f), Quaternion.Identity);
        Solid("Yellow square", square, Colour.Yellow, new Vector3(0f, -2f, 6f), Rotation.Euler(0f, 180f, 0f));
    }

    private static void Solid(string name, Mesh mesh, Colour colour, Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(colour) { Unlit = true, Name = name };
    }
}
