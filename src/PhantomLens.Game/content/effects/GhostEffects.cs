/*
 * Builds the portal and the two deaths as templates, and keeps the mesh caches and the violet that
 * the spell effects of this class also use. A builder creates the root, adds a light and emitters
 * through EffectKit, and ends with a ClipPlayer and a sound on that root. The light is created
 * dark and the clip's intensity track drives it, so both have to sit on the same object. Emitters
 * run on their own durations and lifetimes beside the clip, so an effect lasts as long as the
 * longest of them.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// The hunt's effect templates, each an inactive object that plays as soon as it is copied into a
/// scene: the portal a ghost comes through, the deaths, the healer's aura, the ghosts' spell orb, the
/// boss's summoning vortex and the teleport pop. The portal, vortex and aura face their forward axis
/// (+Z), the way their copies are turned. The portal and the deaths sound as they are copied in, and
/// their sounds end inside the three seconds after which the hunt removes the copies.
/// </summary>
public static partial class GhostEffects
{
    /// <summary>Radius of the spell orb's glow, for a collider that fits it.</summary>
    public const float SpellOrbRadius = 0.35f;

    /// <summary>
    /// Shared by the portal's ring and light and by the spell orb's glow, light and trail, so a
    /// change recolours both effects.
    /// </summary>
    private static readonly Colour Violet = new(0.72f, 0.32f, 1f);

    /// <summary>
    /// Mesh caches, null until the first template that needs them is built. EffectKit fills them by
    /// reference and ignores the radius, name and painter once a mesh is there, so each shape needs
    /// a field of its own; two shapes on one field would both show whichever was built first.
    /// </summary>
    private static Mesh? portalRing, portalSwirl, portalInner, orbCore, orbGlow;
    private static Mesh? vortexDisc, vortexCore, vortexRing, runeRing, runeStar, popRing;

    /// <summary>A swirling purple ring that opens, turns for two seconds and closes (2.5 s).</summary>
    public static SceneObject Portal()
    {
        SceneObject root = SceneObject.CreateTemplate("Portal");
        // The quarter turn stands the ring upright in the XY plane, where the swirl and inner
        // discs are built. The clip only fades the ring, since a rotation track on it would
        // overwrite this turn.
        SceneObject ring = EffectKit.Child(root, "Ring", Vector3.Zero, new Vector3(90f, 0f, 0f));
        EffectKit.Show(ring, EffectKit.Torus(ref portalRing, 1.1f, 0.07f, "portal ring"), Looks.Glow("portal ring", Violet));
        SceneObject swirl = EffectKit.Child(root, "Swirl");
        // The swirl's radius of 1.05 ends just within the ring's 1.1, so no gap shows between
        // them. Its three arms begin at 5% of the radius and are at full strength from 35% to 80%.
        EffectKit.Show(swirl, EffectKit.Pattern(ref portalSwirl, 1.05f, "portal swirl", (r, a) => EffectKit.Spiral(r, a, 3, 9f, new Colour(0.62f, 0.28f, 1f), 0.05f) * 0.8f), Looks.Glow("portal swirl", Colour.White));
        SceneObject inner = EffectKit.Child(root, "Inner");
        // Pale in the middle and violet at the rim. The wave swings between 0.1 and 1, so halfway
        // out the opacity runs from 0.035 to 0.35. The angle's factor has to be a whole number,
        // here 5, or the pattern would not join up after a full turn. The minus before 7r winds
        // these arms against those of the swirl.
        EffectKit.Show(inner, EffectKit.Pattern(ref portalInner, 0.75f, "portal inner", (r, a) =>
            Colour.Lerp(new Colour(1f, 0.8f, 1f), new Colour(0.55f, 0.2f, 1f), r).WithAlpha((1f - r) * (0.55f + 0.45f * MathF.Sin(5f * a - 7f * r)) * 0.7f)),
            Looks.Glow("portal inner", Colour.White));
        EffectKit.Glow(root, Violet, 0f, 6f);
        EffectKit.Burst(root, "Motes", e =>
        {
            e.Duration = 2f;
            // 20 at once and 45 a second for 2 s make 110 motes, within the cap of 140. The last
            // are gone by 2.7 s.
            e.EmissionRate = 45f;
            e.Bursts = [new ParticleBurst(0f, 20)];
            e.MaxParticles = 140;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 1.3f;
            // Negative speeds draw the motes from around the portal in towards its middle.
            // Simulating them in local space keeps them aimed there if the copy moves.
            e.StartSpeed = new ValueRange(-2.6f, -1.4f);
            e.StartLifetime = new ValueRange(0.4f, 0.7f);
            e.StartSize = new ValueRange(0.07f, 0.18f);
            e.StartColour = new Colour(0.9f, 0.6f, 1f);
            e.ColourOverLifetime = EffectKit.SoftFade(Colour.White, 1f);
            e.Texture = EffectKit.Sparkle;
            e.SimulationSpace = SimulationSpace.Local;
        });
        root.AddComponent<ClipPlayer>(p =>
        {
            p.Clips = [PortalClip];
            p.StartClip = PortalClip.Name;
        });
        SpellParts.Sound(root, SoundBank.PortalOpen, 0.7f);
        return root;
    }

    private static AnimationClip? portalClip;

    /// <summary>
    /// The swirl turns once a second one way and the inner disc 280 degrees a second the other way.
    /// The scale starts and ends just above zero; closing begins at 1.9 s, and the ring fades from
    /// 2 s so that it is gone when the clip ends.
    /// </summary>
    private static AnimationClip PortalClip => portalClip ??= new AnimationClip("Open", 2.5f)
        .LocalScale("", Vector3Curve.Smooth((0f, new Vector3(0.05f)), (0.35f, new Vector3(1.1f)), (0.5f, Vector3.One), (1.9f, Vector3.One), (2.5f, new Vector3(0.02f))))
        .LocalEuler("Swirl", Vector3Curve.Linear((0f, Vector3.Zero), (2.5f, new Vector3(0f, 0f, -900f))))
        .LocalEuler("Inner", Vector3Curve.Linear((0f, Vector3.Zero), (2.5f, new Vector3(0f, 0f, 700f))))
        .Alpha("Ring", FloatCurve.Linear((0f, 0f), (0.3f, 1f), (2f, 1f), (2.5f, 0f)))
        .Float("", "intensity", FloatCurve.Linear((0f, 0f), (0.35f, 2.5f), (2f, 2f), (2.5f, 0f)));

    /// <summary>An ordinary ghost's end: a bright puff of spectral wisps and sparkles that rise and dissolve.</summary>
    public static SceneObject Death()
    {
        SceneObject root = SceneObject.CreateTemplate("DeathEffect");
        // The flash particles last 0.36 to 0.45 s, while the light below fades over the whole 1.2
        // s of the clip.
        EffectKit.Flash(root, new Colour(0.8f, 0.92f, 1f), 3.2f, 0.45f);
        EffectKit.Glow(root, new Colour(0.7f, 0.85f, 1f), 0f, 6f);
        var wispColour = new Colour(0.8f, 0.92f, 1f);
        EffectKit.Burst(root, "Wisps", e =>
        {
            e.Duration = 0.6f;
            e.Bursts = [new ParticleBurst(0f, 28)];
            e.MaxParticles = 40;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.5f;
            e.StartSpeed = new ValueRange(1.2f, 3f);
            e.StartLifetime = new ValueRange(0.8f, 1.6f);
            e.StartSize = new ValueRange(0.35f, 0.8f);
            e.StartRotation = new ValueRange(0f, 360f);
            e.RotationSpeed = new ValueRange(-90f, 90f);
            e.StartColour = wispColour;
            e.ColourOverLifetime = EffectKit.HotFade(Colour.White, 0.75f);
            // Wisps start at 0.6 of their size and end at 1.8, so the largest, 0.8, grows from
            // 0.48 to 1.44 as it fades.
            e.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.8f);
            e.Drag = 1.8f;
            // Negative gravity lifts the wisps, while the drag above soon takes away the speed of
            // the burst, so they end up drifting upwards.
            e.GravityModifier = -0.35f;
        });
        EffectKit.Burst(root, "Sparkles", e =>
        {
            e.Duration = 0.6f;
            e.Bursts = [new ParticleBurst(0f, 30)];
            e.MaxParticles = 40;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.3f;
            e.StartSpeed = new ValueRange(2f, 5f);
            e.StartLifetime = new ValueRange(0.5f, 1f);
            e.StartSize = new ValueRange(0.08f, 0.18f);
            e.StartColour = new Colour(0.85f, 1f, 1f);
            e.ColourOverLifetime = EffectKit.HotFade(Colour.White);
            e.Texture = EffectKit.Sparkle;
            e.Drag = 2f;
        });
        // Turned a quarter back about X, the cone points straight up. 26 a second for 0.7 s gives
        // about 18 particles, and the last is gone by 1.9 s, which ends the whole effect.
        EffectKit.Burst(root, "Rise", e =>
        {
            e.Duration = 0.7f;
            e.EmissionRate = 26f;
            e.MaxParticles = 40;
            e.Shape = EmitterShape.Cone;
            e.ShapeRadius = 0.45f;
            e.ConeAngle = 10f;
            e.StartSpeed = new ValueRange(1f, 2.2f);
            e.StartLifetime = new ValueRange(0.8f, 1.2f);
            e.StartSize = new ValueRange(0.2f, 0.38f);
            e.StartColour = wispColour;
            e.ColourOverLifetime = EffectKit.SoftFade(Colour.White, 0.7f);
            e.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.3f);
        }, new Vector3(-90f, 0f, 0f));
        root.AddComponent<ClipPlayer>(p =>
        {
            p.Clips = [FlashClip];
            p.StartClip = FlashClip.Name;
        });
        SpellParts.Sound(root, SoundBank.GhostDeath, 0.8f);
        return root;
    }

    /// <summary>
    /// Shared by both deaths. It has only a light track, so it needs a Light on the root and leaves
    /// the particles to time themselves; they outlast its 1.2 s.
    /// </summary>
    private static AnimationClip? flashClip;

    /// <summary>The light flares with the flash and dies down.</summary>
    private static AnimationClip FlashClip => flashClip ??= new AnimationClip("Burst", 1.2f)
        .Float("", "intensity", FloatCurve.Linear((0f, 3f), (0.15f, 2.5f), (1.2f, 0f)));

    /// <summary>Death by fire: a burst of flames, embers flung out and falling, a little smoke.</summary>
    public static SceneObject FireDeath()
    {
        SceneObject root = SceneObject.CreateTemplate("DeathFireEffect");
        EffectKit.Flash(root, new Colour(1f, 0.6f, 0.2f), 3.4f, 0.5f);
        EffectKit.Glow(root, new Colour(1f, 0.55f, 0.2f), 0f, 7f);
        var flameRoot = new Colour(1f, 0.85f, 0.35f);
        var flameTip = new Colour(0.95f, 0.2f, 0.03f);
        EffectKit.Burst(root, "Flames", e =>
        {
            // 20 at once and 40 a second for 0.8 s make 52 flames, within the cap of 70.
            e.Duration = 0.8f;
            e.EmissionRate = 40f;
            e.Bursts = [new ParticleBurst(0f, 20)];
            e.MaxParticles = 70;
            e.Shape = EmitterShape.Cone;
            e.ShapeRadius = 0.5f;
            e.ConeAngle = 25f;
            e.StartSpeed = new ValueRange(1.5f, 3.5f);
            e.StartLifetime = new ValueRange(0.4f, 0.8f);
            e.StartSize = new ValueRange(0.4f, 0.8f);
            e.StartRotation = new ValueRange(0f, 360f);
            e.StartColour = Colour.White;
            // Flames cool from yellow to deep red. The middle key lies 60% of the way to the tip
            // colour, where green has dropped from 0.85 to 0.46, so they are orange at half their
            // life and already more than a third transparent.
            e.ColourOverLifetime = new Gradient(
                [new GradientColourKey(0f, flameRoot), new GradientColourKey(0.5f, Colour.Lerp(flameRoot, flameTip, 0.6f)), new GradientColourKey(1f, flameTip)],
                [new GradientAlphaKey(0f, 0.95f), new GradientAlphaKey(0.6f, 0.55f), new GradientAlphaKey(1f, 0f)]);
            e.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.35f);
            e.GravityModifier = -0.3f;
        }, new Vector3(-90f, 0f, 0f));
        EffectKit.Burst(root, "Embers", e =>
        {
            e.Duration = 0.6f;
            e.Bursts = [new ParticleBurst(0f, 40)];
            e.MaxParticles = 50;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.35f;
            e.StartSpeed = new ValueRange(2f, 6f);
            e.StartLifetime = new ValueRange(0.8f, 1.8f);
            e.StartSize = new ValueRange(0.04f, 0.1f);
            e.StartColour = new Colour(1f, 0.75f, 0.3f);
            e.ColourOverLifetime = EffectKit.HotFade(new Colour(1f, 0.4f, 0.1f));
            e.Drag = 0.8f;
            // Positive gravity makes the embers fall, in contrast to the flames and their negative
            // value.
            e.GravityModifier = 0.35f;
        });
        EffectKit.Burst(root, "Smoke", e =>
        {
            // The smoke is the longest piece: the last puff may be born at 0.9 s and live 1.8 s,
            // to 2.7 s. That leaves 0.3 s before the hunt removes the copy, so a longer duration
            // or lifetime could be cut off in view.
            e.Duration = 0.9f;
            e.EmissionRate = 14f;
            e.MaxParticles = 30;
            e.Shape = EmitterShape.Cone;
            e.ShapeRadius = 0.4f;
            e.ConeAngle = 15f;
            e.StartSpeed = new ValueRange(0.6f, 1.2f);
            e.StartLifetime = new ValueRange(1f, 1.8f);
            e.StartSize = new ValueRange(0.5f, 0.8f);
            e.StartRotation = new ValueRange(0f, 360f);
            e.StartColour = new Colour(0.16f, 0.1f, 0.1f);
            e.ColourOverLifetime = EffectKit.SoftFade(Colour.White, 0.45f);
            e.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 2f);
            // Smoke this dark has to cover what is behind it; added as light it would hardly be
            // seen.
            e.BlendMode = BlendMode.Transparent;
        }, new Vector3(-90f, 0f, 0f));
        root.AddComponent<ClipPlayer>(p =>
        {
            p.Clips = [FlashClip];
            p.StartClip = FlashClip.Name;
        });
        SpellParts.Sound(root, SoundBank.GhostDeathFire, 0.8f);
        return root;
    }
}
