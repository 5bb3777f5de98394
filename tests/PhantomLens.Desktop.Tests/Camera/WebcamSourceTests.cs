/*
 * Checks how WebcamSource takes in frames, without calling Start: the tests hand bitmaps to Accept
 * and read back the size, FrameVersion and the pixels from CopyFrame. DevLog's console switch is
 * static, so the constructor turns it off and Dispose restores it around each test.
 */
using System.Buffers.Binary;
using PhantomLens.Desktop;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests;

public sealed class WebcamSourceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before it
    /// was turned off.
    /// </summary>
    private readonly bool console = DevLog.ToConsole;

    public WebcamSourceTests()
    {
        DevLog.ToConsole = false;
        DevLog.ClearRecent();
    }

    public void Dispose() => DevLog.ToConsole = console;

    [Fact]
    public void Before_any_frame_it_reports_a_tiny_size_and_has_nothing_to_copy()
    {
        using var webcam = new WebcamSource("test");
        Assert.Equal((16, 16), (webcam.Width, webcam.Height));
        Assert.Equal(0, webcam.FrameVersion);
        Assert.False(webcam.CopyFrame(new byte[1024]));
        Assert.Equal(0, webcam.RotationAngle);
        Assert.False(webcam.VerticallyMirrored);
    }

    [Fact]
    public void Frames_are_counted_and_the_newest_is_copied_top_down()
    {
        using var webcam = new WebcamSource("test");
        webcam.Accept(Bitmap24(2, 1, (10, 20, 30), (40, 50, 60)));
        // The second frame has another shape than the first, so the reported size has to follow
        // the newest frame.
        webcam.Accept(Bitmap24(1, 2, (1, 2, 3), (4, 5, 6)));
        Assert.Equal(2, webcam.FrameVersion);
        Assert.Equal((1, 2), (webcam.Width, webcam.Height));
        var rgba = new byte[8];
        Assert.True(webcam.CopyFrame(rgba));
        // Stored bottom-up: the second pixel written is the top row.
        Assert.Equal(new byte[] { 4, 5, 6, 255, 1, 2, 3, 255 }, rgba);
        // The 1 × 2 picture needs 8 bytes; a buffer one byte short is refused.
        Assert.False(webcam.CopyFrame(new byte[7]));
    }

    [Fact]
    public void A_damaged_frame_is_skipped_and_the_last_good_one_stays()
    {
        using var webcam = new WebcamSource("test");
        webcam.Accept(Bitmap24(1, 1, (7, 8, 9)));
        webcam.Accept(new byte[] { (byte)'B', (byte)'M', 0, 0 });
        Assert.Equal(1, webcam.FrameVersion);
        var rgba = new byte[4];
        Assert.True(webcam.CopyFrame(rgba));
        Assert.Equal(new byte[] { 7, 8, 9, 255 }, rgba);
    }

    // A bottom-up 24-bit bitmap with file header; pixels given bottom row first, as stored.
    private static byte[] Bitmap24(int w, int h, params (byte R, byte G, byte B)[] stored)
    {
        // One pixel is 24 bits and takes a 4-byte row; two pixels are 48 bits and take 8.
        int stride = (w * 24 + 31) / 32 * 4;
        var data = new byte[54 + stride * h];
        data[0] = (byte)'B';
        data[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(18), w);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(22), h);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(26), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(28), 24);
        for (int i = 0; i < stored.Length; i++)
        {
            // i / w is the stored row and i % w the column: with w = 1, pixel 1 lands at 54 + 4 =
            // 58.
            int d = 54 + i / w * stride + i % w * 3;
            data[d] = stored[i].B;
            data[d + 1] = stored[i].G;
            data[d + 2] = stored[i].R;
        }
        return data;
    }
}
