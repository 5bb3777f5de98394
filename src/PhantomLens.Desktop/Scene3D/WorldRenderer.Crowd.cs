using PhantomLens.Engine;
using Raylib_cs;
using Material = PhantomLens.Engine.Material;
using Mesh = PhantomLens.Engine.Mesh;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Near ghosts drawn as one crowd: instead of a draw's share per part, each ghost shown as meshes
/// goes into the frame's crowd stream whole, its parts carried into the world as they stand now,
/// so the draws follow the passes, not the ghosts or their kinds. In the blended pass the ghosts go
/// far to near, and inside a ghost its parts go far to near too, so the back of a ghost is under its
/// front and a glow held against a belly still shines through the skin. Only parts the crowd shader
/// draws as the world shader does go in (unlit, untextured, in the usual render queues); a ghost
/// with any other part, or a driver without the shader, is drawn part by part.
/// </summary>
internal sealed unsafe partial class WorldRenderer
{
    private readonly CrowdShader? crowdShader = CrowdShader.Load();
    private readonly CrowdStream crowd = new();
    private bool[] streamed = new bool[256];
    private int[] memberStart = new int[257];
    private int[] members = new int[1024];
    private float[] partOrder = new float[16];
    private int[] partOrderIndex = new int[16];
    // The stream goes to one of a few buffer sets in turn: writing over the one the rasteriser may
    // still be reading from last frame would make the frame wait for it.
    private const int CrowdBufferSets = 3;
    private readonly CrowdBuffers[] crowdSets = new CrowdBuffers[CrowdBufferSets];
    private int crowdSet;
    private Vector3 frameEye;

    // The camera's own view and projection, which the frustum test of a part takes.
    private Matrix4x4 crowdViewProjection;
    private bool toldCrowd;

    /// <summary>When off, near ghosts are drawn part by part as where the crowd shader does not build; for comparing pictures.</summary>
    public bool StreamCrowd { get; set; } = true;

    // Which whole objects go into the crowd stream this frame, and the parts of each, in the order they were gathered.
    private void ChooseStreamed()
    {
        if (streamed.Length < wholeCount)
        {
            streamed = new bool[wholes.Length];
            memberStart = new int[wholes.Length + 1];
        }
        bool on = crowdShader is not null && StreamCrowd;
        if (crowdShader is null && !toldCrowd)
        {
            toldCrowd = true;
            DevLog.Warn("world drawing: the crowd shader does not compile on this driver; near ghosts are drawn part by part");
        }
        for (int w = 0; w < wholeCount; w++)
        {
            ref Whole whole = ref wholes[w];
            streamed[w] = on && whole.Distant && whole.Parts > 1 && whole.Kind is null && whole.Carried is null;
        }
        for (int p = 0; p < partCount; p++)
        {
            ref Part part = ref parts[p];
            if (streamed[part.Whole] && !Streamable(part.Material, part.Renderer.Mesh!))
            {
                streamed[part.Whole] = false;
            }
        }
        Array.Clear(memberStart, 0, wholeCount + 1);
        for (int p = 0; p < partCount; p++)
        {
            if (streamed[parts[p].Whole])
            {
                memberStart[parts[p].Whole + 1]++;
            }
        }
        for (int w = 0; w < wholeCount; w++)
        {
            memberStart[w + 1] += memberStart[w];
        }
        if (members.Length < partCount)
        {
            members = new int[parts.Length];
        }
        // Filled from each whole's start, which moves on as it fills and ends where the next begins.
        for (int p = 0; p < partCount; p++)
        {
            int w = parts[p].Whole;
            if (streamed[w])
            {
                members[memberStart[w]++] = p;
            }
        }
        for (int w = wholeCount; w > 0; w--)
        {
            memberStart[w] = memberStart[w - 1];
        }
        memberStart[0] = 0;
    }

    /// <summary>Whether the crowd shader draws a part of this material and mesh as the world shader would.</summary>
    public static bool Streamable(Material material, Mesh mesh) =>
        material.Texture is null && material.Unlit && CrowdStream.Fits(mesh) &&
        material.RenderQueue == (material.BlendMode == Engine.BlendMode.Opaque ? Material.OpaqueQueue : Material.TransparentQueue);

    // One item a pass for every streamed whole in view; the ghost's parts are laid into the stream once the items are in order.
    private void AddStreamed(Matrix4x4 viewProjection)
    {
        for (int w = 0; w < wholeCount; w++)
        {
            if (!streamed[w])
            {
                continue;
            }
            ref Whole whole = ref wholes[w];
            if (!Frustum.Sees(new Bounds(whole.Min, whole.Max), Matrix4x4.Identity, viewProjection))
            {
                continue;
            }
            int solid = 0;
            int blended = 0;
            for (int m = memberStart[w]; m < memberStart[w + 1]; m++)
            {
                bool opaque = parts[members[m]].Material.BlendMode == Engine.BlendMode.Opaque;
                solid += opaque ? 1 : 0;
                blended += opaque ? 0 : 1;
            }
            if (solid > 0)
            {
                AddStreamedItem(w, ref whole, Engine.BlendMode.Opaque, solid);
            }
            if (blended > 0)
            {
                AddStreamedItem(w, ref whole, Engine.BlendMode.Transparent, blended);
            }
        }
    }

    private void AddStreamedItem(int w, ref Whole whole, Engine.BlendMode blend, int partsInPass)
    {
        ref DrawItem item = ref queue.Add();
        item.Kind = DrawKind.Crowd;
        item.Blend = blend;
        item.Queue = blend == Engine.BlendMode.Opaque ? Material.OpaqueQueue : Material.TransparentQueue;
        item.Cull = CullFront;
        item.Distance = whole.RootDistance;
        item.Whole = whole.RootDistance;
        item.WholeIndex = w;
        item.OfGhost = true;
        item.SliceWeight = partsInPass;
    }

    // Lays a run's ghosts into the stream in the run's order, in chunks of their own; the run then names its chunks.
    private void StreamRun(ref DrawRun run, bool blended, float pixelsPerUnit)
    {
        run.FirstQuad = crowd.StartChunk();
        for (int k = run.Start; k < run.Start + run.Count; k++)
        {
            ref DrawItem item = ref Item(blended, k);
            StreamWhole(item.WholeIndex, blended, pixelsPerUnit);
        }
        run.QuadCount = crowd.ChunkCount - run.FirstQuad;
    }

    private void StreamWhole(int w, bool blended, float pixelsPerUnit)
    {
        int first = memberStart[w];
        int count = memberStart[w + 1] - first;
        if (partOrder.Length < count)
        {
            partOrder = new float[count * 2];
            partOrderIndex = new int[count * 2];
        }
        int n = 0;
        for (int m = first; m < first + count; m++)
        {
            ref Part part = ref parts[members[m]];
            if ((part.Material.BlendMode == Engine.BlendMode.Opaque) == blended)
            {
                continue;
            }
            // Far parts first; a short list is sorted by insertion, which keeps equals in their order.
            partOrder[n] = -Vector3.DistanceSquared(part.Centre, frameEye);
            partOrderIndex[n] = members[m];
            n++;
        }
        partOrder.AsSpan(0, n).Sort(partOrderIndex.AsSpan(0, n));
        float band = LevelOfDetail.Band(wholes[w].RootDistance);
        for (int i = 0; i < n; i++)
        {
            ref Part part = ref parts[partOrderIndex[i]];
            Mesh mesh = part.Renderer.Mesh!;
            if (!Frustum.Sees(mesh.Bounds, part.Model, crowdViewProjection))
            {
                continue;
            }
            lodMaker.Want(mesh);
            Mesh shown = LevelOfDetail.Choose(mesh, LevelOfDetail.LargestScale(part.Model), band, pixelsPerUnit);
            Material material = part.Material;
            Colour c = material.Colour;
            Colour e = material.EmissionColour;
            crowd.Add(shown, part.Model, new Vector4(c.R, c.G, c.B, c.A), new Vector3(e.R, e.G, e.B), CrowdStream.LookOf(material), part.Determinant < 0f, frameEye);
        }
    }

    private void UploadCrowd()
    {
        if (crowd.VertexCount == 0)
        {
            return;
        }
        if (!toldCrowd)
        {
            toldCrowd = true;
            DevLog.Info($"world drawing: near ghosts drawn whole, {crowd.VertexCount} vertices in {crowd.ChunkCount} draws of the crowd stream (said once)");
        }
        crowdSet = (crowdSet + 1) % CrowdBufferSets;
        ref CrowdBuffers set = ref crowdSets[crowdSet];
        if (crowd.VertexCount > set.VertexCapacity || crowd.IndexCount > set.IndexCapacity)
        {
            set.Free();
            set.VertexCapacity = crowd.VertexArray.Length;
            set.IndexCapacity = crowd.IndexArray.Length;
            set.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(set.Vao);
            set.Vbo = Rlgl.LoadVertexBuffer(null, set.VertexCapacity * CrowdVertex.Size, true);
            set.Ebo = Rlgl.LoadVertexBufferElement(null, set.IndexCapacity * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
        }
        // The index buffer is bound through the crowd's own vertex array, so no other array picks it up.
        Rlgl.EnableVertexArray(set.Vao);
        fixed (CrowdVertex* v = crowd.VertexArray)
        {
            Rlgl.UpdateVertexBuffer(set.Vbo, v, crowd.VertexCount * CrowdVertex.Size, 0);
        }
        fixed (ushort* i = crowd.IndexArray)
        {
            Rlgl.UpdateVertexBufferElements(set.Ebo, i, crowd.IndexCount * sizeof(ushort), 0);
        }
        Rlgl.DisableVertexArray();
    }

    private void DrawCrowd(ref DrawItem item, ref DrawRun run)
    {
        if (run.QuadCount == 0)
        {
            return;
        }
        SetBlend(item.Blend);
        SetCull(item.Cull);
        crowdShader!.Use(frameViewProjection, frameEye);
        ref CrowdBuffers set = ref crowdSets[crowdSet];
        BindVao(set.Vao);
        Rlgl.EnableVertexBuffer(set.Vbo);
        for (int c = run.FirstQuad; c < run.FirstQuad + run.QuadCount; c++)
        {
            ref CrowdStream.Chunk chunk = ref crowd.ChunkAt(c);
            if (chunk.IndexCount == 0)
            {
                continue;
            }
            // A chunk's indices count from its first vertex: the attributes start there.
            int at = chunk.FirstVertex * CrowdVertex.Size;
            Rlgl.SetVertexAttribute(WorldShader.PositionSlot, 3, MeshUploader.GlFloat, false, CrowdVertex.Size, at);
            Rlgl.EnableVertexAttribute(WorldShader.PositionSlot);
            Rlgl.SetVertexAttribute(WorldShader.NormalSlot, 3, MeshUploader.GlFloat, false, CrowdVertex.Size, at + 12);
            Rlgl.EnableVertexAttribute(WorldShader.NormalSlot);
            Rlgl.SetVertexAttribute(WorldShader.ColourSlot, 4, MeshUploader.GlFloat, false, CrowdVertex.Size, at + 24);
            Rlgl.EnableVertexAttribute(WorldShader.ColourSlot);
            Rlgl.SetVertexAttribute(CrowdShader.GlowSlot, 4, MeshUploader.GlFloat, false, CrowdVertex.Size, at + 40);
            Rlgl.EnableVertexAttribute(CrowdShader.GlowSlot);
            Rlgl.DrawVertexArrayElements(chunk.FirstIndex, chunk.IndexCount, null);
            DrawCalls++;
            Triangles += chunk.IndexCount / 3;
        }
        // The world's programs are bound again by the next thing drawn.
        shader!.End();
    }

    private void FreeCrowdBuffers()
    {
        for (int i = 0; i < CrowdBufferSets; i++)
        {
            crowdSets[i].Free();
        }
    }

    /// <summary>One set of the crowd stream's buffers on the graphics card.</summary>
    private struct CrowdBuffers
    {
        public uint Vao;
        public uint Vbo;
        public uint Ebo;
        public int VertexCapacity;
        public int IndexCapacity;

        public void Free()
        {
            if (Vao == 0)
            {
                return;
            }
            Rlgl.UnloadVertexBuffer(Vbo);
            Rlgl.UnloadVertexBuffer(Ebo);
            Rlgl.UnloadVertexArray(Vao);
            this = default;
        }
    }
}
