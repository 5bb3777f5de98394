using System.Runtime.InteropServices;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>One vertex as the world shader reads it; meshes, ribbons and billboards share the layout.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct WorldVertex
{
    public const int Size = 48;

    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;

    // Float channels, so a spark brighter than white stays brighter than white.
    public Vector4 Colour;

    public WorldVertex(Vector3 position, Vector3 normal, Vector2 uv, Vector4 colour)
    {
        Position = position;
        Normal = normal;
        Uv = uv;
        Colour = colour;
    }
}
