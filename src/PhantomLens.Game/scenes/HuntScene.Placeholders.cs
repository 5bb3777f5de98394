using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

// Stand-in ghost bodies and effects, until the ghost content is in: a coloured sphere per kind with
// what the ghost's components expect of a body (tag, layer, collider, animation with the bite and
// cast moments, hurt sound, hit sparks, healing glow), and plain particle effects.
public static partial class HuntScene
{
    private static Mesh? placeholderSphere;
    private static Mesh? placeholderRing;
    private static AnimationGraph? placeholderGhostGraph;
    private static AnimationGraph? placeholderGlowGraph;

    private static SceneObject PlaceholderBody(Ghost kind, string name, float size, Colour colour)
    {
        placeholderSphere ??= MeshBuilder.Sphere(1f, 20, 14, "ghost placeholder");

        SceneObject root = SceneObject.CreateTemplate(name);
        root.Tag = Const.ENEMY_TAG;
        root.Layer = Layers.Shootable;
        root.AddComponent<SphereCollider>(c => c.Radius = size);
        root.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundClips.Of(SoundBank.GhostHurt);
            s.Volume = 0.7f;
        });
        root.AddComponent<AnimationController>(a => a.Graph = placeholderGhostGraph ??= PlaceholderGhostGraph());

        var body = new SceneObject("Body", root.Transform);
        body.Transform.LocalScale = new Vector3(size, size * 1.2f, size);
        bool seeThrough = kind == Ghost.Transparent || colour.A < 1f;
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = placeholderSphere;
            r.SharedMaterial = new Material(colour, seeThrough ? BlendMode.Transparent : BlendMode.Opaque)
            {
                Name = name,
                EmissionColour = new Colour(colour.R * 0.35f, colour.G * 0.35f, colour.B * 0.35f),
            };
        });

        var sparks = new SceneObject("HitSparks", root.Transform);
        sparks.AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnCreate = false;
            p.Looping = false;
            p.Duration = 0.3f;
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, 14)];
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.2f;
            p.StartSpeed = new ValueRange(2f, 5f);
            p.StartLifetime = new ValueRange(0.2f, 0.4f);
            p.StartSize = new ValueRange(0.08f, 0.16f);
            p.StartColour = new Colour(1f, 0.95f, 0.7f, 1f);
            p.SimulationSpace = SimulationSpace.World;
        });

        var healing = new SceneObject("EnemyHealing", root.Transform);
        var glow = new SceneObject("Glow", healing.Transform);
        glow.Transform.LocalScale = new Vector3(size * 1.3f);
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = placeholderSphere;
            r.SharedMaterial = Material.Glow(new Colour(0.4f, 1f, 0.55f, 0f));
        });
        glow.AddComponent<AnimationController>(a => a.Graph = placeholderGlowGraph ??= PlaceholderGlowGraph());
        return root;
    }

    private static AnimationGraph PlaceholderGhostGraph()
    {
        var bob = new AnimationClip("float", 2f, looping: true)
            .LocalPosition("Body", Vector3Curve.Smooth((0f, Vector3.Zero), (1f, new Vector3(0f, 0.25f, 0f)), (2f, Vector3.Zero)));
        var fly = new AnimationClip("fly", 1f, looping: true)
            .LocalEuler("Body", Vector3Curve.Smooth((0f, new Vector3(12f, 0f, 0f)), (0.5f, new Vector3(16f, 0f, 0f)), (1f, new Vector3(12f, 0f, 0f))));
        var hurt = new AnimationClip("hurt", 0.3f)
            .LocalPosition("Body", Vector3Curve.Linear((0f, Vector3.Zero), (0.1f, new Vector3(0f, 0f, -0.3f)), (0.3f, Vector3.Zero)));
        // The bite lands a little into the lunge, the spell a little into the raised arms.
        var bite = new AnimationClip("bite", 0.6f)
            .LocalPosition("Body", Vector3Curve.Smooth((0f, Vector3.Zero), (0.3f, new Vector3(0f, 0f, 0.8f)), (0.6f, Vector3.Zero)))
            .Event(0.3f, nameof(EnemyAttack.TakeDamage));
        var cast = new AnimationClip("cast", 1f)
            .LocalScale("Body", Vector3Curve.Smooth((0f, Vector3.One), (0.5f, new Vector3(1.2f)), (1f, Vector3.One)))
            .Event(0.5f, nameof(EnemyCastSpell.CastSpell));
        var die = new AnimationClip("die", 1.8f)
            .LocalScale("Body", Vector3Curve.Smooth((0f, Vector3.One), (1.6f, new Vector3(0.05f))))
            .Event(0.4f, nameof(EnemyHealth.DeathBossEffect));
        return AnimationGraph.Define("ghost placeholder")
            .Bool("Fly Forward")
            .Trigger("Take Damage")
            .Trigger("Melee Attack")
            .Trigger("Cast Spell")
            .Trigger("Die")
            .Trigger("Spin Attack")
            .State("Float", bob)
            .State("Fly", fly)
            .State("Hurt", hurt)
            .State("Bite", bite)
            .State("Cast", cast)
            .State("Die", die)
            .Transition("Float", "Fly", t => t.When("Fly Forward").Fade(0.2f))
            .Transition("Fly", "Float", t => t.When("Fly Forward", false).Fade(0.2f))
            .Transition("Float", "Bite", t => t.OnTrigger("Melee Attack").Fade(0.05f))
            .Transition("Fly", "Bite", t => t.OnTrigger("Melee Attack").Fade(0.05f))
            .Transition("Float", "Cast", t => t.OnTrigger("Cast Spell").Fade(0.1f))
            .Transition("Fly", "Cast", t => t.OnTrigger("Cast Spell").Fade(0.1f))
            .Transition("Bite", "Float", t => t.AfterExitTime().Fade(0.1f))
            .Transition("Cast", "Float", t => t.AfterExitTime().Fade(0.1f))
            .Transition("Hurt", "Float", t => t.AfterExitTime().Fade(0.1f))
            .AnyTransition("Die", t => t.OnTrigger("Die"))
            .Transition("Float", "Hurt", t => t.OnTrigger("Take Damage"))
            .Transition("Fly", "Hurt", t => t.OnTrigger("Take Damage"))
            .Build();
    }

    private static AnimationGraph PlaceholderGlowGraph()
    {
        var flash = new AnimationClip("healing glow", 0.8f)
            .Alpha("", FloatCurve.Linear((0f, 0.7f), (0.8f, 0f)))
            .LocalScale("", Vector3Curve.Linear((0f, new Vector3(1f)), (0.8f, new Vector3(1.4f))));
        return AnimationGraph.Define("healing glow placeholder")
            .Trigger("isActivated")
            .State("Idle", null)
            .State("Glow", flash)
            .Transition("Idle", "Glow", t => t.OnTrigger("isActivated"))
            .AnyTransition("Glow", t => t.OnTrigger("isActivated"))
            .Transition("Glow", "Idle", t => t.AfterExitTime())
            .Build();
    }

    private static SceneObject PlaceholderBurst(string name, Colour colour, int count, float speed)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        root.AddComponent<ParticleEmitter>(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, count)];
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.5f;
            p.StartSpeed = new ValueRange(speed * 0.5f, speed);
            p.StartLifetime = new ValueRange(0.6f, 1.2f);
            p.StartSize = new ValueRange(0.15f, 0.4f);
            p.StartColour = colour;
            p.Drag = 1.5f;
        });
        return root;
    }

    private static SceneObject PlaceholderPortal()
    {
        placeholderRing ??= BuildRing();
        SceneObject root = SceneObject.CreateTemplate("Portal");
        root.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundClips.Of(SoundBank.PortalOpen);
            s.PlayOnCreate = true;
            s.Volume = 0.6f;
        });
        var ring = new SceneObject("Ring", root.Transform);
        // Stood up to face the way the portal is turned, toward the player.
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = placeholderRing;
            r.SharedMaterial = Material.Glow(new Colour(0.55f, 0.3f, 1f, 0.9f));
        });
        root.AddComponent<ParticleEmitter>(p =>
        {
            p.Looping = true;
            p.EmissionRate = 40f;
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 1.2f;
            p.StartSpeed = new ValueRange(-1.5f, -0.5f);
            p.StartLifetime = new ValueRange(0.5f, 0.9f);
            p.StartSize = new ValueRange(0.1f, 0.25f);
            p.StartColour = new Colour(0.7f, 0.45f, 1f, 1f);
        });
        return root;
    }

    private static Mesh BuildRing()
    {
        var b = new MeshBuilder();
        b.AddTorus(1.3f, 0.12f, 32, 10);
        return b.ToMesh("portal ring");
    }

    private static SceneObject PlaceholderProjectile()
    {
        placeholderSphere ??= MeshBuilder.Sphere(1f, 20, 14, "ghost placeholder");
        SceneObject root = SceneObject.CreateTemplate("EnemySpell");
        root.Transform.LocalScale = new Vector3(0.35f);
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = placeholderSphere;
            r.SharedMaterial = Material.Glow(new Colour(0.75f, 0.3f, 1f, 1f));
        });
        root.AddComponent<Light>(l =>
        {
            l.Colour = new Colour(0.7f, 0.3f, 1f);
            l.Intensity = 1.5f;
            l.Range = 5f;
        });
        return root;
    }
}
