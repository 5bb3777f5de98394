using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// The designs of the ghost kinds, each built once on first use and kept, so every template and copy
/// of a kind shares its meshes. Ghosts face +Z (toward the player once the movement turns them) and
/// are centred on their root: about 1.8 units tall, the boss about 5.
/// </summary>
internal static partial class GhostDesigns
{
    private static readonly GhostDesign?[] Cache = new GhostDesign?[Enum.GetValues<GhostKind>().Length];

    public static GhostDesign For(GhostKind kind)
    {
        int i = (int)kind;
        if ((uint)i >= (uint)Cache.Length)
        {
            DevLog.Warn($"ghost bodies: unknown kind {kind}; using the ordinary ghost");
            i = (int)GhostKind.Ordinary;
            kind = GhostKind.Ordinary;
        }
        if (Cache[i] is { } made)
        {
            return made;
        }
        // The journal paints its outlines on a worker while a hunt may be making the same bodies.
        lock (Cache)
        {
            return Cache[i] ??= WithDistantLevels(Carve(Build(kind)));
        }
    }

    /// <summary>Has every part's mesh ask for simpler stand-ins for the distance.</summary>
    private static GhostDesign WithDistantLevels(GhostDesign d)
    {
        var done = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (PartDef part in d.Parts)
        {
            if (part.Mesh is not null && done.Add(part.Mesh))
            {
                MeshKit.WithDistantLevels(part.Mesh);
            }
        }
        return d;
    }

    /// <summary>Carves a soft key light from above and in front into the solid parts' vertex colours (each mesh once).</summary>
    private static GhostDesign Carve(GhostDesign d)
    {
        var done = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (PartDef part in d.Parts)
        {
            if (part.Mesh is not null && part.Look is not null && Looks.IsCarved(part.Look, out float floor) && done.Add(part.Mesh))
            {
                MeshKit.CarveLight(part.Mesh, floor);
            }
        }
        return d;
    }

    private static GhostDesign Build(GhostKind kind) => kind switch
    {
        GhostKind.Lime => Lime(),
        GhostKind.Transparent => Faint(),
        GhostKind.Armoured => Armoured(),
        GhostKind.Horned => Horned(),
        GhostKind.Witch => Witch(),
        GhostKind.Healer => Healer(),
        GhostKind.Boss => Boss(),
        GhostKind.FlameSkull => Skull(GhostKind.FlameSkull),
        GhostKind.FlameSkullLime => Skull(GhostKind.FlameSkullLime),
        _ => Ordinary(),
    };

    // ---- the sheet ghost that most kinds grow from -----------------------------------------------

    /// <summary>Torso of the sheet ghost, bottom to top: open at the hem, a dome on top.</summary>
    private static readonly Vector2[] SheetTorso =
    [
        new(0.60f, -0.45f), new(0.57f, -0.25f), new(0.545f, 0f), new(0.535f, 0.25f), new(0.49f, 0.5f),
        new(0.40f, 0.68f), new(0.27f, 0.81f), new(0.13f, 0.88f), new(0f, 0.9f),
    ];

    /// <summary>The skirt below the torso, bottom to top so it faces out.</summary>
    private static readonly Vector2[] SheetHem =
    [
        new(0.75f, -0.86f), new(0.70f, -0.70f), new(0.645f, -0.56f), new(0.60f, -0.45f),
    ];

    /// <summary>The shoulder of the left arm; the right one mirrors it.</summary>
    private static readonly Vector3 Shoulder = new(-0.5f, 0.1f, 0.04f);

    private static Mesh Torso(string name, ReadOnlySpan<Vector2> profile, float width = 1f) =>
        MeshKit.Lathe(name, profile, 40, width == 1f ? null : p => new Vector3(p.X * width, p.Y, p.Z * width));

    /// <summary>A skirt whose lower edge hangs in <paramref name="waves"/> soft points, the top edge left round to meet the torso.</summary>
    private static Mesh Hem(string name, ReadOnlySpan<Vector2> profile, int waves, float drop, float width = 1f)
    {
        float bottom = profile[0].Y;
        float top = profile[^1].Y;
        return MeshKit.Lathe(name, profile, 72, p =>
        {
            float t = Math.Clamp((top - p.Y) / (top - bottom), 0f, 1f);
            float w = MathF.Sin(waves * MeshKit.Angle(p));
            float tip = (1f - w) * 0.5f;
            float flare = (1f + 0.07f * t * tip) * width;
            return new Vector3(p.X * flare, p.Y - drop * t * t * tip, p.Z * flare);
        });
    }

    /// <summary>A stubby arm that hangs from its shoulder (its origin) along −Y.</summary>
    private static Mesh Arm(string name, float radius, float length)
    {
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, -length), new(radius * 0.7f, -length + radius * 0.25f), new(radius, -length + radius),
            new(radius * 0.95f, -length * 0.4f), new(radius * 0.8f, 0f), new(0f, radius * 0.5f),
        ];
        return MeshKit.Lathe(name, profile, 16);
    }

    /// <summary>An eye: a flattened ellipsoid turned to lie on the face, with a glint when asked.</summary>
    private static void Eye(MeshBuilder b, Vector3 at, Vector3 radii, float roll, Colour colour, bool glint)
    {
        float yaw = MeshKit.FacingYaw(at);
        b.Tint(b.Place(b.AddSphere(1f, 16, 12), radii, new Vector3(0f, yaw, roll), at), colour);
        if (glint)
        {
            Vector3 offset = Vector3.Transform(new Vector3(-radii.X * 0.3f, radii.Y * 0.38f, radii.Z * 0.85f), Rotation.Euler(0f, yaw, 0f));
            b.Tint(b.Place(b.AddSphere(1f, 8, 6), new Vector3(radii.X * 0.28f), Vector3.Zero, at + offset), Colour.White);
        }
    }

    private static void PairOfEyes(MeshBuilder b, ReadOnlySpan<Vector2> profile, float x, float y, Vector3 radii, float roll, Colour colour, bool glint, float width = 1f)
    {
        Eye(b, MeshKit.Front(profile, -x, y, radii.Z * 0.45f, width), radii, roll, colour, glint);
        Eye(b, MeshKit.Front(profile, x, y, radii.Z * 0.45f, width), radii, -roll, colour, glint);
    }

    /// <summary>Adds the torso, skirt and arms of a sheet ghost, all in one spectral skin that flashes when hit.</summary>
    private static void SheetParts(GhostDesign d, Material skin, Mesh torso, int hemWaves, Mesh hem, Mesh arm, Vector3 shoulder)
    {
        d.Add(new PartDef(GhostParts.Body, "", Vector3.Zero, Vector3.Zero, torso, skin, Flashes: true));
        d.Add(new PartDef("Hem", GhostParts.Body, Vector3.Zero, Vector3.Zero, hem, skin, Flashes: true));
        d.HemWaves = hemWaves;
        Vector3 rest = d.Motion.ArmRest;
        d.Add(new PartDef("ArmL", GhostParts.Body, shoulder, rest, arm, skin, Flashes: true));
        d.Add(new PartDef("ArmR", GhostParts.Body, shoulder with { X = -shoulder.X }, Mirror(rest), arm, skin, Flashes: true));
        d.RightShoulder = shoulder with { X = -shoulder.X };
    }

    /// <summary>The right side's turn of a left-side turn.</summary>
    internal static Vector3 Mirror(Vector3 euler) => new(euler.X, -euler.Y, -euler.Z);

    // ---- ordinary ----------------------------------------------------------------------------------

    private static GhostDesign Ordinary()
    {
        var d = new GhostDesign(GhostKind.Ordinary);
        Material skin = Looks.Spectral("ordinary ghost", Looks.Rgb(0.86f, 0.93f, 1f, 0.74f), Looks.Rgb(0.3f, 0.42f, 0.6f));
        SheetParts(d, skin,
            Torso("ordinary torso", SheetTorso),
            6, Hem("ordinary hem", SheetHem, 6, 0.16f),
            Arm("ordinary arm", 0.11f, 0.42f), Shoulder);

        var face = new MeshBuilder();
        Colour ink = Looks.Rgb(0.03f, 0.03f, 0.08f);
        PairOfEyes(face, SheetTorso, 0.17f, 0.4f, new Vector3(0.075f, 0.11f, 0.05f), 0f, ink, true);
        Eye(face, MeshKit.Front(SheetTorso, 0f, 0.15f, 0.015f), new Vector3(0.07f, 0.09f, 0.04f), 0f, ink, false);
        d.Add(new PartDef("Face", GhostParts.Body, Vector3.Zero, Vector3.Zero, face.ToMesh("ordinary face"), Looks.Painted("ghost face")));
        return d;
    }

    // ---- lime: carries a glowing item in its arms ----------------------------------------------------

    private static readonly Vector2[] PlumpTorso =
    [
        new(0.63f, -0.45f), new(0.62f, -0.25f), new(0.6f, 0f), new(0.575f, 0.25f), new(0.52f, 0.48f),
        new(0.42f, 0.66f), new(0.28f, 0.79f), new(0.13f, 0.85f), new(0f, 0.87f),
    ];

    private static readonly Vector2[] PlumpHem =
    [
        new(0.74f, -0.82f), new(0.71f, -0.68f), new(0.665f, -0.55f), new(0.63f, -0.45f),
    ];

    private static GhostDesign Lime()
    {
        var d = new GhostDesign(GhostKind.Lime)
        {
            Motion = new GhostMotion
            {
                ArmRest = new Vector3(-62f, 0f, -12f),
                ArmCast = new Vector3(-40f, 0f, -125f),
                ArmBite = new Vector3(-85f, 0f, -20f),
                Bob = 0.08f,
            },
            SparkColour = Looks.Rgb(0.9f, 1f, 0.55f),
        };
        Material skin = Looks.Spectral("lime ghost", Looks.Rgb(0.72f, 0.96f, 0.26f, 0.76f), Looks.Rgb(0.36f, 0.55f, 0.05f));
        SheetParts(d, skin,
            Torso("lime torso", PlumpTorso),
            5, Hem("lime hem", PlumpHem, 5, 0.12f),
            Arm("lime arm", 0.12f, 0.44f), new Vector3(-0.52f, 0.12f, 0.08f));

        var face = new MeshBuilder();
        Colour ink = Looks.Rgb(0.05f, 0.07f, 0.02f);
        PairOfEyes(face, PlumpTorso, 0.19f, 0.42f, new Vector3(0.08f, 0.1f, 0.05f), 0f, ink, true);
        // A wide, pleased grin: it has something worth having.
        Eye(face, MeshKit.Front(PlumpTorso, 0f, 0.2f, 0.02f), new Vector3(0.13f, 0.045f, 0.04f), 0f, ink, false);
        d.Add(new PartDef("Face", GhostParts.Body, Vector3.Zero, Vector3.Zero, face.ToMesh("lime face"), Looks.Painted("ghost face")));

        // The item: a warm core inside a soft halo, held against the belly so it shows through the skin.
        d.Add(new PartDef("Item", GhostParts.Body, new Vector3(0f, -0.16f, 0.5f), Vector3.Zero,
            MeshBuilder.Sphere(0.17f, 20, 14, "lime item core"), Looks.Glow("lime item core", Looks.Rgb(1f, 0.95f, 0.6f)))
        {
            Extra = item => item.AddComponent<Light>(l =>
            {
                l.Colour = Looks.Rgb(0.85f, 1f, 0.4f);
                l.Intensity = 1.4f;
                l.Range = 3.5f;
            }),
        });
        d.Add(new PartDef("Halo", GhostParts.Body + "/Item", Vector3.Zero, Vector3.Zero,
            MeshBuilder.Sphere(0.3f, 20, 14, "lime item halo"), Looks.Glow("lime item halo", Looks.Rgb(0.75f, 1f, 0.25f, 0.32f))));
        return d;
    }

    // ---- transparent: a faint, quick wisp ------------------------------------------------------------

    private static readonly Vector2[] WispProfile =
    [
        new(0f, -0.78f), new(0.07f, -0.64f), new(0.18f, -0.44f), new(0.31f, -0.18f), new(0.4f, 0.08f),
        new(0.415f, 0.3f), new(0.37f, 0.5f), new(0.26f, 0.65f), new(0.12f, 0.74f), new(0f, 0.76f),
    ];

    private static GhostDesign Faint()
    {
        var d = new GhostDesign(GhostKind.Transparent)
        {
            ColliderRadius = 0.7f,
            HealingScale = 0.8f,
            Motion = new GhostMotion
            {
                Speed = 1.45f,
                Bob = 0.13f,
                Sway = 7f,
                Lean = 28f,
                ArmRest = new Vector3(10f, 0f, -50f),
                Shimmer = (0.12f, 0.34f),
            },
        };
        // The tail curls back and to one side below the belly.
        Mesh body = MeshKit.Lathe("wisp body", WispProfile, 36, p =>
        {
            float s = Math.Clamp(-p.Y / 0.78f, 0f, 1f);
            return new Vector3(p.X + 0.26f * s * s, p.Y, p.Z - 0.16f * s * s * s);
        });
        Material skin = Looks.Spectral("faint ghost", Looks.Rgb(0.82f, 0.93f, 1f, 0.24f), Looks.Rgb(0.5f, 0.78f, 1f));
        d.Add(new PartDef(GhostParts.Body, "", Vector3.Zero, Vector3.Zero, body, skin, Flashes: true)
        {
            Extra = Shimmer,
        });
        Mesh arm = Arm("wisp arm", 0.065f, 0.3f);
        d.Add(new PartDef("ArmL", GhostParts.Body, new Vector3(-0.37f, 0.12f, 0.02f), d.Motion.ArmRest, arm, skin, Flashes: true));
        d.Add(new PartDef("ArmR", GhostParts.Body, new Vector3(0.37f, 0.12f, 0.02f), Mirror(d.Motion.ArmRest), arm, skin, Flashes: true));

        // Eyes of light: on a skin this faint, dark eyes would float alone.
        var face = new MeshBuilder();
        Colour light = Looks.Rgb(0.7f, 0.95f, 1f);
        PairOfEyes(face, WispProfile, 0.14f, 0.34f, new Vector3(0.06f, 0.095f, 0.04f), 0f, light, false);
        Eye(face, MeshKit.Front(WispProfile, 0f, 0.14f, 0.01f), new Vector3(0.04f, 0.055f, 0.03f), 0f, light * 0.7f, false);
        d.Add(new PartDef("Face", GhostParts.Body, Vector3.Zero, Vector3.Zero, face.ToMesh("wisp face"), Looks.Glow("wisp eyes", Colour.White)));
        return d;
    }

    /// <summary>A faint drizzle of motes around the wisp, left behind as it darts.</summary>
    private static void Shimmer(SceneObject body)
    {
        var motes = new SceneObject("Shimmer", body.Transform);
        motes.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Duration = 1f;
            e.EmissionRate = 12f;
            e.MaxParticles = 40;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.42f;
            e.StartSpeed = new ValueRange(0.05f, 0.25f);
            e.StartLifetime = new ValueRange(0.7f, 1.4f);
            e.StartSize = new ValueRange(0.05f, 0.12f);
            e.StartColour = Looks.Rgb(0.7f, 0.9f, 1f, 0.8f);
            e.ColourOverLifetime = Gradient.FadeOut(Colour.White);
            e.GravityModifier = -0.04f;
            e.SimulationSpace = SimulationSpace.World;
        });
    }
}
