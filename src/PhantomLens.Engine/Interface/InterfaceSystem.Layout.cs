namespace PhantomLens.Engine;

public sealed partial class InterfaceSystem
{
    private readonly UiDrawList drawList = new();
    private readonly List<HitEntry> hits = new();
    private int layoutStamp;
    private bool buildsDrawList = true;
    private int laidOutVersion = -1;
    private int laidOutWidth = -1;
    private int laidOutHeight = -1;

    /// <summary>What to draw this frame, rebuilt by each layout.</summary>
    public UiDrawList DrawList => drawList;

    // Something a tap can land on: a graphic that takes taps, or a button without one.
    private readonly struct HitEntry
    {
        public HitEntry(UiQuad quad, InterfaceComponent element, Button? receiver, bool overWorld)
        {
            Quad = quad;
            Element = element;
            Receiver = receiver;
            OverWorld = overWorld;
        }

        public UiQuad Quad { get; }

        public InterfaceComponent Element { get; }

        /// <summary>The nearest button at or above the element, which gets the press.</summary>
        public Button? Receiver { get; }

        public bool OverWorld { get; }
    }

    /// <summary>
    /// Whether each frame's layout also builds <see cref="DrawList"/>. A run that never draws (headless,
    /// the run report) turns it off: rectangles and taps are laid out the same, and no graphic is turned
    /// into a draw item or has its text wrapped. <see cref="LayoutNow"/> builds it either way.
    /// </summary>
    public bool BuildsDrawList
    {
        get => buildsDrawList;
        set
        {
            buildsDrawList = value;
            if (!value)
            {
                drawList.Clear();
            }
        }
    }

    /// <summary>Lays out every live canvas for the current display size (after engine ticks).</summary>
    internal void UpdateLayout()
    {
        if (!buildsDrawList && !world.Devices.Pointer.Present)
        {
            WaitWithLayout();
            return;
        }
        Lay(buildsDrawList);
    }

    /// <summary>Lays out now, for code that reads rectangles between frames.</summary>
    public void LayoutNow() => Lay(true);

    // Input lays out again without drawing, so a tap sees what game code changed after the last layout.
    private void Lay(bool draw)
    {
        waitingLayout = false;
        layoutStamp++;
        DisplayInfo display = world.Devices.Display;
        laidOutWidth = display.Width;
        laidOutHeight = display.Height;
        laidOutVersion = memberVersion;
        float width = MathF.Max(display.Width, 1);
        float height = MathF.Max(display.Height, 1);

        foreach (Button b in buttons)
        {
            UiGraphic? g = b.Graphic;
            if (g is not null)
            {
                g.tintedBy = b;
                g.tintStamp = layoutStamp;
            }
        }

        OrderCanvases();
        if (draw)
        {
            drawList.Clear();
        }
        hits.Clear();
        foreach (Canvas canvas in ordered)
        {
            UiQuad screen = canvas.Lay(width, height);
            var walk = new Walk(canvas, canvas.ScaleFactor, canvas.Placement == CanvasPlacement.OverWorld, draw);
            LayOut(canvas.Owner, screen, true, 1f, true, null, in walk);
        }
    }

    private void EnsureLayout()
    {
        CatchUp();
        DisplayInfo display = world.Devices.Display;
        if (laidOutVersion != memberVersion || display.Width != laidOutWidth || display.Height != laidOutHeight)
        {
            LayoutNow();
        }
    }

    // Behind-world canvases first, then by sort order; ties keep the order in which they came to life.
    private void OrderCanvases()
    {
        ordered.Clear();
        foreach (Canvas c in canvases)
        {
            if (!c.IsLive || HasCanvasAbove(c))
            {
                continue;
            }
            int i = ordered.Count;
            while (i > 0 && Before(c, ordered[i - 1]))
            {
                i--;
            }
            ordered.Insert(i, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.Placement != b.Placement ? a.Placement == CanvasPlacement.BehindWorld : a.SortOrder < b.SortOrder;

    private static bool HasCanvasAbove(Canvas c)
    {
        for (Transform? t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            Canvas? outer = t.Owner.GetComponent<Canvas>();
            if (outer is not null && outer.IsLive)
            {
                return true;
            }
        }
        return false;
    }

    private readonly struct Walk
    {
        public Walk(Canvas canvas, float scale, bool overWorld, bool draw)
        {
            Canvas = canvas;
            Scale = scale;
            OverWorld = overWorld;
            Draw = draw;
        }

        public bool Draw { get; }

        public Canvas Canvas { get; }

        public float Scale { get; }

        public bool OverWorld { get; }
    }

    private void LayOut(SceneObject obj, UiQuad parent, bool isRoot, float alpha, bool blocks, Button? receiver, in Walk walk)
    {
        UiRect? rect = null;
        AspectRatioKeeper? keeper = null;
        CanvasGroup? group = null;
        Button? button = null;
        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect r when r.IsLive && rect is null:
                    rect = r;
                    break;
                case AspectRatioKeeper k when k.IsLive && keeper is null:
                    keeper = k;
                    break;
                case CanvasGroup g when g.IsLive && group is null:
                    group = g;
                    break;
                case Button b when b.IsLive && button is null:
                    button = b;
                    break;
            }
        }

        UiQuad quad = isRoot ? parent : Place(obj, rect, keeper, parent.Size, parent.RectToScreen);
        rect?.SetLayout(quad);
        if (group is not null)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        if (button is not null)
        {
            receiver = button;
        }

        bool hitHere = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic g && g.IsLive)
            {
                if (walk.Draw)
                {
                    AddGraphic(g, quad, rect, alpha, in walk);
                }
                if (g.RaycastTarget && blocks)
                {
                    hits.Add(new HitEntry(quad, g, receiver, walk.OverWorld));
                    hitHere = true;
                }
            }
        }
        if (button is not null && !hitHere && blocks && button.Graphic is null)
        {
            // A button with no graphic of its own still takes taps on its rectangle.
            hits.Add(new HitEntry(quad, button, button, walk.OverWorld));
        }

        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].Owner;
            if (child.ActiveSelf && !child.IsGone)
            {
                LayOut(child, quad, false, alpha, blocks, receiver, in walk);
            }
        }
    }

    // The rectangle of a child inside its parent's, in the parent's own space, carried to the screen.
    private static UiQuad Place(SceneObject obj, UiRect? rect, AspectRatioKeeper? keeper, Vector2 parentSize, Matrix3x2 parentToScreen)
    {
        Vector2 anchorMin = Vector2.Zero, anchorMax = Vector2.One, pivot = new(0.5f, 0.5f), offset = Vector2.Zero, sizeDelta = Vector2.Zero;
        if (rect is not null && rect.CheckFinite())
        {
            anchorMin = rect.AnchorMin;
            anchorMax = rect.AnchorMax;
            pivot = rect.Pivot;
            offset = rect.AnchoredPosition;
            sizeDelta = rect.SizeDelta;
        }
        Transform t = obj.Transform;
        Vector3 local = t.LocalPosition;
        if (float.IsFinite(local.X) && float.IsFinite(local.Y))
        {
            offset += new Vector2(local.X, local.Y);
        }

        Vector2 low = parentSize * anchorMin;
        Vector2 high = parentSize * anchorMax;
        Vector2 size = high - low + sizeDelta;
        Vector2 anchorPoint = Vector2.Lerp(low, high, pivot);
        Matrix3x2 turn = TurnAndScale(t.LocalRotation, t.LocalScale, out bool sideways);
        if (keeper is not null)
        {
            size = keeper.Adjust(size, parentSize, sideways, out bool ignoreAnchors);
            if (ignoreAnchors)
            {
                anchorPoint = parentSize * pivot;
            }
        }
        size = Vector2.Max(size, Vector2.Zero);

        Matrix3x2 m = Matrix3x2.CreateTranslation(-pivot * size) * turn * Matrix3x2.CreateTranslation(anchorPoint + offset) * parentToScreen;
        return new UiQuad(m, size);
    }

    // The transform's turn and scale seen on the screen plane. The world is y up and the screen y down,
    // so the y axis is flipped on both sides: a turn about +Z that lifts x to y shows counter-clockwise.
    private static Matrix3x2 TurnAndScale(Quaternion rotation, Vector3 scale, out bool sideways)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        // Nearer a quarter turn than upright: the rectangle's width runs up the screen.
        sideways = MathF.Abs(r.M12) > MathF.Abs(r.M11);
        float sx = float.IsFinite(scale.X) ? scale.X : 1f;
        float sy = float.IsFinite(scale.Y) ? scale.Y : 1f;
        return new Matrix3x2(
            sx * r.M11, sx * -r.M12,
            sy * -r.M21, sy * r.M22,
            0f, 0f);
    }

    private void AddGraphic(UiGraphic g, UiQuad quad, UiRect? rect, float alpha, in Walk walk)
    {
        Colour colour = g.Colour;
        Picture? swap = null;
        if (g.tintStamp == layoutStamp && g.tintedBy is { } b && b.IsLive)
        {
            colour *= b.CurrentTint;
            swap = b.CurrentPicture;
        }
        colour = colour.WithAlpha(colour.A * alpha);
        if (colour.A <= 0f)
        {
            return;
        }
        var item = new UiDrawItem
        {
            Canvas = walk.Canvas,
            Graphic = g,
            Quad = quad,
            Colour = colour,
            Uv = UvRect.Full,
            CanvasScale = walk.Scale,
            FillAmount = 1f,
        };
        switch (g)
        {
            case UiImage image:
            {
                Picture? picture = swap ?? image.Picture;
                item.Kind = UiDrawKind.Image;
                item.Texture = picture;
                item.FillMethod = image.FillMethod;
                item.FillOrigin = image.FillOrigin;
                item.FillAmount = image.FillAmount;
                item.FillClockwise = image.Clockwise;
                if (image.PreserveAspect && picture is not null)
                {
                    item.Quad = KeepAspect(quad, (float)picture.Width / picture.Height, rect?.Pivot ?? new Vector2(0.5f, 0.5f));
                }
                break;
            }
            case UiTextureImage texture:
                item.Kind = UiDrawKind.TextureImage;
                item.Texture = texture.Texture;
                item.Uv = texture.UvRect;
                break;
            case UiText text:
                item.Kind = UiDrawKind.Text;
                item.Lines = text.Refresh(quad.Size, measurer);
                item.FontSize = text.ResolvedFontSize;
                item.FontSizePixels = text.ResolvedFontSize * quad.VerticalPixelsPerUnit;
                item.Bold = text.Bold;
                item.Alignment = text.Alignment;
                break;
            default:
                return;
        }
        drawList.Add(in item);
    }

    private static UiQuad KeepAspect(UiQuad quad, float ratio, Vector2 pivot)
    {
        Vector2 size = quad.Size;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return quad;
        }
        Vector2 inner = size.X / size.Y > ratio ? new Vector2(size.Y * ratio, size.Y) : new Vector2(size.X, size.X / ratio);
        Vector2 shift = (size - inner) * pivot;
        return new UiQuad(Matrix3x2.CreateTranslation(shift) * quad.RectToScreen, inner);
    }
}
