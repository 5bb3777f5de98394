using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// Draws the whole room once into two cube maps around the eye (see <see cref="RoomShader"/>): its
/// meshes, pictures and bake shaders live only while the bake runs. Needs an open window.
/// </summary>
internal sealed class RoomBake : IDisposable
{
    // GL blend factors, for keeping the lamp channel (alpha) while see-through things blend colour.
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
    private readonly int layerLoc;
    private readonly int blendedLoc;
    private bool disposed;

    public RoomBake(RoomModel model, Vector3 ambient, Vector3 moonColour, Vector3 fogColour, float fogDensity)
    {
        this.model = model;
        // Painting the pictures is plain CPU work: all at once, then up to the GPU from this thread.
        var painted = new PixelImage[RoomModel.MaterialCount];
        Parallel.For(0, RoomModel.MaterialCount, i => painted[i] = Paint((RoomMaterial)i));
        for (int i = 0; i < RoomModel.MaterialCount; i++)
        {
            var m = (RoomMaterial)i;
            bool tiles = m is not (RoomMaterial.Rug or RoomMaterial.Paintings or RoomMaterial.Banners or RoomMaterial.Glass or RoomMaterial.Cobwebs
                or RoomMaterial.Moonbeams or RoomMaterial.MoonPatches);
            pictures[i] = VirtualRoom.Upload(painted[i], m != RoomMaterial.Moonbeams, tiles);
        }
        for (int i = 0; i < RoomModel.MaterialCount; i++)
        {
            if (model.Meshes[i].VertexCount > 0)
            {
                meshes[i] = Upload(model.Meshes[i].ToGl());
                hasMesh[i] = true;
            }
        }

        shader = Raylib.LoadShaderFromMemory(RoomShader.BakeVertex, RoomShader.BakeFragment);
        glowShader = Raylib.LoadShaderFromMemory(null, RoomShader.BakeGlowFragment);
        Valid = Raylib.IsShaderValid(shader) && Raylib.IsShaderValid(glowShader);
        layerLoc = Raylib.GetShaderLocation(shader, "layer");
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
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "moonDir"), GlSpace.Direction(model.MoonDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "moonColor"), moonColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "eye"), GlSpace.Point(model.Eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), fogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogDensity"), fogDensity, ShaderUniformDataType.Float);
        FogColour = fogColour;
    }

    public bool Valid { get; }

    private static PixelImage Paint(RoomMaterial m) => m switch
    {
        RoomMaterial.Floor => RoomTextures.FloorBoards(),
        RoomMaterial.Wallpaper => RoomTextures.Wallpaper(),
        RoomMaterial.Wainscot => RoomTextures.Wainscot(),
        RoomMaterial.Stone => RoomTextures.Stone(),
        RoomMaterial.Wood => RoomTextures.DarkWood(),
        RoomMaterial.Plaster => RoomTextures.Plaster(),
        RoomMaterial.Rug => RoomTextures.Rug(),
        RoomMaterial.Paintings => RoomTextures.Paintings(),
        RoomMaterial.Banners => RoomTextures.Banners(),
        RoomMaterial.Glass => RoomTextures.WindowGlass(),
        RoomMaterial.Embers => RoomTextures.Embers(),
        RoomMaterial.Plain => RoomTextures.Plain(),
        RoomMaterial.Cobwebs => EffectTextures.Cobweb(),
        RoomMaterial.Moonbeams => EffectTextures.Moonbeam(),
        _ => EffectTextures.MoonPatch(),
    };

    private Vector3 FogColour { get; }

    /// <summary>
    /// Draws the room into two new cube maps of <paramref name="size"/> pixels a face; the caller owns
    /// and unloads them. Returns false (and no maps) when the GPU refuses the frame buffer.
    /// </summary>
    public unsafe bool Bake(int size, out uint albedoFire, out uint baseCandles)
    {
        albedoFire = Rlgl.LoadTextureCubemap(null, size, PixelFormat.UncompressedR8G8B8A8, 1);
        baseCandles = Rlgl.LoadTextureCubemap(null, size, PixelFormat.UncompressedR8G8B8A8, 1);
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, true);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Vector3 eye = GlSpace.Point(model.Eye);
        double near = Rlgl.GetCullDistanceNear(), far = Rlgl.GetCullDistanceFar();
        Rlgl.SetClipPlanes(0.05, 120.0);
        bool ok = true;
        for (int layer = 0; layer < 2 && ok; layer++)
        {
            uint cube = layer == 0 ? albedoFire : baseCandles;
            Raylib.SetShaderValue(shader, layerLoc, layer, ShaderUniformDataType.Int);
            for (int face = 0; face < Faces.Length; face++)
            {
                Rlgl.FramebufferAttach(fbo, cube, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.CubemapPositiveX + face, 0);
                if (!Rlgl.FramebufferComplete(fbo))
                {
                    ok = false;
                    break;
                }
                var target = new RenderTexture2D
                {
                    Id = fbo,
                    Texture = new Texture2D { Id = cube, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                    Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
                };
                var camera = new Camera3D(eye, eye + Faces[face].Forward, Faces[face].Up, 90f, CameraProjection.Perspective);
                Raylib.BeginTextureMode(target);
                // Outside every surface is only fog: fog colour in the base layer, nothing in the lamp layer.
                Vector3 clear = layer == 0 ? Vector3.Zero : Vector3.SquareRoot(FogColour / 2f);
                Raylib.ClearBackground(new Color((byte)(clear.X * 255f), (byte)(clear.Y * 255f), (byte)(clear.Z * 255f), (byte)0));
                Raylib.BeginMode3D(camera);
                DrawLayer(layer);
                Raylib.EndMode3D();
                Raylib.EndTextureMode();
            }
        }
        Rlgl.SetClipPlanes(near, far);
        // Unloading the frame buffer also frees its depth buffer; the cube maps stay.
        Rlgl.UnloadFramebuffer(fbo);
        if (!ok)
        {
            Rlgl.UnloadTexture(albedoFire);
            Rlgl.UnloadTexture(baseCandles);
            albedoFire = baseCandles = 0;
        }
        return ok;
    }

    private void DrawLayer(int layer)
    {
        // Solid surfaces replace what is there: the alpha channel carries lamp light, not opacity.
        Rlgl.DisableColorBlend();
        Raylib.SetShaderValue(shader, blendedLoc, 0, ShaderUniformDataType.Int);
        for (int i = 0; i <= (int)RoomMaterial.Plain; i++)
        {
            DrawPart(i, material);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        // Cobwebs blend their colour over the wall and leave its lamp light alone.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.SetShaderValue(shader, blendedLoc, 1, ShaderUniformDataType.Int);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawPart((int)RoomMaterial.Cobwebs, material);
        Raylib.EndBlendMode();
        if (layer == 1)
        {
            // Moonlight only brightens the picture without lamps.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            DrawPart((int)RoomMaterial.MoonPatches, glowMaterial);
            DrawPart((int)RoomMaterial.Moonbeams, glowMaterial);
            Raylib.EndBlendMode();
        }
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

    private static unsafe Mesh Upload(GlMeshArrays a)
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
