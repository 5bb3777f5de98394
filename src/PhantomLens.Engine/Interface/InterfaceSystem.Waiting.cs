namespace PhantomLens.Engine;

/// <summary>
/// A run with nothing to draw and no pointer to aim has no use for a layout nobody reads. There each
/// frame only sizes the canvases; a rectangle that is read is placed then, through its own parents
/// alone, and a tap target or the canvas list asked for lays everything out.
/// </summary>
public sealed partial class InterfaceSystem
{
    private readonly List<SceneObject> placePath = new();
    private bool waitingLayout;
    private int waitingFrame;

    private void WaitWithLayout()
    {
        waitingLayout = true;
        waitingFrame++;
        OrderCanvases();
        DisplayInfo display = world.Devices.Display;
        foreach (Canvas canvas in ordered)
        {
            canvas.Lay(MathF.Max(display.Width, 1), MathF.Max(display.Height, 1));
        }
    }

    /// <summary>Makes a waiting layout now, before what it places is read.</summary>
    internal void CatchUp()
    {
        if (waitingLayout)
        {
            Lay(false);
        }
    }

    /// <summary>Places one rectangle of a waiting layout, once a frame, where the whole layout would put it now.</summary>
    internal void CatchUp(UiRect rect)
    {
        if (!waitingLayout || rect.placedInFrame == waitingFrame)
        {
            return;
        }
        rect.placedInFrame = waitingFrame;
        SceneObject obj = rect.Owner;
        if (obj is null || LiveRect(obj) != rect)
        {
            return;
        }

        // Up to the outermost live canvas: the one the whole layout starts from.
        placePath.Clear();
        int root = -1;
        Canvas? canvas = null;
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            placePath.Add(t.Owner);
            if (t.Owner.GetComponent<Canvas>() is { IsLive: true } c)
            {
                canvas = c;
                root = placePath.Count - 1;
            }
        }
        if (canvas is null || !ordered.Contains(canvas))
        {
            return;
        }
        for (int i = 0; i < root; i++)
        {
            if (!placePath[i].ActiveSelf || placePath[i].IsGone)
            {
                return;
            }
        }

        var quad = new UiQuad(Matrix3x2.CreateScale(canvas.ScaleFactor), canvas.Size);
        Placed(LiveRect(placePath[root]), quad);
        for (int i = root - 1; i >= 0; i--)
        {
            SceneObject step = placePath[i];
            UiRect? stepRect = LiveRect(step);
            quad = Place(step, stepRect, LiveKeeper(step), quad.Size, quad.RectToScreen);
            Placed(stepRect, quad);
        }
    }

    private void Placed(UiRect? rect, UiQuad quad)
    {
        if (rect is not null)
        {
            rect.SetLayout(quad);
            rect.placedInFrame = waitingFrame;
        }
    }

    // The rectangle and keeper the whole layout would use: the first live one of each.
    private static UiRect? LiveRect(SceneObject obj) => FirstLive<UiRect>(obj);

    private static AspectRatioKeeper? LiveKeeper(SceneObject obj) => FirstLive<AspectRatioKeeper>(obj);

    private static T? FirstLive<T>(SceneObject obj)
        where T : InterfaceComponent
    {
        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T { IsLive: true } c)
            {
                return c;
            }
        }
        return null;
    }
}
