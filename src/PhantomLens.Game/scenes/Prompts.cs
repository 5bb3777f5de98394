using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>One pad hint: the glyphs of its buttons and the key of its word.</summary>
public readonly record struct PadPrompt(string TextKey, params PadGlyph[] Glyphs);

/// <summary>Builds hint lines that follow the device in use (see <see cref="PromptLine"/>).</summary>
public static class Prompts
{
    /// <summary>
    /// A hint line of the menus: its texts are menu texts, refilled with the rest of the screen when
    /// the language changes.
    /// </summary>
    public static PromptLine MenuLine(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string keysKey, float fontSize, Colour colour, PadPrompt[] pad) =>
        Build(parent, name, anchor, position, size, keysKey, fontSize, colour, pad, fixedTexts: null);

    /// <summary>A hint line whose texts are set once, for screens built in the chosen language (the hunt).</summary>
    public static PromptLine FixedLine(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string keysKey, float fontSize, Colour colour, PadPrompt[] pad) =>
        Build(parent, name, anchor, position, size, keysKey, fontSize, colour, pad, GameTexts.Get);

    private static PromptLine Build(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string keysKey, float fontSize, Colour colour, PadPrompt[] pad, Func<string, string>? fixedTexts)
    {
        SceneObject line = Ui.Rect(parent, name, anchor, position, size);
        UiText keys = Ui.Text(line, "Keys", Ui.Centre, Vector2.Zero, size, "", fontSize, TextAlignment.MiddleCentre, colour);
        keys.AutoShrink = true;
        keys.MinFontSize = fontSize * 0.7f;
        Fill(keys, keysKey, fixedTexts);

        SceneObject row = Ui.Rect(line, "Pad", Ui.Centre, Vector2.Zero, size);
        var glyphs = new UiImage[pad.Length][];
        var labels = new UiText[pad.Length];
        float glyphHeight = MathF.Round(fontSize * 1.55f);
        for (int i = 0; i < pad.Length; i++)
        {
            glyphs[i] = new UiImage[pad[i].Glyphs.Length];
            for (int g = 0; g < glyphs[i].Length; g++)
            {
                PadGlyph glyph = pad[i].Glyphs[g];
                glyphs[i][g] = Ui.Image(row, "Glyph" + glyph, Ui.Centre, Vector2.Zero, new Vector2(glyphHeight, glyphHeight), GamePictures.Glyph(glyph));
            }
            UiText label = Ui.Text(row, "Word" + i, Ui.Centre, Vector2.Zero, new Vector2(100f, glyphHeight), "", fontSize, TextAlignment.MiddleCentre, colour);
            label.Wrap = false;
            Fill(label, pad[i].TextKey, fixedTexts);
            labels[i] = label;
        }
        return line.AddComponent<PromptLine>(p =>
        {
            p.keyboard = keys;
            p.pad = row;
            p.glyphs = glyphs;
            p.labels = labels;
            p.glyphHeight = glyphHeight;
        });
    }

    private static void Fill(UiText text, string key, Func<string, string>? fixedTexts)
    {
        if (fixedTexts is not null)
        {
            text.Text = fixedTexts(key);
        }
        else
        {
            text.Owner.AddComponent<FrontText>(t => t.key = key);
        }
    }
}
