using PhantomLens.Engine;

namespace PhantomLens.Desktop;

/// <summary>
/// Paints the interface pictures a frame is about to show that have not been painted yet, side by
/// side on the cores: the first frame of a new screen then waits for its slowest picture rather than
/// for all of them one after another. Nothing to do, and nothing allocated, on an ordinary frame.
/// </summary>
internal sealed class WaitingPictures
{
    private readonly List<Picture> waiting = new();

    /// <summary>Paints what the draw list shows unpainted; returns how many pictures were painted.</summary>
    public int PaintFor(UiDrawList list)
    {
        Collect(list.BehindWorld);
        Collect(list.OverWorld);
        int count = waiting.Count;
        if (count == 1)
        {
            _ = waiting[0].Pixels.Length;
        }
        else if (count > 1)
        {
            Parallel.For(0, count, i => _ = waiting[i].Pixels.Length);
        }
        waiting.Clear();
        return count;
    }

    /// <summary>
    /// Paints, side by side, the pictures of every image a freshly loaded scene shows (before any
    /// layout, so before the window can draw): its first frame then has them ready.
    /// </summary>
    public static int PaintShown(World world)
    {
        var shown = new List<Picture>();
        var images = new List<UiImage>();
        world.FindComponents(images);
        foreach (UiImage image in images)
        {
            if (image.Picture is { IsPainted: false } picture && !shown.Contains(picture))
            {
                shown.Add(picture);
            }
        }
        Parallel.ForEach(shown, p => _ = p.Pixels.Length);
        return shown.Count;
    }

    private void Collect(ReadOnlySpan<UiDrawItem> items)
    {
        foreach (UiDrawItem item in items)
        {
            if (item.Texture is Picture { IsPainted: false } picture && !waiting.Contains(picture))
            {
                waiting.Add(picture);
            }
        }
    }
}
