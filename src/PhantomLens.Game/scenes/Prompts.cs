using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// One pad hint: the glyphs of its buttons and the key of its word. A hint for actions shows the
/// glyphs of the buttons they are bound to, and follows when they are bound elsewhere.
/// </summary>
public readonly record struct PadPrompt(string TextKey, params PadGlyph[] Glyphs)
{
    /// <summary>The actions whose bound buttons the glyphs show, one per glyph; empty for fixed glyphs.</summary>
    public GameAction[] Actions { get; init; } = [];

    public static PadPrompt For(string textKey, params GameAction[] actions)
    {
        var glyphs = new PadGlyph[actions.Length];
        return new PadPrompt(textKey, glyphs) { Actions = actions };
    }
}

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
        FillKeys(keys, keysKey, fixedTexts);

        SceneObject row = Ui.Rect(line, "Pad", Ui.Centre, Vector2.Zero, size);
        var glyphs = new UiImage[pad.Length][];
        var glyphActions = new GameAction[pad.Length][];
        var labels = new UiText[pad.Length];
        float glyphHeight = MathF.Round(fontSize * 1.55f);
        for (int i = 0; i < pad.Length; i++)
        {
            glyphs[i] = new UiImage[pad[i].Glyphs.Length];
            glyphActions[i] = pad[i].Actions;
            for (int g = 0; g < glyphs[i].Length; g++)
            {
                string glyphName = pad[i].Actions.Length > 0 ? "Glyph" + pad[i].Actions[g] : "Glyph" + pad[i].Glyphs[g];
                Picture? picture = pad[i].Actions.Length > 0 ? null : GamePictures.Glyph(pad[i].Glyphs[g]);
                glyphs[i][g] = Ui.Image(row, glyphName, Ui.Centre, Vector2.Zero, new Vector2(glyphHeight, glyphHeight), picture);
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
            p.glyphActions = glyphActions;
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

    // The keys' hint names bound keys, so it follows the bindings; a hunt's is filled from its own texts.
    private static void FillKeys(UiText text, string key, Func<string, string>? fixedTexts)
    {
        if (fixedTexts is null)
        {
            text.Owner.AddComponent<FrontText>(t => t.key = key);
        }
        text.Owner.AddComponent<BindingHint>(h => h.key = key);
    }
}
