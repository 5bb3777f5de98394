using System.Runtime.InteropServices;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// One object's share of an instanced draw, as the shader reads it per instance: the model's three
/// rows in matrix × point form (its translation in their w); the normal matrix's nine values row by
/// row, then the glow, packed into three more; and the colour. A surface that needs no normals reads
/// only the last of the three, for its glow.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
    public const int Size = 112;

    public Vector4 Model0;
    public Vector4 Model1;
    public Vector4 Model2;
    public Vector4 Normal0;
    public Vector4 Normal1;
    public Vector4 NormalAndGlow;
    public Vector4 Colour;
}

/// <summary>
/// Every object of a frame's instanced draws, run after run, sent to the graphics card in one go.
/// A draw reads its run from where it starts. Grows as crowds grow and keeps its size.
/// </summary>
internal sealed class InstanceBatch
{
    private InstanceData[] items = new InstanceData[1024];

    public int Count { get; private set; }

    public InstanceData[] Items => items;

    public void Clear() => Count = 0;

    /// <summary>Adds an object; <paramref name="model"/> carries points the engine's way (point × matrix).</summary>
    public void Add(Matrix4x4 model, Vector4 colour, Vector3 emission)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        ref InstanceData d = ref items[Count++];
        // The engine's point × matrix columns are the rows of the shader's matrix × point.
        d.Model0 = new Vector4(model.M11, model.M21, model.M31, model.M41);
        d.Model1 = new Vector4(model.M12, model.M22, model.M32, model.M42);
        d.Model2 = new Vector4(model.M13, model.M23, model.M33, model.M43);
        Matrix4x4 n = NormalMatrix(model);
        d.Normal0 = new Vector4(n.M11, n.M21, n.M31, n.M12);
        d.Normal1 = new Vector4(n.M22, n.M32, n.M13, n.M23);
        d.NormalAndGlow = new Vector4(n.M33, emission.X, emission.Y, emission.Z);
        d.Colour = colour;
    }

    /// <summary>Carries normals the way <paramref name="model"/> carries points (point × matrix), before normalising.</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 model)
    {
        model.Translation = Vector3.Zero;
        return Matrix4x4.Invert(model, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : model;
    }
}
