using PhantomLens.Desktop;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop.Tests.Drawing;

/// <summary>The settings screen's preview draws the camera's picture through its source rectangle, the way up it is stored.</summary>
public class CameraPreviewUvTests
{
    public static TheoryData<Rectangle, UvRect, UvRect> Cases => new()
    {
        // source on a 640 × 360 texture, the part the interface asks for, what is read from the texture
        { new Rectangle(0, 0, 640, -360), UvRect.Full, new UvRect(0f, 1f, 1f, -1f) },             // the room: stored upside down
        { new Rectangle(0, 0, 640, 360), new UvRect(0.25f, 0f, 0.5f, 1f), new UvRect(0.25f, 0f, 0.5f, 1f) },  // a webcam, cut to the frame
        { new Rectangle(0, 0, 640, -360), new UvRect(0f, 0.25f, 1f, 0.5f), new UvRect(0f, 0.75f, 1f, -0.5f) },
        { new Rectangle(0, 0, -640, 360), UvRect.Full, new UvRect(1f, 0f, -1f, 1f) },            // mirrored left to right
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_part_asked_for_is_read_from_the_picture_as_it_is_stored(Rectangle source, UvRect asked, UvRect read)
    {
        UvRect uv = InterfaceRenderer.PictureUv(asked, source, 640, 360);
        Assert.Equal(read.X, uv.X, 4);
        Assert.Equal(read.Y, uv.Y, 4);
        Assert.Equal(read.Width, uv.Width, 4);
        Assert.Equal(read.Height, uv.Height, 4);
    }
}
