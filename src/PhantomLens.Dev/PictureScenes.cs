using PhantomLens.Engine;

namespace PhantomLens.Dev;

/// <summary>
/// The world renderer's picture-test layouts: "test:axes", "test:blend", "test:light",
/// "test:stand-in" and "test:crowd", each a camera at the origin looking along +Z at a few plain shapes.
/// </summary>
internal static class PictureScenes
{
    public const string Axes = "test:axes";
    public const string Blend = "test:blend";
    public const string Lighting = "test:light";
    public const string StandIn = "test:stand-in";
    public const string Crowd = "test:crowd";

    public static void Register(SceneLoader scenes)
    {
        scenes.Register(Axes, BuildAxes);
        scenes.Register(Blend, BuildBlend);
        scenes.Register(Lighting, BuildLighting);
        scenes.Register(StandIn, BuildStandIn);
        scenes.Register(Crowd, BuildCrowd);
    }

    /// <summary>
    /// A camera at the origin looking along +Z; a red cube to the right (+X), a green one above
    /// (+Y), a blue square to the left facing the camera and a yellow one below facing away, which
    /// must not show.
    /// </summary>
    private static void BuildAxes(World world)
    {
        var cam = new SceneObject("Main Camera", world) { Tag = Camera.MainTag };
        cam.AddComponent<Camera>().FieldOfView = 60f;

        Mesh cube = MeshBuilder.Box(Vector3.One, "test cube");
        Mesh square = MeshBuilder.Quad(Vector2.One, "test square");
        Solid(world, "Red cube", cube, Colour.Red, new Vector3(2f, 0f, 6f), Quaternion.Identity);
        Solid(world, "Green cube", cube, Colour.Green, new Vector3(0f, 2f, 6f), Quaternion.Identity);
        Solid(world, "Blue square", square, Colour.Blue, new Vector3(-2f, 0f, 6f), Quaternion.Identity);
        Solid(world, "Yellow square", square, Colour.Yellow, new Vector3(0f, -2f, 6f), Rotation.Euler(0f, 180f, 0f));
    }

    /// <summary>
    /// Straight ahead of a camera at the origin: an opaque blue square 2 wide at Z 8; a half
    /// see-through red square 1.2 wide at X −0.5, Z 6, over the blue one's left part and the
    /// background; a see-through green square hidden behind the blue one at Z 10; and a half-bright
    /// additive white square 1 wide below the middle at Y −1.5, Z 6; and, up and to the right at
    /// (1.8, 1.3, 6), a square showing a crisp 2 × 2 picture: white, yellow over cyan, magenta.
    /// Listed far things last, so the order they are drawn in has to come from sorting.
    /// </summary>
    private static void BuildBlend(World world)
    {
        var cam = new SceneObject("Main Camera", world) { Tag = Camera.MainTag };
        cam.AddComponent<Camera>().FieldOfView = 60f;
        Mesh square = MeshBuilder.Quad(Vector2.One, "test square");
        Solid(world, "Red glass", square, new Colour(1f, 0f, 0f, 0.5f), new Vector3(-0.5f, 0f, 6f), Quaternion.Identity, Engine.BlendMode.Transparent, 1.2f);
        Solid(world, "Glow", square, new Colour(0.5f, 0.5f, 0.5f, 1f), new Vector3(0f, -1.5f, 6f), Quaternion.Identity, Engine.BlendMode.Additive, 1f);
        Solid(world, "Blue wall", square, Colour.Blue, new Vector3(0f, 0f, 8f), Quaternion.Identity, Engine.BlendMode.Opaque, 2f);
        Solid(world, "Hidden green", square, new Colour(0f, 1f, 0f, 0.8f), new Vector3(0.5f, 0f, 10f), Quaternion.Identity, Engine.BlendMode.Transparent, 0.8f);

        var quadrants = new Picture(2, 2, "quadrants") { Smooth = false };
        quadrants.SetPixel(0, 0, Colour.White);
        quadrants.SetPixel(1, 0, new Colour(1f, 1f, 0f));
        quadrants.SetPixel(0, 1, new Colour(0f, 1f, 1f));
        quadrants.SetPixel(1, 1, new Colour(1f, 0f, 1f));
        Solid(world, "Picture", square, Colour.White, new Vector3(1.8f, 1.3f, 6f), Quaternion.Identity).SharedMaterial!.Texture = quadrants;
    }

    /// <summary>
    /// Two white lit balls in the dark (no ambient light): one at (0, 0, 6) with a short-reaching
    /// point light beside it on the right at (2, 0, 6); one at (−2.5, 0, 6), out of that light's
    /// reach, under a sun shining straight down.
    /// </summary>
    private static void BuildLighting(World world)
    {
        var cam = new SceneObject("Main Camera", world) { Tag = Camera.MainTag };
        cam.AddComponent<Camera>().FieldOfView = 60f;
        world.Rendering.AmbientColour = Colour.Black;
        Mesh ball = MeshBuilder.Sphere(0.8f, 32, 20, "test ball");
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(0f, 0f, 6f), new(-2.5f, 0f, 6f)])
        {
            Solid(world, "Ball", ball, Colour.White, at, Quaternion.Identity).SharedMaterial!.Unlit = false;
        }
        var lamp = new SceneObject("Lamp", world);
        lamp.Transform.Position = new Vector3(2f, 0f, 6f);
        var point = lamp.AddComponent<Light>();
        point.Range = 3.5f;
        point.Intensity = 2f;
        var sun = new SceneObject("Sun", world);
        sun.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Intensity = 0.8f;
    }

    /// <summary>
    /// A camera at the origin looking along +Z and, far off at (2.5, 0, 14), a small figure made to be
    /// seen from afar (its parts ask for distant levels): a red cube with a green one on top and a
    /// blue one on its own +X side, turned half round to face the camera, so the blue one shows on the
    /// camera's left; and the same figure at half the size at (−2.5, 0, 14). Small on screen, both
    /// are drawn by the pictures of the one kind they are.
    /// </summary>
    private static void BuildStandIn(World world)
    {
        var cam = new SceneObject("Main Camera", world) { Tag = Camera.MainTag };
        cam.AddComponent<Camera>().FieldOfView = 60f;

        Mesh cube = MeshBuilder.Box(new Vector3(0.6f), "figure cube");
        cube.LodsWanted = new LodRequest(0.002f, 4);
        Figure(world, "Figure", cube, new Vector3(2.5f, 0f, 14f), 1f);
        Figure(world, "Small figure", cube, new Vector3(-2.5f, 0f, 14f), 0.5f);
    }

    /// <summary>
    /// Two near figures made to be seen from afar (their parts ask for distant levels), too large on
    /// screen for pictures. The near one, listed first, at (0.6, 0, 5): a see-through green box 2
    /// wide, a yellow glow 0.4 wide showing both sides inside it at (0, 0, −0.5) from its middle, towards the camera, and
    /// a blue arm 1.5 long hanging from a shoulder at (1.3, 0.6, 0) that is turned a quarter round, so
    /// the arm reaches out to the right. The far one at (−1, 0, 7): a see-through red box 2.4 wide
    /// behind the green one's left edge; above it a yellow square that shows both sides, turned away;
    /// to its left a magenta square turned away, which must not show; below it a cyan square facing
    /// the camera but mirrored, which must show.
    /// </summary>
    private static void BuildCrowd(World world)
    {
        var cam = new SceneObject("Main Camera", world) { Tag = Camera.MainTag };
        cam.AddComponent<Camera>().FieldOfView = 60f;
        var distant = new LodRequest(0.002f, 4);
        Mesh box = MeshBuilder.Box(Vector3.One, "crowd box");
        box.LodsWanted = distant;
        Mesh square = MeshBuilder.Quad(Vector2.One, "crowd square");
        square.LodsWanted = distant;

        var near = new SceneObject("Near figure", world);
        near.Transform.Position = new Vector3(0.6f, 0f, 5f);
        Part(near, "Skin", box, new Colour(0f, 1f, 0f, 0.6f), Vector3.Zero, Engine.BlendMode.Transparent).Transform.LocalScale = new Vector3(2f);
        MeshRenderer glow = Part(near, "Glow", box, new Colour(0.7f, 0.7f, 0f), new Vector3(0f, 0f, -0.5f), Engine.BlendMode.Additive);
        glow.Transform.LocalScale = new Vector3(0.4f);
        glow.SharedMaterial!.DoubleSided = true;
        var shoulder = new SceneObject("Shoulder", near.Transform);
        shoulder.Transform.LocalPosition = new Vector3(1.3f, 0.6f, 0f);
        shoulder.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        Part(shoulder, "Arm", box, Colour.Blue, new Vector3(0f, -0.75f, 0f), Engine.BlendMode.Opaque).Transform.LocalScale = new Vector3(0.3f, 1.5f, 0.3f);

        var far = new SceneObject("Far figure", world);
        far.Transform.Position = new Vector3(-1f, 0f, 7f);
        Part(far, "Skin", box, new Colour(1f, 0f, 0f, 0.6f), Vector3.Zero, Engine.BlendMode.Transparent).Transform.LocalScale = new Vector3(2.4f);
        MeshRenderer flag = Part(far, "Flag", square, Colour.Yellow, new Vector3(0f, 1.9f, 0f), Engine.BlendMode.Opaque);
        flag.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        flag.Transform.LocalScale = new Vector3(0.6f);
        flag.SharedMaterial!.DoubleSided = true;
        MeshRenderer plate = Part(far, "Plate", square, new Colour(1f, 0f, 1f), new Vector3(-2.2f, 0f, 0f), Engine.BlendMode.Opaque);
        plate.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        plate.Transform.LocalScale = new Vector3(0.6f);
        Part(far, "Mirror", square, new Colour(0f, 1f, 1f), new Vector3(0f, -1.9f, 0f), Engine.BlendMode.Opaque).Transform.LocalScale = new Vector3(-0.6f, 0.6f, 0.6f);
    }

    private static void Figure(World world, string name, Mesh cube, Vector3 at, float size)
    {
        var figure = new SceneObject(name, world);
        figure.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, 180f, 0f));
        figure.Transform.LocalScale = new Vector3(size);
        Part(figure, "Body", cube, Colour.Red, Vector3.Zero, Engine.BlendMode.Opaque);
        Part(figure, "Head", cube, Colour.Green, new Vector3(0f, 0.7f, 0f), Engine.BlendMode.Opaque);
        // Its own +X: turned half round, on the camera's left.
        Part(figure, "Side", cube, Colour.Blue, new Vector3(0.7f, 0f, 0f), Engine.BlendMode.Opaque);
    }

    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Colour colour, Vector3 at, Engine.BlendMode blend)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(colour, blend) { Unlit = true, Name = name };
        return r;
    }

    private static MeshRenderer Solid(World world, string name, Mesh mesh, Colour colour, Vector3 position, Quaternion rotation,
        Engine.BlendMode blend = Engine.BlendMode.Opaque, float size = 1f)
    {
        var obj = new SceneObject(name, world);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.Transform.LocalScale = new Vector3(size);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(colour, blend) { Unlit = true, Name = name };
        return r;
    }
}
