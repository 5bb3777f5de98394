using Raylib_cs;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Draws stand-in pictures: each quad corner carries its place, its spot in the sheet and the
/// ghost's tint. The sheets hold premultiplied colour, glows included, so the pixel stage only
/// multiplies by the tint; nothing is lit, everything was lit when the picture was taken.
/// </summary>
internal sealed unsafe class StandInShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 matViewProj;
        out vec2 fragUv;
        out vec4 fragTint;
        void main()
        {
            fragUv = vertexTexCoord;
            fragTint = vertexColor;
            gl_Position = matViewProj * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragTint;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragUv) * fragTint;
        }
        """;

    private readonly Shader shader;
    private readonly int viewProj;
    private readonly int texture;

    private StandInShader(Shader shader)
    {
        this.shader = shader;
        viewProj = Raylib.GetShaderLocation(shader, "matViewProj");
        texture = Raylib.GetShaderLocation(shader, "texture0");
    }

    public uint Id => shader.Id;

    /// <summary>The program, or none where the driver takes no GLSL 330 (ghosts are then drawn as meshes at every distance).</summary>
    public static StandInShader? Load()
    {
        Shader s = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }
        return new StandInShader(s);
    }

    /// <summary>Binds the program with the frame's camera; raylib's matrices are the transpose of ours.</summary>
    public void Use(Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProj, Matrix4x4.Transpose(viewProjection));
        int slot = 0;
        Rlgl.SetUniform(texture, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
