/*
 * Builds the two flame skulls, which share all their geometry and differ in colours and names.
 * Skull picks the palette, then adds the head as the body part and hangs the jaw, eyes and flames
 * from it. The mesh helpers return finished meshes whose colours sit in the vertices, so their
 * materials stay white. A light and a particle fire are not meshes; they are attached through the
 * Extra callbacks, which receive the scene object of their part.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

internal static partial class GhostDesigns
{
    // ---- flame skulls: a grinning skull in a crown of flames; the lime one burns green --------------

    private static readonly Vector3 JawHinge = new(0f, -0.13f, -0.02f);

    /// <summary>
    /// Only FlameSkullLime selects the green palette; any other kind would get the orange one.
    /// Motion is not set, so the skulls move with the design's default.
    /// </summary>
    private static GhostDesign Skull(GhostKind kind)
    {
        bool lime = kind == GhostKind.FlameSkullLime;
        Colour boneColour = lime ? Looks.Rgb(0.8f, 0.95f, 0.66f) : Looks.Rgb(0.95f, 0.9f, 0.78f);
        Colour flameBase = lime ? Looks.Rgb(0.85f, 1f, 0.35f, 0.95f) : Looks.Rgb(1f, 0.85f, 0.3f, 0.95f);
        // The tip's alpha is 0, so the crown's tongues fade out as well as change colour.
        Colour flameTip = lime ? Looks.Rgb(0.2f, 0.9f, 0.1f, 0f) : Looks.Rgb(1f, 0.22f, 0.04f, 0f);
        Colour eyeColour = lime ? Looks.Rgb(0.55f, 1f, 0.25f) : Looks.Rgb(1f, 0.62f, 0.15f);
        string name = lime ? "lime skull" : "flame skull";
        var d = new GhostDesign(kind)
        {
            ColliderRadius = 0.45f,
            HealingScale = 0.5f,
            SparkColour = lime ? Looks.Rgb(0.8f, 1f, 0.5f) : Looks.Rgb(1f, 0.75f, 0.35f),
            SparkScale = 0.6f,
        };
        d.Add(new PartDef(GhostParts.Body, "", Vector3.Zero, Vector3.Zero, SkullHead(name, boneColour), Looks.Carved(name, Colour.White)));
        // The offset moves the jaw from its hinge to the skull. The lower teeth, at -0.05 in the
        // jaw, land at -0.18 and 0.25 forward, just behind the upper row at -0.2 and 0.275, so the
        // rows overlap in height without meeting.
        d.Add(new PartDef("Jaw", GhostParts.Body, JawHinge, Vector3.Zero, SkullJaw(name, boneColour), Looks.Carved(name + " jaw", Colour.White)));
        var eyes = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            // The x and y match the sockets in SkullHead and have to move with them. The eye's
            // front, 0.27 + 0.055 = 0.325, lies just ahead of the socket's 0.31.
            eyes.AddSphere(0.055f, 10, 8, new Vector3(0.11f * side, 0.03f, 0.27f));
        }
        // One light at the part's origin serves both eyes and takes their colour.
        d.Add(new PartDef("Eyes", GhostParts.Body, Vector3.Zero, Vector3.Zero, eyes.ToMesh(name + " eyes"), Looks.Glow(name + " eyes", eyeColour))
        {
            Extra = o => o.AddComponent<Light>(l =>
            {
                l.Colour = eyeColour;
                l.Intensity = 1.5f;
                l.Range = 3f;
            }),
        });
        d.Add(new PartDef("Flames", GhostParts.Body, Vector3.Zero, Vector3.Zero, FlameCrown(name, flameBase, flameTip), Looks.Glow(name + " flames", Colour.White))
        {
            Extra = flames => Fire(flames, flameBase, flameTip),
        });
        return d;
    }

    private static Mesh SkullHead(string name, Colour boneColour)
    {
        var b = new MeshBuilder();
        Colour hollow = Looks.Rgb(0.05f, 0.02f, 0.02f);
        b.Tint(b.AddEllipsoid(new Vector3(0.3f, 0.29f, 0.32f), 22, 16, new Vector3(0f, 0.05f, 0f)), boneColour);
        b.Tint(b.AddEllipsoid(new Vector3(0.21f, 0.12f, 0.2f), 18, 10, new Vector3(0f, -0.12f, 0.1f)), boneColour * 0.95f);
        for (int side = -1; side <= 1; side += 2)
        {
            // The sockets are dark, flattened spheres laid into the bone, not holes. Their fronts
            // come out about 0.01 beyond the skull's surface there; set further back they would
            // vanish inside it.
            b.Tint(b.Place(b.AddSphere(1f, 14, 10), new Vector3(0.09f, 0.085f, 0.06f), new Vector3(0f, 20f * side, -15f * side), new Vector3(0.11f * side, 0.03f, 0.25f)), hollow);
        }
        b.Tint(b.Place(b.AddCone(0.035f, 0.08f, 8), new Vector3(180f, 0f, 0f), new Vector3(0f, -0.06f, 0.3f)), hollow);
        for (int i = 0; i < 6; i++)
        {
            // Six teeth centred on zero, from -0.1125 to 0.1125. The spacing of 0.045 against a
            // width of 0.036 leaves gaps of 0.009.
            float x = (i - 2.5f) * 0.045f;
            // The x * x term draws the outer teeth back and the yaw, about 10 degrees at the ends,
            // turns them outward, so the row follows the curve of the jaw.
            b.Tint(b.Place(b.AddBox(new Vector3(0.036f, 0.055f, 0.03f)), new Vector3(0f, x * 90f, 0f), new Vector3(x, -0.2f, 0.275f - 0.3f * x * x)), Looks.Rgb(1f, 0.98f, 0.9f));
        }
        return b.ToMesh(name);
    }

    /// <summary>The lower jaw, built about its hinge so a turn about X opens it.</summary>
    private static Mesh SkullJaw(string name, Colour boneColour)
    {
        var b = new MeshBuilder();
        // Reaches from -0.06 to 0.32 in z, so the hinge at the origin is near the back and a small
        // turn swings the chin widely.
        b.Tint(b.AddEllipsoid(new Vector3(0.19f, 0.055f, 0.19f), 18, 8, new Vector3(0f, -0.09f, 0.13f)), boneColour * 0.95f);
        for (int i = 0; i < 6; i++)
        {
            // Slightly tighter than the upper row, ending at 0.105 instead of 0.1125, so the lower
            // teeth fit inside it.
            float x = (i - 2.5f) * 0.042f;
            b.Tint(b.Place(b.AddBox(new Vector3(0.034f, 0.05f, 0.03f)), new Vector3(0f, x * 90f, 0f), new Vector3(x, -0.05f, 0.27f - 0.3f * x * x)), Looks.Rgb(1f, 0.98f, 0.9f));
        }
        return b.ToMesh(name + " jaw");
    }

    /// <summary>Tongues of flame over the crown and back of the skull, hot at the root and fading at the tips.</summary>
    private static Mesh FlameCrown(string name, Colour root, Colour tip)
    {
        var tongue = new MeshBuilder();
        // The tongue starts at -0.1, below its own origin, so that its root stays sunk in the
        // skull once placed.
        tongue.AddLathe([new(0f, -0.1f), new(0.11f, 0f), new(0.15f, 0.12f), new(0.1f, 0.34f), new(0.03f, 0.52f), new(0f, 0.6f)], 14);
        Mesh shape = MeshKit.Deform(tongue.ToMesh("flame tongue"), p =>
        {
            // The clamp keeps points below the origin at 0; without it the square would push the
            // buried root backward too. The tip, at 1, moves back the full 0.28.
            float s = Math.Clamp(p.Y / 0.6f, 0f, 1f);
            return new Vector3(p.X, p.Y, p.Z - 0.28f * s * s);
        });
        Span<Colour> shade = shape.WritableColours;
        ReadOnlySpan<Vector3> points = shape.Vertices;
        for (int i = 0; i < shade.Length; i++)
        {
            // Pure root colour up to -0.05, an even mix at 0.275, and the transparent tip colour
            // at 0.6. This is done before the copies are placed, so one shading serves them all.
            shade[i] = Colour.Lerp(root, tip, MeshKit.Smoothstep(-0.05f, 0.6f, points[i].Y));
        }
        var b = new MeshBuilder();
        ReadOnlySpan<(Vector3 At, Vector3 Turn, float Size)> tongues =
        [
            (new(0f, 0.24f, -0.02f), new(-10f, 0f, 0f), 1.15f),
            (new(-0.16f, 0.17f, -0.06f), new(-15f, 0f, 28f), 0.9f),
            (new(0.16f, 0.17f, -0.06f), new(-15f, 0f, -28f), 0.9f),
            (new(-0.09f, 0.14f, -0.2f), new(-35f, 0f, 14f), 0.85f),
            (new(0.09f, 0.14f, -0.2f), new(-35f, 0f, -14f), 0.85f),
            (new(0f, 0.06f, -0.26f), new(-60f, 0f, 0f), 0.8f),
        ];
        foreach ((Vector3 at, Vector3 turn, float size) in tongues)
        {
            // The common factor of 1.3 sizes the whole crown. The front tongue becomes 1.15 * 1.3
            // = 1.495 times the shape, about 0.9 long above its root; the rear ones are smaller
            // and tilted further back.
            b.Place(b.AddMesh(shape), new Vector3(size * 1.3f), turn, at);
        }
        return b.ToMesh(name + " flames");
    }

    /// <summary>Flames streaming up and back from the skull, left behind in the air as it flies.</summary>
    private static void Fire(SceneObject flames, Colour root, Colour tip)
    {
        var fire = new SceneObject("Fire", flames.Transform);
        fire.Transform.LocalPosition = new Vector3(0f, 0.12f, -0.08f);
        // Turns the emitter so that its cone points up out of the crown.
        fire.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        fire.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Duration = 1f;
            e.EmissionRate = 44f;
            // At 44 a second and at most 0.55 seconds of life, about 24 particles are alive at
            // once, so the cap leaves room; raise it if rate or lifetime grows much.
            e.MaxParticles = 48;
            e.Shape = EmitterShape.Cone;
            e.ShapeRadius = 0.2f;
            e.ConeAngle = 18f;
            e.StartSpeed = new ValueRange(0.6f, 1.3f);
            e.StartLifetime = new ValueRange(0.3f, 0.55f);
            e.StartSize = new ValueRange(0.3f, 0.55f);
            e.StartColour = Colour.White;
            // The middle key is already 60% of the way to the tip colour, so the hot root colour
            // is brief. The alpha keys set their own fade, from 0.9 down to 0.
            e.ColourOverLifetime = new Gradient(
                [new GradientColourKey(0f, root), new GradientColourKey(0.5f, Colour.Lerp(root, tip, 0.6f)), new GradientColourKey(1f, tip)],
                [new GradientAlphaKey(0f, 0.9f), new GradientAlphaKey(0.6f, 0.5f), new GradientAlphaKey(1f, 0f)]);
            e.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.3f);
            // Negative, so the flames drift upward instead of falling.
            e.GravityModifier = -0.15f;
            e.SimulationSpace = SimulationSpace.World;
        });
    }
}
