/*
 * Builds the healing template in one method, with no reference to any other template. The root
 * carries the HealingSpell component and a chime that plays once, and its children are three
 * emitters and a lamp. The emitters do not loop, so each stops by itself after its duration and
 * its last particles then fade out.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

// The healing effect, just in front of the view: a soft green wash that swells and fades, plus
// signs and sparkles rising through it, a mint light, and the healing chime.
public sealed partial class SpellTemplates
{
    private static readonly Colour Mint = new(0.55f, 1f, 0.7f, 1f);
    private static readonly Colour Leaf = new(0.2f, 0.85f, 0.45f, 1f);

    private static SceneObject BuildHealing()
    {
        SceneObject root = Root("HealingSpell");
        root.AddComponent<HealingSpell>();
        SpellParts.Sound(root, SoundBank.Heal, 0.9f);

        // The burst of 4 shows the wash at once, and 10 a second for 0.6 s adds about 6 more. That
        // makes 10 in all, under the cap of 12.
        SpellParts.Emitter(SpellParts.Child(root, "Wash"), p =>
        {
            p.Looping = false;
            p.Duration = 0.6f;
            p.EmissionRate = 10f;
            p.Bursts = [new ParticleBurst(0f, 4)];
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.3f;
            p.StartSpeed = 0.05f;
            p.StartLifetime = new ValueRange(0.9f, 1.3f);
            p.StartSize = new ValueRange(1.6f, 2.4f);
            p.StartColour = Leaf.WithAlpha(0.35f);
            p.ColourOverLifetime = Gradient.FadeOut(Colour.White);
            p.SizeOverLifetime = Curve.Linear(0f, 0.5f, 1f, 1.4f);
            p.MaxParticles = 12;
        });

        // About 23 pluses appear: 6 at once and 12 a second for 1.4 s. The last can live until 2.8
        // s, longer than any other layer, so the object must last that long for them to finish.
        SpellParts.Emitter(SpellParts.Child(root, "Pluses"), p =>
        {
            p.Looping = false;
            p.Duration = 1.4f;
            p.EmissionRate = 12f;
            p.Bursts = [new ParticleBurst(0f, 6)];
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.75f;
            p.StartSpeed = new ValueRange(0.05f, 0.2f);
            p.StartLifetime = new ValueRange(0.9f, 1.4f);
            p.StartSize = new ValueRange(0.07f, 0.13f);
            p.StartColour = Colour.White;
            p.ColourOverLifetime = SpellParts.Fire(Colour.White, Mint, Leaf);
            p.SizeOverLifetime = SpellParts.GrowThenShrink(0.25f);
            // The sphere sends particles out in all directions, so the rise comes from this slight
            // negative gravity.
            p.GravityModifier = -0.06f;
            p.Texture = SpellArt.HealingPlus;
            p.MaxParticles = 30;
        });

        // There is no opening burst, so the sparkles build up gradually: 50 a second for 1.5 s
        // gives 75, under the cap of 90.
        SpellParts.Emitter(SpellParts.Child(root, "Sparkles"), p =>
        {
            p.Looping = false;
            p.Duration = 1.5f;
            p.EmissionRate = 50f;
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.9f;
            p.StartSpeed = new ValueRange(0.02f, 0.15f);
            p.StartLifetime = new ValueRange(0.6f, 1.2f);
            p.StartSize = new ValueRange(0.015f, 0.04f);
            p.StartColour = Colour.White;
            p.ColourOverLifetime = SpellParts.Fire(Colour.White, Mint);
            p.GravityModifier = -0.1f;
            p.MaxParticles = 90;
        });

        SceneObject light = SpellParts.Child(root, "Light");
        SpellParts.Lamp(light, Mint, 2.5f, 6f);
        // Fades from the lamp's own 2.5 over 1.6 s, so the last pluses and sparkles outlive the
        // light.
        SpellParts.Play(light, SpellParts.LightFade("healing light", 1.6f, 2.5f));
        return root;
    }
}
