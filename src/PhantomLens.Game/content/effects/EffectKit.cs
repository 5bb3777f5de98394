using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>Shared pieces of the effect templates: particle emitters, glowing meshes, the sparkle picture.</summary>
internal static class EffectKit
{
    private static Picture? sparkle;

    /// <summary>A four-pointed star with a soft core, for sparkles.</summary>
    public static Picture Sparkle => sparkle ??= new Picture(64, 64, "sparkle").Paint((u, v) =>
    {
        float x = MathF.Abs(u * 2f - 1f);
        float y = MathF.Abs(v * 2f - 1f);
        float core = MathF.Max(0f, 1f - MathF.Sqrt(x * x + y * y) * 2.2f);
        float rays = MathF.Max(0f, 1f - x * 9f - y * 1.05f) + MathF.Max(0f, 1f - y * 9f - x * 1.05f);
        float a = Math.Clamp(core * core + rays, 0f, 1f);
        return new Colour(1f, 1f, 1f, a);
    });

    public static SceneObject Child(SceneObject parent, string name, Vector3 position = default, Vector3 euler = default)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        return obj;
    }

    public static MeshRenderer Show(SceneObject obj, Mesh mesh, Material look) =>
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = look;
        });

    /// <summary>A one-shot emitter that plays when its effect is copied into a scene.</summary>
    public static ParticleEmitter Burst(SceneObject parent, string name, Action<ParticleEmitter> configure, Vector3 euler = default)
    {
        SceneObject obj = Child(parent, name, Vector3.Zero, euler);
        return obj.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.PlayOnCreate = true;
            e.EmissionRate = 0f;
            e.SimulationSpace = SimulationSpace.World;
            configure(e);
        });
    }

    /// <summary>
    /// A flash: one large soft glow that swells and fades, drawn as a particle so it has a soft edge
    /// from every side.
    /// </summary>
    public static ParticleEmitter Flash(SceneObject parent, Colour colour, float size, float life)
    {
        // The glow and the light it hangs from are what make it a flash; both are toned down on request.
        if (parent.GetComponent<FlashDamper>() is null)
        {
            parent.AddComponent<FlashDamper>();
        }
        ParticleEmitter flash = Burst(parent, "Flash", e =>
        {
            e.Duration = 0.1f;
            e.Bursts = [new ParticleBurst(0f, 2)];
            e.MaxParticles = 2;
            e.Shape = EmitterShape.Point;
            e.StartSpeed = 0f;
            e.StartLifetime = new ValueRange(life * 0.8f, life);
            e.StartSize = new ValueRange(size * 0.8f, size);
            e.StartColour = colour;
            e.ColourOverLifetime = new Gradient(
                [new GradientColourKey(0f, Colour.White), new GradientColourKey(0.4f, colour)],
                [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.3f, 0.7f), new GradientAlphaKey(1f, 0f)]);
            e.SizeOverLifetime = Curve.Linear(0f, 0.35f, 1f, 1.3f);
            e.SimulationSpace = SimulationSpace.Local;
        });
        flash.Owner.AddComponent<FlashDamper>();
        return flash;
    }

    public static Light Glow(SceneObject obj, Colour colour, float intensity, float range) =>
        obj.AddComponent<Light>(l =>
        {
            l.Colour = colour;
            l.Intensity = intensity;
            l.Range = range;
        });

    /// <summary>Bright at birth, then the colour, fading out.</summary>
    public static Gradient HotFade(Colour colour, float peak = 1f) => new(
        [new GradientColourKey(0f, Colour.White), new GradientColourKey(0.3f, colour), new GradientColourKey(1f, colour)],
        [new GradientAlphaKey(0f, peak), new GradientAlphaKey(0.5f, peak * 0.7f), new GradientAlphaKey(1f, 0f)]);

    /// <summary>Fading in, holding, fading out.</summary>
    public static Gradient SoftFade(Colour colour, float peak) => new(
        [new GradientColourKey(0f, colour)],
        [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.2f, peak), new GradientAlphaKey(0.6f, peak * 0.8f), new GradientAlphaKey(1f, 0f)]);

    public static Mesh Sphere(ref Mesh? cache, float radius, string name) => cache ??= MeshBuilder.Sphere(radius, 20, 14, name);

    public static Mesh Torus(ref Mesh? cache, float radius, float thickness, string name)
    {
        if (cache is null)
        {
            var b = new MeshBuilder();
            b.AddTorus(radius, thickness, 48, 8);
            cache = b.ToMesh(name);
        }
        return cache;
    }

    /// <summary>A disc in the XY plane painted by a function of radius (0 … 1) and angle.</summary>
    public static Mesh Pattern(ref Mesh? cache, float radius, string name, Func<float, float, Colour> colour)
    {
        if (cache is null)
        {
            var b = new MeshBuilder();
            b.AddPatternDisc(radius, 14, 64, colour);
            cache = b.ToMesh(name);
        }
        return cache;
    }

    /// <summary>Spiral arms turning in from the rim, bright where they meet the middle.</summary>
    public static Colour Spiral(float r, float a, int arms, float twist, Colour colour, float hole)
    {
        float arm = 0.5f + 0.5f * MathF.Sin(arms * a + twist * r);
        float body = MeshKit.Smoothstep(hole, hole + 0.3f, r) * (1f - MeshKit.Smoothstep(0.8f, 1f, r));
        return colour.WithAlpha(arm * arm * body);
    }
}
