namespace PhantomLens.Desktop.Scene3D;

/// <summary>A frame's draw calls by what they drew, so F3 shows where a crowd's draws go.</summary>
internal struct DrawShares
{
    /// <summary>Near ghosts and other whole objects made to be seen from afar, drawn as meshes.</summary>
    public int Ghosts;

    /// <summary>Far ghosts drawn as their pictures.</summary>
    public int Pictures;

    /// <summary>Particle emitters and lines.</summary>
    public int Effects;

    /// <summary>Every other mesh: the room, spells, props.</summary>
    public int Other;

    public readonly override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"ghosts {Ghosts}, pictures {Pictures}, effects {Effects}, other {Other}");
}
