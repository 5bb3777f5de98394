using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// Builds the ghost templates: inactive objects the spawners copy. Each template is a root tagged
/// <see cref="GhostParts.EnemyTag"/> on the shootable layer with a sphere collider, the hurt-sound
/// source and the animation controller (a clip player for the flame skulls); its children are the
/// hit sparks (first, so a search for the first particle emitter finds them), the "Body" with the
/// meshes, the healing glow and, where the kind needs them, the cast and summon points. Meshes and
/// graphs are built once per kind and shared; every copy gets its own materials.
/// </summary>
public static class GhostBodies
{
    /// <summary>A new template of the kind; the hunt's components are added by the scene that uses it.</summary>
    public static SceneObject Create(GhostKind kind)
    {
        GhostDesign d = GhostDesigns.For(kind);
        SceneObject root = SceneObject.CreateTemplate(TemplateName(d.Kind));
        root.Tag = GhostParts.EnemyTag;
        root.Layer = Layers.Shootable;
        root.AddComponent<SphereCollider>(c =>
        {
            c.Radius = d.ColliderRadius;
            c.Center = d.ColliderCentre;
        });
        // The hurt sound; its clip comes from the sound bank.
        root.AddComponent<SoundSource>(s =>
        {
            s.Volume = 0.8f;
            s.Group = SoundGroup.Effects;
        });

        HitSparks(root, d.SparkColour, d.SparkScale);
        var made = new Dictionary<string, SceneObject>(StringComparer.Ordinal) { [""] = root };
        foreach (PartDef part in d.Parts)
        {
            if (!made.TryGetValue(part.Parent, out SceneObject? parent))
            {
                DevLog.Warn($"ghost bodies: part '{part.Path}' of the {kind} ghost hangs from a part that does not exist; left out");
                continue;
            }
            var obj = new SceneObject(part.Name, parent.Transform);
            obj.Transform.LocalPosition = part.Position;
            obj.Transform.LocalEulerAngles = part.Euler;
            if (part.Mesh is not null && part.Look is not null)
            {
                obj.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = part.Mesh;
                    r.Material = part.Look.Clone();
                });
            }
            part.Extra?.Invoke(obj);
            made[part.Path] = obj;
        }
        // Out of view a ghost's pose is left unwritten: nothing in the hunt reads its body's parts.
        float reach = MathF.Max(2f, Height(kind)) + 1f;
        HealingGlow(root, d.HealingScale, reach);
        if (d.CastPoint is Vector3 cast)
        {
            new SceneObject(GhostParts.CastPoint, root.Transform).Transform.LocalPosition = cast;
        }
        if (d.SummonPoint is Vector3 summon)
        {
            new SceneObject(GhostParts.SummonPoint, root.Transform).Transform.LocalPosition = summon;
        }

        if (d.IsSkull)
        {
            root.AddComponent<ClipPlayer>(p =>
            {
                p.Clips = GhostAnimations.SkullClips(d);
                p.StartClip = GhostParts.LaughClip;
            });
        }
        else
        {
            root.AddComponent<AnimationController>(c =>
            {
                c.Graph = GhostAnimations.For(d);
                c.Speed = d.Motion.Speed;
                c.CullWhenUnseen = true;
                c.CullRadius = reach;
            });
        }
        return root;
    }

    /// <summary>The template's object name; the spawner adds a number to each copy's.</summary>
    public static string TemplateName(GhostKind kind) => kind switch
    {
        GhostKind.Boss => "Lich",
        GhostKind.FlameSkull => "FlameSkull",
        GhostKind.FlameSkullLime => "FlameSkullLime",
        _ => kind + "Ghost",
    };

    /// <summary>The height of a kind's body from the bottom of its hem to the top of its head (or hat, or crown).</summary>
    public static float Height(GhostKind kind)
    {
        GhostDesign d = GhostDesigns.For(kind);
        float low = float.MaxValue;
        float high = float.MinValue;
        foreach (PartDef part in d.Parts)
        {
            if (part.Mesh is null || part.Look?.BlendMode == BlendMode.Additive)
            {
                continue;
            }
            // Parts hang from the body at rest; their own turns are small enough to leave out here.
            Vector3 offset = OffsetOf(d, part);
            Bounds b = part.Mesh.Bounds;
            low = MathF.Min(low, b.Min.Y + offset.Y);
            high = MathF.Max(high, b.Max.Y + offset.Y);
        }
        return high > low ? high - low : 0f;
    }

    private static Vector3 OffsetOf(GhostDesign d, PartDef part)
    {
        Vector3 offset = part.Position;
        string parent = part.Parent;
        while (parent.Length > 0)
        {
            PartDef? up = null;
            foreach (PartDef p in d.Parts)
            {
                if (p.Path == parent)
                {
                    up = p;
                    break;
                }
            }
            if (up is null)
            {
                break;
            }
            offset += up.Position;
            parent = up.Parent;
        }
        return offset;
    }

    /// <summary>A short, bright burst where a shot lands; the health component moves it there and plays it.</summary>
    private static void HitSparks(SceneObject root, Colour colour, float scale)
    {
        var sparks = new SceneObject(GhostParts.HitSparks, root.Transform);
        sparks.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnCreate = false;
            e.Looping = false;
            e.Duration = 0.3f;
            e.EmissionRate = 0f;
            e.Bursts = [new ParticleBurst(0f, 26)];
            e.MaxParticles = 60;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.05f * scale;
            e.StartSpeed = new ValueRange(2.5f * scale, 7f * scale);
            e.StartLifetime = new ValueRange(0.18f, 0.42f);
            e.StartSize = new ValueRange(0.07f * scale, 0.18f * scale);
            e.StartColour = Colour.White;
            e.ColourOverLifetime = new Gradient(
                [new GradientColourKey(0f, Colour.White), new GradientColourKey(0.35f, colour), new GradientColourKey(1f, colour)],
                [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.6f, 0.8f), new GradientAlphaKey(1f, 0f)]);
            e.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.2f);
            e.Drag = 4f;
            e.GravityModifier = 0.4f;
            e.SimulationSpace = SimulationSpace.World;
        });
    }

    private static Mesh? ringMesh;
    private static Mesh? columnMesh;

    /// <summary>
    /// The healing glow: "EnemyHealing" holds "Glow", whose controller hides it until "isActivated",
    /// then shows green rings rising through a soft column for a second.
    /// </summary>
    private static void HealingGlow(SceneObject root, float scale, float reach)
    {
        var holder = new SceneObject(GhostParts.EnemyHealing, root.Transform);
        holder.Transform.LocalScale = new Vector3(scale);
        var glow = new SceneObject("Glow", holder.Transform);
        glow.Transform.LocalScale = Vector3.Zero;
        glow.AddComponent<AnimationController>(c =>
        {
            c.Graph = GhostAnimations.HealingGlow;
            c.CullWhenUnseen = true;
            c.CullRadius = reach;
        });

        ringMesh ??= MeshKit.WithDistantLevels(HealingRing());
        columnMesh ??= MeshKit.WithDistantLevels(HealingColumn());
        Colour green = Looks.Rgb(0.45f, 1f, 0.55f);
        foreach (string name in (ReadOnlySpan<string>)["Ring", "Ring2"])
        {
            var ring = new SceneObject(name, glow.Transform);
            ring.Transform.LocalPosition = new Vector3(0f, -0.85f, 0f);
            ring.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = ringMesh;
                r.Material = Looks.Glow("healing ring", green.WithAlpha(0f));
            });
        }
        var column = new SceneObject("Column", glow.Transform);
        column.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = columnMesh;
            r.Material = Looks.Glow("healing column", green.WithAlpha(0f));
        });
    }

    private static Mesh HealingRing()
    {
        var b = new MeshBuilder();
        b.AddTorus(0.72f, 0.05f, 40, 8);
        return b.ToMesh("healing ring");
    }

    /// <summary>An open tube whose vertex alpha fades from the bottom up, so the column glows at its foot.</summary>
    private static Mesh HealingColumn()
    {
        var b = new MeshBuilder();
        b.AddLathe([new(0.76f, -0.9f), new(0.72f, 0f), new(0.62f, 0.9f)], 32);
        Mesh mesh = b.ToMesh("healing column");
        Span<Colour> shade = mesh.WritableColours;
        ReadOnlySpan<Vector3> points = mesh.Vertices;
        for (int i = 0; i < shade.Length; i++)
        {
            shade[i] = Colour.White.WithAlpha(0.35f * (1f - MeshKit.Smoothstep(-0.9f, 0.9f, points[i].Y)));
        }
        return mesh;
    }
}
