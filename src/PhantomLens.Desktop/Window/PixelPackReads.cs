using System.Runtime.InteropServices;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// Reads a square of the window without waiting for the frame to be drawn: the square is copied on
/// the graphics side into a texture of its own, queued behind the frame's drawing; the next frame
/// queues that texture's read into a pixel buffer with a fence after it, and the bytes are picked up
/// once the fence has passed. (A software renderer reads the window only once the frame is drawn, so
/// reading it at once would wait for the whole frame.) Needs the GL entry points for framebuffer
/// copies, pixel buffers and fences; <see cref="Open"/> says which one is missing where they are not.
/// </summary>
internal sealed unsafe class PixelPackReads
{
    private const uint PixelPackBuffer = 0x88EB;
    private const uint StreamRead = 0x88E1;
    private const uint MapRead = 0x0001;
    private const uint GpuCommandsComplete = 0x9117;
    private const uint AlreadySignaled = 0x911A;
    private const uint ConditionSatisfied = 0x911C;
    private const uint WaitFailed = 0x911D;
    private const uint FlushCommands = 0x0001;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const uint ColourBuffer = 0x4000;
    private const uint Nearest = 0x2600;

    private readonly delegate* unmanaged<int, uint*, void> genBuffers;
    private readonly delegate* unmanaged<int, uint*, void> deleteBuffers;
    private readonly delegate* unmanaged<uint, uint, void> bindBuffer;
    private readonly delegate* unmanaged<uint, nint, void*, uint, void> bufferData;
    private readonly delegate* unmanaged<uint, nint, nint, uint, void*> mapBufferRange;
    private readonly delegate* unmanaged<uint, byte> unmapBuffer;
    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    private readonly delegate* unmanaged<uint, uint, nint> fenceSync;
    private readonly delegate* unmanaged<nint, uint, ulong, uint> clientWaitSync;
    private readonly delegate* unmanaged<nint, void> deleteSync;
    private readonly delegate* unmanaged<uint, uint, void> bindFramebuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;

    private readonly Stack<Read> spare = new();

    /// <summary>A read on its way: the square's own texture, its pixel buffer, and the fence behind the buffer's read once it is queued.</summary>
    public sealed class Read
    {
        internal RenderTexture2D Copy;
        internal uint Buffer;
        internal nint Fence;

        public int Size { get; internal set; }

        public int Bytes => Size * Size * 4;
    }

    /// <summary>How a look at a read went.</summary>
    public enum State
    {
        NotYet,
        Done,
        Failed,
    }

    private PixelPackReads(Func<string, nint> entry)
    {
        genBuffers = (delegate* unmanaged<int, uint*, void>)entry("glGenBuffers");
        deleteBuffers = (delegate* unmanaged<int, uint*, void>)entry("glDeleteBuffers");
        bindBuffer = (delegate* unmanaged<uint, uint, void>)entry("glBindBuffer");
        bufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)entry("glBufferData");
        mapBufferRange = (delegate* unmanaged<uint, nint, nint, uint, void*>)entry("glMapBufferRange");
        unmapBuffer = (delegate* unmanaged<uint, byte>)entry("glUnmapBuffer");
        readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)entry("glReadPixels");
        fenceSync = (delegate* unmanaged<uint, uint, nint>)entry("glFenceSync");
        clientWaitSync = (delegate* unmanaged<nint, uint, ulong, uint>)entry("glClientWaitSync");
        deleteSync = (delegate* unmanaged<nint, void>)entry("glDeleteSync");
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)entry("glBindFramebuffer");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)entry("glBlitFramebuffer");
    }

    /// <summary>The entry points every read needs, in the order they are looked up.</summary>
    public static readonly string[] EntryPoints =
    [
        "glGenBuffers", "glDeleteBuffers", "glBindBuffer", "glBufferData", "glMapBufferRange", "glUnmapBuffer",
        "glReadPixels", "glFenceSync", "glClientWaitSync", "glDeleteSync", "glBindFramebuffer", "glBlitFramebuffer",
    ];

    /// <summary>Reads through <paramref name="entry"/>'s GL entry points, or null with the reason when one is missing.</summary>
    public static PixelPackReads? Open(Func<string, nint> entry, out string? problem)
    {
        foreach (string name in EntryPoints)
        {
            nint address;
            try
            {
                address = entry(name);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                problem = $"the GL library cannot be called directly ({e.Message})";
                return null;
            }
            if (address == 0)
            {
                problem = $"the GL library has no {name}";
                return null;
            }
        }
        problem = null;
        return new PixelPackReads(entry);
    }

    /// <summary>The window's own GL library, found through GLX.</summary>
    public static nint WindowEntry(string name)
    {
        nint text = Marshal.StringToHGlobalAnsi(name);
        try
        {
            return glXGetProcAddressARB((byte*)text);
        }
        finally
        {
            Marshal.FreeHGlobal(text);
        }
    }

    /// <summary>Queues the copy of the square at (<paramref name="x"/>, <paramref name="y"/>) from the bottom left, behind what is drawn so far.</summary>
    public Read Start(int x, int y, int size)
    {
        Read read = spare.Count > 0 ? spare.Pop() : new Read();
        if (read.Size != size)
        {
            Free(read);
            read.Copy = Raylib.LoadRenderTexture(size, size);
            read.Buffer = NewBuffer();
            bindBuffer(PixelPackBuffer, read.Buffer);
            bufferData(PixelPackBuffer, size * size * 4, null, StreamRead);
            bindBuffer(PixelPackBuffer, 0);
            read.Size = size;
        }
        bindFramebuffer(ReadFramebuffer, 0);
        bindFramebuffer(DrawFramebuffer, read.Copy.Id);
        blitFramebuffer(x, y, x + size, y + size, 0, 0, size, size, ColourBuffer, Nearest);
        bindFramebuffer(Framebuffer, 0);
        read.Fence = 0;
        return read;
    }

    /// <summary>
    /// Moves a read on: the frame after its copy, queues the copy's read into the pixel buffer; once
    /// that has passed its fence, copies the bytes into <paramref name="into"/>. With
    /// <paramref name="waitMs"/> above 0 waits that long for it. A read that is done or failed is
    /// kept for the next photo.
    /// </summary>
    public State TryFinish(Read read, Span<byte> into, int waitMs)
    {
        if (read.Fence == 0)
        {
            bindFramebuffer(ReadFramebuffer, read.Copy.Id);
            bindBuffer(PixelPackBuffer, read.Buffer);
            readPixels(0, 0, read.Size, read.Size, Rgba, UnsignedByte, null);
            // Unbound at once: the window's other reads (screenshots) go to memory as before.
            bindBuffer(PixelPackBuffer, 0);
            bindFramebuffer(Framebuffer, 0);
            read.Fence = fenceSync(GpuCommandsComplete, 0);
            if (waitMs == 0)
            {
                return State.NotYet;
            }
        }
        uint flags = waitMs > 0 ? FlushCommands : 0;
        uint waited = clientWaitSync(read.Fence, flags, (ulong)waitMs * 1_000_000UL);
        if (waited != AlreadySignaled && waited != ConditionSatisfied && waited != WaitFailed)
        {
            return State.NotYet;
        }
        deleteSync(read.Fence);
        read.Fence = 0;
        bool copied = false;
        if (waited != WaitFailed)
        {
            bindBuffer(PixelPackBuffer, read.Buffer);
            void* mapped = mapBufferRange(PixelPackBuffer, 0, read.Bytes, MapRead);
            if (mapped is not null)
            {
                new ReadOnlySpan<byte>(mapped, read.Bytes).CopyTo(into);
                copied = true;
                unmapBuffer(PixelPackBuffer);
            }
            bindBuffer(PixelPackBuffer, 0);
        }
        spare.Push(read);
        return copied ? State.Done : State.Failed;
    }

    /// <summary>Lets the kept textures and buffers go; call while the window's GL context is still there.</summary>
    public void Release()
    {
        while (spare.Count > 0)
        {
            Free(spare.Pop());
        }
    }

    private void Free(Read read)
    {
        if (read.Size == 0)
        {
            return;
        }
        Raylib.UnloadRenderTexture(read.Copy);
        uint buffer = read.Buffer;
        deleteBuffers(1, &buffer);
        read.Size = 0;
    }

    private uint NewBuffer()
    {
        uint buffer = 0;
        genBuffers(1, &buffer);
        return buffer;
    }

    [DllImport("libGL.so.1")]
    private static extern nint glXGetProcAddressARB(byte* name);
}
