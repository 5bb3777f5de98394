using PhantomLens.Engine;
using PhantomLens.Game.Content;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>The game's icon on the window, drawn in code; and the icon file the Linux launcher uses.</summary>
internal static class WindowIcon
{
    // The window manager picks the size it needs; small ones drawn at their size stay crisp in a taskbar.
    // Nothing bigger: a 256-pixel icon makes the X11 property too long for some servers, and then
    // the window gets no icon at all.
    private static readonly int[] WindowSizes = [128, 64, 48, 32, 16];

    /// <summary>Draws the icons on another thread while the window opens.</summary>
    public static Task<Picture[]> Prepare() => Task.Run(() =>
    {
        var icons = new Picture[WindowSizes.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = GamePictures.AppIcon(WindowSizes[i]);
        }
        return icons;
    });

    /// <summary>Puts the icons on the open window (a no-op where the system takes icons from the app bundle).</summary>
    public static unsafe void Apply(Task<Picture[]> preparing)
    {
        if (OperatingSystem.IsMacOS())
        {
            // The Dock shows the app bundle's icon; a window there has none of its own.
            return;
        }
        Picture[] icons;
        try
        {
            icons = preparing.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DevLog.Warn($"the window icon could not be drawn ({e.Message}); the system's default icon stays");
            return;
        }
        // The window system copies the pixels, so pinned managed memory is enough.
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Length];
        var images = new Image[icons.Length];
        try
        {
            for (int i = 0; i < icons.Length; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Pixels.ToArray(), System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = AsImage(icons[i], (void*)handles[i].AddrOfPinnedObject());
            }
            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var handle in handles)
            {
                if (handle.IsAllocated)
                {
                    handle.Free();
                }
            }
        }
    }

    /// <summary>
    /// Writes the icon for the release archives: a PNG (the Linux launcher), or that PNG wrapped as a
    /// Windows .ico or a macOS .icns, by the file's extension. 0 on success, 1 with a message otherwise.
    /// </summary>
    public static unsafe int WriteFile(string path, int size)
    {
        string full = Path.GetFullPath(path);
        string extension = Path.GetExtension(full).ToLowerInvariant();
        if (extension is not (".png" or ".ico" or ".icns"))
        {
            Console.Error.WriteLine($"--write-icon makes .png, .ico or .icns files, not '{extension}'");
            return 1;
        }
        Picture icon = GamePictures.AppIcon(size);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        string png = extension == ".png" ? full : full + ".png";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool written;
            fixed (byte* pixels = icon.Pixels)
            {
                written = Raylib.ExportImage(AsImage(icon, pixels), png);
            }
            if (!written)
            {
                Console.Error.WriteLine($"the icon cannot be written to {png}");
                return 1;
            }
            if (extension != ".png")
            {
                byte[] bytes = File.ReadAllBytes(png);
                File.Delete(png);
                File.WriteAllBytes(full, extension == ".ico" ? IconContainers.Ico(bytes, size) : IconContainers.Icns(bytes, size));
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the icon cannot be written to {full}: {e.Message}");
            return 1;
        }
    }

    private static unsafe Image AsImage(Picture picture, void* pixels) => new()
    {
        Data = pixels,
        Width = picture.PixelWidth,
        Height = picture.PixelHeight,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
