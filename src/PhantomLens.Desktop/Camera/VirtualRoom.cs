using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// The haunted hall the virtual camera looks into, drawn into <see cref="Target"/> from a view turned
/// like the player's. The view only turns about a fixed eye, so the room is built in code and baked
/// once into cube maps (<see cref="RoomBake"/>); each frame costs one full-picture pass that mixes in
/// the flickering lamps, plus a batch of flame and dust cards. Needs an open window.
/// </summary>
internal sealed class VirtualRoom : IDisposable
{
    /// <summary>Pixels along a cube face: about one picture pixel per baked pixel at 1280 × 720 and 60°.</summary>
    public const int FaceSize = 1024;

    private static readonly Vector3 FogColour = new(0.045f, 0.05f, 0.07f);
    private static readonly Vector3 Ambient = new(0.3f, 0.27f, 0.32f);
    private static readonly Vector3 MoonColour = new(0.2f, 0.25f, 0.4f);
    private const float FogDensity = 0.022f;

    private readonly RoomModel model;
    private readonly uint albedoFire;
    private readonly uint baseCandles;
    private readonly Mesh sky;
    private readonly Shader viewShader;
    private readonly Shader glowShader;
    private readonly Material viewMaterial;
    private readonly Texture2D glow;
    private readonly Texture2D flame;
    private readonly int fireLoc, candleLoc, screenLoc, glowScreenLoc;
    private bool hasTarget;
    private bool disposed;

    public VirtualRoom()
    {
        model = RoomLayout.Build();
        using (var bake = new RoomBake(model, Ambient, MoonColour, FogColour, FogDensity))
        {
            if (!bake.Valid)
            {
                DevLog.Warn("a bake shader of the virtual room did not compile; the room may look wrong");
            }
            if (!bake.Bake(FaceSize, out albedoFire, out baseCandles))
            {
                DevLog.Warn("the virtual room could not be drawn into its cube maps; the camera picture stays dark");
            }
        }

        glow = Upload(EffectTextures.Glow(), false, false);
        flame = Upload(EffectTextures.Flame(), false, false);
        sky = Raylib.GenMeshCube(2f, 2f, 2f);
        viewShader = Raylib.LoadShaderFromMemory(RoomShader.ViewVertex, RoomShader.ViewFragment);
        glowShader = Raylib.LoadShaderFromMemory(null, RoomShader.GlowFragment);
        if (!Raylib.IsShaderValid(viewShader) || !Raylib.IsShaderValid(glowShader))
        {
            DevLog.Warn("a shader of the virtual room did not compile; the camera picture may stay dark");
        }
        fireLoc = Raylib.GetShaderLocation(viewShader, "fireLight");
        candleLoc = Raylib.GetShaderLocation(viewShader, "candleLight");
        screenLoc = Raylib.GetShaderLocation(viewShader, "screenSize");
        glowScreenLoc = Raylib.GetShaderLocation(glowShader, "screenSize");
        // Raylib binds a material's cube map slots as cube maps; the samplers are told which slot is which.
        viewMaterial = Raylib.LoadMaterialDefault();
        viewMaterial.Shader = viewShader;
        SetCube(ref viewMaterial, MaterialMapIndex.Cubemap, albedoFire);
        SetCube(ref viewMaterial, MaterialMapIndex.Irradiance, baseCandles);
        Raylib.SetShaderValue(viewShader, Raylib.GetShaderLocation(viewShader, "albedoFire"), (int)MaterialMapIndex.Cubemap, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(viewShader, Raylib.GetShaderLocation(viewShader, "baseCandles"), (int)MaterialMapIndex.Irradiance, ShaderUniformDataType.Int);
    }

    /// <summary>The last picture drawn. Render textures are stored upside down: draw it with a negative source height.</summary>
    public RenderTexture2D Target { get; private set; }

    public int Width => hasTarget ? Target.Texture.Width : 0;

    public int Height => hasTarget ? Target.Texture.Height : 0;

    /// <summary>Eye height above the floor; the view turns about this point and never moves.</summary>
    public float EyeHeight => model.Eye.Y;

    /// <summary>The source rectangle that shows <see cref="Target"/> upright.</summary>
    public Rectangle UprightSource => new(0f, 0f, Width, -Height);

    /// <summary>
    /// Draws the room as seen from the eye turned by <paramref name="viewRotation"/> (game world,
    /// left-handed) into <see cref="Target"/>, remade when the size changes. Call outside any other
    /// texture mode or 3D mode.
    /// </summary>
    public void Render(Quaternion viewRotation, float verticalFovDegrees, int width, int height, float timeSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        EnsureTarget(Math.Max(1, width), Math.Max(1, height));
        float fov = float.IsFinite(verticalFovDegrees) ? Math.Clamp(verticalFovDegrees, 10f, 150f) : 60f;
        // The cube sits around the camera: only the turn matters, so the camera stays at the origin.
        var (_, target, up) = GlSpace.Camera(Vector3.Zero, viewRotation);
        var camera = new Camera3D(Vector3.Zero, target, up, fov, CameraProjection.Perspective);
        Raylib.SetShaderValue(viewShader, fireLoc, RoomLayout.FireColour * Flicker(timeSeconds, 1.3f, 0.45f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(viewShader, candleLoc, RoomLayout.CandleColour * Flicker(timeSeconds, 4.1f, 0.18f), ShaderUniformDataType.Vec3);

        double near = Rlgl.GetCullDistanceNear(), far = Rlgl.GetCullDistanceFar();
        Rlgl.SetClipPlanes(0.05, 120.0);
        Raylib.BeginTextureMode(Target);
        Raylib.BeginMode3D(camera);
        // Every pixel is written by the cube; nothing needs clearing or depth.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(sky, viewMaterial, Matrix4x4.Identity);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.BeginShaderMode(glowShader);
        DrawFlames(camera, timeSeconds);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.SetClipPlanes(near, far);
    }

    /// <summary>Brightness of a flame at time t: a restless sum of waves, now and then a deeper gutter.</summary>
    public static float Flicker(float t, float phase, float amount)
    {
        float n = 0.5f * MathF.Sin(t * 7.3f + phase) + 0.3f * MathF.Sin(t * 13.9f + phase * 1.7f) + 0.2f * MathF.Sin(t * 27.1f + phase * 0.6f);
        float gutter = MathF.Max(0f, MathF.Sin(t * 0.9f + phase * 2.3f) - 0.92f) * 6f;
        return Math.Max(0.1f, 1f + amount * (0.45f * n - gutter * 0.6f));
    }

    // Flames and dust are drawn live, placed relative to the eye like the cube.
    private void DrawFlames(Camera3D camera, float t)
    {
        var upright = new Vector3(0f, 1f, 0f);
        var flameSource = new Rectangle(0f, 0f, flame.Width, flame.Height);
        Vector3 eye = model.Eye;
        foreach (RoomFlame f in model.Flames)
        {
            Vector3 p = GlSpace.Point(f.Position - eye);
            float clear = MathF.Exp(-FogDensity * p.Length());
            if (f.Kind == FlameKind.Moonglow)
            {
                Raylib.DrawBillboard(camera, glow, p, f.Size, ToColor(new Vector3(0.55f, 0.65f, 0.95f), 0.16f * clear));
                continue;
            }
            bool hearth = f.Kind == FlameKind.Hearth;
            float k = Flicker(t, f.Phase, hearth ? 0.9f : 0.5f);
            float h = f.Size * (hearth ? 0.7f + 0.35f * k : 0.85f + 0.2f * k);
            float sway = MathF.Sin(t * (hearth ? 9.1f : 5.3f) + f.Phase) * h * (hearth ? 0.12f : 0.06f);
            var size = new Vector2(h * (hearth ? 0.7f : 0.5f), h);
            Vector3 centre = p + new Vector3(sway, h * 0.45f, 0f);
            Raylib.DrawBillboardPro(camera, flame, flameSource, centre, upright, size, size * 0.5f, 0f,
                ToColor(hearth ? new Vector3(1f, 0.8f, 0.6f) : Vector3.One, Math.Clamp(clear * 1.3f, 0f, 1f)));
            float halo = hearth ? h * 2.6f : h * 7f;
            Vector3 tint = hearth ? new Vector3(1f, 0.42f, 0.1f) : new Vector3(1f, 0.62f, 0.3f);
            Raylib.DrawBillboard(camera, glow, centre, halo, ToColor(tint, Math.Clamp((hearth ? 0.18f : 0.3f) * k * clear, 0f, 1f)));
        }
        foreach (DustMote m in model.Motes)
        {
            Vector3 drift = new(MathF.Sin(t * 0.21f + m.Phase) * 0.35f, MathF.Sin(t * 0.13f + m.Phase * 1.9f) * 0.5f, MathF.Cos(t * 0.17f + m.Phase * 0.7f) * 0.35f);
            Vector3 p = GlSpace.Point(m.Position + drift - eye);
            float twinkle = 0.5f + 0.5f * MathF.Sin(t * 1.7f + m.Phase * 3.1f);
            Raylib.DrawBillboard(camera, glow, p, 0.07f, ToColor(new Vector3(0.75f, 0.82f, 1f), 0.7f * twinkle));
        }
    }

    private void EnsureTarget(int width, int height)
    {
        if (hasTarget && Target.Texture.Width == width && Target.Texture.Height == height)
        {
            return;
        }
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(Target);
        }
        Target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
        var size = new Vector2(width, height);
        Raylib.SetShaderValue(viewShader, screenLoc, size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(glowShader, glowScreenLoc, size, ShaderUniformDataType.Vec2);
    }

    private static unsafe void SetCube(ref Material material, MaterialMapIndex slot, uint cube) =>
        material.Maps[(int)slot].Texture = new Texture2D
        {
            Id = cube,
            Width = FaceSize,
            Height = FaceSize,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };

    private static Color ToColor(Vector3 rgb, float alpha) =>
        new((byte)Math.Clamp((int)(rgb.X * 255f), 0, 255), (byte)Math.Clamp((int)(rgb.Y * 255f), 0, 255),
            (byte)Math.Clamp((int)(rgb.Z * 255f), 0, 255), (byte)Math.Clamp((int)(alpha * 255f), 0, 255));

    /// <summary>Copies a picture made in code to the GPU.</summary>
    public static unsafe Texture2D Upload(PixelImage picture, bool mipmaps, bool repeat)
    {
        Texture2D texture;
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    public unsafe void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(Target);
            hasTarget = false;
        }
        if (albedoFire != 0)
        {
            Rlgl.UnloadTexture(albedoFire);
        }
        if (baseCandles != 0)
        {
            Rlgl.UnloadTexture(baseCandles);
        }
        Raylib.UnloadMesh(sky);
        Raylib.UnloadTexture(glow);
        Raylib.UnloadTexture(flame);
        // The material shares the shader and cube maps unloaded here: free only its map table.
        Raylib.MemFree(viewMaterial.Maps);
        Raylib.UnloadShader(viewShader);
        Raylib.UnloadShader(glowShader);
    }
}
