/*
 * Turns the scene into sorted draw calls, one Draw per frame. Collect culls the scene and fills
 * the queue, writing line and particle quads to a batch on the way; once the queue is sorted,
 * LayOutInstances copies per-object values and quads into arrays in drawing order, and these are
 * uploaded before DrawPass runs for opaque and then blended runs. Runs carry index ranges into
 * those arrays, so collecting, sorting, laying out, uploading and drawing must keep that order.
 * The frame counter is handed to the upload caches to age their entries, and the bound fields
 * mirror the card's state between BeginState and EndState.
 */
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
/// then everything blended, far to near, tested against their depth but not writing it. Lines and
/// particle emitters sort among the see-through meshes, each as one thing at its middle.
/// Meshes and pictures are sent to the graphics card once, again when they change, and freed
/// when unused for a few seconds.
/// </summary>
internal sealed unsafe partial class WorldRenderer : IDisposable
{
    /// <summary>
    /// Four corners a quad makes 65536 vertices, so the highest index is 65535, the last a ushort
    /// holds. A larger value would wrap the indices built in CreateQuadBuffers.
    /// </summary>
    private const int QuadCapacity = 16384;
    /// <summary>
    /// Counted in drawn frames, not in time: 300 is five seconds at 60 frames a second and ten at
    /// 30.
    /// </summary>
    private const int KeepFrames = 300;
    private const int SweepEvery = 60;

    // Raylib's names for the two sides a triangle can show.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly World world;
    /// <summary>
    /// Draw returns early when this is null, which is what lets the drawing methods below it use
    /// shader! without a check.
    /// </summary>
    private readonly WorldShader? shader;
    private readonly UploadCache<Mesh, GpuMesh> meshes = new(new MeshUploader(), KeepFrames);
    private readonly UploadCache<Picture, GpuTexture> textures = new(new TextureUploader(), KeepFrames);
    private readonly DrawQueue queue = new();
    private readonly LightSet lights = new();
    private readonly QuadBatch quads = new(QuadCapacity);

    // The frame's quads again, in drawing order, so the emitters of one run are one range.
    private readonly WorldVertex[] orderedQuads = new WorldVertex[QuadCapacity * 4];
    private int orderedQuadCount;
    private readonly RibbonBuilder ribbons = new();
    private readonly BillboardBuilder billboards = new();
    private readonly InstanceBatch instances = new();
    private readonly LodMaker lodMaker = new();
    private readonly FrameCosts costs = new();
    /// <summary>
    /// Time up to the point where the draws have been issued; costs also includes the wait for the
    /// card, so the two together show where a frame's time goes.
    /// </summary>
    private readonly FrameCosts issueCosts = new();
    private int framesThatAllocated;
    private readonly uint quadVao;
    private readonly uint quadVbo;
    private readonly uint quadEbo;
    /// <summary>
    /// Zero until the first upload of instances; UploadInstances replaces the buffer when a frame
    /// holds more objects than instanceCapacity, which counts objects and not bytes.
    /// </summary>
    private uint instanceVbo;
    private int instanceCapacity;
    /// <summary>
    /// Advances only in frames that have both a shader and a camera, so cached uploads do not age
    /// while nothing can be drawn.
    /// </summary>
    private int frame;
    private bool warnedDropped;
    private bool warnedTexture;
    /// <summary>
    /// Starts at a value no count of loads should have, so the first drawn frame looks for the
    /// measuring component.
    /// </summary>
    private int seenLoads = -1;
    private DrawShares shares;

    // What the graphics card is set to now, so that each change is made once.
    private uint boundTexture;
    /// <summary>
    /// OpenGL never names a vertex array zero, so zero here means unknown and makes the next
    /// BindVao bind for real.
    /// </summary>
    private uint boundVao;
    private Engine.BlendMode boundBlend;
    private int boundCull;

    /// <summary>
    /// Creates graphics-card objects at once, so the window and its context must already exist. The
    /// quad buffers are made even if the shader failed to load, and Dispose frees them either way.
    /// </summary>
    public WorldRenderer(World world)
    {
        this.world = world;
        shader = WorldShader.Load();
        // Turning an instance method into a delegate allocates, so it is done once and kept.
        farFromTaker = FarFromTaker;
        (quadVao, quadVbo, quadEbo) = CreateQuadBuffers();
    }

    /// <summary>Things drawn in the last frame, for the frame statistics.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Draw calls made in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Distinct mesh and look pairs drawn in the last frame: the least draws the frame could take.</summary>
    public int Pairs { get; private set; }

    /// <summary>The last frame's draw calls by what they drew.</summary>
    public DrawShares Shares => shares;

    /// <summary>Triangles sent in the last frame, every copy of a mesh counted.</summary>
    public int Triangles { get; private set; }

    /// <summary>When on, every frame waits for the graphics card and its cost is kept, for measuring.</summary>
    public bool Measure { get; set; }

    public void Draw()
    {
        // Cleared before the early return below, so a frame without a camera reports zeros and not
        // the previous frame's figures.
        DrawnLastFrame = 0;
        DrawCalls = 0;
        Triangles = 0;
        Pairs = 0;
        shares = default;
        Camera? camera = world.Rendering.MainCamera;
        if (shader is null || camera is null)
        {
            return;
        }
        long start = Stopwatch.GetTimestamp();
        // This counter covers the current thread alone; allocations made meanwhile by other
        // threads do not show in it.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        frame++;
        // The search through the world runs only when the load count has changed. It overwrites
        // Measure, so a value set from outside lasts until the next load.
        if (seenLoads != world.Scenes.LoadCount)
        {
            seenLoads = world.Scenes.LoadCount;
            Measure = world.FindComponent<MeasureWorldDrawing>() is not null;
        }
        // Whatever raylib has queued (the picture behind the world) goes down first.
        Rlgl.DrawRenderBatchActive();

        Vector3 eye = camera.Transform.Position;
        frameEye = eye;
        lodMaker.Deliver();
        // Row vectors meet the leftmost matrix first: view, mirror, then the mirrored projection.
        // Culling in Collect takes the camera's own ViewProjectionMatrix instead.
        frameViewProjection = camera.ViewMatrix * Camera.MirrorZ * (Camera.MirrorZ * camera.ProjectionMatrix);
        Collect(camera, eye);
        lights.Gather(world.Rendering, eye);
        // Comes before BeginState, which resets the remembered bindings, so nothing bound while
        // taking pictures is mistaken for the world pass's state.
        TakeWantedPictures();
        // Must precede LayOutInstances, which relies on the objects of one run standing side by
        // side in the queue.
        queue.Sort();
        LayOutInstances(LevelOfDetail.PixelsPerUnitAtOne(world.Devices.Display.Height, camera.FieldOfView));
        UploadQuads();
        UploadCrowd();

        BeginState();
        shader.BeginFrame(frameViewProjection, eye, lights);
        DrawPass(blended: false);
        // See-through surfaces are tested against opaque depth but must not hide one another.
        // EndState turns depth writing on again, without which later opaque drawing would leave no
        // depth.
        Rlgl.DisableDepthMask();
        DrawPass(blended: true);
        EndState();
        // Both counts are read before Clear empties the queue.
        DrawnLastFrame = queue.Count;
        Pairs = queue.KeyCount;
        queue.Clear();
        // Drop references so removed renderers and materials are not kept alive by the frame's parts.
        Array.Clear(parts, 0, partCount);
        Array.Clear(wholes, 0, wholeCount);

        // Sweeping follows drawing, so whatever this frame used has already been asked for with
        // the current frame number.
        if (frame % SweepEvery == 0)
        {
            meshes.Sweep(frame);
            textures.Sweep(frame);
            standIns.Sweep(frame);
        }
        if (Measure)
        {
            issueCosts.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // The first 60 drawn frames are left out, since first uploads and growing buffers
            // allocate then.
            if (frame > SweepEvery && GC.GetAllocatedBytesForCurrentThread() != allocatedBefore)
            {
                framesThatAllocated++;
            }
            // The issuing time is recorded before this wait and the full time after it; moving the
            // wait would blur the two.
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
        float pixelsPerUnit = LevelOfDetail.PixelsPerUnitAtOne(world.Devices.Display.Height, camera.FieldOfView);
        quads.Clear();
        crowdViewProjection = viewProjection;

        // The loop below reads parts, wholes and streamed, so these three calls have to come
        // before it.
        GatherParts(eye, mask);
        ChooseStandIns(eye, viewProjection, pixelsPerUnit);
        ChooseStreamed();
        for (int p = 0; p < partCount; p++)
        {
            ref Part part = ref parts[p];
            ref Whole whole = ref wholes[part.Whole];
            // A whole with a Kind has none of its parts drawn as meshes here. One with only
            // Carried set still draws its reference renderer, and its other parts are skipped.
            if (whole.Kind is not null || (whole.Carried is not null && !ReferenceEquals(part.Renderer, whole.Reference)))
            {
                // Shown by its picture: until the next full gather only its skin part is read.
                if (!ReferenceEquals(part.Renderer, whole.Reference))
                {
                    skipped[part.Index] = part.Renderer;
                }
                continue;
            }
            // Parts of a streamed whole are left to AddStreamed below; adding them here too would
            // draw them twice.
            if (!streamed[part.Whole])
            {
                AddMesh(ref part, ref whole, eye, viewProjection, pixelsPerUnit);
            }
        }
        AddStandIns(eye, camera.Transform.Forward, pixelsPerUnit);
        AddStreamed(viewProjection);

        LiveList<LineRenderer> lines = world.Rendering.LineRenderers;
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer line = lines[i];
            if (!OnLayer(line.Owner, mask))
            {
                continue;
            }
            // Taken before Build appends, so the line's quads are the range from first to first +
            // added.
            int first = quads.QuadCount;
            int added = ribbons.Build(line, eye, quads);
            if (added == 0)
            {
                continue;
            }
            Material material = line.SharedMaterial ?? DefaultMaterials.Line;
            uint texture = TextureOf(material.Texture);
            ref DrawItem item = ref queue.Add();
            item.Kind = DrawKind.Line;
            // An opaque material becomes Transparent, so a line is never drawn with blending off.
            item.Blend = material.BlendMode == Engine.BlendMode.Additive ? Engine.BlendMode.Additive : Engine.BlendMode.Transparent;
            item.Queue = material.RenderQueue;
            item.Look = MaterialLook.ForLine(material, texture != 0);
            item.Texture = texture;
            item.Cull = -1;
            item.FirstQuad = first;
            item.QuadCount = added;
            item.Distance = Vector3.Distance(QuadCentre(first, added), eye);
            // A line belongs to no larger object, so its own distance serves for both sorting
            // values.
            item.Whole = item.Distance;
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
            uint texture = TextureOf(emitter.Texture);
            ref DrawItem item = ref queue.Add();
            item.Kind = DrawKind.Particles;
            item.Blend = emitter.BlendMode == Engine.BlendMode.Additive ? Engine.BlendMode.Additive : Engine.BlendMode.Transparent;
            // An emitter is given the standard transparent queue here, where a line takes the
            // queue of its material.
            item.Queue = Material.TransparentQueue;
            item.Look = MaterialLook.ForParticles(texture != 0);
            item.Texture = texture;
            item.Cull = -1;
            item.FirstQuad = first;
            item.QuadCount = added;
            item.Distance = Vector3.Distance(BillboardBuilder.Centre(emitter), eye);
            item.Whole = item.Distance;
        }

        // Quads beyond the capacity are left out while the rest of the frame is still drawn; the
        // flag keeps a crowded scene from logging this each frame.
        if (quads.Dropped > 0 && !warnedDropped)
        {
            warnedDropped = true;
            DevLog.Warn($"world drawing: more than {QuadCapacity} line and particle quads in one frame; {quads.Dropped} left out (said once)");
        }
    }

    /// <summary>
    /// Queues one part if the camera can see it. The frustum test comes first, so a part out of
    /// view neither uploads its texture nor asks for simpler levels of its mesh.
    /// </summary>
    private void AddMesh(ref Part part, ref Whole whole, Vector3 eye, Matrix4x4 viewProjection, float pixelsPerUnit)
    {
        Mesh mesh = part.Renderer.Mesh!;
        if (!Frustum.Sees(mesh.Bounds, part.Model, viewProjection))
        {
            return;
        }
        Material material = part.Material;
        float scale = LevelOfDetail.LargestScale(part.Model);
        uint texture = TextureOf(material.Texture);
        lodMaker.Want(mesh);
        ref DrawItem item = ref queue.Add();
        item.Kind = DrawKind.Mesh;
        // The band comes from the distance of the whole, not of this part, so the parts of one
        // object change detail by the same distance.
        item.Mesh = LevelOfDetail.Choose(mesh, scale, LevelOfDetail.Band(whole.RootDistance), pixelsPerUnit);
        item.OfGhost = whole.Distant && whole.Parts > 1;
        item.Blend = material.BlendMode;
        item.Queue = material.RenderQueue;
        item.Model = part.Model;
        item.Look = MaterialLook.ForMesh(material, texture != 0);
        item.Texture = texture;
        // A mirrored object turns its triangles round, so the other side is the one to drop.
        item.Cull = material.DoubleSided ? -1 : part.Determinant < 0f ? CullBack : CullFront;
        item.Distance = Vector3.Distance(part.Centre, eye);
        // Shared by the parts of one whole, while Distance differs from part to part.
        item.Whole = whole.RootDistance;
    }

    /// <summary>
    /// Negative channels count as black too, and alpha plays no role.
    /// </summary>
    private static bool IsBlack(Colour c) => c.R <= 0f && c.G <= 0f && c.B <= 0f;

    /// <summary>
    /// Layer 3 tests bit value 8. The &amp; 31 keeps the shift in range, so layer 33 acts as layer
    /// 1; comparing with zero, not "greater than", matters because bit 31 makes the result
    /// negative.
    /// </summary>
    private static bool OnLayer(SceneObject owner, int mask) => (mask & (1 << (owner.Layer & 31))) != 0;

    /// <summary>
    /// Averages two opposite corners of each quad: corners (0,0,0) and (2,2,0) of a single quad
    /// give (1,1,0). The count must be above zero, or the division yields no usable point; Collect
    /// skips empty lines first.
    /// </summary>
    private Vector3 QuadCentre(int first, int count)
    {
        Vector3 sum = Vector3.Zero;
        for (int q = first; q < first + count; q++)
        {
            sum += quads.Vertex(q, 0).Position + quads.Vertex(q, 2).Position;
        }
        return sum / (2f * count);
    }

    private ref DrawItem Item(bool blended, int at) => ref blended ? ref queue.Blended(at) : ref queue.Opaque(at);

    /// <summary>
    /// Returned by reference so that the ranges LayOutInstances writes into a run are the ones
    /// DrawPass later reads from the queue.
    /// </summary>
    private ref DrawRun Run(bool blended, int at) => ref blended ? ref queue.BlendedRun(at) : ref queue.OpaqueRun(at);

    // Every object of every run goes into one buffer, run after run, sent once before the first draw.
    private void LayOutInstances(float pixelsPerUnit)
    {
        instances.Clear();
        crowd.Clear();
        orderedQuadCount = 0;
        // Opaque and blended runs share one buffer and one running count, so an index means the
        // same in both passes.
        for (int pass = 0; pass < 2; pass++)
        {
            bool blended = pass == 1;
            int runs = blended ? queue.BlendedRunCount : queue.OpaqueRunCount;
            for (int r = 0; r < runs; r++)
            {
                ref DrawRun run = ref Run(blended, r);
                // With runs of three and two meshes, the first starts at object 0 and the second
                // at object 3.
                run.FirstInstance = instances.Count;
                ref DrawItem first = ref Item(blended, run.Start);
                if (first.Kind == DrawKind.Crowd)
                {
                    StreamRun(ref run, blended, pixelsPerUnit);
                    continue;
                }
                if (first.Kind != DrawKind.Mesh)
                {
                    // One object for the whole run; the quads of its emitters go side by side.
                    instances.Add(first.Model, first.Look.Colour, first.Look.Emission);
                    run.FirstQuad = orderedQuadCount;
                    for (int k = run.Start; k < run.Start + run.Count; k++)
                    {
                        ref DrawItem item = ref Item(blended, k);
                        // The batch holds quads in the order they were collected; copying them in
                        // queue order, four vertices each, lets neighbouring emitters share a
                        // draw.
                        quads.Vertices.Slice(item.FirstQuad * 4, item.QuadCount * 4).CopyTo(orderedQuads.AsSpan(orderedQuadCount * 4));
                        orderedQuadCount += item.QuadCount;
                    }
                    // Emitters of 10 and 5 quads in the frame's first such run give FirstQuad 0
                    // and QuadCount 15, drawn in one call.
                    run.QuadCount = orderedQuadCount - run.FirstQuad;
                    continue;
                }
                for (int k = run.Start; k < run.Start + run.Count; k++)
                {
                    ref DrawItem item = ref Item(blended, k);
                    instances.Add(item.Model, item.Look.Colour, item.Look.Emission);
                }
            }
        }
        UploadInstances();
    }

    private void DrawPass(bool blended)
    {
        int runs = blended ? queue.BlendedRunCount : queue.OpaqueRunCount;
        for (int r = 0; r < runs; r++)
        {
            ref DrawRun run = ref Run(blended, r);
            ref DrawItem first = ref Item(blended, run.Start);
            // The rise in DrawCalls is what gets credited to the run's kind, so a mesh that turns
            // out empty adds nothing.
            int before = DrawCalls;
            if (first.Kind == DrawKind.StandIn)
            {
                DrawStandIns(ref first, ref run);
            }
            else if (first.Kind == DrawKind.Crowd)
            {
                DrawCrowd(ref first, ref run);
            }
            else if (first.Kind != DrawKind.Mesh)
            {
                DrawQuads(ref first, ref run);
            }
            else
            {
                DrawMeshRun(ref first, run.FirstInstance, run.Count);
            }
            Tally(ref first, DrawCalls - before);
        }
    }

    private void Tally(ref DrawItem item, int draws)
    {
        switch (item.Kind)
        {
            case DrawKind.StandIn:
                shares.Pictures += draws;
                break;
            // The guard applies to both kinds. This case must stay above the plain Mesh case,
            // which would otherwise claim ghost meshes as well.
            case DrawKind.Mesh or DrawKind.Crowd when item.OfGhost:
                shares.Ghosts += draws;
                break;
            case DrawKind.Mesh:
                shares.Other += draws;
                break;
            default:
                shares.Effects += draws;
                break;
        }
    }

    private void DrawMeshRun(ref DrawItem first, int firstInstance, int count)
    {
        // The frame number passed along marks the mesh as in use, which keeps it from being swept.
        GpuMesh gpu = meshes.Get(first.Mesh!, frame);
        if (gpu.IsEmpty)
        {
            return;
        }
        // State is set before the array is bound: a blend change makes raylib flush and unbind it,
        // and SetBlend then clears boundVao so that BindVao binds again.
        SetState(ref first);
        BindVao(gpu.Vao);
        if (!shader!.Instanced)
        {
            // Without instancing every object is a draw of its own, its values set as uniforms.
            for (int i = firstInstance; i < firstInstance + count; i++)
            {
                shader.SetInstance(instances.Items[i]);
                DrawElements(gpu, 1);
            }
            return;
        }
        // Changes the attributes of whichever array is bound, so it must follow BindVao. Moving
        // the offset to the run's first object lets the draw count its instances from zero.
        PointInstances(firstInstance);
        DrawElements(gpu, count);
    }

    private void DrawElements(GpuMesh gpu, int n)
    {
        if (gpu.Indexed)
        {
            // A plain draw behaves as instance zero, so it still reads the object PointInstances
            // aimed at. It also serves the path without instancing.
            if (n == 1)
            {
                Rlgl.DrawVertexArrayElements(0, gpu.IndexCount, null);
            }
            else
            {
                Rlgl.DrawVertexArrayElementsInstanced(0, gpu.IndexCount, null, n);
            }
        }
        else if (n == 1)
        {
            Rlgl.DrawVertexArray(0, gpu.VertexCount);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, n);
        }
        DrawCalls++;
        // A DrawCount of 36 drawn 10 times adds 12 × 10 = 120 triangles.
        Triangles += gpu.DrawCount / 3 * n;
    }

    private void DrawQuads(ref DrawItem item, ref DrawRun run)
    {
        int instance = run.FirstInstance;
        SetState(ref item);
        BindVao(quadVao);
        if (shader!.Instanced)
        {
            PointInstances(instance);
        }
        else
        {
            shader.SetInstance(instances.Items[instance]);
        }
        // The offset counts indices, six to a quad: FirstQuad 10 with QuadCount 5 draws 30 indices
        // from index 60. The null pointer means the array's own index buffer is read.
        Rlgl.DrawVertexArrayElements(run.FirstQuad * 6, run.QuadCount * 6, null);
        DrawCalls++;
        Triangles += run.QuadCount * 2;
    }

    private void SetState(ref DrawItem item)
    {
        // Blend goes first because changing it drops the bound shader and texture; a texture bound
        // earlier in this method would be lost.
        SetBlend(item.Blend);
        SetCull(item.Cull);
        shader!.Use(item.Texture != 0, lit: item.Look.Shading.X > 0.5f, rim: item.Look.Shading.Y > 0.5f);
        shader.SetSurface(item.Look);
        // Zero binds raylib's default texture, while Use above has been told there is no texture.
        BindTexture(item.Texture);
    }

    /// <summary>
    /// Gives the card's id for a picture, uploading it through the cache if needed, or zero for a
    /// surface without a drawable texture. Callers also use the zero to choose an untextured look.
    /// </summary>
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

    /// <summary>
    /// Needs the graphics context to be still open, since it frees buffers on the card. The cost
    /// summary is logged only if some frame was measured.
    /// </summary>
    public void Dispose()
    {
        if (costs.Count > 0)
        {
            DevLog.Info($"world drawing: {costs.Summary()}; handing it to the rasteriser took a median {issueCosts.Percentile(0.5):F2} ms; " +
                        $"last frame {DrawnLastFrame} things in {DrawCalls} draws; {framesThatAllocated} frames after the first second allocated managed memory");
        }
        meshes.Dispose();
        textures.Dispose();
        standIns.Dispose();
        standInShader?.Dispose();
        crowdShader?.Dispose();
        FreeCrowdBuffers();
        Rlgl.UnloadVertexBuffer(quadVbo);
        Rlgl.UnloadVertexBuffer(quadEbo);
        Rlgl.UnloadVertexArray(quadVao);
        // Still zero if no instances were ever uploaded, as when the shader does not draw
        // instanced.
        if (instanceVbo != 0)
        {
            Rlgl.UnloadVertexBuffer(instanceVbo);
        }
        shader?.Dispose();
    }
}
