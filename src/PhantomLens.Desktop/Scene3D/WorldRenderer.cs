using System.Diagnostics;
using PhantomLens.Engine;
using Raylib_cs;
using Camera = PhantomLens.Engine.Camera;
using Material = PhantomLens.Engine.Material;
using Mesh = PhantomLens.Engine.Mesh;
using Texture = PhantomLens.Engine.Texture;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Draws the world's meshes, lines and particles for the main camera, over whatever is on screen
/// already (the camera picture): it clears depth only. Opaque surfaces go first with depth writes;
/// then everything blended, far to near, tested against depth but not writing it. Lines and
/// particle emitters sort among the see-through meshes, each as one thing at its middle.
/// Meshes and pictures are sent to the graphics card once, again when they change, and freed
/// when unused for a few seconds.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private const int QuadCapacity = 16384;
    private const int KeepFrames = 300;
    private const int SweepEvery = 60;

    // Raylib's names for the two sides a triangle can show.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly World world;
    private readonly WorldShader? shader;
    private readonly UploadCache<Mesh, GpuMesh> meshes = new(new MeshUploader(), KeepFrames);
    private readonly UploadCache<Picture, GpuTexture> textures = new(new TextureUploader(), KeepFrames);
    private readonly DrawQueue queue = new();
    private readonly LightSet lights = new();
    private readonly QuadBatch quads = new(QuadCapacity);
    private readonly RibbonBuilder ribbons = new();
    private readonly BillboardBuilder billboards = new();
    private readonly FrameCosts costs = new();
    private readonly uint quadVao;
    private readonly uint quadVbo;
    private readonly uint quadEbo;
    private int frame;
    private bool warnedDropped;
    private bool warnedTexture;
    private int seenLoads = -1;

    // What the graphics card is set to now, so that each change is made once.
    private Material? boundMaterial;
    private DrawKind boundKind;
    private ParticleEmitter? boundEmitter;
    private uint boundTexture;
    private uint boundVao;
    private Engine.BlendMode boundBlend;
    private int boundCull;

    public WorldRenderer(World world)
    {
        this.world = world;
        shader = WorldShader.Load();
        (quadVao, quadVbo, quadEbo) = CreateQuadBuffers();
    }

    /// <summary>Things drawn in the last frame, for the frame statistics.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>When on, every frame waits for the graphics card and its cost is kept, for measuring.</summary>
    public bool Measure { get; set; }

    public void Draw()
    {
        DrawnLastFrame = 0;
        Camera? camera = world.Rendering.MainCamera;
        if (shader is null || camera is null)
        {
            return;
        }
        long start = Stopwatch.GetTimestamp();
        frame++;
        if (seenLoads != world.Scenes.LoadCount)
        {
            seenLoads = world.Scenes.LoadCount;
            Measure = world.FindComponent<MeasureWorldDrawing>() is not null;
        }
        // Whatever raylib has queued (the picture behind the world) goes down first.
        Rlgl.DrawRenderBatchActive();

        Vector3 eye = camera.Transform.Position;
        Collect(camera, eye);
        queue.Sort();
        UploadQuads();
        lights.Gather(world.Rendering, eye);

        BeginState();
        shader.Begin();
        shader.SetCamera(camera.ViewMatrix * Camera.MirrorZ * (Camera.MirrorZ * camera.ProjectionMatrix), eye);
        shader.SetLights(lights);
        for (int i = 0; i < queue.OpaqueCount; i++)
        {
            DrawOne(ref queue.Opaque(i));
        }
        Rlgl.DisableDepthMask();
        for (int i = 0; i < queue.BlendedCount; i++)
        {
            DrawOne(ref queue.Blended(i));
        }
        EndState();
        DrawnLastFrame = queue.Count;
        queue.Clear();

        if (frame % SweepEvery == 0)
        {
            meshes.Sweep(frame);
            textures.Sweep(frame);
        }
        if (Measure)
        {
            WaitForCard();
            costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private void Collect(Camera camera, Vector3 eye)
    {
        int mask = camera.CullingMask;
        Matrix4x4 viewProjection = camera.ViewProjectionMatrix;
        Vector3 right = camera.Transform.Right;
        Vector3 up = camera.Transform.Up;
        quads.Clear();

        LiveList<MeshRenderer> renderers = world.Rendering.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.Mesh;
            if (!r.Visible || mesh is null || mesh.TriangleCount == 0 || !OnLayer(r.Owner, mask))
            {
                continue;
            }
            Matrix4x4 model = r.Transform.LocalToWorld;
            Bounds local = mesh.Bounds;
            if (!Frustum.Sees(local, model, viewProjection))
            {
                continue;
            }
            Material material = r.SharedMaterial ?? DefaultMaterials.Surface;
            ref DrawItem item = ref queue.Add();
            item.Kind = DrawKind.Mesh;
            item.Mesh = mesh;
            item.Material = material;
            item.Blend = material.BlendMode;
            item.Queue = material.RenderQueue;
            item.Model = model;
            item.Mirrored = model.GetDeterminant() < 0f;
            item.Distance = Vector3.Distance(Vector3.Transform(local.Center, model), eye);
        }

        LiveList<LineRenderer> lines = world.Rendering.LineRenderers;
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer line = lines[i];
            if (!OnLayer(line.Owner, mask))
            {
                continue;
            }
            int first = quads.QuadCount;
            int added = ribbons.Build(line, eye, quads);
            if (added == 0)
            {
                continue;
            }
            Material material = line.SharedMaterial ?? DefaultMaterials.Line;
            ref DrawItem item = ref queue.Add();
            item.Kind = DrawKind.Line;
            item.Material = material;
            item.Blend = material.BlendMode == Engine.BlendMode.Additive ? Engine.BlendMode.Additive : Engine.BlendMode.Transparent;
            item.Queue = material.RenderQueue;
            item.FirstQuad = first;
            item.QuadCount = added;
            item.Distance = Vector3.Distance(QuadCentre(first, added), eye);
        }

        LiveList<ParticleEmitter> emitters = world.Rendering.ParticleEmitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            ParticleEmitter emitter = emitters[i];
            if (emitter.ParticleCount == 0 || !OnLayer(emitter.Owner, mask))
            {
                continue;
            }
            int first = quads.QuadCount;
            int added = billboards.Build(emitter, eye, right, up, quads);
            if (added == 0)
            {
                continue;
            }
            ref DrawItem item = ref queue.Add();
            item.Kind = DrawKind.Particles;
            item.Emitter = emitter;
            item.Blend = emitter.BlendMode == Engine.BlendMode.Additive ? Engine.BlendMode.Additive : Engine.BlendMode.Transparent;
            item.Queue = Material.TransparentQueue;
            item.FirstQuad = first;
            item.QuadCount = added;
            item.Distance = Vector3.Distance(BillboardBuilder.Centre(emitter), eye);
        }

        if (quads.Dropped > 0 && !warnedDropped)
        {
            warnedDropped = true;
            DevLog.Warn($"world drawing: more than {QuadCapacity} line and particle quads in one frame; {quads.Dropped} left out (said once)");
        }
    }

    private static bool OnLayer(SceneObject owner, int mask) => (mask & (1 << (owner.Layer & 31))) != 0;

    private Vector3 QuadCentre(int first, int count)
    {
        Vector3 sum = Vector3.Zero;
        for (int q = first; q < first + count; q++)
        {
            sum += quads.Vertex(q, 0).Position + quads.Vertex(q, 2).Position;
        }
        return sum / (2f * count);
    }

    private void DrawOne(ref DrawItem item)
    {
        SetBlend(item.Blend);
        if (item.Kind == DrawKind.Mesh)
        {
            Material material = item.Material!;
            GpuMesh gpu = meshes.Get(item.Mesh!, frame);
            if (gpu.IsEmpty)
            {
                return;
            }
            SetCull(material.DoubleSided ? -1 : item.Mirrored ? CullBack : CullFront);
            if (!ReferenceEquals(material, boundMaterial) || boundKind != DrawKind.Mesh)
            {
                uint texture = TextureOf(material.Texture);
                shader!.SetSurface(MaterialLook.ForMesh(material, texture != 0));
                BindTexture(texture);
                boundMaterial = material;
                boundKind = DrawKind.Mesh;
            }
            shader!.SetModel(item.Model, NormalMatrix(item.Model));
            BindVao(gpu.Vao);
            if (gpu.Indexed)
            {
                Rlgl.DrawVertexArrayElements(0, gpu.IndexCount, null);
            }
            else
            {
                Rlgl.DrawVertexArray(0, gpu.VertexCount);
            }
            return;
        }

        SetCull(-1);
        if (item.Kind == DrawKind.Line)
        {
            Material material = item.Material!;
            if (!ReferenceEquals(material, boundMaterial) || boundKind != DrawKind.Line)
            {
                uint texture = TextureOf(material.Texture);
                shader!.SetSurface(MaterialLook.ForLine(material, texture != 0));
                BindTexture(texture);
                boundMaterial = material;
                boundKind = DrawKind.Line;
            }
        }
        else if (!ReferenceEquals(item.Emitter, boundEmitter) || boundKind != DrawKind.Particles)
        {
            uint texture = TextureOf(item.Emitter!.Texture);
            shader!.SetSurface(MaterialLook.ForParticles(texture != 0));
            BindTexture(texture);
            boundEmitter = item.Emitter;
            boundMaterial = null;
            boundKind = DrawKind.Particles;
        }
        shader!.SetModel(Matrix4x4.Identity, Matrix4x4.Identity);
        BindVao(quadVao);
        Rlgl.DrawVertexArrayElements(item.FirstQuad * 6, item.QuadCount * 6, null);
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 model)
    {
        model.Translation = Vector3.Zero;
        return Matrix4x4.Invert(model, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : model;
    }

    private uint TextureOf(Texture? texture)
    {
        if (texture is null)
        {
            return 0;
        }
        if (texture is Picture picture)
        {
            return textures.Get(picture, frame).Id;
        }
        if (!warnedTexture)
        {
            warnedTexture = true;
            DevLog.Warn($"world drawing: a {texture.GetType().Name} as a surface texture is not drawn in the world; shown untextured (said once)");
        }
        return 0;
    }

    private void UploadQuads()
    {
        if (quads.QuadCount == 0)
        {
            return;
        }
        fixed (WorldVertex* v = quads.Vertices)
        {
            Rlgl.UpdateVertexBuffer(quadVbo, v, quads.QuadCount * 4 * WorldVertex.Size, 0);
        }
    }

    private void BeginState()
    {
        // Colour writes off while clearing: glClear then wipes depth only and keeps the picture behind.
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.ActiveTextureSlot(0);
        boundMaterial = null;
        boundEmitter = null;
        boundTexture = uint.MaxValue;
        boundVao = 0;
        boundBlend = (Engine.BlendMode)(-1);
        boundCull = int.MinValue;
    }

    private void EndState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        WorldShader.End();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        boundMaterial = null;
        boundEmitter = null;
    }

    private void SetBlend(Engine.BlendMode blend)
    {
        if (blend == boundBlend)
        {
            return;
        }
        boundBlend = blend;
        switch (blend)
        {
            case Engine.BlendMode.Opaque:
                Rlgl.DisableColorBlend();
                break;
            case Engine.BlendMode.Additive:
                Rlgl.EnableColorBlend();
                // The shader writes premultiplied colour: added light is one plus one.
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.AddColors);
                break;
            default:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
                break;
        }
    }

    // −1 shows both sides. Our front faces wind clockwise; seen through the mirrored projection they
    // still wind clockwise on screen, which OpenGL calls the back, so the side to drop is its front.
    private void SetCull(int side)
    {
        if (side == boundCull)
        {
            return;
        }
        boundCull = side;
        if (side < 0)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(side);
    }

    private void BindTexture(uint id)
    {
        uint actual = id == 0 ? Rlgl.GetTextureIdDefault() : id;
        if (actual != boundTexture)
        {
            Rlgl.EnableTexture(actual);
            boundTexture = actual;
        }
    }

    private void BindVao(uint vao)
    {
        if (vao != boundVao)
        {
            Rlgl.EnableVertexArray(vao);
            boundVao = vao;
        }
    }

    private static (uint Vao, uint Vbo, uint Ebo) CreateQuadBuffers()
    {
        // Every quad's corners go round its edge, so one index pattern serves every frame.
        var pattern = new ushort[QuadCapacity * 6];
        for (int q = 0; q < QuadCapacity; q++)
        {
            int v = q * 4;
            int at = q * 6;
            pattern[at] = (ushort)v;
            pattern[at + 1] = (ushort)(v + 1);
            pattern[at + 2] = (ushort)(v + 2);
            pattern[at + 3] = (ushort)v;
            pattern[at + 4] = (ushort)(v + 2);
            pattern[at + 5] = (ushort)(v + 3);
        }
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo = Rlgl.LoadVertexBuffer(null, QuadCapacity * 4 * WorldVertex.Size, true);
        MeshUploader.SetLayout();
        uint ebo;
        fixed (ushort* p = pattern)
        {
            ebo = Rlgl.LoadVertexBufferElement(p, pattern.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        return (vao, vbo, ebo);
    }

    // Reading a pixel back makes the software rasteriser finish the frame's drawing.
    private static void WaitForCard()
    {
        byte* pixel = Rlgl.ReadScreenPixels(1, 1);
        Raylib.MemFree(pixel);
    }

    public void Dispose()
    {
        if (costs.Count > 0)
        {
            DevLog.Info($"world drawing: {costs.Summary()}");
        }
        meshes.Dispose();
        textures.Dispose();
        Rlgl.UnloadVertexBuffer(quadVbo);
        Rlgl.UnloadVertexBuffer(quadEbo);
        Rlgl.UnloadVertexArray(quadVao);
        shader?.Dispose();
    }
}
