/*
 * Describes the boss ghost as a GhostDesign: Boss sets its sizes, motion and colours, then adds
 * the parts that GhostBodies.Create turns into objects. Create looks a part's parent up among the
 * parts already made, so the body comes first and a parent has to be added before its children.
 * The mesh helpers after Boss model the head, collar and trim in the body's space, with +Z to the
 * front, and these parts hang at zero. They fit together through shared measures (the robe
 * profile, the skull's centre and radii), not through the part tree.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

internal static partial class GhostDesigns
{
    // ---- the lich: dark robes, a skull under a crown, burning eyes; about five units tall ---------

    private static readonly Vector2[] RobeProfile =
    [
        new(1.22f, -1.6f), new(1.1f, -0.8f), new(1.02f, 0f), new(0.99f, 0.6f), new(0.95f, 1.0f),
        new(0.8f, 1.26f), new(0.52f, 1.42f), new(0.3f, 1.5f), new(0f, 1.53f),
    ];

    /// <summary>
    /// The last point repeats the first of RobeProfile, radius 1.22 at height -1.6, so the separate
    /// skirt meets the robe without a step. Change both together.
    /// </summary>
    private static readonly Vector2[] RobeHem = [new(1.55f, -2.5f), new(1.4f, -2.1f), new(1.22f, -1.6f)];

    private static readonly Vector2[] SleeveProfile = [new(0.5f, -1.4f), new(0.42f, -1f), new(0.3f, -0.4f), new(0.22f, 0f), new(0f, 0.12f)];

    /// <summary>
    /// Skull, sockets, eyes, crown and gems are placed from this centre and move with it; the
    /// collar and robe do not. With the radii below, the skull spans heights 1.51 to 2.39, its foot
    /// just under the robe's top at 1.53.
    /// </summary>
    private static readonly Vector3 SkullCentre = new(0f, 1.95f, 0.1f);
    private static readonly Vector3 SkullRadii = new(0.42f, 0.44f, 0.44f);

    private static GhostDesign Boss()
    {
        // The collider reaches up to 2.4, level with the top of the skull, and down to -2.0, short
        // of the hem. The summon point, 3 units ahead, lies outside its radius of 2.2.
        var d = new GhostDesign(GhostKind.Boss)
        {
            ColliderRadius = 2.2f,
            ColliderCentre = new Vector3(0f, 0.2f, 0f),
            HealingScale = 2.8f,
            SparkColour = Looks.Rgb(1f, 0.6f, 0.9f),
            SparkScale = 2.2f,
            MotionScale = 2.5f,
            CastGlowPath = GhostParts.Body + "/Amulet",
            SummonPoint = new Vector3(0f, 0.3f, 3f),
            Motion = new GhostMotion
            {
                FloatPeriod = 3.4f,
                Bob = 0.18f,
                Sway = 2f,
                Lean = 10f,
                Lunge = 1.3f,
                ArmRest = new Vector3(-10f, 0f, -16f),
                ArmCast = new Vector3(-15f, 0f, -140f),
                ArmBite = new Vector3(-70f, 0f, -20f),
            },
        };
        Material robe = Looks.Spectral("lich robe", Looks.Rgb(0.12f, 0.06f, 0.17f, 0.95f), Looks.Rgb(0.2f, 0.03f, 0.3f));
        Material bone = Looks.CarvedFading("lich bone", Colour.White);
        Material gold = Looks.CarvedFading("lich gold", Looks.Rgb(1f, 0.78f, 0.3f));
        Material dark = Looks.CarvedFading("lich iron", Looks.Rgb(0.34f, 0.26f, 0.42f));

        d.Add(new PartDef(GhostParts.Body, "", Vector3.Zero, Vector3.Zero, Torso("lich robe", RobeProfile), robe, Flashes: true));
        // Has to match the 11 in the hem's first sine, because the float turns the skirt by one
        // point per loop.
        d.HemWaves = 11;
        Mesh hem = MeshKit.Lathe("lich robe hem", RobeHem, 88, p =>
        {
            // t is 0 at the join with the robe, which therefore stays put, and 1 at the edge,
            // -2.5. It is squared below, so halfway down the points have a quarter of their full
            // drop. With tip at most 1.35, the edge sinks by up to 0.54.
            float t = Math.Clamp((-1.6f - p.Y) / 0.9f, 0f, 1f);
            float a = MeshKit.Angle(p);
            // Tattered: two sets of points of different sizes, both whole turns so the seam meets.
            float tip = 0.5f - 0.5f * MathF.Sin(11f * a) + 0.35f * MathF.Max(0f, MathF.Sin(23f * a + 1f));
            return new Vector3(p.X, p.Y - 0.4f * t * t * tip, p.Z);
        });
        d.Add(new PartDef("Hem", GhostParts.Body, Vector3.Zero, Vector3.Zero, hem, Looks.BothSides(robe), Flashes: true));

        // Sleeves with bony hands.
        Mesh sleeve = MeshKit.Lathe("lich sleeve", SleeveProfile, 24, p =>
        {
            // Only the last 0.4 of the sleeve is shaped: t runs from 0 at -1 to 1 at the cuff,
            // where six points hang up to 0.18 lower.
            float t = Math.Clamp((-1f - p.Y) / 0.4f, 0f, 1f);
            return new Vector3(p.X, p.Y - 0.18f * t * (0.5f - 0.5f * MathF.Sin(6f * MeshKit.Angle(p))), p.Z);
        });
        var shoulderL = new Vector3(-1.0f, 1.05f, 0.05f);
        Material sleeveLook = Looks.BothSides(robe);
        d.Add(new PartDef("ArmL", GhostParts.Body, shoulderL, d.Motion.ArmRest, sleeve, sleeveLook, Flashes: true));
        d.Add(new PartDef("ArmR", GhostParts.Body, shoulderL with { X = 1.0f }, Mirror(d.Motion.ArmRest), sleeve, sleeveLook, Flashes: true));
        d.RightShoulder = shoulderL with { X = 1.0f };
        d.ArmLength = 1.45f;
        Mesh hand = BonyHand();
        // Both hands share a name and a mesh, but their parents differ and so do their paths,
        // which Create uses as keys.
        d.Add(new PartDef("Hand", GhostParts.Body + "/ArmL", new Vector3(0f, -1.35f, 0.02f), Vector3.Zero, hand, bone, Flashes: true));
        d.Add(new PartDef("Hand", GhostParts.Body + "/ArmR", new Vector3(0f, -1.35f, 0.02f), Vector3.Zero, hand, bone, Flashes: true));

        d.Add(new PartDef("Skull", GhostParts.Body, Vector3.Zero, Vector3.Zero, LichSkull(), bone, Flashes: true));
        var eyes = new MeshBuilder();
        var flare = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            // The eye's radius of 0.065 brings it 0.105 ahead of the socket's centre, past the
            // hollow's depth of about 0.08, so it shows in front of the dark.
            Vector3 at = SocketAt(side) + new Vector3(0f, 0f, 0.04f);
            eyes.AddSphere(0.065f, 12, 8, at);
            flare.AddSphere(0.15f, 12, 8, at + new Vector3(0f, 0f, 0.04f));
        }
        d.Add(new PartDef("Eyes", GhostParts.Body, Vector3.Zero, Vector3.Zero, eyes.ToMesh("lich eyes"), Looks.Glow("lich eyes", Looks.Rgb(1f, 0.4f, 0.15f)))
        {
            Extra = o => o.AddComponent<Light>(l =>
            {
                l.Colour = Looks.Rgb(1f, 0.35f, 0.15f);
                l.Intensity = 1.6f;
                l.Range = 5f;
            }),
        });
        d.Add(new PartDef("Flare", GhostParts.Body + "/Eyes", Vector3.Zero, Vector3.Zero, flare.ToMesh("lich eye flare"), Looks.Glow("lich eye flare", Looks.Rgb(1f, 0.3f, 0.1f, 0.4f))));

        d.Add(new PartDef("Crown", GhostParts.Body, Vector3.Zero, Vector3.Zero, Crown(), gold));
        d.Add(new PartDef("Gems", GhostParts.Body, Vector3.Zero, Vector3.Zero, CrownGems(), Looks.Glow("lich gems", Looks.Rgb(0.3f, 1f, 0.55f))));
        d.Add(new PartDef("Collar", GhostParts.Body, Vector3.Zero, Vector3.Zero, Collar(), dark));
        d.Add(new PartDef("Trim", GhostParts.Body, Vector3.Zero, Vector3.Zero, RobeTrim(), gold));

        // A rune amulet on the chest that flares when it summons.
        float chestZ = MeshKit.RadiusAt(RobeProfile, 0.75f) + 0.03f;
        var amulet = new MeshBuilder();
        amulet.Place(amulet.AddDisc(0.2f, 24), new Vector3(-90f, 0f, 0f), Vector3.Zero);
        amulet.Place(amulet.AddRing(0.24f, 0.3f, 32), new Vector3(-90f, 0f, 0f), Vector3.Zero);
        // Unlike the head parts, this mesh is centred on its own origin and placed by the part's
        // position, so it can swell where it hangs. Its path has to equal the CastGlowPath set
        // above.
        d.Add(new PartDef("Amulet", GhostParts.Body, new Vector3(0f, 0.75f, chestZ), new Vector3(-6f, 0f, 0f), amulet.ToMesh("lich amulet"), Looks.Glow("lich amulet", Looks.Rgb(0.6f, 0.25f, 1f))));
        return d;
    }

    /// <summary>
    /// Shared by the skull's hollows and the glowing eyes to keep them aligned; side is -1 for left
    /// and 1 for right. The factor 0.86 sinks the centre slightly: it is 0.38 ahead of the skull's
    /// centre, where the surface is at about 0.41.
    /// </summary>
    private static Vector3 SocketAt(int side) =>
        SkullCentre + new Vector3(0.16f * side, 0.02f, SkullRadii.Z * 0.86f);

    private static Mesh LichSkull()
    {
        var b = new MeshBuilder();
        Colour boneColour = Looks.Rgb(0.9f, 0.86f, 0.74f);
        Colour hollow = Looks.Rgb(0.04f, 0.02f, 0.05f);
        b.Tint(b.AddEllipsoid(SkullRadii, 24, 18, SkullCentre), boneColour);
        // Cheekbones and the upper jaw, narrower than the skull.
        b.Tint(b.AddEllipsoid(new Vector3(0.33f, 0.17f, 0.3f), 20, 12, SkullCentre + new Vector3(0f, -0.3f, 0.08f)), boneColour);
        b.Tint(b.AddEllipsoid(new Vector3(0.27f, 0.12f, 0.26f), 20, 10, SkullCentre + new Vector3(0f, -0.45f, 0.08f)), boneColour * 0.92f);
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 socket = SocketAt(side);
            b.Tint(b.Place(b.AddSphere(1f, 16, 10), new Vector3(0.125f, 0.11f, 0.08f), new Vector3(0f, 18f * side, -12f * side), socket), hollow);
        }
        b.Tint(b.Place(b.AddCone(0.05f, 0.11f, 8), new Vector3(180f, 0f, 0f), SkullCentre + new Vector3(0f, -0.1f, 0.43f)), hollow);
        // Teeth in a row across the jaw, and the dark line between the jaws.
        b.Tint(b.Place(b.AddBox(new Vector3(0.36f, 0.025f, 0.05f)), Vector3.Zero, SkullCentre + new Vector3(0f, -0.39f, 0.31f)), hollow);
        for (int i = 0; i < 7; i++)
        {
            float x = (i - 3) * 0.05f;
            // The squared distance from the middle tooth bends the row round the jaw: 0.33 at the
            // centre, 0.318 beside it and 0.222 at the ends, where the turn is 10.5 degrees.
            float z = 0.33f - 0.012f * MathF.Abs(i - 3) * MathF.Abs(i - 3);
            b.Tint(b.Place(b.AddBox(new Vector3(0.04f, 0.07f, 0.03f)), new Vector3(0f, x * 70f, 0f), SkullCentre + new Vector3(x, -0.355f, z)), Looks.Rgb(0.96f, 0.94f, 0.86f));
            b.Tint(b.Place(b.AddBox(new Vector3(0.04f, 0.06f, 0.03f)), new Vector3(0f, x * 70f, 0f), SkullCentre + new Vector3(x, -0.425f, z - 0.01f)), Looks.Rgb(0.96f, 0.94f, 0.86f));
        }
        return b.ToMesh("lich skull");
    }

    private static Mesh BonyHand()
    {
        var b = new MeshBuilder();
        Colour boneColour = Looks.Rgb(0.88f, 0.84f, 0.72f);
        b.Tint(b.AddEllipsoid(new Vector3(0.15f, 0.12f, 0.08f), 14, 10, Vector3.Zero), boneColour);
        for (int i = 0; i < 4; i++)
        {
            // Centres four fingers on the palm, from -0.105 to 0.105; the turn of x * 80 fans the
            // outer ones out by 8.4 degrees.
            float x = (i - 1.5f) * 0.07f;
            b.Tint(b.Place(b.AddCapsule(0.028f, 0.3f, 8, 3), new Vector3(25f, 0f, x * 80f), new Vector3(x, -0.2f, 0.04f)), boneColour);
        }
        b.Tint(b.Place(b.AddCapsule(0.03f, 0.22f, 8, 3), new Vector3(0f, 0f, -50f), new Vector3(0.16f, -0.08f, 0.05f)), boneColour);
        return b.ToMesh("bony hand");
    }

    private static Mesh Crown()
    {
        var b = new MeshBuilder();
        // At this height the skull's radius is about 0.33 to the side and 0.35 to the front, so
        // the lower band's 0.37 goes round it.
        float y = SkullCentre.Y + 0.27f;
        b.AddTorus(0.37f, 0.05f, 40, 8, new Vector3(0f, y, SkullCentre.Z));
        b.AddTorus(0.35f, 0.035f, 40, 8, new Vector3(0f, y + 0.1f, SkullCentre.Z));
        for (int i = 0; i < 8; i++)
        {
            // The added quarter turn puts spike 0 at the front. The tall, even spikes therefore
            // stand at the front, back and sides, with short ones between.
            float a = MathF.Tau * i / 8f + MathF.PI * 0.5f;
            var at = new Vector3(MathF.Cos(a) * 0.36f, y + 0.02f, SkullCentre.Z + MathF.Sin(a) * 0.36f);
            float tall = i % 2 == 0 ? 0.34f : 0.22f;
            MeshPart spike = b.AddCone(0.075f, tall, 8);
            var outward = Vector3.Normalize(new Vector3(at.X, 0f, at.Z - SkullCentre.Z));
            Quaternion lean = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(Vector3.UnitY + outward * 0.25f));
            // The left matrix applies first: the spike leans about its own origin and is then
            // moved. In the other order the lean would swing it about the body's origin.
            b.Transform(spike, Matrix4x4.CreateFromQuaternion(lean) * Matrix4x4.CreateTranslation(at));
        }
        return b.ToMesh("lich crown");
    }

    private static Mesh CrownGems()
    {
        var b = new MeshBuilder();
        float y = SkullCentre.Y + 0.3f;
        for (int i = -1; i <= 1; i++)
        {
            // The middle gem faces front and the others sit about 32 degrees to either side, at a
            // radius just beyond the bands' 0.37.
            float a = MathF.PI * 0.5f + i * 0.55f;
            var at = new Vector3(MathF.Cos(a) * 0.4f, y, SkullCentre.Z + MathF.Sin(a) * 0.4f);
            b.AddSphere(i == 0 ? 0.06f : 0.04f, 10, 8, at);
        }
        return b.ToMesh("lich gems");
    }

    /// <summary>A fan of spikes standing up behind the skull, and iron pauldrons with horns of their own.</summary>
    private static Mesh Collar()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 7; i++)
        {
            // Angles here are measured from +Z, unlike the crown's. Seven spikes run from 110 to
            // 250 degrees, so spike 3, the tallest at 1.0, stands at 180, straight behind the
            // neck.
            float a = (110f + i * 140f / 6f) * Rotation.DegToRad;
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var at = new Vector3(0f, 1.38f, 0f) + outward * 0.5f;
            float tall = 0.75f + 0.25f * (1f - MathF.Abs(i - 3) / 3f);
            MeshPart spike = b.AddCone(0.13f, tall, 10);
            Quaternion lean = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(Vector3.UnitY + outward * 0.55f));
            // Flattened across its thickness, turned to face out, then leaning out from the neck.
            b.Transform(spike, Matrix4x4.CreateScale(1f, 1f, 0.45f) * Matrix4x4.CreateFromQuaternion(Rotation.LookRotation(outward)) * Matrix4x4.CreateFromQuaternion(lean) * Matrix4x4.CreateTranslation(at));
        }
        for (int side = -1; side <= 1; side += 2)
        {
            // The pauldrons belong to this mesh on the body, not to the arms, so they stay in
            // place while the sleeves turn beneath them.
            var at = new Vector3(0.98f * side, 1.2f, 0f);
            b.Place(b.AddSphere(1f, 20, 12), new Vector3(0.45f, 0.26f, 0.45f), new Vector3(0f, 0f, -15f * side), at);
            for (int k = 0; k < 3; k++)
            {
                MeshPart horn = b.AddCone(0.07f, 0.35f, 8);
                b.Place(horn, new Vector3(0f, 0f, (-35f - k * 12f) * side), at + new Vector3((0.12f + k * 0.12f) * side, 0.14f, (k - 1) * 0.15f));
            }
        }
        return b.ToMesh("lich collar");
    }

    private static Mesh RobeTrim()
    {
        var b = new MeshBuilder();
        // The bands take their radii from RobeProfile and add a little, so they stay just outside
        // the cloth if its shape changes.
        b.AddTorus(MeshKit.RadiusAt(RobeProfile, 1.32f) + 0.02f, 0.05f, 48, 8, new Vector3(0f, 1.32f, 0f));
        b.AddTorus(MeshKit.RadiusAt(RobeProfile, -0.2f) + 0.015f, 0.06f, 48, 8, new Vector3(0f, -0.2f, 0f));
        // A sash hanging down the front from the belt.
        float z = MeshKit.RadiusAt(RobeProfile, -0.8f);
        // At 1.1 tall and centred on -0.8, the sash ends near -0.25, just under the belt at -0.2.
        b.Place(b.AddBox(new Vector3(0.22f, 1.1f, 0.04f)), new Vector3(-5f, 0f, 0f), new Vector3(0f, -0.8f, z + 0.02f));
        return b.ToMesh("lich trim");
    }
}
