using System.Text;
using PhantomLens.Engine;

namespace PhantomLens.Dev;

/// <summary>
/// A test canvas for looking at the interface drawing (<c>--scene test:ui</c>): a nine-slice panel,
/// a button, bars filled partway, radial cooldowns over spell icons, turned and mirrored images,
/// texture parts, and English and Vietnamese texts that wrap, break and come decomposed.
/// </summary>
internal static class UiDemo
{
    public const string SceneName = "test:ui";

    // Named colours the window test looks for in the capture.
    public static readonly Colour BarColour = new(0.85f, 0.16f, 0.22f);
    public static readonly Colour ButtonColour = new(0.95f, 0.62f, 0.16f);

    /// <summary>Where the window test finds things, in reference pixels of the 1280 × 720 canvas.</summary>
    public static readonly ScreenRect HealthBar = new(60f, 40f, 400f, 28f);

    public static readonly ScreenRect TitleText = new(500f, 30f, 740f, 60f);

    public static readonly ScreenRect CooldownIcon = new(120f, 110f, 96f, 96f);

    /// <summary>Builds the test canvases, over a room picture of their own.</summary>
    public static void Build(World world)
    {
        BuildBackground(world);
        var canvas = new SceneObject("UiDemo", world);
        Transform root = canvas.Transform;
        canvas.AddComponent<Canvas>(c =>
        {
            c.Placement = CanvasPlacement.OverWorld;
            c.MatchWidthOrHeight = 0.5f;
        });

        // Health bar: a dark frame, the bar filled to 0.6 from the left, its nine-slice caps intact.
        Picture frame = RoundedRect(32, 16, 7f, new Colour(0.05f, 0.04f, 0.08f, 0.9f), new Colour(0.7f, 0.7f, 0.8f), 1.5f, (8, 8, 8, 8));
        Picture fill = RoundedRect(32, 16, 6f, Colour.White, Colour.White, 0f, (8, 8, 8, 8));
        Image(root, "HealthFrame", HealthBar.X - 4f, HealthBar.Y - 4f, HealthBar.Width + 8f, HealthBar.Height + 8f, frame, Colour.White);
        UiImage bar = Image(root, "HealthBar", HealthBar.X, HealthBar.Y, HealthBar.Width, HealthBar.Height, fill, BarColour);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0.6f;
        Label(root, "Máu 60 / 100 (fill 0.6)", HealthBar.X, HealthBar.Y + 36f, 400f, 16f);

        // A vertical fill from the bottom, plain colour.
        Image(root, "ManaBack", 60f, 110f, 24f, 160f, null, new Colour(1f, 1f, 1f, 0.15f));
        UiImage mana = Image(root, "ManaBar", 60f, 110f, 24f, 160f, null, new Colour(0.2f, 0.45f, 1f));
        mana.FillMethod = FillMethod.Vertical;
        mana.FillOrigin = FillOrigin.Bottom;
        mana.FillAmount = 0.4f;

        // Spell icons with cooldowns: a dark sweep over the icon, and an icon revealed by its own texture.
        Picture fireIcon = FireIcon(64);
        ScreenRect icon = CooldownIcon;
        Image(root, "FireIcon", icon.X, icon.Y, icon.Width, icon.Height, fireIcon, Colour.White);
        // The overlay is a disc, so the sweep keeps to the round icon.
        Picture disc = new Picture(64, 64, "disc").Paint((u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 64f;
            return Colour.White.WithAlpha(Math.Clamp(31.5f - d, 0f, 1f));
        });
        UiImage cooldown = Image(root, "FireCooldown", icon.X, icon.Y, icon.Width, icon.Height, disc, new Colour(0f, 0f, 0f, 0.62f));
        cooldown.FillMethod = FillMethod.Radial360;
        cooldown.FillOrigin = FillOrigin.Top;
        cooldown.Clockwise = true;
        cooldown.FillAmount = 0.35f;
        Label(root, "radial 0.35", 120f, 210f, 96f, 16f);

        Image(root, "FireIconDim", 240f, 110f, 96f, 96f, fireIcon, new Colour(0.3f, 0.3f, 0.3f, 1f));
        UiImage reveal = Image(root, "FireReveal", 240f, 110f, 96f, 96f, fireIcon, Colour.White);
        reveal.FillMethod = FillMethod.Radial360;
        reveal.FillOrigin = FillOrigin.Top;
        reveal.Clockwise = false;
        reveal.FillAmount = 0.65f;
        Label(root, "textured 0.65 ccw", 240f, 210f, 96f, 16f);

        // Turned and mirrored arrows: the turned one points up-right, the mirrored one left.
        Picture arrow = Arrow(64, 32);
        UiImage turned = Image(root, "ArrowTurned", 360f, 120f, 96f, 48f, arrow, Colour.White);
        Centre(turned).Transform.LocalRotation = Rotation.Euler(0f, 0f, 30f);
        UiImage mirrored = Image(root, "ArrowMirrored", 360f, 190f, 96f, 48f, arrow, new Colour(0.6f, 1f, 0.7f));
        Centre(mirrored).Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Label(root, "turned 30° / mirrored", 343f, 250f, 130f, 16f);

        // Texture parts: the left half of a picture, then the whole picture flipped left to right.
        Picture checker = Checker(32, 32);
        TextureImage(root, "CheckerHalf", 60f, 300f, 96f, 96f, checker, new UvRect(0f, 0f, 0.5f, 1f));
        TextureImage(root, "CheckerFlipped", 170f, 300f, 96f, 96f, checker, new UvRect(1f, 0f, -1f, 1f));
        Label(root, "uv half / uv mirrored", 60f, 400f, 210f, 16f);

        // Title in bold, over the world with the default shadow.
        UiText title = Text(root, "Title", TitleText.X, TitleText.Y, TitleText.Width, TitleText.Height, "Xin lỗi! Đi săn! Lầu 10 NÂNG CẤP", 40f);
        title.Bold = true;
        title.Colour = new Colour(1f, 0.95f, 0.8f);

        // A nine-slice panel with wrapped texts inside.
        Picture panel = RoundedRect(48, 48, 14f, new Colour(0.1f, 0.09f, 0.17f, 0.9f), new Colour(0.55f, 0.5f, 0.85f), 2f, (16, 16, 16, 16));
        UiImage panelImage = Image(root, "Panel", 500f, 110f, 720f, 420f, panel, Colour.White);
        Transform p = panelImage.Transform;
        Text(p, "Vietnamese", 24f, 20f, 672f, 110f,
            "Bóng ma ở tầng này cắn rất đau. Hãy chụp ảnh chúng để nhận điểm hành động, rồi dùng phép: hồi máu, quả cầu điện, quả cầu lửa và bẫy. Ấ Ầ Ẩ Ẫ Ậ ặ ẵ Ữ Ự ỗ",
            22f);
        Text(p, "English", 24f, 136f, 672f, 84f,
            "Ghosts on this floor bite hard. Photograph them to earn action points, then cast spells: healing, electric ball, fire ball and trap.",
            20f).Colour = new Colour(0.85f, 0.9f, 1f);
        Text(p, "Breaks", 24f, 226f, 320f, 90f, "Dòng một\r\nDòng hai\r\nLine three", 20f).Colour = new Colour(1f, 0.85f, 0.5f);
        Text(p, "Decomposed", 360f, 226f, 336f, 60f,
            "Gõ tách dấu: Tiếng Việt, Lầu, NÂNG CẤP".Normalize(NormalizationForm.FormD), 20f).Colour = new Colour(0.7f, 1f, 0.8f);
        Text(p, "Symbols", 360f, 290f, 336f, 30f, "• … × ← → ✓ ★ ♥ 100%", 20f);
        Text(root, "Accents", 60f, 440f, 420f, 70f, "Ấ Ầ Ẩ Ẫ Ậ Ặ ợ ử", 44f);
        UiText tilted = Text(root, "Tilted", 60f, 540f, 300f, 40f, "Chữ nghiêng 12° — tilted", 24f);
        tilted.Colour = new Colour(1f, 0.8f, 0.9f);
        Centre(tilted).Transform.LocalRotation = Rotation.Euler(0f, 0f, 12f);

        // A button: its picture slices, its label is centred, and dark text on it needs no shadow.
        Picture buttonPicture = RoundedRect(48, 48, 12f, Colour.White, new Colour(0.45f, 0.25f, 0.05f), 2f, (16, 16, 16, 16));
        UiImage buttonImage = Image(p, "UpgradeButton", 24f, 336f, 260f, 60f, buttonPicture, ButtonColour);
        buttonImage.Owner.AddComponent<Button>();
        UiText label = Text(buttonImage.Transform, "Label", 0f, 0f, 260f, 60f, "NÂNG CẤP", 26f);
        label.Alignment = TextAlignment.MiddleCentre;
        label.Bold = true;
        label.Colour = new Colour(0.12f, 0.06f, 0.02f);

        UiText centred = Text(p, "Centred", 300f, 336f, 396f, 60f, "Căn giữa, hai dòng nếu cần: tầng 10 và săn không giới hạn", 18f);
        centred.Alignment = TextAlignment.MiddleCentre;

        // A half-see-through strip along the bottom with a long line that shrinks to fit.
        Image(root, "Strip", 0f, 640f, 1280f, 60f, null, new Colour(0f, 0f, 0f, 0.45f));
        UiText shrink = Text(root, "Shrink", 20f, 648f, 1240f, 44f,
            "Nhấn chuột trái hoặc Space để chụp, phím số để dùng phép, Esc để tạm dừng — Left button or Space shoots, number keys cast, Esc pauses", 24f);
        shrink.AutoShrink = true;
        shrink.Wrap = false;
        shrink.Alignment = TextAlignment.MiddleCentre;
    }

    // A stand-in for the camera picture behind the world: a dim room gradient.
    private static void BuildBackground(World world)
    {
        var back = new SceneObject("UiDemoBackground", world);
        back.AddComponent<Canvas>(c => c.Placement = CanvasPlacement.BehindWorld);
        var obj = new SceneObject("Room", back.Transform);
        obj.AddComponent<UiRect>().Stretch();
        var room = new Picture(64, 36, "demo room").Paint((u, v) =>
        {
            float light = 0.35f * MathF.Exp(-((u - 0.7f) * (u - 0.7f) * 6f + (v - 0.35f) * (v - 0.35f) * 8f));
            float floor = v > 0.7f ? 0.08f : 0f;
            return new Colour(0.16f + light + floor, 0.17f + light * 0.9f + floor, 0.22f + light * 0.6f, 1f);
        });
        obj.AddComponent<UiTextureImage>(t => t.Texture = room);
    }

    private static UiRect Box(Transform parent, string name, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height)));
    }

    // Turns and flips happen about the pivot: move it to the middle without moving the rectangle.
    private static T Centre<T>(T graphic) where T : UiGraphic
    {
        UiRect r = graphic.Owner.GetComponent<UiRect>()!;
        r.AnchoredPosition += r.SizeDelta * 0.5f;
        r.Pivot = new Vector2(0.5f, 0.5f);
        return graphic;
    }

    private static UiImage Image(Transform parent, string name, float x, float y, float w, float h, Picture? picture, Colour colour)
    {
        UiRect r = Box(parent, name, x, y, w, h);
        return r.Owner.AddComponent<UiImage>(i =>
        {
            i.Picture = picture;
            i.Colour = colour;
        });
    }

    private static void TextureImage(Transform parent, string name, float x, float y, float w, float h, Texture texture, UvRect uv)
    {
        UiRect r = Box(parent, name, x, y, w, h);
        r.Owner.AddComponent<UiTextureImage>(t =>
        {
            t.Texture = texture;
            t.UvRect = uv;
        });
    }

    private static UiText Text(Transform parent, string name, float x, float y, float w, float h, string text, float size)
    {
        UiRect r = Box(parent, name, x, y, w, h);
        return r.Owner.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
        });
    }

    private static void Label(Transform parent, string text, float x, float y, float w, float h)
    {
        UiText t = Text(parent, "Label", x, y, w, h, text, 14f);
        t.Colour = new Colour(0.8f, 0.8f, 0.85f);
        t.Alignment = TextAlignment.TopCentre;
    }

    private static Picture RoundedRect(int w, int h, float radius, Colour fill, Colour edge, float edgeWidth, (int, int, int, int) border)
    {
        var p = new Picture(w, h, "rounded").Paint((u, v) =>
        {
            float x = u * w - w * 0.5f, y = v * h - h * 0.5f;
            float qx = MathF.Max(MathF.Abs(x) - (w * 0.5f - radius), 0f);
            float qy = MathF.Max(MathF.Abs(y) - (h * 0.5f - radius), 0f);
            float d = MathF.Sqrt(qx * qx + qy * qy) - radius;
            float alpha = Math.Clamp(0.5f - d, 0f, 1f);
            // A soft top light on the fill.
            float shade = 1f - 0.18f * v;
            Colour c = d > -edgeWidth ? edge : new Colour(fill.R * shade, fill.G * shade, fill.B * shade, fill.A);
            return c.WithAlpha(c.A * alpha);
        });
        p.Border = border;
        return p;
    }

    private static Picture FireIcon(int size) => new Picture(size, size, "fire icon").Paint((u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f;
        float r = MathF.Sqrt(x * x + y * y);
        if (r > 0.48f)
        {
            return Colour.Clear;
        }
        // A flame: a teardrop narrowing upwards, hot in the middle.
        float width = 0.3f * MathF.Sqrt(Math.Clamp((y + 0.38f) / 0.75f, 0f, 1f)) * (1.15f - (y + 0.38f));
        float flame = Math.Clamp(1f - MathF.Abs(x) / MathF.Max(width, 1e-3f), 0f, 1f) * (y > -0.38f && y < 0.34f ? 1f : 0f);
        var disc = new Colour(0.25f, 0.08f, 0.35f, 1f);
        var hot = Colour.Lerp(new Colour(0.9f, 0.25f, 0.05f), new Colour(1f, 0.95f, 0.5f), flame * flame);
        Colour c = Colour.Lerp(disc, hot, MathF.Min(1f, flame * 2.5f));
        return r > 0.44f ? new Colour(0.9f, 0.8f, 0.5f) : c;
    });

    private static Picture Arrow(int w, int h) => new Picture(w, h, "arrow").Paint((u, v) =>
    {
        float y = MathF.Abs(v - 0.5f);
        bool shaft = u < 0.6f && y < 0.14f;
        bool head = u >= 0.55f && y < (1f - u) * 1.1f;
        return shaft || head ? new Colour(1f, 0.9f, 0.3f) : new Colour(1f, 1f, 1f, 0.08f);
    });

    // Left half red and white squares, right half blue, so halves and flips are easy to tell apart.
    private static Picture Checker(int w, int h)
    {
        var p = new Picture(w, h, "checker").Paint((u, v) =>
        {
            bool odd = ((int)(u * 8f) + (int)(v * 8f)) % 2 == 1;
            if (u < 0.5f)
            {
                return odd ? new Colour(0.9f, 0.2f, 0.2f) : Colour.White;
            }
            return odd ? new Colour(0.2f, 0.4f, 0.95f) : new Colour(0.1f, 0.1f, 0.2f);
        });
        p.Smooth = false;
        return p;
    }
}
