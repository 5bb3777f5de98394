using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Content;

public sealed class AppIconTests
{
    // The sizes a window, a taskbar and a launcher ask for.
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_a_pale_ghost_in_the_middle_at_every_size(int size)
    {
        Picture icon = GamePictures.AppIcon(size);

        Assert.Equal(size, icon.PixelWidth);
        Assert.Equal(size, icon.PixelHeight);
        // Rounded corners: the very corner pixels are clear, so the icon sits on any background.
        Assert.True(icon.GetPixel(0, 0).A < 0.05f, "top-left corner is not clear");
        Assert.True(icon.GetPixel(size - 1, size - 1).A < 0.05f, "bottom-right corner is not clear");
        // The tile is solid and dark a little inside its edge.
        Colour tile = icon.GetPixel(size / 2, size / 16 + 1);
        Assert.True(tile.A > 0.95f && tile.R + tile.G + tile.B < 1.2f, $"the tile's top is {tile}");
        // The ghost's body is pale, just off its face.
        Colour body = icon.GetPixel(size * 52 / 128, size * 80 / 128);
        Assert.True(body.R + body.G + body.B > 2.0f, $"no pale ghost body at the centre: {body}");
    }
}
