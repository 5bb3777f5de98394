using BenchmarkDotNet.Attributes;
using PhantomLens.Engine;

namespace PhantomLens.Bench;

/// <summary>
/// The photo's work away from the game's thread (encoding a 320x320 view as PNG) and the album's
/// when it shows a page (reading one back). The view is a dim room: soft gradients with grain, a
/// bright flash in the middle, as a shot at the cross-hair gives.
/// </summary>
[MemoryDiagnoser]
public class PhotoBench
{
    private const int Size = 320;
    private byte[] view = null!;
    private byte[] file = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        view = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float d = MathF.Sqrt(((x - 160) * (x - 160)) + ((y - 160) * (y - 160))) / 160f;
                float flash = MathF.Max(0f, 1f - (d * 2.5f));
                int i = ((y * Size) + x) * 4;
                view[i] = (byte)Math.Clamp((40 + (y / 8)) + (flash * 200) + random.Next(-6, 7), 0, 255);
                view[i + 1] = (byte)Math.Clamp((28 + (x / 12)) + (flash * 200) + random.Next(-6, 7), 0, 255);
                view[i + 2] = (byte)Math.Clamp(50 + (flash * 180) + random.Next(-6, 7), 0, 255);
                view[i + 3] = 255;
            }
        }
        file = PngFile.Encode(view, Size, Size);
    }

    [Benchmark]
    public byte[] EncodePhoto() => PngFile.Encode(view, Size, Size);

    [Benchmark]
    public Picture DecodePhoto() => PngFile.Decode(file);
}
