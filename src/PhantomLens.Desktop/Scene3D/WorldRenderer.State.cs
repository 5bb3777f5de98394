using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>The world renderer's dealings with the graphics card's state, each change made once.</summary>
internal sealed unsafe partial class WorldRenderer
{
    private void UploadQuads()
    {
        if (orderedQuadCount == 0)
        {
            return;
        }
        fixed (WorldVertex* v = orderedQuads)
        {
            Rlgl.UpdateVertexBuffer(quadVbo, v, orderedQuadCount * 4 * WorldVertex.Size, 0);
        }
    }

    private void UploadInstances()
    {
        if (instances.Count == 0 || !shader!.Instanced)
        {
            return;
        }
        if (instances.Count > instanceCapacity)
        {
            if (instanceVbo != 0)
            {
                Rlgl.UnloadVertexBuffer(instanceVbo);
            }
            instanceCapacity = instances.Items.Length;
            instanceVbo = Rlgl.LoadVertexBuffer(null, instanceCapacity * InstanceData.Size, true);
        }
        fixed (InstanceData* d = instances.Items)
        {
            Rlgl.UpdateVertexBuffer(instanceVbo, d, instances.Count * InstanceData.Size, 0);
        }
    }

    // Points the bound vertex array's per-object slots at a run's first object in the instance buffer.
    private void PointInstances(int first)
    {
        Rlgl.EnableVertexBuffer(instanceVbo);
        int offset = first * InstanceData.Size;
        for (int k = 0; k < WorldShader.InstanceSlots; k++)
        {
            uint slot = (uint)(WorldShader.FirstInstanceSlot + k);
            Rlgl.SetVertexAttribute(slot, 4, MeshUploader.GlFloat, false, InstanceData.Size, offset + k * 16);
            Rlgl.SetVertexAttributeDivisor(slot, 1);
            Rlgl.EnableVertexAttribute(slot);
        }
    }

    private void BeginState()
    {
        // Blended things never write depth, so with nothing opaque the depth test could only
        // ever pass: skip it and its clear, and save the rasteriser a read per pixel.
        if (queue.OpaqueCount > 0)
        {
            DepthClear.Run();
            Rlgl.EnableDepthTest();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }
        Rlgl.EnableColorBlend();
        Rlgl.ActiveTextureSlot(0);
        boundTexture = uint.MaxValue;
        boundVao = 0;
        boundBlend = (Engine.BlendMode)(-1);
        boundCull = int.MinValue;
    }

    private void EndState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        shader!.End();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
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
            case Engine.BlendMode.Additive when takingPictures:
                Rlgl.EnableColorBlend();
                SetAddedLightForSheets();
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
        // Raylib flushes its own batch on a blend change, which unbinds our shader, array and texture.
        shader!.Rebind();
        boundVao = 0;
        boundTexture = uint.MaxValue;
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
}
