using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// The objects of one draw: a run of the same mesh with the same look, each with its own matrices,
/// colour and glow. Matrices are kept as the rows of the engine's point × matrix form, which are
/// the columns the shader builds its matrix × point form from; the normal matrix is the inverse
/// transpose of the model's turn and stretch, so squashed ghosts keep true normals.
/// </summary>
internal sealed class InstanceBatch
{
    /// <summary>Objects per draw; kept small enough that the shader's arrays fit any OpenGL 3.3 driver.</summary>
    public const int Capacity = 16;

    public Vector4[] Models { get; } = new Vector4[Capacity * 4];

    public Vector4[] Normals { get; } = new Vector4[Capacity * 3];

    public Vector4[] Colours { get; } = new Vector4[Capacity];

    public Vector4[] Emissions { get; } = new Vector4[Capacity];

    public int Count { get; private set; }

    public bool IsFull => Count == Capacity;

    public void Clear() => Count = 0;

    public void Add(Matrix4x4 model, Vector4 colour, Vector3 emission)
    {
        int i = Count;
        Models[i * 4] = new Vector4(model.M11, model.M12, model.M13, model.M14);
        Models[i * 4 + 1] = new Vector4(model.M21, model.M22, model.M23, model.M24);
        Models[i * 4 + 2] = new Vector4(model.M31, model.M32, model.M33, model.M34);
        Models[i * 4 + 3] = new Vector4(model.M41, model.M42, model.M43, model.M44);
        Matrix4x4 n = NormalMatrix(model);
        Normals[i * 3] = new Vector4(n.M11, n.M12, n.M13, 0f);
        Normals[i * 3 + 1] = new Vector4(n.M21, n.M22, n.M23, 0f);
        Normals[i * 3 + 2] = new Vector4(n.M31, n.M32, n.M33, 0f);
        Colours[i] = colour;
        Emissions[i] = new Vector4(emission, 0f);
        Count++;
    }

    /// <summary>Carries normals the way <paramref name="model"/> carries points (point × matrix), before normalising.</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 model)
    {
        model.Translation = Vector3.Zero;
        return Matrix4x4.Invert(model, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : model;
    }
}
