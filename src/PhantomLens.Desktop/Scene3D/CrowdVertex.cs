using System.Runtime.InteropServices;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// One vertex of a near ghost in the frame's crowd stream: already in the world, its colour already
/// times its part's, and its part's glow and look with it, so ghosts of every kind share one draw.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct CrowdVertex
{
    public const int Size = 56;

    /// <summary>Bits of <see cref="Look"/>: the glow gathers at the edges, both sides show, solid, light that only adds.</summary>
    public const int Rim = 1;

    public const int BothSides = 2;
    public const int Solid = 4;
    public const int Adds = 8;

    public Vector3 Position;

    /// <summary>Carried by the part's normal matrix, not yet of unit length.</summary>
    public Vector3 Normal;
    public Vector4 Colour;
    public Vector3 Glow;

    /// <summary>The look's bits, as a float the shader turns back into them.</summary>
    public float Look;
}
