using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>Building blocks of the spell templates: shared meshes, glowing materials, looping clips, emitters and sounds.</summary>
internal static class SpellParts
{
    private static Mesh? sphere, torus, disc, thinRing;

    /// <summary>A ball of radius 1; objects scale it.</summary>
    public static Mesh Sphere => sphere ??= MeshBuilder.Sphere(1f, 28, 18, "spell sphere");

    /// <summary>A thin hoop of radius 1 lying in the XZ plane.</summary>
    public static Mesh Torus => torus ??= BuildTorus();

    /// <summary>A flat disc of radius 1 facing up, its picture laid over it from above.</summary>
    public static Mesh Disc => disc ??= BuildDisc();

    /// <summary>A flat band from radius 0.8 to 1 facing up: a shock wave.</summary>
    public static Mesh ThinRing => thinRing ??= BuildThinRing();

    private static Mesh BuildTorus()
    {
        var b = new MeshBuilder();
        b.AddTorus(1f, 0.035f, 48, 8);
        return b.ToMesh("spell hoop");
    }

    private static Mesh BuildDisc()
    {
        var b = new MeshBuilder();
        b.AddDisc(1f, 64);
        return b.ToMesh("spell disc");
    }

    private static Mesh BuildThinRing()
    {
        var b = new MeshBuilder();
        b.AddRing(0.8f, 1f, 64);
        return b.ToMesh("spell shock ring");
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default, float scale = 1f)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = new Vector3(scale);
        return obj;
    }

    /// <summary>An unlit surface that only brightens what is behind it, seen from both sides.</summary>
    public static Material Glow(string name, Colour colour, Texture? texture = null) => new(colour, BlendMode.Additive)
    {
        Name = name,
        Unlit = true,
        DoubleSided = true,
        Texture = texture,
    };

    public static MeshRenderer Show(SceneObject obj, Mesh mesh, Material material) =>
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastsGlow = material.BlendMode == BlendMode.Additive;
        });

    /// <summary>Plays one clip from the moment the copy comes to life.</summary>
    public static ClipPlayer Play(SceneObject obj, AnimationClip clip) =>
        obj.AddComponent<ClipPlayer>(p =>
        {
            p.Clips = [clip];
            p.StartClip = clip.Name;
        });

    /// <summary>Plays a flare, toned down when the player asks for reduced flashing.</summary>
    public static ClipPlayer PlayFlash(SceneObject obj, AnimationClip clip)
    {
        obj.AddComponent<FlashDamper>();
        return Play(obj, clip);
    }

    /// <summary>A whole turn about an axis every <paramref name="seconds"/>, for ever.</summary>
    public static AnimationClip Spin(string name, float seconds, Vector3 axis, Vector3 start = default) =>
        new AnimationClip(name, seconds, looping: true)
            .LocalEuler("", Vector3Curve.Linear((0f, start), (seconds, start + axis * 360f)));

    /// <summary>A breathing scale between two sizes.</summary>
    public static AnimationClip Pulse(string name, float seconds, float low, float high) =>
        new AnimationClip(name, seconds, looping: true)
            .LocalScale("", Vector3Curve.Smooth((0f, new Vector3(low)), (seconds * 0.5f, new Vector3(high)), (seconds, new Vector3(low))));

    /// <summary>A light that flickers between two strengths.</summary>
    public static AnimationClip Flicker(string name, float low, float high) =>
        new AnimationClip(name, 0.5f, looping: true)
            .Float("", "intensity", FloatCurve.Smooth((0f, high), (0.11f, low), (0.19f, high * 0.9f), (0.33f, low * 1.1f), (0.5f, high)));

    /// <summary>A flash that grows from one size to another while it fades out.</summary>
    public static AnimationClip Flash(string name, float seconds, float from, float to, float startAlpha = 1f) =>
        new AnimationClip(name, seconds)
            .LocalScale("", Vector3Curve.Linear((0f, new Vector3(from)), (seconds, new Vector3(to))))
            .Alpha("", FloatCurve.Smooth((0f, startAlpha), (seconds, 0f)));

    /// <summary>A light that flares and dies away.</summary>
    public static AnimationClip LightFade(string name, float seconds, float from) =>
        new AnimationClip(name, seconds)
            .Float("", "intensity", FloatCurve.Smooth((0f, from), (seconds, 0f)));

    public static ParticleEmitter Emitter(SceneObject obj, Action<ParticleEmitter> configure) =>
        obj.AddComponent<ParticleEmitter>(configure);

    public static Light Lamp(SceneObject obj, Colour colour, float intensity, float range) =>
        obj.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Colour = colour;
            l.Intensity = intensity;
            l.Range = range;
        });

    public static SoundSource Sound(SceneObject obj, SynthSound sound, float volume, bool loop = false) =>
        obj.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundClips.Of(sound);
            s.Volume = volume;
            s.Loop = loop;
            s.PlayOnCreate = true;
        });

    /// <summary>Colour over a particle's life: through the given colours, fading out at the end.</summary>
    public static Gradient Fire(params Colour[] colours)
    {
        var keys = new GradientColourKey[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            keys[i] = new GradientColourKey(colours.Length == 1 ? 0f : i / (float)(colours.Length - 1), colours[i]);
        }
        GradientAlphaKey[] alphas = [new(0f, 1f), new(0.6f, 0.85f), new(1f, 0f)];
        return new Gradient(keys, alphas);
    }

    /// <summary>Size over a particle's life: quickly to full, then shrinking away.</summary>
    public static Curve GrowThenShrink(float peak = 0.2f) =>
        new(new CurveKey(0f, 0.4f), new CurveKey(peak, 1f), new CurveKey(1f, 0.1f));

    public static Curve Shrink() => Curve.Linear(0f, 1f, 1f, 0f);
}
