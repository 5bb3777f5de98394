/*
 * Checks that WaitingPictures paints just the unpainted pictures in a frame's draw list. Pictures
 * with deferred painters are placed on a canvas, the interface is laid out, and PaintFor is given
 * the resulting list.
 */
using PhantomLens.Desktop;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Drawing;

public class WaitingPicturesTests
{
    [Fact]
    public void The_unpainted_pictures_a_frame_shows_are_painted_once_each_and_the_rest_are_left_alone()
    {
        var world = new World();
        world.Devices.Display.Width = 640;
        world.Devices.Display.Height = 360;
        int painted = 0;
        Picture Later(string name) => new(8, 8, name, px =>
        {
            // Interlocked keeps the count right even if painters run on several threads at once.
            Interlocked.Increment(ref painted);
            px.Fill(255);
        });
        Picture shown = Later("shown"), twice = Later("shown twice"), hidden = Later("hidden");
        var canvas = new SceneObject("Canvas", world).AddComponent<Canvas>();
        UiImage Image(string name, Picture picture, bool active = true)
        {
            var obj = new SceneObject(name, canvas.Transform);
            obj.AddComponent<UiRect>();
            obj.SetActive(active);
            return obj.AddComponent<UiImage>(i => i.Picture = picture);
        }
        Image("a", shown);
        Image("b", twice);
        Image("c", twice);
        Image("d", hidden, active: false);
        world.Interface.LayoutNow();

        var pictures = new WaitingPictures();
        // Three active images show two different pictures, since b and c share one, and d is
        // inactive: hence 2.
        Assert.Equal(2, pictures.PaintFor(world.Interface.DrawList));
        Assert.Equal(2, painted);
        Assert.True(shown.IsPainted && twice.IsPainted);
        Assert.False(hidden.IsPainted);
        Assert.Equal(255, shown.Pixels[0]);

        // The same list now holds only painted pictures, so nothing is left to paint.
        Assert.Equal(0, pictures.PaintFor(world.Interface.DrawList));
    }
}
