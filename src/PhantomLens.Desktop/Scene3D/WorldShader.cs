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
        uniform mat4 matViewProj;
        uniform vec4 uvTransform;
        uniform vec4 shading;
        uniform vec4 surface;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec4 lightPos[8];
        uniform vec4 lightDir[8];
        uniform vec4 lightColour[8];
        VARY vec4 fragColour;
        #ifdef TEXTURED
        VARY vec3 fragEmission;
        VARY vec2 fragUv;
        #endif
        void main()
        {
            vec4 local = vec4(vertexPosition, 1.0);
            vec4 world = vec4(dot(instModel0, local), dot(instModel1, local), dot(instModel2, local), 1.0);
            vec4 colDiffuse = instColour;
            vec3 emission = instNormal2.yzw;
            vec4 base = colDiffuse * vertexColor;
        #ifdef FLAT
            // Unlit and not see-through: no light and no rim, so which way the surface faces does not matter.
            vec3 light = vec3(1.0);
            float a = surface.y > 0.5 ? 1.0 : base.a;
            vec3 e = emission;
        #else
            vec3 row1 = vec3(instNormal0.w, instNormal1.xy);
            vec3 row2 = vec3(instNormal1.zw, instNormal2.x);
            vec3 n = normalize(vec3(dot(instNormal0.xyz, vertexNormal), dot(row1, vertexNormal), dot(row2, vertexNormal)));
            vec3 v = normalize(viewPos - world.xyz);
            float facing = dot(n, v);
            if (shading.w > 0.5 && facing < 0.0) { n = -n; facing = -facing; }
            // Every light takes the same path: a sun is a light at infinity (w 0) with no fade, and a
            // point light is a spot whose cone never closes; so the loop has no branches.
            vec3 light = ambient;
            for (int i = 0; i < LIGHTS; i++)
            {
                vec3 d = lightPos[i].xyz - world.xyz * lightPos[i].w;
                float dist2 = dot(d, d);
                vec3 l = d * inversesqrt(max(dist2, 0.00000001));
                float x = clamp(1.0 - dist2 * lightColour[i].w, 0.0, 1.0);
                float cone = smoothstep(lightDir[i].w, mix(lightDir[i].w, 1.0, 0.3), dot(-l, lightDir[i].xyz));
                float ndl = max((dot(n, l) + shading.z) / (1.0 + shading.z), 0.0);
                light += lightColour[i].rgb * (ndl * x * x * cone);
            }
            light = mix(vec3(1.0), light, shading.x);
            float edge = 1.0 - clamp(facing, 0.0, 1.0);
            float rim = edge * edge * shading.y;
            float glow = min(dot(emission, vec3(0.3, 0.5, 0.2)), 1.0);
            float a = surface.y > 0.5 ? 1.0 : base.a + (1.0 - base.a) * rim * glow * 0.7;
            vec3 e = emission * (1.0 + shading.y * (2.6 * edge * edge - 0.7));
        #endif
        #ifdef TEXTURED
            // An alpha of 2 tells the pixel stage the surface is opaque, so the texture's alpha is ignored.
            fragColour = vec4(base.rgb * light, surface.y > 0.5 ? 2.0 : a);
            fragEmission = e;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #else
            // Without a texture the whole colour is known here, premultiplied, and the pixel stage only passes it on.
            fragColour = vec4(base.rgb * light * a + e, a);
        #endif
            gl_Position = matViewProj * world;
        }
        """;

    private const string FragmentBody = """
        VARY vec4 fragColour;
        #ifdef TEXTURED
        VARY vec3 fragEmission;
        VARY vec2 fragUv;
        uniform sampler2D texture0;
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 tex = SAMPLE(texture0, fragUv);
            float a = fragColour.a > 1.5 ? 1.0 : fragColour.a * tex.a;
            OUTCOLOUR = vec4(fragColour.rgb * tex.rgb * a + fragEmission * tex.a, a);
        #else
            OUTCOLOUR = fragColour;
        #endif
        }
        """;

    // Each object of a draw brings its own matrices, glow and colour: per instance on desktop GL,
    // as uniforms set before each single draw on GL ES 2.
    private const string Vertex330 = "#version 330\n#define ATTR in\n#define VARY out\n" +
        "layout(location = 4) in vec4 instModel0;\nlayout(location = 5) in vec4 instModel1;\nlayout(location = 6) in vec4 instModel2;\n" +
        "layout(location = 7) in vec4 instNormal0;\nlayout(location = 8) in vec4 instNormal1;\nlayout(location = 9) in vec4 instNormal2;\n" +
        "layout(location = 10) in vec4 instColour;\n";
    private const string Fragment330 = "#version 330\n#define VARY in\n#define SAMPLE texture\n#define OUTCOLOUR finalColor\nout vec4 finalColor;\n";
    private const string Vertex100 = "#version 100\n#define ATTR attribute\n#define VARY varying\n" +
        "uniform vec4 instModel0;\nuniform vec4 instModel1;\nuniform vec4 instModel2;\n" +
        "uniform vec4 instNormal0;\nuniform vec4 instNormal1;\nuniform vec4 instNormal2;\nuniform vec4 instColour;\n";

    /// <summary>The first of the seven attribute slots an object's own values come in.</summary>
    public const int FirstInstanceSlot = 4;

    public const int InstanceSlots = 7;
    private const string Fragment100 = "#version 100\nprecision mediump float;\n#define VARY varying\n#define SAMPLE texture2D\n#define OUTCOLOUR gl_FragColor\n";

    // Light counts a program is built for; a frame uses the smallest that holds its lights, so
    // the loop over lights has a fixed length the compiler can unroll.
    private static readonly int[] LightBuckets = [0, 1, 2, 4, MaxLights];

    private readonly string vertexHead;
    private readonly string fragmentHead;
    private readonly bool instanced;

    // Per light bucket, a program for plain surfaces and one for textured ones: a software
    // rasteriser samples inside a branch even when it is not taken, so plain ones leave it out.
    // After the buckets, the flat programs: for surfaces with neither light nor rim.
    private static readonly int Flat = LightBuckets.Length;
    private readonly Program?[] plain = new Program?[LightBuckets.Length + 1];
    private readonly Program?[] textured = new Program?[LightBuckets.Length + 1];
    private int bucket;
    private Program? current;

    private WorldShader(string vertexHead, string fragmentHead, bool instanced)
    {
        this.vertexHead = vertexHead;
        this.fragmentHead = fragmentHead;
        this.instanced = instanced;
    }

    /// <summary>Whether one draw can carry a whole run of objects; GL ES 2 has no instancing and draws them one by one.</summary>
    public bool Instanced => instanced;

    /// <summary>Compiles the shader for desktop GL, else for GL ES; none when the driver takes neither.</summary>
    public static WorldShader? Load()
    {
        foreach ((string vs, string fs, bool instanced, string name) in (ReadOnlySpan<(string, string, bool, string)>)
            [(Vertex330, Fragment330, true, "GLSL 330"), (Vertex100, Fragment100, false, "GLSL 100")])
        {
            var shader = new WorldShader(vs, fs, instanced);
            if (shader.Get(0, false) is not null && shader.Get(0, true) is not null)
            {
                // The flat programs only save time; without them the unlit ones serve.
                _ = shader.Get(Flat, false);
                _ = shader.Get(Flat, true);
                DevLog.Info($"world shader compiled as {name}");
                return shader;
            }
            shader.Dispose();
        }
        DevLog.Error("the world shader compiles on this driver neither as GLSL 330 nor as GLSL 100; the world is not drawn");
        return null;
    }

    private Program? Get(int bucketIndex, bool withTexture)
    {
        Program?[] set = withTexture ? textured : plain;
        if (set[bucketIndex] is Program known)
        {
            return known;
        }
        string defines = (bucketIndex == Flat ? "#define LIGHTS 0\n#define FLAT\n" : $"#define LIGHTS {LightBuckets[bucketIndex]}\n") +
                         (withTexture ? "#define TEXTURED\n" : "");
        Shader s = Raylib.LoadShaderFromMemory(AfterVersion(vertexHead, defines) + VertexBody, AfterVersion(fragmentHead, defines) + FragmentBody);
        // raylib hands back its own default shader when compiling fails.
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }
        set[bucketIndex] = new Program(s);
        return set[bucketIndex];
    }

    // The version line has to come first, so the defines go just after it.
    private static string AfterVersion(string head, string defines)
    {
        int cut = head.IndexOf('\n', StringComparison.Ordinal) + 1;
        return head[..cut] + defines + head[cut..];
    }

    /// <summary>
    /// Switches to the program for textured or plain surfaces; the frame's camera and lights are
    /// already in it. Unlit surfaces get the program without lights, so their vertices skip the loop;
    /// unlit ones without a rim the flat one, which skips their normals too.
    /// </summary>
    public void Use(bool withTexture, bool lit, bool rim)
    {
        Program?[] set = withTexture ? textured : plain;
        Program next = (lit ? set[bucket] : rim ? set[0] : set[Flat] ?? set[0])!;
        if (!ReferenceEquals(next, current))
        {
            current = next;
            Rlgl.EnableShader(next.Shader.Id);
        }
    }

    /// <summary>Binds the program again after raylib has unbound it.</summary>
    public void Rebind()
    {
        if (current is not null)
        {
            Rlgl.EnableShader(current.Shader.Id);
        }
    }

    public void End()
    {
        Rlgl.DisableShader();
        current = null;
    }

    /// <summary>Picks the programs for the frame's number of lights and gives them the camera and the lights.</summary>
    public void BeginFrame(Matrix4x4 viewProjection, Vector3 eye, LightSet lights)
    {
        bucket = 0;
        while (LightBuckets[bucket] < lights.Count)
        {
            bucket++;
        }
        // A program that will not build for this many lights falls back to the largest that did.
        while (bucket > 0 && (Get(bucket, false) is null || Get(bucket, true) is null))
        {
            bucket--;
        }
        // The frame's lit programs, the unlit ones and, where they built, the flat ones.
        foreach (int b in (ReadOnlySpan<int>)[bucket, 0, Flat])
        {
            for (int t = 0; t < 2; t++)
            {
                if ((t == 0 ? plain : textured)[b] is Program p)
                {
                    Rlgl.EnableShader(p.Shader.Id);
                    p.SetFrame(viewProjection, eye, lights, b == Flat ? 0 : LightBuckets[b]);
                }
            }
        }
        current = textured[bucket];
    }

    public void SetSurface(in SurfaceLook look) => current!.SetSurface(look);

    /// <summary>The one object of a single draw, where objects come as uniforms (GL ES 2).</summary>
    public void SetInstance(in InstanceData instance) => current!.SetInstance(instance);

    public void Dispose()
    {
        foreach (Program?[] set in (ReadOnlySpan<Program?[]>)[plain, textured])
        {
            foreach (Program? p in set)
            {
                if (p is not null)
                {
                    Raylib.UnloadShader(p.Shader);
                }
            }
            Array.Clear(set);
        }
    }

    /// <summary>One linked program and where its uniforms are.</summary>
    private sealed class Program
    {
        private readonly int model0, model1, model2, normal0, normal1, normal2, colour, viewProj, uvTransform, shading, viewPos, ambient;
        private readonly int lightPos, lightDir, lightColour, surface, texture;

        public Program(Shader shader)
        {
            Shader = shader;
            // Where objects come per instance these are attributes, not uniforms, and the look-ups find nothing.
            model0 = Raylib.GetShaderLocation(shader, "instModel0");
            model1 = Raylib.GetShaderLocation(shader, "instModel1");
            model2 = Raylib.GetShaderLocation(shader, "instModel2");
            normal0 = Raylib.GetShaderLocation(shader, "instNormal0");
            normal1 = Raylib.GetShaderLocation(shader, "instNormal1");
            normal2 = Raylib.GetShaderLocation(shader, "instNormal2");
            colour = Raylib.GetShaderLocation(shader, "instColour");
            viewProj = Raylib.GetShaderLocation(shader, "matViewProj");
            uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
            shading = Raylib.GetShaderLocation(shader, "shading");
            viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            ambient = Raylib.GetShaderLocation(shader, "ambient");
            lightPos = Raylib.GetShaderLocation(shader, "lightPos");
            lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            lightColour = Raylib.GetShaderLocation(shader, "lightColour");
            surface = Raylib.GetShaderLocation(shader, "surface");
            texture = Raylib.GetShaderLocation(shader, "texture0");
        }

        public Shader Shader { get; }

        public void SetFrame(Matrix4x4 viewProjection, Vector3 eye, LightSet lights, int slots)
        {
            int slot = 0;
            Rlgl.SetUniform(texture, &slot, (int)ShaderUniformDataType.Int, 1);
            // Raylib's matrices are the transpose of System.Numerics ones; the shader then multiplies matrix × column.
            Rlgl.SetUniformMatrix(viewProj, Matrix4x4.Transpose(viewProjection));
            SetVec3(viewPos, eye);
            SetVec3(ambient, lights.Ambient);
            if (slots == 0)
            {
                return;
            }
            // Slots past the frame's lights hold dark lights, so the fixed-length loop adds nothing for them.
            fixed (Vector4* p = lights.Positions)
            {
                Rlgl.SetUniform(lightPos, p, (int)ShaderUniformDataType.Vec4, slots);
            }
            fixed (Vector4* d = lights.Directions)
            {
                Rlgl.SetUniform(lightDir, d, (int)ShaderUniformDataType.Vec4, slots);
            }
            fixed (Vector4* c = lights.Colours)
            {
                Rlgl.SetUniform(lightColour, c, (int)ShaderUniformDataType.Vec4, slots);
            }
        }

        /// <summary>What a run of objects shares: texture placement and which parts of the lighting apply.</summary>
        public void SetSurface(in SurfaceLook look)
        {
            SetVec4(uvTransform, look.UvTransform);
            SetVec4(shading, look.Shading);
            SetVec4(surface, look.Surface);
        }

        public void SetInstance(in InstanceData d)
        {
            SetVec4(model0, d.Model0);
            SetVec4(model1, d.Model1);
            SetVec4(model2, d.Model2);
            SetVec4(normal0, d.Normal0);
            SetVec4(normal1, d.Normal1);
            SetVec4(normal2, d.NormalAndGlow);
            SetVec4(colour, d.Colour);
        }

        private static void SetVec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

        private static void SetVec4(int location, Vector4 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
    }
}

/// <summary>The shader's view of a material: colour, glow, texture placement and which parts of the lighting apply.</summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct SurfaceLook(Vector4 Colour, Vector3 Emission, Vector4 UvTransform, Vector4 Shading, Vector4 Surface)
{
    /// <summary>True when two looks differ at most in colour and glow, which each object of a run carries itself.</summary>
    public bool SharesRunWith(in SurfaceLook other) =>
        UvTransform == other.UvTransform && Shading == other.Shading && Surface == other.Surface;
}
