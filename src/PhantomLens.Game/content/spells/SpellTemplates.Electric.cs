/*
 * Builds four electric templates: the flying ball, its lightning line, the cast flash and the
 * closing effect. Build makes the lightning and the closing effect first, because
 * BuildElectricBall stores references to both in the ball's component. The cast and closing
 * effects are the same burst at two sizes, both made by SparkBurst. Each method starts from Root,
 * which puts the top object on the Ignore Raycast layer, then hangs meshes, emitters and lamps
 * under it as children.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

// The electric ball: a white core in a blue shell, two hoops spinning on tilted axes, crackling
// sparks and a flickering blue light, humming. Its lightning line: a bolt texture on an additive
// strip with a zap. The cast flash and the closing effect: a burst of sparks, a flash and a ring.
public sealed partial class SpellTemplates
{
    private static readonly Colour SparkWhite = new(0.85f, 0.97f, 1f, 1f);
    private static readonly Colour ElectricBlue = new(0.25f, 0.7f, 1f, 1f);
    private static readonly Colour ElectricDeep = new(0.1f, 0.25f, 0.9f, 1f);

    private static SceneObject BuildElectricBall(SceneObject lightning, SceneObject close)
    {
        SceneObject root = Root("ElectricBall");
        root.Tag = Game.ElectricBall.BallTag;
        // Both are kept as references, not added as children, so the ball does not show or play
        // them as part of itself.
        root.AddComponent<Game.ElectricBall>(e =>
        {
            e.electricSpark = lightning;
            e.electricExplosion = close;
        });
        SpellParts.Sound(root, SoundBank.SpellLoop, 0.3f, loop: true);

        SceneObject core = SpellParts.Child(root, "Core", scale: 0.22f);
        SpellParts.Show(core, SpellParts.Sphere, SpellParts.Glow("electric core", SparkWhite));
        SpellParts.Play(core, SpellParts.Pulse("electric core pulse", 0.16f, 0.19f, 0.26f));

        SceneObject shell = SpellParts.Child(root, "Shell", scale: 0.5f);
        SpellParts.Show(shell, SpellParts.Sphere, SpellParts.Glow("electric shell", ElectricBlue.WithAlpha(0.22f)));
        SpellParts.Play(shell, SpellParts.Pulse("electric shell pulse", 0.9f, 0.46f, 0.56f));

        Hoop(root, "HoopA", new Vector3(62f, 0f, 0f), 0.72f, 1.1f, 1f);
        Hoop(root, "HoopB", new Vector3(-48f, 50f, 0f), 0.64f, 1.7f, -1f);

        // At 45 sparks a second living at most 0.22 s, about 10 are alive at once, well under the
        // cap of 30. A much higher rate or longer life needs a higher cap.
        SpellParts.Emitter(SpellParts.Child(root, "Crackle"), p =>
        {
            p.EmissionRate = 45f;
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.55f;
            p.StartSpeed = new ValueRange(0.6f, 1.8f);
            p.StartLifetime = new ValueRange(0.08f, 0.22f);
            p.StartSize = new ValueRange(0.05f, 0.13f);
            p.StartColour = SparkWhite;
            p.ColourOverLifetime = SpellParts.Fire(SparkWhite, ElectricBlue);
            p.MaxParticles = 30;
        });

        SceneObject glow = SpellParts.Child(root, "Glow");
        SpellParts.Lamp(glow, new Colour(0.4f, 0.7f, 1f), 2.2f, 9f);
        SpellParts.PlayFlash(glow, SpellParts.Flicker("electric flicker", 0.9f, 2.6f));
        return root;
    }

    // A hoop tilted once, spinning about its own axis inside the tilt.
    private static void Hoop(SceneObject root, string name, Vector3 tilt, float radius, float seconds, float direction)
    {
        // The tilt sits on an outer frame and the spin on the hoop within it. On a single object
        // the spin clip and the tilt would compete for the same rotation. Direction sets the sign
        // of the Y axis, so HoopA (1) and HoopB (-1) turn opposite ways.
        SceneObject frame = SpellParts.Child(root, name);
        frame.Transform.LocalEulerAngles = tilt;
        SceneObject hoop = SpellParts.Child(frame, "Hoop", scale: radius);
        SpellParts.Show(hoop, SpellParts.Torus, SpellParts.Glow("electric hoop", new Colour(0.6f, 0.9f, 1f, 0.9f)));
        SpellParts.Play(hoop, SpellParts.Spin(name + " spin", seconds, new Vector3(0f, direction, 0f)));
    }

    private static SceneObject BuildLightning()
    {
        SceneObject root = Root("ElectricSpark");
        root.AddComponent<LineRenderer>(l =>
        {
            // Five points give four segments to bend. No positions are set here, so they must be
            // supplied once the line is in use.
            l.PositionCount = 5;
            l.StartWidth = 0.42f;
            l.EndWidth = 0.3f;
            l.StartColour = SparkWhite;
            l.EndColour = new Colour(0.55f, 0.8f, 1f, 1f);
            l.TextureMode = LineTextureMode.Stretch;
            l.SharedMaterial = SpellParts.Glow("lightning", Colour.White, SpellArt.Lightning);
        });
        root.AddComponent<ElectricSpark>();
        root.AddComponent<FlashDamper>();
        SpellParts.Sound(root, SoundBank.Electric, 0.55f);
        return root;
    }

    private static SceneObject BuildElectricCast() => SparkBurst("ElectricCast", 0.55f, 60, 1.2f);

    private static SceneObject BuildElectricClose() => SparkBurst("ElectricClose", 0.9f, 110, 1.8f);

    /// <summary>
    /// Size scales the flash, the ring and the top spark speed, but not the durations or the light.
    /// For the cast (1.2) the ring grows from 0.48 to 3.6; for the close (1.8), from 0.72 to 5.4.
    /// </summary>
    private static SceneObject SparkBurst(string name, float volume, int sparks, float size)
    {
        SceneObject root = Root(name);
        // The sound hangs on the exact name: "ElectricCast" gets the cast sound and any other name
        // the electric one. Renaming the cast effect without changing this test would switch its
        // sound.
        SpellParts.Sound(root, name == "ElectricCast" ? SoundBank.Cast : SoundBank.Electric, volume);

        SceneObject flash = SpellParts.Child(root, "Flash", scale: 0.3f * size);
        SpellParts.Show(flash, SpellParts.Sphere, SpellParts.Glow(name + " flash", SparkWhite));
        SpellParts.PlayFlash(flash, SpellParts.Flash(name + " flash", 0.35f, 0.3f * size, 1.4f * size));

        SceneObject ring = SpellParts.Child(root, "Ring", scale: 0.4f * size);
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        SpellParts.Show(ring, SpellParts.ThinRing, SpellParts.Glow(name + " ring", ElectricBlue.WithAlpha(0.9f)));
        SpellParts.PlayFlash(ring, SpellParts.Flash(name + " ring", 0.5f, 0.4f * size, 3f * size, 0.9f));

        // With a rate of 0, the burst at time 0 is the sole source of sparks. The cap is the same
        // number as the burst, so all of them fit. Top speed is 7.2 for the cast and 10.8 for the
        // close, while the slowest stay at 2.
        SpellParts.Emitter(SpellParts.Child(root, "Sparks"), p =>
        {
            p.Looping = false;
            p.Duration = 0.3f;
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, sparks)];
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.2f;
            p.StartSpeed = new ValueRange(2f, 6f * size);
            p.StartLifetime = new ValueRange(0.25f, 0.7f);
            p.StartSize = new ValueRange(0.05f, 0.14f);
            p.StartColour = SparkWhite;
            p.ColourOverLifetime = SpellParts.Fire(SparkWhite, ElectricBlue, ElectricDeep);
            p.Drag = 2f;
            p.SimulationSpace = SimulationSpace.World;
            p.MaxParticles = sparks;
        });

        SceneObject light = SpellParts.Child(root, "Light");
        SpellParts.Lamp(light, new Colour(0.45f, 0.75f, 1f), 5f, 10f);
        // The last value repeats the lamp's intensity of 5; change the two together so that the
        // fade starts from the lamp's own brightness.
        SpellParts.PlayFlash(light, SpellParts.LightFade(name + " light", 0.5f, 5f));
        return root;
    }
}
