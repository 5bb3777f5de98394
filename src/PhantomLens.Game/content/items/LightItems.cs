using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// The bodies of the items a ghost drops and the burst of a pick-up. Each item is a template on the
/// shootable layer with a sphere collider a little wider than its glow, so a photo near it still
/// takes it; its children are the glowing parts, a light and a trail of motes, and a clip player
/// keeps it pulsing and turning. The hunt adds the item's own components. Meshes are built once.
/// </summary>
public static class LightItems
{
    /// <summary>Radius of an item's collider, in world units.</summary>
    public const float ColliderRadius = 1.0f;

    /// <summary>The warm yellow of the speed light.</summary>
    public static readonly Colour Yellow = new(1f, 0.86f, 0.18f);

    /// <summary>The deep red of the damage light.</summary>
    public static readonly Colour Red = new(1f, 0.16f, 0.1f);

    /// <summary>The green of the health item.</summary>
    public static readonly Colour Green = new(0.35f, 1f, 0.45f);

    private static Mesh? core, heart, halo, ring, cross, flash;
    private static AnimationClip? pulse;
    private static AnimationClip? burst;

    /// <summary>A new item body of a kind (<see cref="Const.SPEED_CAM_ITEM"/>, <see cref="Const.DAMAGE_CAM_ITEM"/> or <see cref="Const.HEALTH_ITEM"/>).</summary>
    public static SceneObject Body(int itemType)
    {
        (string name, Colour colour) = itemType switch
        {
            Const.SPEED_CAM_ITEM => ("YellowLight", Yellow),
            Const.DAMAGE_CAM_ITEM => ("RedLight", Red),
            Const.HEALTH_ITEM => ("HealthItem", Green),
            _ => Unknown(itemType),
        };
        SceneObject root = SceneObject.CreateTemplate(name);
        root.Layer = Layers.Shootable;
        root.AddComponent<SphereCollider>(c => c.Radius = ColliderRadius);

        // The turning and pulsing parts hang from one child, so the item's own turn (which sets its
        // drift) stays as the template has it.
        SceneObject glow = EffectKit.Child(root, "Glow");
        if (itemType == Const.HEALTH_ITEM)
        {
            EffectKit.Show(EffectKit.Child(glow, "Cross"), Cross(), Looks.Glow(name + " cross", colour));
        }
        else
        {
            // A saturated bulb round a small white-hot heart, so the colour reads at a distance.
            EffectKit.Show(EffectKit.Child(glow, "Core"), EffectKit.Sphere(ref core, 0.34f, "light item core"), Looks.Glow(name + " core", colour));
            EffectKit.Show(EffectKit.Child(glow, "Heart"), EffectKit.Sphere(ref heart, 0.15f, "light item heart"), Looks.Glow(name + " heart", Colour.Lerp(colour, Colour.White, 0.7f)));
        }
        EffectKit.Show(EffectKit.Child(glow, "Halo"), EffectKit.Sphere(ref halo, 0.62f, "light item halo"), Looks.Glow(name + " halo", colour.WithAlpha(0.45f)));
        EffectKit.Show(EffectKit.Child(glow, "Ring", Vector3.Zero, new Vector3(90f, 0f, 0f)), EffectKit.Torus(ref ring, 0.8f, 0.035f, "light item ring"), Looks.Glow(name + " ring", colour.WithAlpha(0.8f)));
        EffectKit.Show(EffectKit.Child(glow, "Ring2", Vector3.Zero, new Vector3(0f, 0f, 90f)), EffectKit.Torus(ref ring, 0.8f, 0.035f, "light item ring"), Looks.Glow(name + " ring", colour.WithAlpha(0.55f)));
        EffectKit.Glow(root, colour, 2.2f, 7f);

        SceneObject motes = EffectKit.Child(root, "Motes");
        motes.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.PlayOnCreate = true;
            e.EmissionRate = 14f;
            e.MaxParticles = 40;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.55f;
            e.StartSpeed = new ValueRange(0.1f, 0.4f);
            e.StartLifetime = new ValueRange(0.8f, 1.4f);
            e.StartSize = new ValueRange(0.06f, 0.14f);
            e.StartColour = Colour.Lerp(colour, Colour.White, 0.4f);
            e.ColourOverLifetime = EffectKit.SoftFade(Colour.White, 1f);
            e.Texture = EffectKit.Sparkle;
            e.GravityModifier = -0.05f;
            e.SimulationSpace = SimulationSpace.World;
        });

        root.AddComponent<ClipPlayer>(p =>
        {
            p.Clips = [Pulse];
            p.StartClip = Pulse.Name;
        });
        if (itemType != Const.HEALTH_ITEM)
        {
            root.AddComponent<ColourSafeTint>(t =>
            {
                t.usualHue = colour;
                t.safeHue = itemType == Const.SPEED_CAM_ITEM ? SafeHues.SpeedLight : SafeHues.DamageLight;
            });
        }
        return root;
    }

    /// <summary>The burst where an item is taken: a flash, a ring thrown out and sparkles (about a second).</summary>
    public static SceneObject PickUpEffect()
    {
        SceneObject root = SceneObject.CreateTemplate("GetItemEffect");
        SceneObject flare = EffectKit.Child(root, "Flash");
        EffectKit.Show(flare, EffectKit.Sphere(ref flash, 0.5f, "item flash"), Looks.Glow("item flash", new Colour(1f, 0.97f, 0.85f)));
        flare.AddComponent<FlashDamper>();
        root.AddComponent<FlashDamper>();
        EffectKit.Show(EffectKit.Child(root, "Ring", Vector3.Zero, new Vector3(90f, 0f, 0f)), EffectKit.Torus(ref ring, 0.8f, 0.035f, "light item ring"), Looks.Glow("item ring", new Colour(1f, 0.95f, 0.7f)));
        EffectKit.Glow(root, new Colour(1f, 0.95f, 0.8f), 3f, 8f);
        EffectKit.Burst(root, "Sparkles", e =>
        {
            e.Duration = 0.5f;
            e.Bursts = [new ParticleBurst(0f, 36)];
            e.MaxParticles = 48;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.3f;
            e.StartSpeed = new ValueRange(3f, 6.5f);
            e.StartLifetime = new ValueRange(0.4f, 0.9f);
            e.StartSize = new ValueRange(0.1f, 0.24f);
            e.StartColour = Colour.White;
            e.ColourOverLifetime = EffectKit.HotFade(new Colour(1f, 0.85f, 0.4f));
            e.Texture = EffectKit.Sparkle;
            e.Drag = 2.5f;
        });
        root.AddComponent<ClipPlayer>(p =>
        {
            p.Clips = [Burst];
            p.StartClip = Burst.Name;
        });
        return root;
    }

    private static (string, Colour) Unknown(int itemType)
    {
        DevLog.Warn($"no item body of kind {itemType}; making a yellow light");
        return ("YellowLight", Yellow);
    }

    private static Mesh Cross()
    {
        if (cross is null)
        {
            var b = new MeshBuilder();
            b.AddBox(new Vector3(0.2f, 0.62f, 0.2f));
            b.AddBox(new Vector3(0.62f, 0.2f, 0.2f));
            cross = b.ToMesh("health item cross");
        }
        return cross;
    }

    /// <summary>A slow turn of the rings and a breathing glow, so a drifting item catches the eye.</summary>
    private static AnimationClip Pulse => pulse ??= new AnimationClip("Pulse", 2f, looping: true)
        .LocalEuler("Glow", Vector3Curve.Linear((0f, Vector3.Zero), (2f, new Vector3(0f, 360f, 0f))))
        .LocalScale("Glow/Halo", Vector3Curve.Smooth((0f, Vector3.One), (1f, new Vector3(1.22f)), (2f, Vector3.One)))
        .LocalScale("Glow/Ring2", Vector3Curve.Smooth((0f, new Vector3(1.1f)), (1f, new Vector3(0.9f)), (2f, new Vector3(1.1f))))
        .Float("", "intensity", FloatCurve.Smooth((0f, 1.8f), (1f, 2.8f), (2f, 1.8f)));

    private static AnimationClip Burst => burst ??= new AnimationClip("Burst", 1f)
        .LocalScale("Flash", Vector3Curve.Smooth((0f, new Vector3(0.4f)), (0.1f, new Vector3(2.4f)), (0.4f, Vector3.Zero)))
        .LocalScale("Ring", Vector3Curve.Smooth((0f, new Vector3(0.5f)), (0.5f, new Vector3(3f))))
        .Alpha("Ring", FloatCurve.Linear((0f, 1f), (0.5f, 0f)))
        .Float("", "intensity", FloatCurve.Linear((0f, 3.5f), (0.15f, 3f), (1f, 0f)));
}
