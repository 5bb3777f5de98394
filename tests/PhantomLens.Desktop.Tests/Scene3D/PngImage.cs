/*
 * Wraps a decoded Picture so that tests can read a capture's size and its colours by pixel.
 */
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Scene3D;

/// <summary>A window capture read back as pixels, through the game's own PNG reader.</summary>
internal sealed class PngImage
{
    private readonly Picture picture;

    private PngImage(Picture picture) => this.picture = picture;

    public int Width => picture.PixelWidth;

    public int Height => picture.PixelHeight;

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            ReadOnlySpan<byte> pixels = picture.Pixels;
            // Rows follow one another, four bytes to a pixel: in a picture 10 wide, (3, 2) starts
            // at (2 × 10 + 3) × 4 = 92.
            int i = (y * Width + x) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file) => new(PngFile.Decode(file));
}
