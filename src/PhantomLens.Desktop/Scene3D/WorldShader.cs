using System.Runtime.InteropServices;
using PhantomLens.Engine;
using Raylib_cs;
using Camera = PhantomLens.Engine.Camera;
using Material = PhantomLens.Engine.Material;
using Mesh = PhantomLens.Engine.Mesh;
using Texture = PhantomLens.Engine.Texture;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// The one shader the world is drawn with. Lighting is worked out per vertex: ghosts are round and
/// fine-grained, and on a software rasteriser the cost of a frame is in its pixels, so the pixel
/// stage only multiplies by the texture and adds the glow. It writes premultiplied colour, so a
/// see-through ghost's glow is not dimmed by its own transparency.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    public const int MaxLights = 8;

    // Attribute slots that raylib binds to these names when it links a shader.
    public const int PositionSlot = 0;
    public const int UvSlot = 1;
    public const int NormalSlot = 2;
    public const int ColourSlot = 3;

    private const string VertexBody = """
        ATTR vec3 vertexPosition;
        ATTR vec2 vertexTexCoord;
        ATTR vec3 vertexNormal;
        ATTR vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matViewProj;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 uvTransform;
        uniform vec4 shading;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec4 lightPos[8];
        uniform vec4 lightDir[8];
        uniform vec4 lightColour[8];
        VARY vec2 fragUv;
        VARY vec4 fragColour;
        VARY vec3 fragEmission;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 v = normalize(viewPos - world.xyz);
            float facing = dot(n, v);
            if (shading.w > 0.5 && facing < 0.0) { n = -n; facing = -facing; }
            vec4 base = colDiffuse * vertexColor;
            vec3 light = vec3(1.0);
            if (shading.x > 0.5)
            {
                light = ambient;
                for (int i = 0; i < 8; i++)
                {
                    if (i >= lightCount) { break; }
                    vec3 l = -lightDir[i].xyz;
                    float fade = 1.0;
                    if (lightPos[i].w != 1.0)
                    {
                        vec3 d = lightPos[i].xyz - world.xyz;
                        float dist = length(d);
                        l = d / max(dist, 0.0001);
                        float x = clamp(1.0 - (dist * dist) / (lightColour[i].w * lightColour[i].w), 0.0, 1.0);
                        fade = x * x;
                        if (lightPos[i].w > 1.5)
                        {
                            float c = dot(-l, lightDir[i].xyz);
                            fade *= smoothstep(lightDir[i].w, mix(lightDir[i].w, 1.0, 0.3), c);
                        }
                    }
                    float ndl = max((dot(n, l) + shading.z) / (1.0 + shading.z), 0.0);
                    light += lightColour[i].rgb * (ndl * fade);
                }
            }
            float edge = 1.0 - clamp(facing, 0.0, 1.0);
            float rim = edge * edge * shading.y;
            float glow = min(dot(emission, vec3(0.3, 0.5, 0.2)), 1.0);
            fragColour = vec4(base.rgb * light, base.a + (1.0 - base.a) * rim * glow * 0.7);
            fragEmission = emission * (1.0 + shading.y * (2.6 * edge * edge - 0.7));
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = matViewProj * world;
        }
        """;

    private const string FragmentBody = """
        VARY vec2 fragUv;
        VARY vec4 fragColour;
        VARY vec3 fragEmission;
        uniform sampler2D texture0;
        uniform vec4 surface;
        void main()
        {
            vec4 tex = vec4(1.0);
            if (surface.x > 0.5) { tex = SAMPLE(texture0, fragUv); }
            float a = surface.y > 0.5 ? 1.0 : fragColour.a * tex.a;
            OUTCOLOUR = vec4(fragColour.rgb * tex.rgb * a + fragEmission * tex.a, a);
        }
        """;

    private const string Vertex330 = "#version 330\n#define ATTR in\n#define VARY out\n";
    private const string Fragment330 = "#version 330\n#define VARY in\n#define SAMPLE texture\n#define OUTCOLOUR finalColor\nout vec4 finalColor;\n";
    private const string Vertex100 = "#version 100\n#define ATTR attribute\n#define VARY varying\n";
    private const string Fragment100 = "#version 100\nprecision mediump float;\n#define VARY varying\n#define SAMPLE texture2D\n#define OUTCOLOUR gl_FragColor\n";

    private readonly Shader shader;
    private readonly int model, normal, viewProj, colour, emission, uvTransform, shading, viewPos, ambient;
    private readonly int lightCount, lightPos, lightDir, lightColour, surface, texture;

    private WorldShader(Shader shader)
    {
        this.shader = shader;
        model = Raylib.GetShaderLocation(shader, "matModel");
        normal = Raylib.GetShaderLocation(shader, "matNormal");
        viewProj = Raylib.GetShaderLocation(shader, "matViewProj");
        colour = Raylib.GetShaderLocation(shader, "colDiffuse");
        emission = Raylib.GetShaderLocation(shader, "emission");
        uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
        shading = Raylib.GetShaderLocation(shader, "shading");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        ambient = Raylib.GetShaderLocation(shader, "ambient");
        lightCount = Raylib.GetShaderLocation(shader, "lightCount");
        lightPos = Raylib.GetShaderLocation(shader, "lightPos");
        lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        lightColour = Raylib.GetShaderLocation(shader, "lightColour");
        surface = Raylib.GetShaderLocation(shader, "surface");
        texture = Raylib.GetShaderLocation(shader, "texture0");
    }

    public uint Id => shader.Id;

    /// <summary>Compiles the shader for desktop GL, else for GL ES; none when the driver takes neither.</summary>
    public static WorldShader? Load()
    {
        foreach ((string vs, string fs, string name) in new[] { (Vertex330, Fragment330, "GLSL 330"), (Vertex100, Fragment100, "GLSL 100") })
        {
            Shader s = Raylib.LoadShaderFromMemory(vs + VertexBody, fs + FragmentBody);
            // raylib hands back its own default shader when compiling fails.
            if (s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault())
            {
                DevLog.Info($"world shader compiled as {name}");
                return new WorldShader(s);
            }
        }
        DevLog.Error("the world shader compiles on this driver neither as GLSL 330 nor as GLSL 100; the world is not drawn");
        return null;
    }

    public void Begin()
    {
        Rlgl.EnableShader(shader.Id);
        int slot = 0;
        Rlgl.SetUniform(texture, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    public static void End() => Rlgl.DisableShader();

    public void SetCamera(Matrix4x4 viewProjection, Vector3 position)
    {
        SetMatrix(viewProj, viewProjection);
        SetVec3(viewPos, position);
    }

    public void SetLights(LightSet lights)
    {
        SetVec3(ambient, lights.Ambient);
        int n = lights.Count;
        Rlgl.SetUniform(lightCount, &n, (int)ShaderUniformDataType.Int, 1);
        if (n == 0)
        {
            return;
        }
        fixed (Vector4* p = lights.Positions)
        {
            Rlgl.SetUniform(lightPos, p, (int)ShaderUniformDataType.Vec4, n);
        }
        fixed (Vector4* d = lights.Directions)
        {
            Rlgl.SetUniform(lightDir, d, (int)ShaderUniformDataType.Vec4, n);
        }
        fixed (Vector4* c = lights.Colours)
        {
            Rlgl.SetUniform(lightColour, c, (int)ShaderUniformDataType.Vec4, n);
        }
    }

    /// <summary>Everything about a surface that stays the same across a run of objects with one material.</summary>
    public void SetSurface(in SurfaceLook look)
    {
        SetVec4(colour, look.Colour);
        SetVec3(emission, look.Emission);
        SetVec4(uvTransform, look.UvTransform);
        SetVec4(shading, look.Shading);
        SetVec4(surface, look.Surface);
    }

    public void SetModel(Matrix4x4 modelMatrix, Matrix4x4 normalMatrix)
    {
        SetMatrix(model, modelMatrix);
        SetMatrix(normal, normalMatrix);
    }

    // Raylib's matrices are the transpose of System.Numerics ones; the shader then multiplies matrix × column.
    private static void SetMatrix(int location, Matrix4x4 m) => Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(m));

    private static void SetVec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetVec4(int location, Vector4 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);

    public void Dispose() => Raylib.UnloadShader(shader);
}

/// <summary>The shader's view of a material: colour, glow, texture placement and which parts of the lighting apply.</summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct SurfaceLook(Vector4 Colour, Vector3 Emission, Vector4 UvTransform, Vector4 Shading, Vector4 Surface);
