/*
 * Fills a world with a camera, two lights and a chosen number of transparent ghosts, and on
 * request a lightning bolt with sparks. Build is the only way in: it makes the meshes and the eye
 * material once and passes them to AddGhost for each ghost. Up to eight ghosts stand at
 * hand-picked places and have eyes; a larger number is spread over a grid without them. The
 * pictures for the bolt and its glow are painted in code, so the scene loads no image files.
 */
using PhantomLens.Desktop.Scene3D;
using PhantomLens.Engine;

namespace PhantomLens.Dev.Demo;

/// <summary>A few see-through glowing ghosts under a guttering light, with a bolt and sparks between them.</summary>
internal static class GhostDemo
{
    private static readonly Colour[] Tints =
    [
        new(0.55f, 0.85f, 1f, 0.28f),
        new(0.7f, 1f, 0.75f, 0.25f),
        new(0.85f, 0.7f, 1f, 0.3f),
    ];

    private static readonly Colour[] Glows =
    [
        new(0.25f, 0.6f, 1f),
        new(0.3f, 0.9f, 0.45f),
        new(0.65f, 0.35f, 1f),
    ];

    public static void Build(World world, int ghosts, bool effects, bool measure)
    {
        var cam = new SceneObject("Main Camera", world) { Tag = Camera.MainTag };
        // Grid sizes its spread with half of this angle, 30 degrees, so the two must change
        // together.
        cam.AddComponent<Camera>().FieldOfView = 60f;
        if (measure)
        {
            cam.AddComponent<MeasureWorldDrawing>();
        }
        world.Rendering.AmbientColour = new Colour(0.18f, 0.18f, 0.26f);

        var lamp = new SceneObject("Flickering lamp", world);
        lamp.Transform.Position = new Vector3(-1.5f, 2.2f, 4f);
        var light = lamp.AddComponent<Light>();
        light.Colour = new Colour(1f, 0.72f, 0.4f);
        light.Range = 9f;
        lamp.AddComponent<FlickerLight>();
        AddFlame(lamp);

        var moon = new SceneObject("Moonlight", world);
        moon.Transform.Rotation = Rotation.Euler(40f, -30f, 0f);
        var moonLight = moon.AddComponent<Light>();
        moonLight.Kind = LightKind.Directional;
        moonLight.Colour = new Colour(0.45f, 0.55f, 0.9f);
        moonLight.Intensity = 0.5f;

        Mesh body = GhostBody();
        Mesh eye = MeshBuilder.Sphere(0.07f, 10, 6, "ghost eye");
        var eyeMaterial = new Material(new Colour(0.02f, 0.02f, 0.05f, 0.85f), Engine.BlendMode.Transparent) { Unlit = true, Name = "ghost eye" };
        // Rounded up, and at least 1 so that zero ghosts still give a valid count: 20 ghosts give
        // sqrt(44) = 6.6, so 7 columns and, in Grid, 3 rows.
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(ghosts * 2.2f)));
        for (int i = 0; i < ghosts; i++)
        {
            // SmallCrowd has eight distinct places, so a ninth ghost would land on the eighth;
            // both limits of 8 here belong to that count.
            Vector3 home = ghosts <= 8 ? SmallCrowd(i) : Grid(i, columns, ghosts);
            AddGhost(world, i, home, body, eye, eyeMaterial, withEyes: ghosts <= 8);
        }

        if (effects)
        {
            // These ends repeat the homes of ghosts 0 and 1 in SmallCrowd, and the sparks sit at
            // the second; move them together.
            AddLightning(world, new Vector3(-1.6f, 0.4f, 5.5f), new Vector3(1.8f, -0.3f, 6.5f));
            AddSparks(world, new Vector3(1.8f, -0.3f, 6.5f));
        }
    }

    private static Vector3 SmallCrowd(int i) => i switch
    {
        0 => new Vector3(-1.6f, 0.4f, 5.5f),
        1 => new Vector3(1.8f, -0.3f, 6.5f),
        2 => new Vector3(0.1f, 0.6f, 8f),
        3 => new Vector3(-3.2f, -0.6f, 9f),
        4 => new Vector3(3.4f, 1.2f, 10f),
        5 => new Vector3(0.4f, -1.2f, 4.5f),
        6 => new Vector3(-0.8f, 1.8f, 12f),
        _ => new Vector3(2.6f, 2f, 13f),
    };

    private static Vector3 Grid(int i, int columns, int count)
    {
        // Division rounded up, so a last row that is only partly filled still counts.
        int rows = (count + columns - 1) / columns;
        int col = i % columns;
        int row = i / columns;
        // Depth cycles through 7, 8.5 and 10, so neighbours in a row don't share one plane.
        float depth = 7f + (i % 3) * 1.5f;
        // The width seen at this depth in a 16:9 view, less a margin: at depth 7 the view is 8.08
        // high and 14.37 wide, of which 12.2 is used. Each ghost is scaled by its own depth, so
        // the far ones spread wider and still fill the same part of the view.
        float width = 2f * depth * MathF.Tan(30f * Rotation.DegToRad) * 16f / 9f * 0.85f;
        float height = 2f * depth * MathF.Tan(30f * Rotation.DegToRad) * 0.8f;
        return new Vector3(
            (columns == 1 ? 0f : col / (float)(columns - 1) - 0.5f) * width,
            (rows == 1 ? 0f : row / (float)(rows - 1) - 0.5f) * height,
            depth);
    }

    // An egg of about 300 triangles, narrower at the top, so the rim light has a shape to follow.
    private static Mesh GhostBody()
    {
        var b = new MeshBuilder();
        b.AddEllipsoid(new Vector3(0.45f, 0.62f, 0.45f), 16, 10);
        return b.ToMesh("ghost body");
    }

    private static void AddGhost(World world, int i, Vector3 home, Mesh body, Mesh eye, Material eyeMaterial, bool withEyes)
    {
        var ghost = new SceneObject($"Ghost {i}", world);
        ghost.Transform.Position = home;
        var r = ghost.AddComponent<MeshRenderer>();
        r.Mesh = body;
        // Each ghost gets its own material, while mesh and eye material are shared by all. Tints
        // and Glows are indexed alike, so a tint keeps its glow as long as both arrays have the
        // same length; ghost 3 looks like ghost 0 again.
        r.SharedMaterial = new Material(Tints[i % Tints.Length], Engine.BlendMode.Transparent)
        {
            Name = "ghost",
            EmissionColour = Glows[i % Glows.Length],
        };
        var drift = ghost.AddComponent<GhostDrift>();
        drift.Home = home;
        // A different phase for each ghost, so they don't start in step.
        drift.Phase = i * 1.37f;
        if (!withEyes)
        {
            return;
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var e = new SceneObject("Eye", ghost.Transform);
            // Ghosts stand at positive z, so a negative local z puts the eyes on the side facing
            // the origin.
            e.Transform.LocalPosition = new Vector3(side * 0.15f, 0.18f, -0.4f);
            e.Transform.LocalScale = new Vector3(1f, 1.5f, 0.6f);
            var er = e.AddComponent<MeshRenderer>();
            er.Mesh = eye;
            er.SharedMaterial = eyeMaterial;
        }
    }

    private static void AddLightning(World world, Vector3 from, Vector3 to)
    {
        Picture picture = LightningPicture();
        var bolt = new SceneObject("Lightning", world);
        var line = bolt.AddComponent<LineRenderer>();
        line.StartWidth = 0.16f;
        line.EndWidth = 0.1f;
        line.StartColour = new Colour(0.85f, 0.92f, 1f, 1f);
        line.EndColour = new Colour(0.7f, 0.8f, 1f, 0.9f);
        line.TextureMode = LineTextureMode.Tile;
        line.SharedMaterial = new Material(new Colour(1.4f, 1.4f, 1.6f), Engine.BlendMode.Additive)
        {
            Unlit = true,
            Name = "lightning",
            Texture = picture,
        };
        // The glow is a second line on a child object, over four times as wide as the bolt at its
        // start (0.7 against 0.16) and dimmer.
        var halo = new SceneObject("Lightning glow", bolt.Transform).AddComponent<LineRenderer>();
        halo.StartWidth = 0.7f;
        halo.EndWidth = 0.5f;
        halo.StartColour = new Colour(0.35f, 0.5f, 1f, 0.6f);
        halo.EndColour = new Colour(0.35f, 0.5f, 1f, 0.45f);
        halo.SharedMaterial = new Material(Colour.White, Engine.BlendMode.Additive)
        {
            Unlit = true,
            Name = "lightning glow",
            Texture = SoftBand(),
        };
        var arc = bolt.AddComponent<LightningArc>();
        // Neither line is given points here; the arc receives both ends and the glow line.
        arc.From = from;
        arc.To = to;
        arc.Glow = halo;
    }

    // Warm soft puffs rising from the lamp, so the flicker has something to be seen by.
    private static void AddFlame(SceneObject lamp)
    {
        var flame = new SceneObject("Lamp flame", lamp.Transform).AddComponent<ParticleEmitter>();
        flame.Shape = EmitterShape.Sphere;
        flame.ShapeRadius = 0.05f;
        flame.EmissionRate = 30f;
        flame.StartLifetime = new ValueRange(0.25f, 0.45f);
        flame.StartSpeed = new ValueRange(0.05f, 0.2f);
        flame.StartSize = new ValueRange(0.35f, 0.6f);
        flame.StartColour = new Colour(1f, 0.55f, 0.2f, 0.5f);
        flame.ColourOverLifetime = Gradient.FadeOut(Colour.White);
        // The negative factor turns gravity round, which lifts the puffs.
        flame.GravityModifier = -0.15f;
        flame.BlendMode = Engine.BlendMode.Additive;
    }

    private static void AddSparks(World world, Vector3 at)
    {
        var sparks = new SceneObject("Sparks", world);
        sparks.Transform.Position = at;
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.Shape = EmitterShape.Sphere;
        emitter.ShapeRadius = 0.1f;
        // No steady stream: emission is left to the SparkBursts added to the same object below.
        emitter.EmissionRate = 0f;
        emitter.StartLifetime = new ValueRange(0.4f, 0.9f);
        emitter.StartSpeed = new ValueRange(1.5f, 4f);
        emitter.StartSize = new ValueRange(0.08f, 0.2f);
        emitter.StartColour = new Colour(2f, 1.6f, 0.9f);
        emitter.ColourOverLifetime = Gradient.FadeOut(Colour.White);
        emitter.GravityModifier = 0.6f;
        emitter.Drag = 1.5f;
        emitter.SimulationSpace = SimulationSpace.World;
        emitter.BlendMode = Engine.BlendMode.Additive;
        sparks.AddComponent<SparkBursts>();
    }

    // Brightest along the middle, fading to nothing at both edges, the same all along.
    private static Picture SoftBand() => new Picture(4, 32, "soft band").Paint((_, v) =>
    {
        // 1 in the middle and 0 at both edges; squaring it softens the fall, so halfway out (v =
        // 0.25) alpha is 0.25.
        float across = 1f - MathF.Abs(v - 0.5f) * 2f;
        return new Colour(1f, 1f, 1f, across * across);
    });

    // A bright core across the middle with a soft blue halo and knots along it, repeating sideways.
    private static Picture LightningPicture() => new Picture(64, 16, "lightning").Paint((u, v) =>
    {
        // Here 0 is the middle and 1 the edge, the reverse of SoftBand.
        float across = MathF.Abs(v - 0.5f) * 2f;
        // Swings between 0.5 and 1 in three whole waves, so the left and right edges meet when the
        // picture is tiled along the line.
        float knots = 0.75f + 0.25f * MathF.Sin(u * MathF.Tau * 3f);
        // The core is gone at 1 / 2.2, about 0.45 of the way out, while the halo reaches the edge.
        float core = MathF.Pow(Math.Clamp(1f - across * 2.2f, 0f, 1f), 1.5f);
        float halo = MathF.Pow(Math.Clamp(1f - across, 0f, 1f), 2f) * 0.6f;
        // In the middle core and halo add up to 1.6, so the clamp is needed: the brightest knots
        // are cut to 1 and the dimmest give 0.8.
        float a = Math.Clamp((core + halo) * knots, 0f, 1f);
        return new Colour(0.7f + 0.3f * core, 0.8f + 0.2f * core, 1f, a);
    });
}
