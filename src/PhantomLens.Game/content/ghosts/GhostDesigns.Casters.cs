/*
 * Describes the two spell-casting ghosts, the witch and the healer, as GhostDesigns. Both methods
 * set colours and motion, pass a torso, hem and arm to SheetParts, then add their own parts; faces
 * are placed with MeshKit.Front so that they follow the torso's curve. The witch's staff hangs
 * from the body, not from the arm, so its rest place and the cast point are worked out from the
 * arm's turns through RightHand. The healer has no cast point; its cast clip calls the heal
 * operation instead. Paths stored in a design have to equal those of the parts added for them.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

internal static partial class GhostDesigns
{
    // ---- witch: pointed hat and a staff whose tip the spells leave from ----------------------------

    private static GhostDesign Witch()
    {
        var d = new GhostDesign(GhostKind.Witch)
        {
            SparkColour = Looks.Rgb(0.9f, 0.7f, 1f),
            Motion = new GhostMotion
            {
                ArmRest = new Vector3(0f, 0f, -34f),
                ArmCast = new Vector3(-30f, 0f, -120f),
                RightArmCast = new Vector3(-72f, 0f, 18f),
            },
        };
        Material skin = Looks.Spectral("witch ghost", Looks.Rgb(0.6f, 0.38f, 0.92f, 0.76f), Looks.Rgb(0.36f, 0.12f, 0.58f));
        // Change both 7s together: the design's count of hem points has to agree with the mesh,
        // since the float turns the skirt by one point per loop.
        SheetParts(d, skin,
            Torso("witch torso", SheetTorso),
            7, Hem("witch hem", SheetHem, 7, 0.17f),
            Arm("witch arm", 0.11f, 0.42f), Shoulder);
        // RightHand reads this length, so it has to be set before the staff is placed below.
        d.ArmLength = 0.4f;

        // The hat: a wide brim and a tall cone that bends back, a green band and a gold buckle.
        Colour felt = Looks.Rgb(0.17f, 0.08f, 0.26f);
        var hat = new MeshBuilder();
        hat.Tint(hat.Place(hat.AddSphere(1f, 36, 8), new Vector3(0.7f, 0.035f, 0.7f), Vector3.Zero, Vector3.Zero), felt);
        // The cone has a builder of its own so that the bend leaves the flat brim alone.
        var cone = new MeshBuilder();
        cone.AddLathe([new(0.44f, 0f), new(0.3f, 0.3f), new(0.16f, 0.6f), new(0.05f, 0.8f), new(0f, 0.86f)], 28);
        Mesh bent = MeshKit.Deform(cone.ToMesh("hat cone"), p =>
        {
            // s is 0 at the foot, which stays seated on the brim, and 1 at the tip. The cubed term
            // keeps the lower part nearly straight: halfway up the cone moves back by 0.04, at the
            // tip by the full 0.3, where it also sinks by 0.08.
            float s = p.Y / 0.86f;
            return new Vector3(p.X + 0.05f * s * s, p.Y - 0.08f * s * s * s, p.Z - 0.3f * s * s * s);
        });
        hat.Tint(hat.AddMesh(bent), felt);
        hat.Tint(hat.AddTorus(0.42f, 0.045f, 32, 8, new Vector3(0f, 0.07f, 0f)), Looks.Rgb(0.36f, 0.86f, 0.34f));
        hat.Tint(hat.Place(hat.AddBox(new Vector3(0.13f, 0.11f, 0.04f)), Vector3.Zero, new Vector3(0f, 0.075f, 0.45f)), Looks.Rgb(0.95f, 0.78f, 0.3f));
        d.Add(new PartDef("Hat", GhostParts.Body, new Vector3(0f, 0.64f, 0f), new Vector3(-6f, 0f, 9f), hat.ToMesh("witch hat"), Looks.Carved("witch hat", Colour.White)));

        // Green eyes, a pointed nose and a sly smile.
        var eyes = new MeshBuilder();
        PairOfEyes(eyes, SheetTorso, 0.16f, 0.43f, new Vector3(0.07f, 0.05f, 0.04f), -8f, Colour.White, false);
        d.Add(new PartDef("Eyes", GhostParts.Body, Vector3.Zero, Vector3.Zero, eyes.ToMesh("witch eyes"), Looks.Glow("green eyes", Looks.Rgb(0.55f, 1f, 0.45f))));
        var face = new MeshBuilder();
        Vector3 nose = MeshKit.Front(SheetTorso, 0f, 0.3f, 0.03f);
        // The turn of 58 degrees brings the upright cone forward, its point still tilted about 32
        // degrees above level.
        face.Tint(face.Place(face.AddCone(0.06f, 0.22f, 12), new Vector3(58f, 0f, 0f), nose), Looks.Rgb(0.5f, 0.3f, 0.72f));
        face.Tint(face.Place(face.AddSphere(1f, 16, 8), new Vector3(0.11f, 0.035f, 0.04f), new Vector3(0f, 0f, -10f), MeshKit.Front(SheetTorso, 0.02f, 0.14f, 0.015f)), Looks.Rgb(0.08f, 0.02f, 0.1f));
        d.Add(new PartDef("Face", GhostParts.Body, Vector3.Zero, Vector3.Zero, face.ToMesh("witch face"), Looks.Painted("ghost face")));

        // The staff stands in the right hand; its tip is the spell's glow.
        var staff = new MeshBuilder();
        Colour wood = Looks.Rgb(0.42f, 0.27f, 0.13f);
        staff.Tint(staff.AddCylinder(0.028f, 1.5f, 10, true, new Vector3(0f, 0.15f, 0f)), wood);
        staff.Tint(staff.Place(staff.AddTorus(0.1f, 0.022f, 20, 6), new Vector3(90f, 0f, 0f), new Vector3(0f, 0.99f, 0f)), wood);
        // The staff's origin is its grip, so the part goes where the hand rests. With the arm 0.4
        // long and turned 34 degrees outwards, that is about 0.22 outside the shoulder and 0.33
        // below it.
        Vector3 handRest = d.RightHand(Mirror(d.Motion.ArmRest));
        // Set before the tip and halo are added, because they name it as their parent; if it
        // differed from the staff's real path, Create would leave both out.
        d.HeldPath = GhostParts.Body + "/Staff";
        d.HeldRestEuler = new Vector3(0f, 0f, -6f);
        d.HeldCastEuler = new Vector3(58f, 0f, -6f);
        d.Add(new PartDef("Staff", GhostParts.Body, handRest, d.HeldRestEuler, staff.ToMesh("staff"), Looks.Carved("staff", Colour.White)));
        var tipAt = new Vector3(0f, 0.99f, 0f);
        d.Add(new PartDef("Tip", d.HeldPath, tipAt, Vector3.Zero, MeshBuilder.Sphere(0.075f, 16, 10, "staff tip"), Looks.Glow("staff tip", Looks.Rgb(0.95f, 0.5f, 1f)))
        {
            Extra = tip => tip.AddComponent<Light>(l =>
            {
                l.Colour = Looks.Rgb(0.8f, 0.4f, 1f);
                l.Intensity = 1.2f;
                l.Range = 2.5f;
            }),
        });
        // Hanging from the tip, the halo grows with it when the tip swells during a cast.
        d.Add(new PartDef("Halo", d.HeldPath + "/Tip", Vector3.Zero, Vector3.Zero, MeshBuilder.Sphere(0.17f, 16, 10, "staff tip halo"), Looks.Glow("staff tip halo", Looks.Rgb(0.7f, 0.3f, 1f, 0.35f))));
        d.CastGlowPath = d.HeldPath + "/Tip";
        // The spell leaves where the tip is when the staff points at the player.
        Vector3 handCast = d.RightHand(d.Motion.RightArmCast!.Value);
        // Create hangs the cast point from the root, where it does not follow the staff, so it is
        // computed for the cast pose: the tip is turned with the staff, then moved to the hand.
        // The 58 degree turn puts the tip about 0.84 ahead of the hand and 0.52 above it, and 0.12
        // more is added in front.
        d.CastPoint = Vector3.Transform(tipAt, MeshKit.Pose(d.HeldCastEuler, handCast)) + new Vector3(0f, 0f, 0.12f);
        return d;
    }

    // ---- healer: soft green, a halo, a glow above ----------------------------------------------------

    private static GhostDesign Healer()
    {
        var d = new GhostDesign(GhostKind.Healer)
        {
            CastEvent = GhostParts.HealEvent,
            CastGlowPath = GhostParts.Body + "/Halo",
            SparkColour = Looks.Rgb(0.75f, 1f, 0.8f),
            Motion = new GhostMotion
            {
                FloatPeriod = 2.8f,
                Sway = 3f,
                ArmRest = new Vector3(-15f, 0f, -30f),
                ArmCast = new Vector3(-10f, 0f, -150f),
            },
        };
        Material skin = Looks.Spectral("healer ghost", Looks.Rgb(0.58f, 1f, 0.74f, 0.68f), Looks.Rgb(0.25f, 0.75f, 0.45f));
        SheetParts(d, skin,
            Torso("healer torso", PlumpTorso),
            6, Hem("healer hem", PlumpHem, 6, 0.1f),
            Arm("healer arm", 0.11f, 0.42f), new Vector3(-0.52f, 0.1f, 0.04f));

        // Closed, smiling eyes and a small smile drawn as beads along arcs; rosy cheeks.
        var face = new MeshBuilder();
        Colour ink = Looks.Rgb(0.04f, 0.12f, 0.06f);
        for (int side = -1; side <= 1; side += 2)
        {
            // Running from 20 to 160 degrees passes over the top of the circle and gives an eye
            // closed in a smile. The mouth below uses 200 to 340, the underside, so it curves the
            // other way.
            Arc(face, PlumpTorso, new Vector2(0.19f * side, 0.4f), 0.065f, 20f, 160f, ink);
            Vector3 cheek = MeshKit.Front(PlumpTorso, 0.29f * side, 0.28f, 0.01f);
            // The yaw turns the flattened sphere's thin side, 0.025, to face out from the body at
            // that spot.
            face.Tint(face.Place(face.AddSphere(1f, 12, 8), new Vector3(0.075f, 0.045f, 0.025f), new Vector3(0f, MeshKit.FacingYaw(cheek), 0f), cheek), Looks.Rgb(1f, 0.62f, 0.7f));
        }
        Arc(face, PlumpTorso, new Vector2(0f, 0.26f), 0.08f, 200f, 340f, ink);
        d.Add(new PartDef("Face", GhostParts.Body, Vector3.Zero, Vector3.Zero, face.ToMesh("healer face"), Looks.Painted("ghost face")));

        var cross = new MeshBuilder();
        Vector3 chest = MeshKit.Front(PlumpTorso, 0f, -0.1f, 0.01f);
        cross.AddBox(new Vector3(0.07f, 0.24f, 0.03f), chest);
        cross.AddBox(new Vector3(0.24f, 0.07f, 0.03f), chest);
        d.Add(new PartDef("Emblem", GhostParts.Body, Vector3.Zero, Vector3.Zero, cross.ToMesh("healer emblem"), Looks.Glow("healer emblem", Looks.Rgb(0.8f, 1f, 0.82f))));

        // The ring is built round its own centre and lifted by the part's position, so it swells
        // in place above the head as the CastGlowPath part.
        d.Add(new PartDef("Halo", GhostParts.Body, new Vector3(0f, 1.1f, 0f), new Vector3(14f, 0f, 0f),
            Ring("halo", 0.27f, 0.035f), Looks.Glow("halo", Looks.Rgb(1f, 0.92f, 0.55f))));
        // The soft glow above: a few large, faint motes drifting round one another, and a green light.
        d.Add(new PartDef("Glow", GhostParts.Body, new Vector3(0f, 1.3f, 0f), Vector3.Zero, null, null)
        {
            Extra = glow =>
            {
                // This part has no mesh, so Create gives it no renderer, but it still makes the
                // object and runs this action on it.
                glow.AddComponent<Light>(l =>
                {
                    l.Colour = Looks.Rgb(0.55f, 1f, 0.6f);
                    l.Intensity = 1.3f;
                    l.Range = 4.5f;
                });
                glow.AddComponent<ParticleEmitter>(e =>
                {
                    e.Looping = true;
                    e.Duration = 1f;
                    // Five motes a second living at most 2 seconds make about 10 at once, which
                    // stays under the limit of 12.
                    e.EmissionRate = 5f;
                    e.MaxParticles = 12;
                    e.Shape = EmitterShape.Sphere;
                    e.ShapeRadius = 0.15f;
                    e.StartSpeed = new ValueRange(0.02f, 0.1f);
                    e.StartLifetime = new ValueRange(1.4f, 2f);
                    e.StartSize = new ValueRange(0.9f, 1.3f);
                    e.StartColour = Looks.Rgb(0.55f, 1f, 0.7f, 0.45f);
                    // Alpha starts and ends at 0, so these large motes fade in and out instead of
                    // popping.
                    e.ColourOverLifetime = new Gradient(
                        [new GradientColourKey(0f, Colour.White)],
                        [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.4f, 1f), new GradientAlphaKey(1f, 0f)]);
                });
            },
        });
        return d;
    }

    private static Mesh Ring(string name, float radius, float thickness)
    {
        var b = new MeshBuilder();
        b.AddTorus(radius, thickness, 40, 10);
        return b.ToMesh(name);
    }

    /// <summary>A line of small beads along an arc on the face (angles in degrees, 0 to the right, 90 up).</summary>
    private static void Arc(MeshBuilder b, ReadOnlySpan<Vector2> profile, Vector2 centre, float radius, float fromDegrees, float toDegrees, Colour colour)
    {
        // Nine beads leave eight gaps. On a 140 degree arc they are 17.5 degrees apart, about 0.02
        // at radius 0.065, less than a bead's width of 0.034, so they merge into a line. A much
        // larger arc needs more beads.
        const int Beads = 9;
        for (int i = 0; i < Beads; i++)
        {
            // Dividing by Beads - 1 puts a bead on both end angles; from 20 to 160, bead 4 lands
            // on 90.
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / (Beads - 1)) * Rotation.DegToRad;
            // Each bead is set on the torso's front separately, so the line wraps round the body
            // instead of lying in a flat plane.
            Vector3 at = MeshKit.Front(profile, centre.X + MathF.Cos(a) * radius, centre.Y + MathF.Sin(a) * radius, 0f);
            b.Tint(b.AddSphere(0.017f, 8, 6, at), colour);
        }
    }
}
