using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// The clips and graphs of the ghosts, one graph per kind shared by all its copies. Clips move the
/// "Body" child (never the root, which the movement turns and flies) and flash the skin on a hit;
/// the bite, cast, summon and death clips call the hunt's operations at their moments.
/// </summary>
internal static partial class GhostAnimations
{
    // Moments, in seconds into their clips, that decide the real attack rates.
    public const float BiteMoment = 0.35f;
    public const float CastMoment = 0.5f;
    public const float SummonMoment = 0.8f;
    public const float SpinSummonMoment = 0.9f;
    public const float BossDeathMoment = 1.0f;
    public const float BossDeathLength = 2.0f;

    private const string Body = GhostParts.Body;
    private const string ArmL = Body + "/ArmL";
    private const string ArmR = Body + "/ArmR";
    private const string Hem = Body + "/Hem";

    private static readonly AnimationGraph?[] Graphs = new AnimationGraph?[Enum.GetValues<GhostKind>().Length];

    public static AnimationGraph For(GhostDesign d) => Graphs[(int)d.Kind] ??= d.IsBoss ? BuildBoss(d) : BuildGhost(d);

    private static AnimationGraph BuildGhost(GhostDesign d)
    {
        var g = AnimationGraph.Define(d.Kind + " ghost")
            .Bool(GhostParts.FlyForward)
            .Trigger(GhostParts.TakeDamage)
            .Trigger(GhostParts.MeleeAttack)
            .Trigger(GhostParts.CastSpell)
            .State("Float", FloatClip(d))
            .State("FlyForward", FlyClip(d))
            .State("TakeDamage", HurtClip(d))
            .State("MeleeAttack", BiteClip(d))
            .State("CastSpell", CastClip(d));
        Moving(g, "Float", "FlyForward");
        Hurting(g, ("MeleeAttack", 0.62f), ("CastSpell", 0.6f));
        Attack(g, "MeleeAttack", GhostParts.MeleeAttack, 0.85f);
        Attack(g, "CastSpell", GhostParts.CastSpell, null);
        Returning(g, "TakeDamage", "MeleeAttack", "CastSpell");
        return g.Build();
    }

    private static AnimationGraph BuildBoss(GhostDesign d)
    {
        var g = AnimationGraph.Define("lich")
            .Bool(GhostParts.FlyForward)
            .Trigger(GhostParts.TakeDamage)
            .Trigger(GhostParts.MeleeAttack)
            .Trigger(GhostParts.CastSpell)
            .Trigger(GhostParts.SpinAttack)
            .Trigger(GhostParts.Die)
            .State("Float", FloatClip(d))
            .State("FlyForward", FlyClip(d))
            .State("TakeDamage", HurtClip(d))
            .State("MeleeAttack", BiteClip(d))
            .State("Cast", SummonClip(d))
            .State("SpinAttack", SpinClip(d))
            .State("Die", DieClip(d));
        // Death cuts into anything and never leaves.
        g.AnyTransition("Die", t => t.OnTrigger(GhostParts.Die).Fade(0.1f).CanRestart(false));
        Moving(g, "Float", "FlyForward");
        Hurting(g, ("MeleeAttack", 0.62f), ("Cast", 0.6f), ("SpinAttack", 0.75f));
        Attack(g, "MeleeAttack", GhostParts.MeleeAttack, 0.85f);
        Attack(g, "Cast", GhostParts.CastSpell, null);
        Attack(g, "SpinAttack", GhostParts.SpinAttack, null);
        Returning(g, "TakeDamage", "MeleeAttack", "Cast", "SpinAttack");
        return g.Build();
    }

    // ---- transitions ---------------------------------------------------------------------------------

    private static void Moving(AnimationGraphBuilder g, string idle, string fly)
    {
        g.Transition(idle, fly, t => t.When(GhostParts.FlyForward).Fade(0.3f));
        g.Transition(fly, idle, t => t.When(GhostParts.FlyForward, false).Fade(0.3f));
    }

    /// <summary>
    /// A hit flinches a floating or flying ghost at once and restarts a flinch; an attack is hurt only
    /// once past its moment, so a steady stream of shots cannot cancel every bite and spell.
    /// </summary>
    private static void Hurting(AnimationGraphBuilder g, params (string State, float After)[] attacks)
    {
        g.Transition("Float", "TakeDamage", t => t.OnTrigger(GhostParts.TakeDamage).Fade(0.05f));
        g.Transition("FlyForward", "TakeDamage", t => t.OnTrigger(GhostParts.TakeDamage).Fade(0.05f));
        g.Transition("TakeDamage", "TakeDamage", t => t.OnTrigger(GhostParts.TakeDamage).Fade(0.03f));
        foreach ((string state, float after) in attacks)
        {
            g.Transition(state, "TakeDamage", t => t.OnTrigger(GhostParts.TakeDamage).AfterExitTime(after).Fade(0.05f));
        }
    }

    /// <summary>An attack starts from floating or flying; a repeat waits until the last one is nearly done.</summary>
    private static void Attack(AnimationGraphBuilder g, string state, string trigger, float? repeatAfter)
    {
        g.Transition("Float", state, t => t.OnTrigger(trigger).Fade(0.08f));
        g.Transition("FlyForward", state, t => t.OnTrigger(trigger).Fade(0.08f));
        if (repeatAfter is float after)
        {
            g.Transition(state, state, t => t.OnTrigger(trigger).AfterExitTime(after).Fade(0.08f));
        }
    }

    private static void Returning(AnimationGraphBuilder g, params string[] states)
    {
        foreach (string state in states)
        {
            g.Transition(state, "FlyForward", t => t.AfterExitTime().When(GhostParts.FlyForward).Fade(0.2f));
            g.Transition(state, "Float", t => t.AfterExitTime().Fade(0.2f));
        }
    }

    // ---- clips -----------------------------------------------------------------------------------------

    /// <summary>Hovering: a slow bob and sway, the skirt rippling and turning, the arms drifting.</summary>
    private static AnimationClip FloatClip(GhostDesign d)
    {
        GhostMotion m = d.Motion;
        float length = m.FloatPeriod;
        var clip = new AnimationClip("Float", length, looping: true)
            .LocalPosition(Body, Wave(length, p => new Vector3(0f, m.Bob * Sin(p), 0f)))
            .LocalEuler(Body, Wave(length, p => new Vector3(m.Sway * 0.4f * Sin(p + 0.2f), 0f, m.Sway * Sin(p + 0.25f))))
            .LocalScale(Body, Wave(length, p => new Vector3(1f + 0.02f * Sin(2f * p), 1f - 0.025f * Sin(2f * p), 1f + 0.02f * Sin(2f * p))));
        if (d.HasHem)
        {
            clip.LocalScale(Hem, Wave(length, p => new Vector3(1f + 0.05f * Sin(2f * p + 0.15f), 1f - 0.07f * Sin(2f * p + 0.15f), 1f + 0.05f * Sin(2f * p + 0.15f))));
            clip.LocalEuler(Hem, Vector3Curve.Linear((0f, Vector3.Zero), (length, new Vector3(0f, 360f / d.HemWaves, 0f))));
        }
        ArmsWave(d, clip, length, 6f, Vector3.Zero);
        if (m.Shimmer is (float low, float high))
        {
            foreach (PartDef part in d.Parts)
            {
                if (part.Flashes)
                {
                    clip.Alpha(part.Path, FloatWave(length, p => low + (high - low) * (0.5f + 0.5f * Sin(3f * p))));
                }
            }
        }
        if (d.Kind == GhostKind.Healer)
        {
            clip.LocalScale(Body + "/Glow", Wave(length, p => new Vector3(1f + 0.12f * Sin(2f * p))));
        }
        return clip;
    }

    /// <summary>Flying at the player: leaning in, the skirt streaming, the arms trailing.</summary>
    private static AnimationClip FlyClip(GhostDesign d)
    {
        GhostMotion m = d.Motion;
        const float Length = 1.2f;
        var clip = new AnimationClip("FlyForward", Length, looping: true)
            .LocalEuler(Body, Wave(Length, p => new Vector3(m.Lean + 2f * Sin(p), 0f, 2.5f * Sin(p + 0.25f))))
            .LocalPosition(Body, Wave(Length, p => new Vector3(0f, m.Bob * 0.5f * Sin(2f * p), 0.04f)))
            .LocalScale(Body, Vector3Curve.Linear((0f, new Vector3(0.96f, 1.05f, 1f))));
        if (d.HasHem)
        {
            clip.LocalScale(Hem, Wave(Length, p => new Vector3(0.9f + 0.03f * Sin(2f * p), 1.16f + 0.05f * Sin(2f * p + 0.2f), 0.9f + 0.03f * Sin(2f * p))));
            clip.LocalEuler(Hem, Vector3Curve.Linear((0f, Vector3.Zero), (Length, new Vector3(0f, 720f / d.HemWaves, 0f))));
        }
        ArmsWave(d, clip, Length, 5f, new Vector3(45f, 0f, 12f));
        return clip;
    }

    /// <summary>A hit: a jolt back, a squash, and the skin flashing hot.</summary>
    private static AnimationClip HurtClip(GhostDesign d)
    {
        var clip = new AnimationClip("TakeDamage", 0.4f)
            .LocalPosition(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.06f, new Vector3(0f, 0.06f, -0.25f) * d.MotionScale), (0.16f, new Vector3(0f, 0.02f, -0.12f) * d.MotionScale), (0.4f, Vector3.Zero)))
            .LocalEuler(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.06f, new Vector3(-16f, 0f, 7f)), (0.16f, new Vector3(-6f, 0f, -6f)), (0.28f, new Vector3(-2f, 0f, 2f)), (0.4f, Vector3.Zero)))
            .LocalScale(Body, Vector3Curve.Smooth((0f, Vector3.One), (0.06f, new Vector3(1.14f, 0.86f, 1.14f)), (0.18f, new Vector3(0.95f, 1.06f, 0.95f)), (0.4f, Vector3.One)));
        Flash(d, clip);
        return clip;
    }

    /// <summary>The bite: a wind-up, a lunge with the arms clawing forward, the bite at its moment.</summary>
    private static AnimationClip BiteClip(GhostDesign d)
    {
        GhostMotion m = d.Motion;
        var clip = new AnimationClip("MeleeAttack", 0.6f)
            .LocalPosition(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.2f, new Vector3(0f, 0.1f, -0.2f) * d.MotionScale), (0.33f, new Vector3(0f, -0.06f, m.Lunge)), (0.45f, new Vector3(0f, 0f, m.Lunge * 0.4f)), (0.6f, Vector3.Zero)))
            .LocalEuler(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.2f, new Vector3(-14f, 0f, 0f)), (0.33f, new Vector3(m.Lean + 10f, 0f, 0f)), (0.6f, Vector3.Zero)))
            .LocalScale(Body, Vector3Curve.Smooth((0f, Vector3.One), (0.2f, new Vector3(1.05f, 0.95f, 1.05f)), (0.33f, new Vector3(0.92f, 0.96f, 1.18f)), (0.6f, Vector3.One)))
            .Event(BiteMoment, GhostParts.BiteEvent);
        Vector3 rest = m.ArmRest;
        ArmPoses(d, clip, [(0f, rest, false), (0.2f, rest + new Vector3(40f, 0f, 0f), false), (0.33f, m.ArmBite, false), (0.6f, rest, false)]);
        return clip;
    }

    /// <summary>A spell: rising and drawing back with the arms (or the staff) up, then a push at the cast moment.</summary>
    private static AnimationClip CastClip(GhostDesign d)
    {
        GhostMotion m = d.Motion;
        var clip = new AnimationClip("CastSpell", 1f)
            .LocalPosition(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.4f, new Vector3(0f, 0.14f, -0.08f)), (0.55f, new Vector3(0f, 0.06f, 0.12f)), (1f, Vector3.Zero)))
            .LocalEuler(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.4f, new Vector3(-10f, 0f, 0f)), (0.55f, new Vector3(12f, 0f, 0f)), (1f, Vector3.Zero)))
            .Event(CastMoment, d.CastEvent);
        Vector3 rest = m.ArmRest;
        ArmPoses(d, clip, [(0f, rest, false), (0.35f, m.ArmCast, true), (0.6f, m.ArmCast, true), (1f, rest, false)]);
        if (d.CastGlowPath is not null)
        {
            clip.LocalScale(d.CastGlowPath, Vector3Curve.Smooth((0f, Vector3.One), (0.3f, new Vector3(1.6f)), (CastMoment, new Vector3(2.4f)), (0.62f, new Vector3(1.2f)), (1f, Vector3.One)));
        }
        return clip;
    }

    // ---- helpers ---------------------------------------------------------------------------------------

    private static float Sin(float turns) => MathF.Sin(MathF.Tau * turns);

    /// <summary>A looping motion sampled from a function of the phase 0 … 1 (the function must repeat at 1).</summary>
    private static Vector3Curve Wave(float length, Func<float, Vector3> at, int samples = 24)
    {
        var c = new Vector3Curve(Interpolation.Linear);
        for (int i = 0; i <= samples; i++)
        {
            float p = (float)i / samples;
            c.Key(length * p, at(p));
        }
        return c;
    }

    private static FloatCurve FloatWave(float length, Func<float, float> at, int samples = 24)
    {
        var c = new FloatCurve(Interpolation.Linear);
        for (int i = 0; i <= samples; i++)
        {
            float p = (float)i / samples;
            c.Key(length * p, at(p));
        }
        return c;
    }

    /// <summary>Both arms about a pose (the rest pose moved by <paramref name="offset"/>), drifting out and in together.</summary>
    private static void ArmsWave(GhostDesign d, AnimationClip clip, float length, float swing, Vector3 offset)
    {
        if (!d.HasPart(ArmL))
        {
            return;
        }
        Vector3 left = d.Motion.ArmRest + offset;
        clip.LocalEuler(ArmL, Wave(length, p => left + new Vector3(0f, 0f, swing * Sin(p + 0.1f))));
        clip.LocalEuler(ArmR, Wave(length, p => GhostDesigns.Mirror(left) - new Vector3(0f, 0f, swing * Sin(p + 0.1f))));
        if (d.HeldPath is not null)
        {
            Vector3 right = GhostDesigns.Mirror(left);
            clip.LocalPosition(d.HeldPath, Vector3Curve.Linear((0f, d.RightHand(right))));
            clip.LocalEuler(d.HeldPath, Vector3Curve.Linear((0f, d.HeldRestEuler)));
        }
    }

    /// <summary>
    /// Keys both arms through left-side poses, the right mirrored (or the right's own cast pose where a
    /// key is a cast key), and keeps a held staff in the right hand, pointed while casting.
    /// </summary>
    private static void ArmPoses(GhostDesign d, AnimationClip clip, ReadOnlySpan<(float Time, Vector3 Left, bool Cast)> keys)
    {
        if (!d.HasPart(ArmL))
        {
            return;
        }
        var left = new Vector3Curve(Interpolation.Smooth);
        var right = new Vector3Curve(Interpolation.Smooth);
        var heldAt = new Vector3Curve(Interpolation.Smooth);
        var heldTurn = new Vector3Curve(Interpolation.Smooth);
        foreach ((float time, Vector3 pose, bool cast) in keys)
        {
            Vector3 r = cast && d.Motion.RightArmCast is Vector3 own ? own : GhostDesigns.Mirror(pose);
            left.Key(time, pose);
            right.Key(time, r);
            heldAt.Key(time, d.RightHand(r));
            heldTurn.Key(time, cast ? d.HeldCastEuler : d.HeldRestEuler);
        }
        clip.LocalEuler(ArmL, left).LocalEuler(ArmR, right);
        if (d.HeldPath is not null)
        {
            clip.LocalPosition(d.HeldPath, heldAt).LocalEuler(d.HeldPath, heldTurn);
        }
    }

    /// <summary>Every flashing part turns hot and bright at once, then cools back to its own colour.</summary>
    private static void Flash(GhostDesign d, AnimationClip clip)
    {
        foreach (PartDef part in d.Parts)
        {
            if (!part.Flashes || part.Look is null)
            {
                continue;
            }
            Colour rest = part.Look.Colour;
            var hot = new Colour(1f, 0.42f, 0.4f, MathF.Min(1f, rest.A + 0.25f));
            Colour flash = Colour.Lerp(rest, hot, 0.75f);
            clip.Colour(part.Path, ColourCurve.Linear((0f, rest), (0.03f, flash), (0.14f, Colour.Lerp(rest, flash, 0.5f)), (0.3f, rest)));
        }
    }
}
