using Raylib_cs;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Draws the crowd stream: near ghosts of every kind in one draw. It works out what the world shader
/// does for an unlit, untextured part (the glow gathering at a see-through skin's edges, a skin
/// growing more solid there), from values each vertex brings instead of uniforms. Light that only
/// adds writes no coverage, so it goes in the same premultiplied blend as the skins around it.
/// </summary>
internal sealed unsafe class CrowdShader : IDisposable
{
    public const int GlowSlot = 4;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 4) in vec4 vertexGlow;
        uniform mat4 matViewProj;
        uniform vec3 viewPos;
        out vec4 fragColour;
        void main()
        {
            int look = int(vertexGlow.w + 0.5);
            vec4 base = vertexColor;
            vec3 emission = vertexGlow.xyz;
            float rimOn = (look & 1) != 0 ? 1.0 : 0.0;
            vec3 n = normalize(vertexNormal);
            vec3 v = normalize(viewPos - vertexPosition);
            float facing = dot(n, v);
            if ((look & 2) != 0 && facing < 0.0) { facing = -facing; }
            float edge = 1.0 - clamp(facing, 0.0, 1.0);
            float rim = edge * edge * rimOn;
            float glow = min(dot(emission, vec3(0.3, 0.5, 0.2)), 1.0);
            float a = (look & 4) != 0 ? 1.0 : base.a + (1.0 - base.a) * rim * glow * 0.7;
            vec3 e = emission * (1.0 + rimOn * (2.6 * edge * edge - 0.7));
            fragColour = vec4(base.rgb * a + e, (look & 8) != 0 ? 0.0 : a);
            gl_Position = matViewProj * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColour;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColour;
        }
        """;

    private readonly Shader shader;
    private readonly int viewProj;
    private readonly int viewPos;

    private CrowdShader(Shader shader)
    {
        this.shader = shader;
        viewProj = Raylib.GetShaderLocation(shader, "matViewProj");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
    }

    /// <summary>The program, or none where the driver takes no GLSL 330 (near ghosts are then drawn part by part).</summary>
    public static CrowdShader? Load()
    {
        Shader s = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }
        return new CrowdShader(s);
    }

    /// <summary>Binds the program with the frame's camera; raylib's matrices are the transpose of ours.</summary>
    public void Use(Matrix4x4 viewProjection, Vector3 eye)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProj, Matrix4x4.Transpose(viewProjection));
        Rlgl.SetUniform(viewPos, &eye, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
