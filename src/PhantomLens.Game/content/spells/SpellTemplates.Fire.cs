/*
 * Builds the fire ball and the explosion it refers to. Build makes the explosion first and passes
 * it to BuildFireBall, which stores it in the FireSpell component. The ball is made to last: its
 * hum loops and its emitters work at a steady rate. The explosion plays once: its emitters have
 * looping off and a rate of 0, so bursts alone feed them, and its flash, shock ring and light run
 * on short clips. World-space particles are used in both, so they stay where they were born when
 * the object moves.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

// The fire ball: a white-hot core in a wobbling shell of flame, a halo, a trail of flame puffs and
// embers left behind in the world as it flies. Its explosion: a flash, a shock ring, a fireball of
// puffs, smoke, embers, a flare of light and the blast's sound.
public sealed partial class SpellTemplates
{
    /// <summary>
    /// Listed from hottest to coolest, and handed to SpellParts.Fire in that order so particles
    /// cool as they age. The class is partial, so these names must not clash with colours declared
    /// in its other parts.
    /// </summary>
    private static readonly Colour FlameWhite = new(1f, 0.97f, 0.85f, 1f);
    private static readonly Colour FlameYellow = new(1f, 0.78f, 0.25f, 1f);
    private static readonly Colour FlameOrange = new(1f, 0.45f, 0.08f, 1f);
    private static readonly Colour FlameRed = new(0.75f, 0.1f, 0.04f, 1f);

    private static SceneObject BuildFireBall(SceneObject explosion)
    {
        SceneObject root = Root("FireSpell");
        // As a trigger, the sphere reports overlaps without pushing or being pushed by what it
        // touches.
        root.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.45f;
        });
        root.AddComponent<FireSpell>(f => f.PExplosive = explosion);
        SpellParts.Sound(root, SoundBank.SpellLoop, 0.45f, loop: true);
        // The cast sound has a child of its own, apart from the root's looping hum, and is not
        // looped, so it is heard once at the start of the flight.
        SpellParts.Sound(SpellParts.Child(root, "CastSound"), SoundBank.Cast, 0.8f);

        SceneObject core = SpellParts.Child(root, "Core", scale: 0.2f);
        SpellParts.Show(core, SpellParts.Sphere, SpellParts.Glow("fire ball core", FlameWhite));
        SpellParts.Play(core, SpellParts.Pulse("core pulse", 0.3f, 0.18f, 0.24f));

        SceneObject shell = SpellParts.Child(root, "Flame", scale: 0.36f);
        SpellParts.Show(shell, SpellParts.Sphere, SpellParts.Glow("fire ball flame", FlameOrange.WithAlpha(0.55f)));
        // The first and last scale keys are equal, so the loop closes without a jump in size. The
        // turn does snap from 90 degrees back to 0, but at that moment the scale is an even 0.36
        // on all axes, and a plain sphere looks the same either way. Uneven end keys would make
        // the snap show.
        SpellParts.Play(shell, new AnimationClip("flame wobble", 0.4f, looping: true)
            .LocalScale("", Vector3Curve.Smooth(
                (0f, new Vector3(0.36f, 0.36f, 0.36f)),
                (0.13f, new Vector3(0.41f, 0.34f, 0.39f)),
                (0.27f, new Vector3(0.34f, 0.42f, 0.36f)),
                (0.4f, new Vector3(0.36f, 0.36f, 0.36f))))
            .LocalEuler("", Vector3Curve.Linear((0f, Vector3.Zero), (0.4f, new Vector3(0f, 0f, 90f)))));

        // World space is what makes this a trail; in local space the puffs would travel along with
        // the ball. At 90 a second and at most 0.7 s of life, about 63 are alive at once, within
        // the cap of 120. Negative gravity lets them drift upwards.
        SpellParts.Emitter(SpellParts.Child(root, "Trail"), p =>
        {
            p.EmissionRate = 90f;
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.18f;
            p.StartSpeed = new ValueRange(0.1f, 0.6f);
            p.StartLifetime = new ValueRange(0.35f, 0.7f);
            p.StartSize = new ValueRange(0.3f, 0.55f);
            p.StartRotation = new ValueRange(0f, 360f);
            p.RotationSpeed = new ValueRange(-90f, 90f);
            p.StartColour = Colour.White;
            p.ColourOverLifetime = SpellParts.Fire(FlameWhite, FlameYellow, FlameOrange, FlameRed);
            p.SizeOverLifetime = SpellParts.GrowThenShrink(0.15f);
            p.GravityModifier = -0.08f;
            p.SimulationSpace = SimulationSpace.World;
            p.Texture = SpellArt.Flame;
            p.MaxParticles = 120;
        });

        // Unlike the flame puffs, the embers have positive gravity and sink behind the ball. About
        // 24 at most are alive together (24 a second for up to 1 s).
        SpellParts.Emitter(SpellParts.Child(root, "Embers"), p =>
        {
            p.EmissionRate = 24f;
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.25f;
            p.StartSpeed = new ValueRange(0.4f, 1.4f);
            p.StartLifetime = new ValueRange(0.5f, 1f);
            p.StartSize = new ValueRange(0.04f, 0.08f);
            p.StartColour = FlameYellow;
            p.ColourOverLifetime = SpellParts.Fire(FlameYellow, FlameOrange);
            p.GravityModifier = 0.25f;
            p.SimulationSpace = SimulationSpace.World;
            p.MaxParticles = 40;
        });

        SceneObject glow = SpellParts.Child(root, "Glow");
        SpellParts.Lamp(glow, new Colour(1f, 0.55f, 0.2f), 2.5f, 7f);
        SpellParts.PlayFlash(glow, SpellParts.Flicker("fire flicker", 1.8f, 2.8f));
        return root;
    }

    /// <summary>
    /// The layers end at different times: the flash at 0.28 s, the ring at 0.55 s, the light at 0.9
    /// s and the last smoke at about 3.12 s (0.12 delay plus 3 of life). Removing the object sooner
    /// would cut the smoke short.
    /// </summary>
    private static SceneObject BuildExplosion()
    {
        SceneObject root = Root("Explosion");
        root.AddComponent<Game.Explosion>();
        SpellParts.Sound(root, SoundBank.Explosion, 1f);

        // A quick flare rather than a wall of white: it swells to the blast's reach and is gone.
        SceneObject flash = SpellParts.Child(root, "Flash", scale: 0.3f);
        SpellParts.Show(flash, SpellParts.Sphere, SpellParts.Glow("explosion flash", FlameYellow.WithAlpha(0.6f)));
        SpellParts.PlayFlash(flash, SpellParts.Flash("explosion flash", 0.28f, 0.4f, 2.4f, 0.6f));

        SceneObject shock = SpellParts.Child(root, "Shock", scale: 0.5f);
        SpellParts.Show(shock, SpellParts.ThinRing, SpellParts.Glow("explosion shock", new Colour(1f, 0.7f, 0.35f, 0.8f)));
        SpellParts.PlayFlash(shock, SpellParts.Flash("explosion shock", 0.55f, 0.5f, 6f, 0.8f));

        // The second burst comes at 0.08 s, before any puff of the first has reached its shortest
        // life of 0.5 s, so all 130 are alive together. The cap of 140 must stay above that sum,
        // and the duration of 0.3 s must cover the second burst.
        SpellParts.Emitter(SpellParts.Child(root, "Fire"), p =>
        {
            p.Looping = false;
            p.Duration = 0.3f;
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, 90), new ParticleBurst(0.08f, 40)];
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.4f;
            p.StartSpeed = new ValueRange(2f, 7f);
            p.StartLifetime = new ValueRange(0.5f, 1.1f);
            p.StartSize = new ValueRange(0.9f, 1.7f);
            p.StartRotation = new ValueRange(0f, 360f);
            p.RotationSpeed = new ValueRange(-120f, 120f);
            p.StartColour = Colour.White;
            p.ColourOverLifetime = SpellParts.Fire(FlameWhite, FlameYellow, FlameOrange, FlameRed, new Colour(0.2f, 0.05f, 0.03f, 1f));
            p.SizeOverLifetime = SpellParts.GrowThenShrink(0.3f);
            p.Drag = 2.6f;
            p.GravityModifier = -0.12f;
            p.SimulationSpace = SimulationSpace.World;
            p.Texture = SpellArt.Flame;
            p.MaxParticles = 140;
        });

        SpellParts.Emitter(SpellParts.Child(root, "Smoke"), p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            // Holds the smoke back until both fire bursts, at 0 and 0.08 s, have gone off.
            p.StartDelay = 0.12f;
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, 36)];
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.8f;
            p.StartSpeed = new ValueRange(0.4f, 1.8f);
            p.StartLifetime = new ValueRange(1.6f, 3f);
            p.StartSize = new ValueRange(0.9f, 1.7f);
            p.StartRotation = new ValueRange(0f, 360f);
            p.RotationSpeed = new ValueRange(-30f, 30f);
            p.StartColour = new Colour(0.16f, 0.13f, 0.14f, 0.55f);
            p.ColourOverLifetime = Gradient.FadeOut(Colour.White);
            p.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.6f);
            p.GravityModifier = -0.06f;
            p.Drag = 0.8f;
            // Smoke this dark needs ordinary transparent blending: it has to cover what is behind
            // it, and added as light it would hardly show.
            p.BlendMode = BlendMode.Transparent;
            p.SimulationSpace = SimulationSpace.World;
            p.MaxParticles = 40;
        });

        // The embers leave fastest, at 4 to 10, then drag slows them and gravity pulls them down.
        // The burst of 60 fills the cap exactly, so raise both together.
        SpellParts.Emitter(SpellParts.Child(root, "Embers"), p =>
        {
            p.Looping = false;
            p.Duration = 0.3f;
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, 60)];
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.3f;
            p.StartSpeed = new ValueRange(4f, 10f);
            p.StartLifetime = new ValueRange(0.8f, 1.6f);
            p.StartSize = new ValueRange(0.05f, 0.11f);
            p.StartColour = FlameYellow;
            p.ColourOverLifetime = SpellParts.Fire(FlameWhite, FlameYellow, FlameOrange);
            p.GravityModifier = 0.6f;
            p.Drag = 0.9f;
            p.SimulationSpace = SimulationSpace.World;
            p.MaxParticles = 60;
        });

        SceneObject light = SpellParts.Child(root, "Light");
        SpellParts.Lamp(light, new Colour(1f, 0.6f, 0.25f), 8f, 14f);
        // Starts from 8, the lamp's own intensity; keep the two equal to avoid a jump in
        // brightness on the first frame.
        SpellParts.PlayFlash(light, SpellParts.LightFade("explosion light", 0.9f, 8f));
        return root;
    }
}
