/*
 * Turns a picture's pixels into a texture for UploadCache, which calls Upload on first use and
 * again when VersionOf returns a different number. The result replaces the cached one, so it must
 * name the texture to draw and later pass to Unload. An Id of 0 stands for no texture.
 */
using PhantomLens.Engine;
using Raylib_cs;
using Camera = PhantomLens.Engine.Camera;
using Material = PhantomLens.Engine.Material;
using Mesh = PhantomLens.Engine.Mesh;
using Texture = PhantomLens.Engine.Texture;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>A picture on the graphics card.</summary>
internal readonly record struct GpuTexture(uint Id, int Width, int Height);

/// <summary>
/// Sends pictures made in code to the graphics card, wrapping (so a bolt's texture can scroll) and
/// smooth unless the picture asks to stay crisp. Kept private to the world renderer.
/// </summary>
internal sealed unsafe class TextureUploader : IUploader<Picture, GpuTexture>
{
    public int VersionOf(Picture key) => key.Version;

    public GpuTexture Upload(Picture picture, GpuTexture previous, bool hasPrevious)
    {
        // A 64×64 picture that is still 64×64 overwrites its texture and keeps its id; a new size,
        // or an earlier failure with id 0, needs a new texture.
        if (hasPrevious && previous.Id != 0 && previous.Width == picture.PixelWidth && previous.Height == picture.PixelHeight)
        {
            fixed (byte* p = picture.Pixels)
            {
                Rlgl.UpdateTexture(previous.Id, 0, 0, picture.PixelWidth, picture.PixelHeight, PixelFormat.UncompressedR8G8B8A8, p);
            }
            return previous;
        }
        // The cache overwrites its record of the old id with this method's result, so a texture
        // not freed here would leak.
        if (hasPrevious)
        {
            Unload(previous);
        }
        uint id;
        fixed (byte* p = picture.Pixels)
        {
            id = Rlgl.LoadTexture(p, picture.PixelWidth, picture.PixelHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        // The cache stores the empty result with the picture's version, so a failed upload is not
        // retried, nor the warning repeated, every frame.
        if (id == 0)
        {
            DevLog.Warn($"picture '{picture.Name}' ({picture.PixelWidth}×{picture.PixelHeight}) could not be sent to the graphics card; drawn white");
            return default;
        }
        var texture = new Texture2D { Id = id, Width = picture.PixelWidth, Height = picture.PixelHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, picture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return new GpuTexture(id, picture.PixelWidth, picture.PixelHeight);
    }

    public void Unload(GpuTexture gpu)
    {
        if (gpu.Id != 0)
        {
            Rlgl.UnloadTexture(gpu.Id);
        }
    }
}
