using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

// The trap: a great rune circle glowing on the ground, an inner ring turning the other way, motes
// rising from it and a purple light, humming as it pulls; at its centre the black hole, a dark core
// in a spinning disc of light with sparks streaming in. The teleport effect: a pop of light where a
// released ghost comes back.
public sealed partial class SpellTemplates
{
    private static readonly Colour RunePurple = new(0.75f, 0.4f, 1f, 1f);
    private static readonly Colour RuneMagenta = new(1f, 0.35f, 0.85f, 1f);

    // The circle is laid with this turn; its parts are set in world-aligned axes inside it.
    private static readonly Quaternion LaidFlat = Rotation.Euler(-90f, 0f, 0f);
    private static readonly Quaternion Upright = Quaternion.Inverse(LaidFlat);

    private static SceneObject BuildRuneCircle(SceneObject teleport)
    {
        SceneObject root = Root("RuneCircle");
        root.AddComponent<Game.RuneCircle>(r => r.ForceSpeed = PullSpeed);
        // A column over the circle: ghosts hovering above it are dragged down into it.
        Vector3 size = Abs(Rotation.Rotate(Upright, new Vector3(RuneRadius * 2f, PullHeight, RuneRadius * 2f)));
        root.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
            b.Center = Rotation.Rotate(Upright, new Vector3(0f, PullHeight * 0.5f - 1f, 0f));
        });
        SpellParts.Sound(root, SoundBank.TrapPull, 0.6f, loop: true);

        // Each ring turns inside an upright holder, so its spin keeps it lying flat.
        SceneObject runes = Part(root, "Runes", Vector3.Zero, RuneRadius);
        SceneObject runesFace = SpellParts.Child(runes, "Face");
        SpellParts.Show(runesFace, SpellParts.Disc, SpellParts.Glow("rune ring", RunePurple, SpellArt.RuneRing));
        SpellParts.Play(runesFace, SpellParts.Spin("rune turn", 24f, Vector3.UnitY));

        SceneObject inner = Part(root, "InnerRunes", new Vector3(0f, 0.02f, 0f), RuneRadius * 0.45f);
        SceneObject innerFace = SpellParts.Child(inner, "Face");
        SpellParts.Show(innerFace, SpellParts.Disc, SpellParts.Glow("inner rune ring", RuneMagenta.WithAlpha(0.8f), SpellArt.RuneRing));
        SpellParts.Play(innerFace, SpellParts.Spin("inner rune turn", 11f, -Vector3.UnitY));

        // Open, glow and close: the rings grow in, shine, and fade as the trap ends.
        float life = new Game.RuneCircle().destroyTime;
        SpellParts.Play(root, new AnimationClip("rune life", life)
            .LocalScale("Runes", Vector3Curve.Smooth((0f, new Vector3(0.05f * RuneRadius)), (0.6f, new Vector3(RuneRadius))))
            .LocalScale("InnerRunes", Vector3Curve.Smooth((0f, Vector3.Zero), (0.2f, Vector3.Zero), (0.9f, new Vector3(RuneRadius * 0.45f))))
            .Alpha("Runes/Face", FloatCurve.Smooth((0f, 0f), (0.4f, 1f), (1f, 0.75f), (1.4f, 1f), (life - 1.5f, 1f), (life, 0f)))
            .Alpha("InnerRunes/Face", FloatCurve.Smooth((0f, 0f), (0.9f, 0.8f), (life - 1.5f, 0.8f), (life, 0f))));

        SceneObject motes = Part(root, "Motes", new Vector3(0f, 0.1f, 0f), 1f);
        // The emitter sends its particles along its forward axis: turned to send them up.
        motes.Transform.LocalRotation = Upright * Rotation.Euler(-90f, 0f, 0f);
        SpellParts.Emitter(motes, p =>
        {
            p.EmissionRate = 70f;
            p.Shape = EmitterShape.Cone;
            p.ShapeRadius = RuneRadius * 0.95f;
            p.ConeAngle = 4f;
            p.StartSpeed = new ValueRange(0.8f, 2.6f);
            p.StartLifetime = new ValueRange(1.2f, 2.6f);
            p.StartSize = new ValueRange(0.08f, 0.22f);
            p.StartColour = Colour.White;
            p.ColourOverLifetime = SpellParts.Fire(RuneMagenta, RunePurple, new Colour(0.3f, 0.15f, 0.9f, 1f));
            p.MaxParticles = 200;
        });

        SceneObject light = Part(root, "Light", new Vector3(0f, 2.5f, 0f), 1f);
        SpellParts.Lamp(light, new Colour(0.7f, 0.35f, 1f), 3f, 16f);

        BuildBlackHole(root, teleport);
        return root;
    }

    private static void BuildBlackHole(SceneObject root, SceneObject teleport)
    {
        SceneObject hole = Part(root, "BlackHole", Vector3.Zero, 1f);
        hole.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = BlackHoleRadius;
        });
        hole.AddComponent<BlackHole>(b => b.TeleportEffect = teleport);

        SceneObject core = Part(hole, "Core", new Vector3(0f, 0.35f, 0f), 0.75f);
        SpellParts.Show(core, SpellParts.Sphere, new Material(new Colour(0.02f, 0f, 0.05f, 1f)) { Name = "black hole", Unlit = true });
        SpellParts.Play(core, SpellParts.Pulse("black hole pulse", 1.3f, 0.7f, 0.82f));

        SceneObject disc = Part(hole, "Disc", new Vector3(0f, 0.35f, 0f), 2.1f);
        SpellParts.Show(disc, SpellParts.Disc, SpellParts.Glow("black hole disc", RuneMagenta, SpellArt.Swirl));
        SpellParts.Play(disc, SpellParts.Spin("black hole swirl", 1.4f, -Vector3.UnitY));

        SceneObject inflow = Part(hole, "Inflow", new Vector3(0f, 0.35f, 0f), 1f);
        SpellParts.Emitter(inflow, p =>
        {
            p.EmissionRate = 60f;
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 2.6f;
            // Outward speeds below zero: the sparks stream in towards the core.
            p.StartSpeed = new ValueRange(-3.4f, -2.4f);
            p.StartLifetime = new ValueRange(0.6f, 0.8f);
            p.StartSize = new ValueRange(0.06f, 0.16f);
            p.StartColour = Colour.White;
            p.ColourOverLifetime = SpellParts.Fire(RunePurple, RuneMagenta, Colour.White);
            p.MaxParticles = 60;
        });
    }

    private static SceneObject BuildTeleport()
    {
        SceneObject root = Root("TeleportEffect");
        SpellParts.Sound(root, SoundBank.TrapRelease, 0.8f);

        SceneObject flash = SpellParts.Child(root, "Flash", scale: 0.4f);
        SpellParts.Show(flash, SpellParts.Sphere, SpellParts.Glow("teleport flash", new Colour(0.85f, 0.7f, 1f, 1f)));
        SpellParts.PlayFlash(flash, SpellParts.Flash("teleport flash", 0.4f, 1.4f, 0.1f));

        SceneObject ring = SpellParts.Child(root, "Ring", scale: 0.3f);
        SpellParts.Show(ring, SpellParts.ThinRing, SpellParts.Glow("teleport ring", RuneMagenta));
        SpellParts.PlayFlash(ring, SpellParts.Flash("teleport ring", 0.6f, 0.3f, 2.6f));

        SpellParts.Emitter(SpellParts.Child(root, "Sparks"), p =>
        {
            p.Looping = false;
            p.Duration = 0.4f;
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, 50)];
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.3f;
            p.StartSpeed = new ValueRange(1.5f, 4.5f);
            p.StartLifetime = new ValueRange(0.4f, 0.9f);
            p.StartSize = new ValueRange(0.06f, 0.16f);
            p.StartColour = Colour.White;
            p.ColourOverLifetime = SpellParts.Fire(Colour.White, RuneMagenta, RunePurple);
            p.Drag = 2f;
            p.SimulationSpace = SimulationSpace.World;
            p.MaxParticles = 50;
        });
        return root;
    }

    // A part of the circle placed and turned in world-aligned axes, whatever the circle's own turn.
    private static SceneObject Part(SceneObject parent, string name, Vector3 worldOffset, float scale)
    {
        bool inCircle = parent.Name == "RuneCircle";
        SceneObject obj = SpellParts.Child(parent, name, inCircle ? Rotation.Rotate(Upright, worldOffset) : worldOffset, scale);
        if (inCircle)
        {
            obj.Transform.LocalRotation = Upright;
        }
        return obj;
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
