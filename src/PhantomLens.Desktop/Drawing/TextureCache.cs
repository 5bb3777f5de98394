using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>The graphics card's side of the texture cache, kept apart so the cache's bookkeeping is testable.</summary>
internal interface ITextureUploader
{
    /// <summary>Makes a texture from the picture's pixels with its filtering; Id 0 when that failed.</summary>
    Texture2D Upload(Picture picture);

    /// <summary>Replaces the pixels of a texture made from the same picture (pictures never change size).</summary>
    void Update(Texture2D texture, Picture picture);

    void SetSmooth(Texture2D texture, bool smooth);

    void Unload(Texture2D texture);
}

/// <summary>
/// Pictures made in code on the graphics card: each is uploaded when first drawn, again when its
/// version rises, and unloaded once it has not been drawn for a while (a closed panel's pictures
/// should not stay in video memory for the whole game) or when the cache is disposed.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public bool Smooth;
        public long LastUsed;
    }

    private readonly ITextureUploader uploader;
    private readonly Dictionary<Picture, Entry> entries = new();
    private readonly List<Picture> idle = new();
    private readonly HashSet<Picture> failed = new();
    private long frame;

    public TextureCache(ITextureUploader uploader, int idleFramesBeforeUnload = 600, int sweepEveryFrames = 60)
    {
        this.uploader = uploader;
        IdleFramesBeforeUnload = Math.Max(1, idleFramesBeforeUnload);
        SweepEveryFrames = Math.Max(1, sweepEveryFrames);
    }

    /// <summary>Frames a picture may go undrawn before its texture is let go.</summary>
    public int IdleFramesBeforeUnload { get; }

    public int SweepEveryFrames { get; }

    /// <summary>Textures on the graphics card now.</summary>
    public int Count => entries.Count;

    /// <summary>The texture of a picture, up to date, marked as drawn this frame.</summary>
    public Texture2D Get(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (!entries.TryGetValue(picture, out Entry? e))
        {
            Texture2D t = uploader.Upload(picture);
            if (t.Id == 0 && failed.Add(picture))
            {
                DevLog.Warn($"picture '{picture.Name}' ({picture.Width} × {picture.Height}) could not be put on the graphics card; it draws as plain colour");
            }
            e = new Entry { Texture = t, Version = picture.Version, Smooth = picture.Smooth };
            entries.Add(picture, e);
        }
        else
        {
            if (e.Version != picture.Version && e.Texture.Id != 0)
            {
                uploader.Update(e.Texture, picture);
                e.Version = picture.Version;
            }
            if (e.Smooth != picture.Smooth && e.Texture.Id != 0)
            {
                uploader.SetSmooth(e.Texture, picture.Smooth);
                e.Smooth = picture.Smooth;
            }
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    /// <summary>Counts a drawn frame; now and then lets go of textures no longer drawn.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0)
        {
            return;
        }
        idle.Clear();
        foreach (KeyValuePair<Picture, Entry> pair in entries)
        {
            if (frame - pair.Value.LastUsed > IdleFramesBeforeUnload)
            {
                idle.Add(pair.Key);
            }
        }
        foreach (Picture p in idle)
        {
            Release(p);
        }
        idle.Clear();
    }

    private void Release(Picture picture)
    {
        if (entries.Remove(picture, out Entry? e) && e.Texture.Id != 0)
        {
            uploader.Unload(e.Texture);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in entries.Values)
        {
            if (e.Texture.Id != 0)
            {
                uploader.Unload(e.Texture);
            }
        }
        entries.Clear();
    }
}

/// <summary>Uploads pictures with raylib: RGBA rows top to bottom, edges clamped so bilinear sampling does not wrap.</summary>
internal sealed class RaylibTextureUploader : ITextureUploader
{
    public unsafe Texture2D Upload(Picture picture)
    {
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D t = Raylib.LoadTextureFromImage(image);
            if (t.Id != 0)
            {
                Raylib.SetTextureWrap(t, TextureWrap.Clamp);
                SetSmooth(t, picture.Smooth);
            }
            return t;
        }
    }

    public unsafe void Update(Texture2D texture, Picture picture)
    {
        fixed (byte* pixels = picture.Pixels)
        {
            Raylib.UpdateTexture(texture, pixels);
        }
    }

    public void SetSmooth(Texture2D texture, bool smooth) =>
        Raylib.SetTextureFilter(texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);

    public void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);
}
