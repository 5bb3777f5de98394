/*
 * Follows pictures through TextureCache by comparing the calls it makes on a fake uploader. Get
 * uploads a picture at first sight and later passes on only its changes, while EndFrame counts
 * frames so that idle textures can be unloaded. Dispose unloads what remains. FakeCard logs each
 * call as text, so tests can check both what happened and in which order.
 */
using PhantomLens.Desktop;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop.Tests.Drawing;

public class TextureCacheTests
{
    // Stands in for the graphics card, counting what was asked of it.
    private sealed class FakeCard : ITextureUploader
    {
        public readonly List<string> Calls = new();
        public bool Fail;
        /// <summary>
        /// Ids start at 1 because 0, the id of a default texture, stands for a failed upload. They
        /// follow upload order, so "unload 2" means the second picture uploaded.
        /// </summary>
        private uint next = 1;

        public Texture2D Upload(Picture picture)
        {
            Calls.Add($"upload {picture.Name} smooth {picture.Smooth}");
            return Fail ? default : new Texture2D { Id = next++, Width = picture.Width, Height = picture.Height };
        }

        public void Update(Texture2D texture, Picture picture) => Calls.Add($"update {texture.Id}");

        public void SetSmooth(Texture2D texture, bool smooth) => Calls.Add($"smooth {texture.Id} {smooth}");

        public void Unload(Texture2D texture) => Calls.Add($"unload {texture.Id}");
    }

    [Fact]
    public void A_picture_is_uploaded_once_and_again_only_when_it_changes()
    {
        var card = new FakeCard();
        using var cache = new TextureCache(card);
        var icon = new Picture(8, 8, "icon");

        Texture2D first = cache.Get(icon);
        cache.EndFrame();
        Assert.Equal(first.Id, cache.Get(icon).Id);
        icon.SetPixel(1, 1, Colour.Red);
        cache.Get(icon);
        // Nothing has changed since the last Get, so this one must add no call to the list.
        cache.Get(icon);
        icon.Smooth = false;
        cache.Get(icon);

        Assert.Equal(new[] { "upload icon smooth True", "update 1", "smooth 1 False" }, card.Calls);
    }

    [Fact]
    public void Pictures_not_drawn_for_a_while_are_let_go_and_come_back_when_drawn_again()
    {
        var card = new FakeCard();
        using var cache = new TextureCache(card, idleFramesBeforeUnload: 10, sweepEveryFrames: 5);
        var hud = new Picture(4, 4, "hud");
        var menu = new Picture(4, 4, "menu");

        cache.Get(hud);
        cache.Get(menu);
        // The menu is drawn only before the loop, so its idle time passes the limit of 10 frames
        // and a later sweep drops it. The hud is asked for in each frame and stays.
        for (int f = 0; f < 30; f++)
        {
            cache.Get(hud);
            cache.EndFrame();
        }
        Assert.Equal(1, cache.Count);
        Assert.Contains("unload 2", card.Calls);
        Assert.DoesNotContain("unload 1", card.Calls);

        cache.Get(menu);
        Assert.Equal("upload menu smooth True", card.Calls[^1]);
    }

    [Fact]
    public void Disposing_unloads_everything_still_on_the_card()
    {
        var card = new FakeCard();
        var cache = new TextureCache(card);
        cache.Get(new Picture(2, 2, "a"));
        cache.Get(new Picture(2, 2, "b"));

        cache.Dispose();

        Assert.Equal(0, cache.Count);
        Assert.Contains("unload 1", card.Calls);
        Assert.Contains("unload 2", card.Calls);
    }

    [Fact]
    public void A_failed_upload_is_reported_once_and_never_updated_or_unloaded()
    {
        // The log is static and may hold lines from other tests, which could upset the
        // single-message check at the end.
        DevLog.ClearRecent();
        var card = new FakeCard { Fail = true };
        var cache = new TextureCache(card);
        var big = new Picture(4, 4, "too big");

        Assert.Equal(0u, cache.Get(big).Id);
        // A changed picture would normally be updated on the next Get; with id 0 there is no
        // texture to update, and the upload is not tried again.
        big.SetPixel(0, 0, Colour.Blue);
        Assert.Equal(0u, cache.Get(big).Id);
        cache.Dispose();

        // Compares the whole list after Dispose, so a retry, an update or an unload of id 0 would
        // fail it.
        Assert.Equal(new[] { "upload too big smooth True" }, card.Calls);
        Assert.Single(DevLog.Recent, l => l.Contains("'too big'", StringComparison.Ordinal));
    }
}
