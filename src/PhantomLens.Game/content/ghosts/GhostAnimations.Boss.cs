/*
 * Builds the three clips that only the boss graph plays: the summon, the spin and the death, which
 * BuildBoss adds as the states "Cast", "SpinAttack" and "Die". Each method keys the Body child
 * first, then passes the same clip to ArmPoses, which adds the arm curves to it. Event times come
 * from the shared moment constants, so the poses around them must be moved by hand if a constant
 * changes.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

internal static partial class GhostAnimations
{
    /// <summary>The summon: the lich rises with both arms up, its amulet flaring as the skulls are called.</summary>
    private static AnimationClip SummonClip(GhostDesign d)
    {
        GhostMotion m = d.Motion;
        var clip = new AnimationClip("Cast", 1.6f)
            .LocalPosition(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.35f, -0.2f)), (SummonMoment, new Vector3(0f, 0.4f, 0.1f)), (1.6f, Vector3.Zero)))
            .LocalEuler(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.5f, new Vector3(-10f, 0f, 0f)), (0.85f, new Vector3(6f, 0f, 0f)), (1.6f, Vector3.Zero)))
            .LocalScale(Body + "/Eyes", Vector3Curve.Smooth((0f, Vector3.One), (SummonMoment, new Vector3(1.7f)), (1.6f, Vector3.One)))
            .Event(SummonMoment, GhostParts.SummonEvent);
        // The arms hold the cast pose from 0.5 to 1 s, so the event at 0.8 s falls inside the
        // hold. The true flag lets the right arm use its own cast pose, if the design has one,
        // instead of the mirrored left.
        ArmPoses(d, clip, [(0f, m.ArmRest, false), (0.5f, m.ArmCast, true), (1f, m.ArmCast, true), (1.6f, m.ArmRest, false)]);
        if (d.CastGlowPath is not null)
        {
            // The glow peaks on the same moment as the summon event, then returns to its normal
            // size by the clip's end.
            clip.LocalScale(d.CastGlowPath, Vector3Curve.Smooth((0f, Vector3.One), (0.6f, new Vector3(1.8f)), (SummonMoment, new Vector3(2.6f)), (1.1f, new Vector3(1.3f)), (1.6f, Vector3.One)));
        }
        return clip;
    }

    /// <summary>The spin attack: two whole turns with the arms flung out, the skulls sent at its height.</summary>
    private static AnimationClip SpinClip(GhostDesign d)
    {
        GhostMotion m = d.Motion;
        var spread = new Vector3(-5f, 0f, -85f);
        // The yaw ends on 720, a multiple of 360, so the body faces front again when the clip is
        // left. The quick part covers 640 degrees between 0.25 and 1.25 s, and the event at 0.9 s
        // falls while the body is held 0.6 up.
        var clip = new AnimationClip("SpinAttack", 1.6f)
            .LocalEuler(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.25f, new Vector3(-6f, 40f, 0f)), (1.25f, new Vector3(-6f, 680f, 0f)), (1.6f, new Vector3(0f, 720f, 0f))))
            .LocalPosition(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.6f, 0f)), (1.1f, new Vector3(0f, 0.6f, 0f)), (1.6f, Vector3.Zero)))
            .Event(SpinSummonMoment, GhostParts.SpinSummonEvent);
        ArmPoses(d, clip, [(0f, m.ArmRest, false), (0.3f, spread, false), (1.25f, spread, false), (1.6f, m.ArmRest, false)]);
        return clip;
    }

    /// <summary>The death: a last rise, then sinking, shrinking and fading away over two seconds.</summary>
    private static AnimationClip DieClip(GhostDesign d)
    {
        // The last keys stay away from the rest pose because BuildBoss gives "Die" no way back to
        // floating.
        var clip = new AnimationClip("Die", BossDeathLength)
            .LocalPosition(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.3f, new Vector3(0f, 0.3f, 0f)), (BossDeathLength, new Vector3(0f, -3f, 0f))))
            .LocalEuler(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.3f, new Vector3(-12f, 0f, 0f)), (BossDeathLength, new Vector3(-22f, 0f, 8f))))
            .LocalScale(Body, Vector3Curve.Smooth((0f, Vector3.One), (0.3f, new Vector3(1.05f)), (BossDeathLength, new Vector3(0.7f))))
            .Event(BossDeathMoment, GhostParts.BossDeathEvent);
        ArmPoses(d, clip, [(0f, d.Motion.ArmRest, false), (0.4f, new Vector3(-25f, 0f, -120f), false), (BossDeathLength, new Vector3(-10f, 0f, -100f), false)]);
        foreach (PartDef part in d.Parts)
        {
            if (part.Look is not null && part.Mesh is not null)
            {
                float a = part.Look.Colour.A;
                // The fade starts from the part's own alpha, so a see-through part does not turn
                // solid first: at 0.6 it stays 0.6 until 0.6 s, is 0.3 at 1.3 s and 0 at 2 s.
                clip.Alpha(part.Path, FloatCurve.Linear((0f, a), (0.6f, a), (BossDeathLength, 0f)));
            }
        }
        return clip;
    }
}
