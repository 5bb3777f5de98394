using System.Buffers;
using System.Text;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// Draws the interface's draw list with raylib, item by item in the list's order, alpha-blended.
/// Everything goes through textured quads in raylib's immediate mode, with each corner
/// carried through the item's quad, so turned, scaled and mirrored rectangles (and their texts) come
/// out as the layout placed them. Texts over the world get a faint dark shadow so they read over any
/// camera picture; dark texts and texts behind the world get none.
/// </summary>
internal sealed class InterfaceRenderer
{
    private readonly FontLibrary fonts;
    private readonly TextureCache textures;
    private readonly Vector2[] shape = new Vector2[ImageFill.MaxPoints];
    private readonly UiPatch[] patches = new UiPatch[UiGeometry.MaxPatches];
    private readonly UiVertex[] fan = new UiVertex[3 * (ImageFill.MaxPoints - 2)];
    private uint whiteTexture;

    public InterfaceRenderer(FontLibrary fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>
    /// Textures that are not pictures (the live camera feed) as the component that fills them has them
    /// on the graphics card, first row at the top; null while it has none yet (nothing is drawn then).
    /// </summary>
    public Func<Texture, Texture2D?>? ExternalTextures { get; set; }

    /// <summary>Gives texts on canvases over the world a soft dark shadow (on by default).</summary>
    public bool ShadowOverWorldTexts { get; set; } = true;

    /// <summary>Shadow darkness as a share of the text's own alpha.</summary>
    public float ShadowAlpha { get; set; } = 0.55f;

    /// <summary>
    /// Draws a span of the draw list (behind or over the world), back to front. With a camera, images
    /// of the camera feed show its picture in their own rectangle (a preview); without, they are left
    /// for the camera picture drawn behind everything.
    /// </summary>
    public void Draw(ReadOnlySpan<UiDrawItem> items, IDesktopCamera? camera = null)
    {
        if (items.IsEmpty)
        {
            return;
        }
        whiteTexture = Rlgl.GetTextureIdDefault();
        // Mirrored rectangles turn their corners the other way round; both faces must show.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly UiDrawItem item in items)
        {
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    DrawImage(in item);
                    break;
                case UiDrawKind.TextureImage when item.Texture is CameraFeed && camera is not null:
                    DrawCameraImage(in item, camera);
                    break;
                case UiDrawKind.TextureImage:
                    DrawTextureImage(in item);
                    break;
                case UiDrawKind.Text:
                    DrawText(in item);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One line of text straight on the screen (for overlays such as the frame statistics).</summary>
    public void DrawScreenText(string text, Vector2 topLeft, float pixelSize, Colour colour, bool shadow = true)
    {
        whiteTexture = Rlgl.GetTextureIdDefault();
        // Whatever was drawn before may have left the batch in another mode, which would drop the font texture.
        Rlgl.DrawRenderBatchActive();
        FontFace face = fonts.Regular;
        Matrix3x2 m = Matrix3x2.CreateTranslation(topLeft);
        string composed = fonts.Normaliser.Compose(text);
        Rlgl.SetTexture(face.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        if (shadow)
        {
            SetColour(new Colour(0f, 0f, 0f, colour.A * ShadowAlpha));
            GlyphRun(face, composed, Vector2.Zero, pixelSize, m, ShadowOffset(pixelSize));
        }
        SetColour(colour);
        GlyphRun(face, composed, Vector2.Zero, pixelSize, m, Vector2.Zero);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawImage(in UiDrawItem item)
    {
        Picture? picture = item.Texture as Picture;
        if (!TryTexture(item.Texture, out uint id, out bool textured))
        {
            return;
        }
        int count = item.GetFillShape(shape);
        if (count == 0)
        {
            return;
        }
        // A fan can have four points too: the fill method tells the shapes apart.
        if (item.FillMethod != FillMethod.Radial360)
        {
            var border = textured && picture is not null ? picture.Border : default;
            int w = picture?.Width ?? 1, h = picture?.Height ?? 1;
            int n = UiGeometry.Patches(item.Quad.Size, w, h, border, shape[0], shape[2], item.Uv, patches);
            DrawPatches(in item, id, n);
            return;
        }
        int v = UiGeometry.Fan(item.Quad, item.Uv, shape.AsSpan(0, count), fan);
        // Raylib's batch keeps a texture only across quads (a change of mode drops it), so each
        // triangle goes out as a quad whose last corner repeats, as raylib's own fans do.
        Rlgl.CheckRenderBatchLimit(4 * v / 3);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        SetColour(item.Colour);
        for (int i = 0; i < v; i += 3)
        {
            Vertex(fan[i]);
            Vertex(fan[i + 1]);
            Vertex(fan[i + 2]);
            Vertex(fan[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawTextureImage(in UiDrawItem item)
    {
        if (!TryTexture(item.Texture, out uint id, out _))
        {
            return;
        }
        int n = UiGeometry.Patches(item.Quad.Size, 1, 1, default, Vector2.Zero, Vector2.One, item.Uv, patches);
        DrawPatches(in item, id, n);
    }

    private void DrawCameraImage(in UiDrawItem item, IDesktopCamera camera)
    {
        if (!camera.HasPicture)
        {
            return;
        }
        Texture2D picture = camera.Picture;
        int n = UiGeometry.Patches(item.Quad.Size, 1, 1, default, Vector2.Zero, Vector2.One, PictureUv(item.Uv, camera.PictureSource, picture.Width, picture.Height), patches);
        DrawPatches(in item, picture.Id, n);
    }

    /// <summary>
    /// The part <paramref name="uv"/> of a picture drawn through <paramref name="source"/>, in the
    /// texture's own coordinates: a negative source height (a render texture, stored upside down) or
    /// width turns it over.
    /// </summary>
    internal static UvRect PictureUv(UvRect uv, Rectangle source, int textureWidth, int textureHeight)
    {
        float w = Math.Max(1, textureWidth), h = Math.Max(1, textureHeight);
        float u0 = (source.Width < 0f ? source.X - source.Width : source.X) / w;
        float v0 = (source.Height < 0f ? source.Y - source.Height : source.Y) / h;
        float du = source.Width / w, dv = source.Height / h;
        return new UvRect(u0 + uv.X * du, v0 + uv.Y * dv, uv.Width * du, uv.Height * dv);
    }

    // The texture to draw with: a picture's from the cache, another texture's from its owner, white for none.
    private bool TryTexture(Texture? texture, out uint id, out bool textured)
    {
        textured = false;
        id = whiteTexture;
        switch (texture)
        {
            case null:
                return true;
            case Picture picture:
            {
                Texture2D t = textures.Get(picture);
                if (t.Id != 0)
                {
                    id = t.Id;
                    textured = true;
                }
                return true;
            }
            default:
            {
                Texture2D? t = ExternalTextures?.Invoke(texture);
                if (t is not { Id: not 0 } found)
                {
                    return false;
                }
                id = found.Id;
                textured = true;
                return true;
            }
        }
    }

    private void DrawPatches(in UiDrawItem item, uint id, int count)
    {
        if (count == 0)
        {
            return;
        }
        Rlgl.CheckRenderBatchLimit(4 * count);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        SetColour(item.Colour);
        Matrix3x2 m = item.Quad.RectToScreen;
        Vector2 size = item.Quad.Size;
        for (int i = 0; i < count; i++)
        {
            UiPatch p = patches[i];
            Vector2 a = p.Min * size, b = p.Max * size;
            Corner(m, a.X, a.Y, p.UvMin.X, p.UvMin.Y);
            Corner(m, a.X, b.Y, p.UvMin.X, p.UvMax.Y);
            Corner(m, b.X, b.Y, p.UvMax.X, p.UvMax.Y);
            Corner(m, b.X, a.Y, p.UvMax.X, p.UvMin.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(in UiDrawItem item)
    {
        IReadOnlyList<UiTextLine>? lines = item.Lines;
        if (lines is null || lines.Count == 0 || !(item.FontSize > 0f))
        {
            return;
        }
        FontFace face = fonts.Face(item.Bold);
        float size = item.FontSize;
        // Lines are a line height apart; the glyphs' em box sits in the middle of each, leaving room for stacked accents.
        float halfLeading = (face.Glyphs.LineHeight(size) - size) * 0.5f;
        Matrix3x2 m = item.Quad.RectToScreen;
        bool upright = m.M12 == 0f && m.M21 == 0f && m.M11 > 0f && m.M22 > 0f;
        bool shadow = ShadowOverWorldTexts && item.Canvas.Placement == CanvasPlacement.OverWorld && Luminance(item.Colour) > 0.3f;
        Vector2 shadowOffset = ShadowOffset(item.FontSizePixels);

        Rlgl.SetTexture(face.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        // All shadows first, so no shadow falls on a letter of the same text.
        for (int pass = shadow ? 0 : 1; pass < 2; pass++)
        {
            SetColour(pass == 0 ? new Colour(0f, 0f, 0f, item.Colour.A * ShadowAlpha) : item.Colour);
            for (int i = 0; i < lines.Count; i++)
            {
                UiTextLine line = lines[i];
                string text = fonts.Normaliser.Compose(line.Text);
                Vector2 origin = line.Position + new Vector2(0f, halfLeading);
                Matrix3x2 lm = m;
                if (upright)
                {
                    // Whole screen pixels keep small upright text crisp.
                    Vector2 at = Vector2.Transform(origin, m);
                    lm.Translation += new Vector2(MathF.Round(at.X), MathF.Round(at.Y)) - at;
                }
                GlyphRun(face, text, origin, size, lm, pass == 0 ? shadowOffset : Vector2.Zero);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The glyphs of one line from a pen position in the rectangle's space, moved on the screen by a shift.
    private static void GlyphRun(FontFace face, string text, Vector2 pen, float size, Matrix3x2 m, Vector2 shift)
    {
        GlyphTable table = face.Glyphs;
        float scale = size / table.BaseSize;
        float pad = table.Padding;
        float aw = table.AtlasWidth, ah = table.AtlasHeight;
        float bold = face.BoldOffset(size);
        m.Translation += shift;
        Rlgl.CheckRenderBatchLimit(4 * text.Length * (bold > 0f ? 2 : 1));
        int i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used) != OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                used = Math.Max(1, used);
            }
            i += used;
            int cp = rune.Value;
            if (cp > 0x20 && table.TryGet(cp, out Glyph g) && g.HasInk)
            {
                float x0 = pen.X + (g.OffsetX - pad) * scale;
                float y0 = pen.Y + (g.OffsetY - pad) * scale;
                float x1 = x0 + (g.Width + 2f * pad) * scale;
                float y1 = y0 + (g.Height + 2f * pad) * scale;
                float u0 = (g.AtlasX - pad) / aw, v0 = (g.AtlasY - pad) / ah;
                float u1 = (g.AtlasX + g.Width + pad) / aw, v1 = (g.AtlasY + g.Height + pad) / ah;
                GlyphQuad(m, x0, y0, x1, y1, u0, v0, u1, v1);
                if (bold > 0f)
                {
                    GlyphQuad(m, x0 + bold, y0, x1 + bold, y1, u0, v0, u1, v1);
                }
            }
            pen.X += table.Advance(cp, size);
        }
    }

    private static void GlyphQuad(Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Corner(m, x0, y0, u0, v0);
        Corner(m, x0, y1, u0, v1);
        Corner(m, x1, y1, u1, v1);
        Corner(m, x1, y0, u1, v0);
    }

    private static void Vertex(in UiVertex v)
    {
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private static void Corner(Matrix3x2 m, float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x * m.M11 + y * m.M21 + m.M31, x * m.M12 + y * m.M22 + m.M32);
    }

    // About a fifteenth of the letter height, one to two and a half pixels down and right on the screen.
    private static Vector2 ShadowOffset(float pixelSize)
    {
        float d = Math.Clamp(pixelSize / 15f, 1f, 2.5f);
        return new Vector2(d, d);
    }

    private static float Luminance(Colour c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static void SetColour(Colour c) => Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
