/*
 * Builds the templates for the hunt's spell effects: the healer's aura, the flying orb, the
 * summoning vortex and the teleport pop. Each builder makes a fresh root, hangs meshes, a light
 * and emitters on it through EffectKit, then adds a ClipPlayer whose clip scales, turns or fades
 * those pieces. The clips find child objects by name, so a renamed child needs the same change in
 * its clip. Meshes and clips are made on first use and kept in static fields, so repeated calls
 * share them. No sound is added here, unlike in the portal and the deaths.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

public static partial class GhostEffects
{
    /// <summary>
    /// Tints the rune ring, the light and the motes; the star and the rain carry paler greens of
    /// their own.
    /// </summary>
    private static readonly Colour HealGreen = new(0.45f, 1f, 0.55f);

    /// <summary>The healer's aura, shown above it: a turning rune circle raining green sparkles down (under 3 s).</summary>
    public static SceneObject HealingAura()
    {
        SceneObject root = SceneObject.CreateTemplate("HealingAura");
        // Healers cast every few seconds: their auras come back instead of being made anew.
        root.ReuseCopies = true;
        SceneObject rune = EffectKit.Child(root, "Rune");
        if (runeRing is null)
        {
            // Both bands go into one mesh, an outer one 0.12 wide and an inner one 0.06 wide, so a
            // single renderer shows them.
            var b = new MeshBuilder();
            b.AddRing(1.0f, 1.12f, 64);
            b.AddRing(0.62f, 0.68f, 48);
            runeRing = b.ToMesh("healing rune ring");
        }
        EffectKit.Show(rune, runeRing, Looks.Glow("healing rune", HealGreen));
        // The star's disc is built in the XY plane, so the tilt lays it flat, square to the Y axis
        // the rune turns about. It hangs under the rune, so it turns along while its own tilt
        // stays untouched by the clip.
        SceneObject star = EffectKit.Child(rune, "Star", Vector3.Zero, new Vector3(90f, 0f, 0f));
        // The painter runs only while runeStar is null. The cosine reaches 1 or -1 every 60
        // degrees, and the power of 12 thins the spokes: 10 degrees off a spoke the cosine is
        // 0.866, which leaves about 0.18. At the centre, along a spoke, 0.8 and 0.6 add up to 1.4,
        // hence the clamp.
        EffectKit.Show(star, EffectKit.Pattern(ref runeStar, 1f, "healing rune star", (r, a) =>
        {
            // Six soft spokes and a bright heart, the sign of healing.
            float spoke = MathF.Pow(MathF.Abs(MathF.Cos(3f * a)), 12f) * (1f - MeshKit.Smoothstep(0.55f, 1f, r));
            float heart = 1f - MeshKit.Smoothstep(0f, 0.3f, r);
            return new Colour(0.7f, 1f, 0.75f, Math.Clamp(spoke * 0.8f + heart * 0.6f, 0f, 1f));
        }), Looks.Glow("healing star", Colour.White));
        // Starts dark because the clip's intensity track raises it from zero.
        EffectKit.Glow(root, HealGreen, 0f, 8f);
        // The quarter turn about X points the emitter's forward axis straight down, so the cone
        // rains instead of rising.
        EffectKit.Burst(root, "Rain", e =>
        {
            // 40 a second for 1.6 s makes 64 sparkles, within the cap of 80. The last can live 1.3
            // s, to about 2.9 s, a little past the end of the 2.8 s clip.
            e.Duration = 1.6f;
            e.EmissionRate = 40f;
            e.MaxParticles = 80;
            e.Shape = EmitterShape.Cone;
            e.ShapeRadius = 1.05f;
            e.ConeAngle = 4f;
            e.StartSpeed = new ValueRange(2.2f, 3.6f);
            e.StartLifetime = new ValueRange(1f, 1.3f);
            e.StartSize = new ValueRange(0.1f, 0.2f);
            e.StartColour = new Colour(0.75f, 1f, 0.8f);
            e.ColourOverLifetime = EffectKit.SoftFade(Colour.White, 1f);
            e.Texture = EffectKit.Sparkle;
        }, new Vector3(90f, 0f, 0f));
        EffectKit.Burst(root, "Motes", e =>
        {
            e.Duration = 1.6f;
            e.EmissionRate = 12f;
            e.MaxParticles = 30;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 1.1f;
            e.StartSpeed = new ValueRange(0.1f, 0.3f);
            e.StartLifetime = new ValueRange(0.8f, 1.2f);
            e.StartSize = new ValueRange(0.4f, 0.7f);
            e.StartColour = HealGreen;
            e.ColourOverLifetime = EffectKit.SoftFade(Colour.White, 0.35f);
        });
        root.AddComponent<ClipPlayer>(p =>
        {
            p.Clips = [AuraClip];
            p.StartClip = AuraClip.Name;
        });
        return root;
    }

    private static AnimationClip? auraClip;

    /// <summary>
    /// The aura overshoots to 1.1, settles by 0.45 s and shrinks from 2.3 s, while the rune turns
    /// at a steady 220 / 2.8, about 79 degrees a second. Scale and light reach zero together at 2.8
    /// s.
    /// </summary>
    private static AnimationClip AuraClip => auraClip ??= new AnimationClip("Aura", 2.8f)
        .LocalScale("", Vector3Curve.Smooth((0f, Vector3.Zero), (0.3f, new Vector3(1.1f)), (0.45f, Vector3.One), (2.3f, Vector3.One), (2.8f, Vector3.Zero)))
        .LocalEuler("Rune", Vector3Curve.Linear((0f, Vector3.Zero), (2.8f, new Vector3(0f, 220f, 0f))))
        .Float("", "intensity", FloatCurve.Linear((0f, 0f), (0.4f, 2.2f), (2.2f, 2f), (2.8f, 0f)));

    /// <summary>
    /// The ghosts' spell: a glowing purple orb pulsing in a halo, trailing sparks as it flies. Only its
    /// look; the flight and the hit are added where the template is used.
    /// </summary>
    public static SceneObject SpellProjectile()
    {
        SceneObject root = SceneObject.CreateTemplate("EnemySpell");
        SceneObject core = EffectKit.Child(root, "Core");
        EffectKit.Show(core, EffectKit.Sphere(ref orbCore, 0.16f, "spell orb core"), Looks.Glow("spell orb core", new Colour(1f, 0.85f, 1f)));
        SceneObject glow = EffectKit.Child(root, "Glow");
        // Takes the public constant, so a collider sized from it still fits when the value
        // changes.
        EffectKit.Show(glow, EffectKit.Sphere(ref orbGlow, SpellOrbRadius, "spell orb glow"), Looks.Glow("spell orb glow", Violet.WithAlpha(0.55f)));
        // Lit from the start, since the pulse clip has no track for the light.
        EffectKit.Glow(root, Violet, 1.6f, 4f);
        SceneObject trail = EffectKit.Child(root, "Trail");
        // Added directly, as Burst sets up one-shot emitters and this one has to loop while the
        // orb flies. At 45 a second and at most 0.55 s of life, about 25 sparks exist at once,
        // below the cap of 40.
        trail.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Duration = 1f;
            e.EmissionRate = 45f;
            e.MaxParticles = 40;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.12f;
            e.StartSpeed = new ValueRange(0f, 0.2f);
            e.StartLifetime = new ValueRange(0.35f, 0.55f);
            e.StartSize = new ValueRange(0.22f, 0.32f);
            e.StartColour = new Colour(0.85f, 0.5f, 1f);
            e.ColourOverLifetime = EffectKit.HotFade(Violet, 0.8f);
            e.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            // World space leaves the sparks where they were born, which draws the tail; in local
            // space they would fly along with the orb.
            e.SimulationSpace = SimulationSpace.World;
        });
        root.AddComponent<ClipPlayer>(p =>
        {
            p.Clips = [OrbClip];
            p.StartClip = OrbClip.Name;
        });
        return root;
    }

    private static AnimationClip? orbClip;

    /// <summary>
    /// Glow and core pulse against each other: at 0.25 s the glow is largest, 0.35 x 1.25 or about
    /// 0.44 in radius, and the core smallest, 0.16 x 0.9 or about 0.14. First and last keys are
    /// equal, so the loop has no jump. Only the children are scaled, so the root keeps its size.
    /// </summary>
    private static AnimationClip OrbClip => orbClip ??= new AnimationClip("Pulse", 0.5f, looping: true)
        .LocalScale("Glow", Vector3Curve.Smooth((0f, Vector3.One), (0.25f, new Vector3(1.25f)), (0.5f, Vector3.One)))
        .LocalScale("Core", Vector3Curve.Smooth((0f, new Vector3(1.1f)), (0.25f, new Vector3(0.9f)), (0.5f, new Vector3(1.1f))));

    /// <summary>The boss's summoning: a dark red vortex that opens in front of it and sucks embers in (2.5 s).</summary>
    public static SceneObject Summon()
    {
        SceneObject root = SceneObject.CreateTemplate("SummonEffect");
        var red = new Colour(1f, 0.16f, 0.08f);
        // The small offset keeps the dark disc out of the vortex's plane, so the two do not
        // flicker through each other.
        SceneObject core = EffectKit.Child(root, "Core", new Vector3(0f, 0f, 0.02f));
        // A dark disc shows only by covering what lies behind it, hence a transparent material
        // instead of a glow. It keeps 0.9 opacity to half its radius and fades out at the rim.
        EffectKit.Show(core, EffectKit.Pattern(ref vortexCore, 0.9f, "vortex core", (r, _) =>
            new Colour(0.08f, 0f, 0.02f, 0.9f * (1f - MeshKit.Smoothstep(0.5f, 1f, r)))),
            new Material(Colour.White, BlendMode.Transparent) { Name = "vortex core", Unlit = true, DoubleSided = true });
        SceneObject vortex = EffectKit.Child(root, "Vortex");
        // With a hole of 0.15 the four arms start at 15% of the radius, reach full strength at 45%
        // and fade from 80% to the rim. The red is painted into the mesh, so the look stays white.
        EffectKit.Show(vortex, EffectKit.Pattern(ref vortexDisc, 1.7f, "vortex", (r, a) => EffectKit.Spiral(r, a, 4, 11f, new Colour(0.9f, 0.12f, 0.05f), 0.15f)), Looks.Glow("vortex", Colour.White));
        SceneObject ring = EffectKit.Child(root, "Ring", Vector3.Zero, new Vector3(90f, 0f, 0f));
        EffectKit.Show(ring, EffectKit.Torus(ref vortexRing, 1.6f, 0.07f, "vortex ring"), Looks.Glow("vortex ring", red));
        EffectKit.Glow(root, red, 0f, 9f);
        EffectKit.Burst(root, "Embers", e =>
        {
            e.Duration = 2f;
            e.EmissionRate = 60f;
            e.MaxParticles = 160;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 2f;
            // Negative speeds send the embers inward. The slowest and shortest-lived covers 2 x
            // 0.45 = 0.9, the fastest and longest-lived 3.6 x 0.75 = 2.7, more than the radius,
            // which carries it through the middle.
            e.StartSpeed = new ValueRange(-3.6f, -2f);
            e.StartLifetime = new ValueRange(0.45f, 0.75f);
            e.StartSize = new ValueRange(0.08f, 0.2f);
            e.StartColour = new Colour(1f, 0.45f, 0.15f);
            e.ColourOverLifetime = EffectKit.SoftFade(Colour.White, 1f);
            e.SimulationSpace = SimulationSpace.Local;
        });
        root.AddComponent<ClipPlayer>(p =>
        {
            p.Clips = [VortexClip];
            p.StartClip = VortexClip.Name;
        });
        return root;
    }

    private static AnimationClip? vortexClip;

    /// <summary>
    /// The vortex makes three full turns in 2.5 s, 432 degrees a second. It starts to close at 2 s,
    /// just when the embers stop being emitted.
    /// </summary>
    private static AnimationClip VortexClip => vortexClip ??= new AnimationClip("Open", 2.5f)
        .LocalScale("", Vector3Curve.Smooth((0f, new Vector3(0.05f)), (0.4f, new Vector3(1.15f)), (0.55f, Vector3.One), (2f, Vector3.One), (2.5f, new Vector3(0.02f))))
        .LocalEuler("Vortex", Vector3Curve.Linear((0f, Vector3.Zero), (2.5f, new Vector3(0f, 0f, -1080f))))
        .Alpha("Ring", FloatCurve.Linear((0f, 0f), (0.3f, 1f), (2f, 1f), (2.5f, 0f)))
        .Float("", "intensity", FloatCurve.Linear((0f, 0f), (0.4f, 3f), (2f, 2.5f), (2.5f, 0f)));

    /// <summary>A quick sparkling pop where something blinks away or in (under a second).</summary>
    public static SceneObject Teleport()
    {
        SceneObject root = SceneObject.CreateTemplate("TeleportEffect");
        // Two overlapping glows, up to 2.6 in size, live 0.24 to 0.3 s. Flash also puts a
        // FlashDamper on the root, which carries the light added below.
        EffectKit.Flash(root, new Colour(0.7f, 0.92f, 1f), 2.6f, 0.3f);
        SceneObject ring = EffectKit.Child(root, "Ring", Vector3.Zero, new Vector3(90f, 0f, 0f));
        EffectKit.Show(ring, EffectKit.Torus(ref popRing, 1f, 0.05f, "teleport ring"), Looks.Glow("teleport ring", new Colour(0.6f, 0.85f, 1f)));
        EffectKit.Glow(root, new Colour(0.6f, 0.85f, 1f), 0f, 6f);
        EffectKit.Burst(root, "Sparkles", e =>
        {
            e.Duration = 0.5f;
            // These 40 are all there is, because Burst leaves the steady rate at zero. The longest
            // live 0.8 s, as long as the clip.
            e.Bursts = [new ParticleBurst(0f, 40)];
            e.MaxParticles = 50;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.25f;
            e.StartSpeed = new ValueRange(3f, 6f);
            e.StartLifetime = new ValueRange(0.4f, 0.8f);
            e.StartSize = new ValueRange(0.1f, 0.22f);
            e.StartRotation = new ValueRange(0f, 45f);
            e.StartColour = Colour.White;
            e.ColourOverLifetime = new Gradient(
                [new GradientColourKey(0f, Colour.White), new GradientColourKey(0.4f, new Colour(0.55f, 0.9f, 1f)), new GradientColourKey(1f, new Colour(0.7f, 0.45f, 1f))],
                [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.7f, 0.8f), new GradientAlphaKey(1f, 0f)]);
            e.Texture = EffectKit.Sparkle;
            e.Drag = 3f;
        });
        root.AddComponent<ClipPlayer>(p =>
        {
            p.Clips = [PopClip];
            p.StartClip = PopClip.Name;
        });
        return root;
    }

    private static AnimationClip? popClip;

    /// <summary>
    /// The ring grows from 0.3 to 2.5 and is fully faded at 0.5 s, so it never stands still in
    /// view. The light holds 3 for a tenth of a second, then falls evenly, to 1.5 at 0.45 s.
    /// </summary>
    private static AnimationClip PopClip => popClip ??= new AnimationClip("Pop", 0.8f)
        .LocalScale("Ring", Vector3Curve.Smooth((0f, new Vector3(0.3f)), (0.5f, new Vector3(2.5f))))
        .Alpha("Ring", FloatCurve.Linear((0f, 1f), (0.5f, 0f)))
        .Float("", "intensity", FloatCurve.Linear((0f, 3f), (0.1f, 3f), (0.8f, 0f)));
}
