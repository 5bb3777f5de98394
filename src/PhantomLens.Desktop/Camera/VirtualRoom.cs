using System.Diagnostics;
using System.Globalization;
using PhantomLens.Engine;
using PhantomLens.Game.Content;
using Raylib_cs;
using BlendMode = Raylib_cs.BlendMode;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;

namespace PhantomLens.Desktop;

/// <summary>
/// The haunted hall the virtual camera looks into, drawn into <see cref="Target"/> from a view turned
/// like the player's. The view only turns about a fixed eye, so the room is built in code and baked
/// once into a cube map (<see cref="RoomBake"/>); each frame costs one full-picture pass that lets the
/// fire's light flicker, plus a batch of flame and dust cards. Needs an open window.
/// The room opens without holding the game up: its CPU part is made on another thread
/// (<see cref="RoomMaking"/>), then each <see cref="Render"/> does one small step on the graphics card
/// (the upload, one cube face, the view) until <see cref="IsOpen"/>; until then there is no picture.
/// </summary>
internal sealed class VirtualRoom : IDisposable
{
    /// <summary>Pixels along a cube face: about one picture pixel per baked pixel at 1280 × 720 and 60°.</summary>
    public const int FaceSize = 1024;

    private readonly Task<RoomMaking> making;
    private RoomModel model = null!;
    private RoomBake? bake;
    private readonly Texture2D[] pictures = new Texture2D[RoomModel.MaterialCount];
    private int step;
    private double openingMs, longestStepMs;
    private uint cube;
    private Mesh sky;
    private Shader viewShader;
    private Shader glowShader;
    private Material viewMaterial;
    private Texture2D glow;
    private Texture2D flame;
    private Texture2D fire;
    private int fireLoc, screenLoc, glowScreenLoc;
    private bool hasTarget;
    private bool disposed;

    /// <summary>Starts making the room on another thread; it opens over the next frames' <see cref="Render"/> calls.</summary>
    public VirtualRoom()
        : this(Task.Run(RoomMaking.Make))
    {
    }

    public VirtualRoom(Task<RoomMaking> making) => this.making = making;

    /// <summary>True once the cube is baked and the view is ready: from then on every render draws the room.</summary>
    public bool IsOpen { get; private set; }

    // One step of opening per frame, each a small share of the work on the graphics card.
    private void OpenStep()
    {
        if (!making.IsCompleted)
        {
            return;
        }
        long start = Stopwatch.GetTimestamp();
        const int Bake = RoomModel.MaterialCount, Begin = Bake + 1, FirstFace = Begin + 1, LastFace = FirstFace + RoomBake.FaceCount - 1;
        switch (step)
        {
            case < Bake:
                pictures[step] = RoomBake.UploadPicture(making.Result, step);
                break;
            case Bake:
                model = making.Result.Model;
                bake = new RoomBake(making.Result, pictures, RoomLayout.Ambient, RoomLayout.MoonColour, RoomLayout.FogColour, RoomLayout.FogDensity);
                Array.Clear(pictures);
                if (!bake.Valid)
                {
                    DevLog.Warn("a bake shader of the virtual room did not compile; the room may look wrong");
                }
                break;
            case Begin:
                bake!.BeginCube(FaceSize);
                break;
            case >= FirstFace and <= LastFace:
                bake!.DrawFace(step - FirstFace);
                break;
            default:
                cube = bake!.EndCube();
                bake.Dispose();
                bake = null;
                if (cube == 0)
                {
                    DevLog.Warn("the virtual room could not be drawn into its cube map; the camera picture stays dark");
                }
                OpenView(making.Result);
                IsOpen = true;
                break;
        }
        step++;
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        openingMs += ms;
        longestStepMs = Math.Max(longestStepMs, ms);
        if (IsOpen)
        {
            DevLog.Info(string.Create(CultureInfo.InvariantCulture,
                $"virtual room ready: {making.Result.Milliseconds:F0} ms making it on another thread, then {openingMs:F0} ms on the graphics card in {step} steps (the longest {longestStepMs:F0} ms)"));
        }
    }

    private void OpenView(RoomMaking made)
    {
        glow = Upload(MipChain.Single(made.Glow), false);
        flame = Upload(MipChain.Single(made.Flame), false);
        fire = Upload(MipChain.Single(made.Fire), false);
        sky = Raylib.GenMeshCube(2f, 2f, 2f);
        viewShader = Raylib.LoadShaderFromMemory(RoomShader.ViewVertex, RoomShader.ViewFragment);
        glowShader = Raylib.LoadShaderFromMemory(null, RoomShader.GlowFragment);
        if (!Raylib.IsShaderValid(viewShader) || !Raylib.IsShaderValid(glowShader))
        {
            DevLog.Warn("a shader of the virtual room did not compile; the camera picture may stay dark");
        }
        fireLoc = Raylib.GetShaderLocation(viewShader, "fire");
        screenLoc = Raylib.GetShaderLocation(viewShader, "screenSize");
        glowScreenLoc = Raylib.GetShaderLocation(glowShader, "screenSize");
        // Raylib binds a material's cube map slot as a cube map; the sampler is told which slot it is.
        viewMaterial = Raylib.LoadMaterialDefault();
        viewMaterial.Shader = viewShader;
        SetCube(ref viewMaterial, MaterialMapIndex.Cubemap, cube);
        Raylib.SetShaderValue(viewShader, Raylib.GetShaderLocation(viewShader, "room"), (int)MaterialMapIndex.Cubemap, ShaderUniformDataType.Int);
    }

    /// <summary>The last picture drawn. Render textures are stored upside down: draw it with a negative source height.</summary>
    public RenderTexture2D Target { get; private set; }

    public int Width => hasTarget ? Target.Texture.Width : 0;

    public int Height => hasTarget ? Target.Texture.Height : 0;

    /// <summary>The source rectangle that shows <see cref="Target"/> upright.</summary>
    public Rectangle UprightSource => new(0f, 0f, Width, -Height);

    /// <summary>
    /// Draws the room as seen from the eye turned by <paramref name="viewRotation"/> (game world,
    /// left-handed) into <see cref="Target"/>, remade when the size changes. Call outside any other
    /// texture mode or 3D mode. While the room is still opening, does its next step instead and
    /// returns false (no picture drawn).
    /// </summary>
    public bool Render(Quaternion viewRotation, float verticalFovDegrees, int width, int height, float timeSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!IsOpen)
        {
            OpenStep();
            return false;
        }
        EnsureTarget(Math.Max(1, width), Math.Max(1, height));
        float fov = float.IsFinite(verticalFovDegrees) ? Math.Clamp(verticalFovDegrees, 10f, 150f) : 60f;
        // The cube sits around the camera: only the turn matters, so the camera stays at the origin.
        var (_, target, up) = GlSpace.Camera(Vector3.Zero, viewRotation);
        var camera = new Camera3D(Vector3.Zero, target, up, fov, CameraProjection.Perspective);
        Raylib.SetShaderValue(viewShader, fireLoc, RoomLayout.Flicker(timeSeconds, RoomLayout.FirePhase, 0.45f), ShaderUniformDataType.Float);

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
        return true;
    }

    // Flames and dust are drawn live, placed relative to the eye like the cube.
    private void DrawFlames(Camera3D camera, float t)
    {
        var upright = new Vector3(0f, 1f, 0f);
        var flameSource = new Rectangle(0f, 0f, flame.Width, flame.Height);
        var fireSource = new Rectangle(0f, 0f, fire.Width, fire.Height);
        Vector3 eye = model.Eye;
        foreach (RoomFlame f in model.Flames)
        {
            Vector3 p = GlSpace.Point(f.Position - eye);
            float clear = MathF.Exp(-RoomLayout.FogDensity * p.Length());
            if (f.Kind == FlameKind.Hearth)
            {
                // Two sheets per place, mirrored and out of step, so the fire never repeats itself.
                for (int layer = 0; layer < 2; layer++)
                {
                    float k = RoomLayout.Flicker(t, f.Phase + layer * 3.7f, 0.9f);
                    float h = f.Size * (0.75f + 0.3f * k);
                    var size = new Vector2(h * 0.9f, h);
                    Vector3 at = p + new Vector3(MathF.Sin(t * 7.7f + f.Phase + layer) * 0.05f, h * 0.45f, 0f);
                    Rectangle source = layer == 0 ? fireSource : fireSource with { Width = -fireSource.Width };
                    Raylib.DrawBillboardPro(camera, fire, source, at, upright, size, size * 0.5f, 0f,
                        ToColor(Vector3.One, Math.Clamp(clear * (0.75f + 0.25f * k), 0f, 1f)));
                }
                float glowK = RoomLayout.Flicker(t, f.Phase, 0.6f);
                Raylib.DrawBillboard(camera, glow, p + new Vector3(0f, 0.35f, 0f), f.Size * 2.4f, ToColor(new Vector3(1f, 0.4f, 0.1f), Math.Clamp(0.2f * glowK * clear, 0f, 1f)));
                continue;
            }
            float kc = RoomLayout.Flicker(t, f.Phase, 0.5f);
            float hc = f.Size * (0.85f + 0.2f * kc);
            float sway = MathF.Sin(t * 5.3f + f.Phase) * hc * 0.06f;
            var card = new Vector2(hc * 0.5f, hc);
            Vector3 centre = p + new Vector3(sway, hc * 0.45f, 0f);
            Raylib.DrawBillboardPro(camera, flame, flameSource, centre, upright, card, card * 0.5f, 0f, ToColor(Vector3.One, Math.Clamp(clear * 1.3f, 0f, 1f)));
            Raylib.DrawBillboard(camera, glow, centre, hc * 7f, ToColor(new Vector3(1f, 0.62f, 0.3f), Math.Clamp(0.3f * kc * clear, 0f, 1f)));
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

    /// <summary>Copies a picture made in code, with the mipmaps it carries, to the GPU.</summary>
    public static unsafe Texture2D Upload(MipChain picture, bool repeat)
    {
        Texture2D texture;
        fixed (byte* pixels = picture.Data)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = picture.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, picture.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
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
        bake?.Dispose();
        bake = null;
        foreach (Texture2D picture in pictures)
        {
            if (picture.Id != 0)
            {
                Raylib.UnloadTexture(picture);
            }
        }
        if (!IsOpen)
        {
            return;
        }
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(Target);
            hasTarget = false;
        }
        if (cube != 0)
        {
            Rlgl.UnloadTexture(cube);
        }
        Raylib.UnloadMesh(sky);
        Raylib.UnloadTexture(glow);
        Raylib.UnloadTexture(flame);
        Raylib.UnloadTexture(fire);
        // The material shares the shader and cube maps unloaded here: free only its map table.
        Raylib.MemFree(viewMaterial.Maps);
        Raylib.UnloadShader(viewShader);
        Raylib.UnloadShader(glowShader);
    }
}
