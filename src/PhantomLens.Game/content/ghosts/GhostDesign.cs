using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>One object of a ghost's body: where it hangs, its mesh and surface, and whether hits flash it.</summary>
internal sealed record PartDef(string Name, string Parent, Vector3 Position, Vector3 Euler, Mesh? Mesh, Material? Look, bool Flashes = false)
{
    /// <summary>Path from the template's root, as animation tracks name it.</summary>
    public string Path => Parent.Length == 0 ? Name : Parent + "/" + Name;

    /// <summary>Anything else the part carries (a light, a shimmer of particles), added once it exists.</summary>
    public Action<SceneObject>? Extra { get; init; }
}

/// <summary>How a kind of ghost moves in its clips.</summary>
internal sealed record GhostMotion
{
    public float FloatPeriod { get; init; } = 2.4f;
    public float Bob { get; init; } = 0.1f;
    public float Sway { get; init; } = 4f;
    public float Lean { get; init; } = 20f;
    public float Lunge { get; init; } = 0.7f;

    /// <summary>Plays every clip faster (the quick, faint ghost).</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Rest, cast and bite turns of the left arm; the right arm mirrors them.</summary>
    public Vector3 ArmRest { get; init; } = new(0f, 0f, -38f);
    public Vector3 ArmCast { get; init; } = new(-40f, 0f, -135f);
    public Vector3 ArmBite { get; init; } = new(-75f, 0f, -25f);

    /// <summary>The right arm's cast turn when it holds something (the witch's staff); null mirrors the left.</summary>
    public Vector3? RightArmCast { get; init; }

    /// <summary>The alpha the shimmering ghost swings between in its float, or null for a steady skin.</summary>
    public (float Low, float High)? Shimmer { get; init; }
}

/// <summary>Everything that makes a ghost kind: its parts, collider, glow size and motion. Built once per kind.</summary>
internal sealed class GhostDesign
{
    public GhostDesign(GhostKind kind) => Kind = kind;

    public GhostKind Kind { get; }

    public List<PartDef> Parts { get; } = new();

    public float ColliderRadius { get; set; } = 0.85f;

    public Vector3 ColliderCentre { get; set; }

    /// <summary>Scale of the healing glow, which is made for a ghost of ordinary size.</summary>
    public float HealingScale { get; set; } = 1f;

    public Colour SparkColour { get; set; } = new(0.75f, 0.95f, 1f);

    public float SparkScale { get; set; } = 1f;

    public GhostMotion Motion { get; set; } = new();

    /// <summary>The operation the cast clip calls.</summary>
    public string CastEvent { get; set; } = GhostParts.CastEvent;

    public bool HasHem => HemWaves > 0;

    /// <summary>Points along the skirt's edge; the float turns the skirt by one point per loop.</summary>
    public int HemWaves { get; set; }

    /// <summary>How far the clips' jolts and lunges carry, 1 for a ghost of ordinary size.</summary>
    public float MotionScale { get; set; } = 1f;

    public bool IsBoss => Kind == GhostKind.Boss;

    public bool IsSkull => Kind is GhostKind.FlameSkull or GhostKind.FlameSkullLime;

    /// <summary>Where the cast point sits, in the root's space; found from the raised staff's tip.</summary>
    public Vector3? CastPoint { get; set; }

    /// <summary>The path of the staff's glowing tip, which swells while casting.</summary>
    public string? CastGlowPath { get; set; }

    /// <summary>Something the right hand holds (the witch's staff): its path, and its turns at rest and while casting.</summary>
    public string? HeldPath { get; set; }

    public Vector3 HeldRestEuler { get; set; }

    public Vector3 HeldCastEuler { get; set; }

    /// <summary>The right shoulder and the arm's length, to keep a held thing in the hand as the arm moves.</summary>
    public Vector3 RightShoulder { get; set; }

    public float ArmLength { get; set; } = 0.4f;

    /// <summary>Where the right hand is, in the body's space, with the arm turned so.</summary>
    public Vector3 RightHand(Vector3 armEuler) => RightShoulder + Vector3.Transform(new Vector3(0f, -ArmLength, 0f), Rotation.Euler(armEuler));

    public Vector3? SummonPoint { get; set; }

    public PartDef Add(PartDef part)
    {
        Parts.Add(part);
        return part;
    }

    public bool HasPart(string path)
    {
        foreach (PartDef p in Parts)
        {
            if (p.Path == path)
            {
                return true;
            }
        }
        return false;
    }
}
