/*
 * Holds the healing glow's graph and the flame skull's two clips, each built on first request and
 * then shared by later callers. The glow is a small state machine that rests in Hidden, jumps to
 * Pulse on its trigger and falls back when the pulse has played out. The skull gets bare clips
 * rather than a graph, made with the Body path and the Wave and Sin helpers that the ghost clips
 * also use.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

internal static partial class GhostAnimations
{
    /// <summary>
    /// Serves as both state name and clip name, and the transitions refer to it too, so the three
    /// stay in step.
    /// </summary>
    public const string HealingHidden = "Hidden";
    public const string HealingPulse = "Pulse";

    private static AnimationGraph? healingGlow;
    /// <summary>
    /// One slot per kind, indexed by the enum's number, so the values of GhostKind must run from 0
    /// without gaps. The design passed to SkullClips only picks the slot; its other settings do not
    /// shape the clips.
    /// </summary>
    private static readonly AnimationClip[]?[] SkullClipSets = new AnimationClip[]?[Enum.GetValues<GhostKind>().Length];

    /// <summary>
    /// The healing glow: hidden (scaled to nothing) until "isActivated", then a second of green rings
    /// rising through a fading column, then hidden again. A second trigger starts it over.
    /// </summary>
    public static AnimationGraph HealingGlow => healingGlow ??= AnimationGraph.Define("healing glow")
        .Trigger(GhostParts.HealingTrigger)
        .State(HealingHidden, new AnimationClip(HealingHidden, 0.5f, looping: true).LocalScale("", Vector3Curve.Constant((0f, Vector3.Zero))))
        .State(HealingPulse, HealingPulseClip())
        .AnyTransition(HealingPulse, t => t.OnTrigger(GhostParts.HealingTrigger))
        .Transition(HealingPulse, HealingHidden, t => t.AfterExitTime())
        .Build();

    private static AnimationClip HealingPulseClip()
    {
        const float Length = 1f;
        // Both rings and the column start and end at alpha 0, so the jumps in scale from and to
        // Hidden are not seen on them. Ring2 waits low and clear until 0.25 s, which makes it
        // follow the first ring.
        return new AnimationClip(HealingPulse, Length)
            .LocalScale("", Vector3Curve.Smooth((0f, new Vector3(0.7f)), (0.12f, Vector3.One), (0.85f, new Vector3(1.05f)), (Length, new Vector3(1.1f))))
            .LocalPosition("Ring", Vector3Curve.Smooth((0f, new Vector3(0f, -0.85f, 0f)), (Length, new Vector3(0f, 0.95f, 0f))))
            .LocalScale("Ring", Vector3Curve.Linear((0f, new Vector3(1.1f)), (Length, new Vector3(0.6f))))
            .Alpha("Ring", FloatCurve.Linear((0f, 0f), (0.12f, 1f), (0.7f, 0.85f), (Length, 0f)))
            .LocalPosition("Ring2", Vector3Curve.Smooth((0f, new Vector3(0f, -0.9f, 0f)), (0.25f, new Vector3(0f, -0.9f, 0f)), (Length, new Vector3(0f, 0.6f, 0f))))
            .LocalScale("Ring2", Vector3Curve.Linear((0.25f, new Vector3(1.15f)), (Length, new Vector3(0.75f))))
            .Alpha("Ring2", FloatCurve.Linear((0f, 0f), (0.25f, 0f), (0.4f, 0.9f), (Length, 0f)))
            .Alpha("Column", FloatCurve.Linear((0f, 0f), (0.2f, 0.8f), (0.6f, 0.6f), (Length, 0f)));
    }

    /// <summary>The flame skull's clips: "Laugh" (a cackling chatter, looping) and "Bite" (a rear back and a snap).</summary>
    public static AnimationClip[] SkullClips(GhostDesign d) => SkullClipSets[(int)d.Kind] ??= [LaughClip(), SkullBiteClip()];

    private static AnimationClip LaughClip()
    {
        const float Length = 0.6f;
        var jaw = new Vector3Curve(Interpolation.Smooth).Key(0f, Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            // Four chatters of 0.15 s fill the 0.6 s clip exactly: the jaw is open at 0.075,
            // 0.225, 0.375 and 0.525 s and nearly shut at 0.15, 0.3, 0.45 and 0.6 s. A change to
            // Length needs a new count or spacing here.
            jaw.Key(0.075f + i * 0.15f, new Vector3(24f, 0f, 0f)).Key(0.15f + i * 0.15f, new Vector3(3f, 0f, 0f));
        }
        // Sin counts in whole turns, so p must be multiplied by whole numbers for the loop to meet
        // itself; an added phase such as 0.3 does no harm. The fastest wave, 4 turns, still gets 6
        // of Wave's 24 steps per turn.
        return new AnimationClip(GhostParts.LaughClip, Length, looping: true)
            .LocalEuler(Body + "/Jaw", jaw)
            .LocalEuler(Body, Wave(Length, p => new Vector3(-8f - 4f * Sin(2f * p), 0f, 7f * Sin(p))))
            .LocalPosition(Body, Wave(Length, p => new Vector3(0f, 0.04f * Sin(2f * p), 0f)))
            .LocalScale(Body + "/Flames", Wave(Length, p => new Vector3(1f + 0.06f * Sin(3f * p + 0.3f), 1f + 0.14f * Sin(4f * p), 1f + 0.06f * Sin(3f * p))));
    }

    private static AnimationClip SkullBiteClip()
    {
        const float Length = 0.4f;
        // Jaw and body share their key times: the jaw is widest at 0.12 s, when the body is drawn
        // back, and shuts at 0.2 s, when the lunge reaches its furthest point, 0.45 forward. The
        // small opening at 0.26 s is a rebound. Unlike the ghosts' BiteClip, this clip carries no
        // event, so playing it does not itself call a bite.
        return new AnimationClip(GhostParts.BiteClip, Length)
            .LocalEuler(Body + "/Jaw", Vector3Curve.Smooth((0f, new Vector3(5f, 0f, 0f)), (0.12f, new Vector3(50f, 0f, 0f)), (0.2f, Vector3.Zero), (0.26f, new Vector3(6f, 0f, 0f)), (Length, Vector3.Zero)))
            .LocalPosition(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.12f, new Vector3(0f, 0.06f, -0.12f)), (0.2f, new Vector3(0f, -0.03f, 0.45f)), (Length, Vector3.Zero)))
            .LocalEuler(Body, Vector3Curve.Smooth((0f, Vector3.Zero), (0.12f, new Vector3(-18f, 0f, 0f)), (0.2f, new Vector3(14f, 0f, 0f)), (Length, Vector3.Zero)))
            .LocalScale(Body + "/Flames", Vector3Curve.Smooth((0f, Vector3.One), (0.2f, new Vector3(1.1f, 1.35f, 1.1f)), (Length, Vector3.One)));
    }
}
