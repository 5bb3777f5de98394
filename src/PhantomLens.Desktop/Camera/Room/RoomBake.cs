using PhantomLens.Engine;
using PhantomLens.Game.Content;
using Raylib_cs;
using BlendMode = Raylib_cs.BlendMode;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;

namespace PhantomLens.Desktop;

/// <summary>
/// Draws the whole room once into a cube map around the eye (see <see cref="RoomShader"/>): its
/// meshes, pictures and bake shaders live only while the bake runs. Needs an open window. The
/// cube is drawn a face at a time (<see cref="BeginCube"/>, <see cref="DrawFace"/>, <see cref="EndCube"/>),
/// so the bake can be spread over frames.
/// </summary>
internal sealed class RoomBake : IDisposable
{
    // GL blend factors, for keeping the fire's share (alpha) while see-through things blend colour.
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private static readonly (Vector3 Forward, Vector3 Up)[] Faces =
    {
        // GL's cube face order and orientation: +X, −X, +Y, −Y, +Z, −Z.
        (Vector3.UnitX, -Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitZ, -Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitY),
    };

    private readonly RoomModel model;
    private readonly Mesh[] meshes = new Mesh[RoomModel.MaterialCount];
    private readonly bool[] hasMesh = new bool[RoomModel.MaterialCount];
    private readonly Texture2D[] pictures = new Texture2D[RoomModel.MaterialCount];
    private readonly Shader shader;
    private readonly Shader glowShader;
    private readonly Material material;
    private readonly Material glowMaterial;
    private readonly int blendedLoc;
    private bool disposed;
    private uint cube, fbo, depth;
    private int cubeSize;
    private bool cubeOk;
    private double savedNear, savedFar;

    /// <summary>
    /// Takes the room's pictures, already on the graphics card (see <see cref="UploadPicture"/>), uploads
    /// its meshes and compiles the bake shaders. The bake owns the pictures from here and unloads them.
    /// </summary>
    public RoomBake(RoomMaking made, Texture2D[] uploaded, Vector3 ambient, Vector3 moonColour, Vector3 fogColour, float fogDensity)
    {
        model = made.Model;
        uploaded.CopyTo(pictures, 0);
        for (int i = 0; i < RoomModel.MaterialCount; i++)
        {
            if (made.Meshes[i] is { } arrays)
            {
                meshes[i] = Upload(arrays);
                hasMesh[i] = true;
            }
        }

        shader = Raylib.LoadShaderFromMemory(RoomShader.BakeVertex, RoomShader.BakeFragment);
        glowShader = Raylib.LoadShaderFromMemory(null, RoomShader.BakeGlowFragment);
        Valid = Raylib.IsShaderValid(shader) && Raylib.IsShaderValid(glowShader);
        blendedLoc = Raylib.GetShaderLocation(shader, "blended");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        glowMaterial = Raylib.LoadMaterialDefault();
        glowMaterial.Shader = glowShader;

        int count = Math.Min(model.Lights.Count, RoomLayout.MaxLights);
        var positions = new Vector4[count];
        var powers = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            RoomLight l = model.Lights[i];
            positions[i] = new Vector4(GlSpace.Point(l.Position), l.Radius);
            powers[i] = new Vector2(l.Power, (float)l.Group);
        }
        if (count > 0)
        {
            Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightPos"), positions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightPower"), powers, ShaderUniformDataType.Vec2, count);
        }
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightCount"), count, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fireColor"), RoomLayout.FireColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "candleColor"), RoomLayout.CandleColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "moonDir"), GlSpace.Direction(model.MoonDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "moonColor"), moonColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "eye"), GlSpace.Point(model.Eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), fogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogDensity"), fogDensity, ShaderUniformDataType.Float);
        FogColour = fogColour;
    }

    public bool Valid { get; }

    /// <summary>Puts one surface's picture on the graphics card, tiled or clamped as the surface wants it.</summary>
    public static Texture2D UploadPicture(RoomMaking made, int index) =>
        VirtualRoom.Upload(made.Pictures[index], RoomPictures.Tiles((RoomMaterial)index));

    /// <summary>Moonlight shafts and glows are drawn without mipmaps; every other surface with them.</summary>
    public static bool HasMipmaps(RoomMaterial m) => m is not (RoomMaterial.Moonbeams or RoomMaterial.MoonGlows);

    private Vector3 FogColour { get; }

    public const int FaceCount = 6;

    /// <summary>Makes the cube map and its frame buffer; the faces follow.</summary>
    public unsafe void BeginCube(int size)
    {
        cubeSize = size;
        cube = Rlgl.LoadTextureCubemap(null, size, PixelFormat.UncompressedR8G8B8A8, 1);
        fbo = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(size, size, true);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        cubeOk = true;
    }

    /// <summary>Draws one face (0 … 5, GL's order) of the cube begun by <see cref="BeginCube"/>.</summary>
    public void DrawFace(int face)
    {
        if (!cubeOk)
        {
            return;
        }
        int size = cubeSize;
        Vector3 eye = GlSpace.Point(model.Eye);
        savedNear = Rlgl.GetCullDistanceNear();
        savedFar = Rlgl.GetCullDistanceFar();
        Rlgl.SetClipPlanes(0.05, 120.0);
        // Outside every surface is only fog, none of it from the fire.
        Vector3 clear = Vector3.SquareRoot(FogColour / 2f);
        var clearColour = new Color((byte)(clear.X * 255f), (byte)(clear.Y * 255f), (byte)(clear.Z * 255f), (byte)0);
        Rlgl.FramebufferAttach(fbo, cube, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.CubemapPositiveX + face, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            cubeOk = false;
            Rlgl.SetClipPlanes(savedNear, savedFar);
            return;
        }
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = cube, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
        var camera = new Camera3D(eye, eye + Faces[face].Forward, Faces[face].Up, 90f, CameraProjection.Perspective);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clearColour);
        Raylib.BeginMode3D(camera);
        DrawRoom();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.SetClipPlanes(savedNear, savedFar);
    }

    /// <summary>The finished cube map (the caller owns it), or 0 when the GPU refused a face.</summary>
    public uint EndCube()
    {
        // Unloading the frame buffer also frees its depth buffer; the cube map stays.
        Rlgl.UnloadFramebuffer(fbo);
        fbo = 0;
        uint done = cube;
        cube = 0;
        if (!cubeOk)
        {
            Rlgl.UnloadTexture(done);
            return 0;
        }
        return done;
    }

    private void DrawRoom()
    {
        // Solid surfaces replace what is there: the alpha channel carries the fire's share, not opacity.
        Rlgl.DisableColorBlend();
        Raylib.SetShaderValue(shader, blendedLoc, 0, ShaderUniformDataType.Int);
        for (int i = 0; i <= (int)RoomMaterial.Plain; i++)
        {
            DrawPart(i, material);
        }
        Rlgl.EnableColorBlend();

        // Cobwebs blend their colour over the wall and leave its fire share alone; moonlight adds on.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.SetShaderValue(shader, blendedLoc, 1, ShaderUniformDataType.Int);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawPart((int)RoomMaterial.Cobwebs, material);
        Raylib.EndBlendMode();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawPart((int)RoomMaterial.MoonPatches, glowMaterial);
        DrawPart((int)RoomMaterial.Moonbeams, glowMaterial);
        DrawPart((int)RoomMaterial.MoonGlows, glowMaterial);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private unsafe void DrawPart(int index, Material m)
    {
        if (!hasMesh[index])
        {
            return;
        }
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = pictures[index];
        Raylib.DrawMesh(meshes[index], m, Matrix4x4.Identity);
    }

    private static unsafe Mesh Upload(RoomGlMesh a)
    {
        var mesh = new Mesh(a.VertexCount, a.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        a.Positions.CopyTo(new Span<float>(mesh.Vertices, a.VertexCount * 3));
        a.TexCoords.CopyTo(new Span<float>(mesh.TexCoords, a.VertexCount * 2));
        a.Normals.CopyTo(new Span<float>(mesh.Normals, a.VertexCount * 3));
        a.Colours.CopyTo(new Span<byte>(mesh.Colors, a.VertexCount * 4));
        a.Indices.CopyTo(new Span<ushort>(mesh.Indices, a.TriangleCount * 3));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public unsafe void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        // A bake given up between BeginCube and EndCube (the game closing while the room opens) still holds its cube.
        if (fbo != 0)
        {
            Rlgl.UnloadFramebuffer(fbo);
            fbo = 0;
        }
        if (cube != 0)
        {
            Rlgl.UnloadTexture(cube);
            cube = 0;
        }
        for (int i = 0; i < RoomModel.MaterialCount; i++)
        {
            if (hasMesh[i])
            {
                Raylib.UnloadMesh(meshes[i]);
                hasMesh[i] = false;
            }
            if (pictures[i].Id != 0)
            {
                Raylib.UnloadTexture(pictures[i]);
                pictures[i] = default;
            }
        }
        // The materials share the shaders and pictures unloaded here: free only their map tables.
        Raylib.MemFree(material.Maps);
        Raylib.MemFree(glowMaterial.Maps);
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(glowShader);
    }
}
