namespace PhantomLens.Game.Content;

/// <summary>The kinds of ghost a hunt can bring in, each with its own body.</summary>
public enum GhostKind
{
    /// <summary>A pale blue-white sheet ghost.</summary>
    Ordinary,

    /// <summary>Yellow-green, carrying a glowing item it drops when it dies.</summary>
    Lime,

    /// <summary>Very faint and small, a shimmering wisp.</summary>
    Transparent,

    /// <summary>Bulky, in a steel helmet and plates.</summary>
    Armoured,

    /// <summary>Red-purple with horns and fangs.</summary>
    Horned,

    /// <summary>Purple, in a pointed hat, with a staff that casts spells.</summary>
    Witch,

    /// <summary>Soft green with a halo; heals the ghosts around it.</summary>
    Healer,

    /// <summary>The lich that rules the building: robes, a skull face, a crown.</summary>
    Boss,

    /// <summary>A flaming skull the boss summons.</summary>
    FlameSkull,

    /// <summary>The rarer, greener flaming skull.</summary>
    FlameSkullLime,
}
