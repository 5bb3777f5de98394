/*
 * Builds the bodies of two ghosts, one in plate armour and one with horns and fangs, as lists of
 * mesh parts. Build picks the method for a kind, and For keeps the result, so the meshes made here
 * are shared by later users of that kind. Both methods take the same path: create the design with
 * its motion, let SheetParts add torso, hem and arms, then gather tinted shapes in a MeshBuilder
 * for each material and add them as parts under the body. Motion has to be set before SheetParts
 * runs, because the arms take their resting turn from it. Baked light and distance levels are
 * applied afterwards by For.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

internal static partial class GhostDesigns
{
    // ---- armoured: bulky, in a steel helmet and plates ----------------------------------------------

    private const float ArmouredWidth = 1.2f;

    /// <summary>
    /// Radius and height pairs, bottom to top. The helmet has to stay outside the widened torso: at
    /// its lower edge, 0.33, the torso is about 0.52 * 1.2 = 0.625 wide against 0.64 here, so
    /// raising ArmouredWidth much would push the skin through the steel.
    /// </summary>
    private static readonly Vector2[] HelmetProfile =
    [
        new(0.64f, 0.33f), new(0.658f, 0.48f), new(0.6f, 0.66f), new(0.46f, 0.84f), new(0.25f, 0.96f), new(0f, 1f),
    ];

    private static GhostDesign Armoured()
    {
        var d = new GhostDesign(GhostKind.Armoured)
        {
            ColliderRadius = 0.95f,
            HealingScale = 1.2f,
            SparkColour = Looks.Rgb(1f, 0.85f, 0.5f),
            Motion = new GhostMotion
            {
                Bob = 0.06f,
                Sway = 2.5f,
                FloatPeriod = 3f,
                Lean = 14f,
                ArmRest = new Vector3(0f, 0f, -24f),
                ArmCast = new Vector3(-50f, 0f, -120f),
                ArmBite = new Vector3(-80f, 0f, -15f),
            },
        };
        Material skin = Looks.Spectral("armoured ghost", Looks.Rgb(0.56f, 0.64f, 0.78f, 0.62f), Looks.Rgb(0.16f, 0.24f, 0.4f));
        Material steel = Looks.Carved("steel", Colour.White);
        // Torso and hem take the same width, so both are 0.60 * 1.2 = 0.72 in radius where they
        // meet at -0.45. The wave count is given twice, once to shape the hem and once for
        // SheetParts to record in HemWaves; keep the two equal. The shoulder sits further out than
        // the usual one to suit the wider body.
        SheetParts(d, skin,
            Torso("armoured torso", SheetTorso, ArmouredWidth),
            7, Hem("armoured hem", SheetHem, 7, 0.1f, ArmouredWidth),
            Arm("armoured arm", 0.12f, 0.4f), new Vector3(-0.6f, 0.14f, 0.02f));

        Colour plate = Looks.Rgb(0.58f, 0.61f, 0.67f);
        Colour dark = Looks.Rgb(0.36f, 0.38f, 0.43f);
        Colour leather = Looks.Rgb(0.33f, 0.22f, 0.13f);
        Colour brass = Looks.Rgb(0.85f, 0.66f, 0.3f);
        // All the steel, leather and brass goes into one mesh with one material, so the pieces
        // differ only by the vertex tints given here.
        var armour = new MeshBuilder();
        // Helmet: a dome with a rolled rim and a fin along the top.
        armour.Tint(armour.AddLathe(HelmetProfile, 32), plate);
        // The rim's radius of 0.65 straddles the helmet's 0.64 at this height and covers the open
        // lower edge.
        armour.Tint(armour.AddTorus(0.65f, 0.045f, 32, 8, new Vector3(0f, 0.33f, 0f)), dark);
        // A unit sphere squashed into a thin blade; its top reaches 0.95 + 0.17 = 1.12, which is
        // 0.12 above the dome.
        armour.Tint(armour.Place(armour.AddSphere(1f, 16, 10), new Vector3(0.045f, 0.17f, 0.5f), Vector3.Zero, new Vector3(0f, 0.95f, -0.03f)), dark);
        // Pauldrons over both shoulders, each with a rim.
        for (int side = -1; side <= 1; side += 2)
        {
            var at = new Vector3(0.64f * side, 0.3f, 0f);
            // The roll changes sign with the side, so both plates slope down and outward.
            armour.Tint(armour.Place(armour.AddSphere(1f, 20, 12), new Vector3(0.3f, 0.17f, 0.3f), new Vector3(0f, 0f, -18f * side), at), plate);
            armour.Tint(armour.Place(armour.AddTorus(1f, 0.14f, 20, 6), new Vector3(0.28f, 0.16f, 0.28f), new Vector3(0f, 0f, -18f * side), at - new Vector3(0f, 0.04f, 0f)), dark);
        }
        // Breastplate with a ridge and rivets, a belt with a buckle.
        Vector3 chest = MeshKit.Front(SheetTorso, 0f, -0.03f, 0.06f, ArmouredWidth);
        armour.Tint(armour.Place(armour.AddSphere(1f, 20, 14), new Vector3(0.42f, 0.33f, 0.11f), Vector3.Zero, chest), plate);
        // The ridge reaches 0.08 + 0.05 = 0.13 in front of the chest point, past the plate's 0.11,
        // so it stands out by 0.02 at the middle.
        armour.Tint(armour.Place(armour.AddSphere(1f, 10, 8), new Vector3(0.03f, 0.3f, 0.05f), Vector3.Zero, chest + new Vector3(0f, 0f, 0.08f)), dark);
        for (int i = 0; i < 4; i++)
        {
            // The half step puts the rivets on the diagonals, at 45, 135, 225 and 315 degrees,
            // clear of the ridge. At 45 degrees the offset is about (0.21, 0.16), where the plate
            // is about 0.08 deep; a rivet centred at 0.06 with radius 0.025 just breaks the
            // surface.
            float a = (i + 0.5f) / 4f * MathF.Tau;
            var rivet = chest + new Vector3(MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.22f, 0.06f);
            armour.Tint(armour.AddSphere(0.025f, 8, 6, rivet), brass);
        }
        // The profile holds the unwidened radius, so it is scaled by hand to match the torso:
        // about 0.59 * 1.2 = 0.71 at the belt's height.
        float beltRadius = MeshKit.RadiusAt(SheetTorso, -0.38f) * ArmouredWidth;
        armour.Tint(armour.AddTorus(beltRadius + 0.01f, 0.055f, 40, 8, new Vector3(0f, -0.38f, 0f)), leather);
        armour.Tint(armour.Place(armour.AddBox(new Vector3(0.16f, 0.12f, 0.05f)), Vector3.Zero, new Vector3(0f, -0.38f, beltRadius + 0.06f)), brass);
        d.Add(new PartDef("Armour", GhostParts.Body, Vector3.Zero, Vector3.Zero, armour.ToMesh("armour"), steel));

        // The visor slit, dark, with red eyes burning inside.
        float visorZ = MeshKit.RadiusAt(HelmetProfile, 0.47f);
        var visor = new MeshBuilder();
        // visorZ is the helmet's radius at the slit's height, between 0.64 and 0.658. It follows
        // HelmetProfile, so visor and eyes move with the helmet's width, but the height 0.47 is
        // repeated in each placement and has to be changed in all of them.
        visor.Tint(visor.Place(visor.AddBox(new Vector3(0.5f, 0.09f, 0.08f)), Vector3.Zero, new Vector3(0f, 0.47f, visorZ - 0.02f)), Looks.Rgb(0.02f, 0.02f, 0.03f));
        visor.Tint(visor.Place(visor.AddBox(new Vector3(0.06f, 0.2f, 0.06f)), Vector3.Zero, new Vector3(0f, 0.36f, visorZ - 0.01f)), Looks.Rgb(0.25f, 0.26f, 0.3f));
        d.Add(new PartDef("Visor", GhostParts.Body, Vector3.Zero, Vector3.Zero, visor.ToMesh("visor"), Looks.Painted("visor")));
        var eyes = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            // The centre lies 0.025 beyond the helmet's radius and the half depth is 0.03, which
            // brings the eyes out in front of the dark slit.
            eyes.Place(eyes.AddSphere(1f, 12, 8), new Vector3(0.06f, 0.028f, 0.03f), Vector3.Zero, new Vector3(0.12f * side, 0.47f, visorZ + 0.025f));
        }
        d.Add(new PartDef("Eyes", GhostParts.Body, Vector3.Zero, Vector3.Zero, eyes.ToMesh("armoured eyes"), Looks.Glow("red eyes", Looks.Rgb(1f, 0.28f, 0.12f))));

        // Gauntlets on the arms.
        var gauntlet = new MeshBuilder();
        // Modelled in the arm's own space, with the shoulder at the origin and the hand along -Y.
        // The radius of 0.14 exceeds the arm's 0.12, so the steel encloses the skin.
        gauntlet.Tint(gauntlet.AddCapsule(0.14f, 0.32f, 16, 6, new Vector3(0f, -0.3f, 0f)), plate);
        gauntlet.Tint(gauntlet.AddTorus(0.135f, 0.03f, 16, 6, new Vector3(0f, -0.18f, 0f)), dark);
        Mesh gauntletMesh = gauntlet.ToMesh("gauntlet");
        // Both gauntlets hang from the arms SheetParts added, so they follow the arms' turns
        // without an offset. They share one mesh, which is symmetric enough to need no mirroring;
        // Carve tracks meshes it has done, so the shared one is lit once.
        d.Add(new PartDef("Gauntlet", GhostParts.Body + "/ArmL", Vector3.Zero, Vector3.Zero, gauntletMesh, steel));
        d.Add(new PartDef("Gauntlet", GhostParts.Body + "/ArmR", Vector3.Zero, Vector3.Zero, gauntletMesh, steel));
        return d;
    }

    // ---- horned: red-purple, horns and fangs --------------------------------------------------------

    private static GhostDesign Horned()
    {
        var d = new GhostDesign(GhostKind.Horned)
        {
            SparkColour = Looks.Rgb(1f, 0.6f, 0.75f),
            Motion = new GhostMotion
            {
                Sway = 5f,
                Lean = 24f,
                Lunge = 0.85f,
                ArmRest = new Vector3(-20f, 0f, -45f),
                ArmBite = new Vector3(-95f, 0f, -35f),
            },
        };
        Material skin = Looks.Spectral("horned ghost", Looks.Rgb(0.82f, 0.22f, 0.5f, 0.78f), Looks.Rgb(0.5f, 0.05f, 0.28f));
        SheetParts(d, skin,
            Torso("horned torso", SheetTorso),
            8, Hem("horned hem", SheetHem, 8, 0.2f),
            Arm("horned arm", 0.11f, 0.44f), Shoulder);

        // One horn curving out and a little forward, bone at the root and dark at the tip; the other mirrors it.
        var hornBuilder = new MeshBuilder();
        hornBuilder.AddCone(0.095f, 0.52f, 16, false);
        // Bends the straight cone by the square of the height, which leaves the root in place and
        // moves the tip most: 0.22 sideways and 0.05 forward at the top, but only 0.055 and 0.0125
        // halfway up.
        Mesh horn = MeshKit.Deform(hornBuilder.ToMesh("horn"), p =>
        {
            float s = p.Y / 0.52f;
            return new Vector3(p.X + 0.22f * s * s, p.Y, p.Z + 0.05f * s * s);
        });
        // Colours and vertices run in parallel, one colour for each point. The shading has to be
        // done before the horn is added below, since both horns take their colours from this mesh.
        Span<Colour> shade = horn.WritableColours;
        ReadOnlySpan<Vector3> hornPoints = horn.Vertices;
        for (int i = 0; i < shade.Length; i++)
        {
            // The lowest quarter stays pure bone; at 0.625 of the height the two colours are mixed
            // evenly.
            shade[i] = Colour.Lerp(Looks.Rgb(0.96f, 0.9f, 0.76f), Looks.Rgb(0.35f, 0.1f, 0.1f), MeshKit.Smoothstep(0.25f, 1f, hornPoints[i].Y / 0.52f));
        }
        var horns = new MeshBuilder();
        // The horn is modelled bending toward +X, so the left one is flipped in X and leans by the
        // opposite angle.
        horns.Place(horns.AddMesh(horn), new Vector3(-1f, 1f, 1f), new Vector3(0f, 0f, 24f), new Vector3(-0.25f, 0.7f, 0.06f));
        horns.Place(horns.AddMesh(horn), Vector3.One, new Vector3(0f, 0f, -24f), new Vector3(0.25f, 0.7f, 0.06f));
        d.Add(new PartDef("Horns", GhostParts.Body, Vector3.Zero, Vector3.Zero, horns.ToMesh("horns"), Looks.Carved("horn", Colour.White)));

        // Slanted brows, a wide dark grin and two fangs.
        var face = new MeshBuilder();
        Colour ink = Looks.Rgb(0.08f, 0.01f, 0.04f);
        for (int side = -1; side <= 1; side += 2)
        {
            // The yaw lays the brow along the curved face, and the roll lifts its outer end, so
            // the inner ends dip into a scowl.
            Vector3 brow = MeshKit.Front(SheetTorso, 0.17f * side, 0.52f, 0.01f);
            face.Tint(face.Place(face.AddBox(new Vector3(0.17f, 0.04f, 0.05f)), new Vector3(0f, MeshKit.FacingYaw(brow), 24f * side), brow), ink);
            // The half turn points the cone down from the mouth's middle, 0.17, to 0.07. The mouth
            // ends at 0.115, so the tips show below it.
            Vector3 fang = MeshKit.Front(SheetTorso, 0.075f * side, 0.17f, -0.012f);
            face.Tint(face.Place(face.AddCone(0.03f, 0.1f, 10), new Vector3(180f, 0f, 0f), fang), Looks.Rgb(1f, 0.98f, 0.92f));
        }
        Vector3 mouth = MeshKit.Front(SheetTorso, 0f, 0.17f, 0.02f);
        face.Tint(face.Place(face.AddSphere(1f, 20, 10), new Vector3(0.17f, 0.055f, 0.04f), Vector3.Zero, mouth), ink);
        d.Add(new PartDef("Face", GhostParts.Body, Vector3.Zero, Vector3.Zero, face.ToMesh("horned face"), Looks.Painted("ghost face")));

        var eyes = new MeshBuilder();
        // PairOfEyes gives the roll to the left eye and its negative to the right, so -18 slants
        // both the same way as the brows. White leaves the colour to the glow material.
        PairOfEyes(eyes, SheetTorso, 0.17f, 0.42f, new Vector3(0.075f, 0.05f, 0.04f), -18f, Colour.White, false);
        d.Add(new PartDef("Eyes", GhostParts.Body, Vector3.Zero, Vector3.Zero, eyes.ToMesh("horned eyes"), Looks.Glow("yellow eyes", Looks.Rgb(1f, 0.85f, 0.2f))));
        return d;
    }
}
