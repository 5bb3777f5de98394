using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// A line of control hints that speaks the player's device: the keys while the keyboard or mouse was
/// used last, a row of pad glyphs with their words once the pad was. The row is laid out again only
/// when the device changes or a word does (a change of language), never on a steady frame.
/// </summary>
public sealed class PromptLine : Component
{
    private GameServices Services => GameServices.Of(World);

    /// <summary>The hint in keys, shown for the keyboard and mouse.</summary>
    public UiText? keyboard;

    /// <summary>The pad row's holder, shown for the pad.</summary>
    public SceneObject? pad;

    /// <summary>Each pad hint's glyphs, and its word after them.</summary>
    public UiImage[][] glyphs = [];

    /// <summary>For each hint, the actions its glyphs show the bound buttons of; empty for fixed glyphs.</summary>
    public GameAction[][] glyphActions = [];

    public UiText[] labels = [];

    public float glyphHeight = 26f;

    public float glyphGap = 3f;

    public float labelGap = 6f;

    public float slotGap = 22f;

    private InputDevice? shown;
    private string[] laidOut = [];
    private int bindingsSeen = -1;

    public InputDevice Shown => shown ?? InputDevice.KeyboardMouse;

    protected override void OnCreate() => Apply(force: true);

    protected override void OnFrameTick() => Apply(force: false);

    private void Apply(bool force)
    {
        InputDevice device = Owner.World?.Devices.LastUsed ?? InputDevice.KeyboardMouse;
        bool rebound = bindingsSeen != ActionBindings.Version;
        if (rebound)
        {
            PickGlyphs();
        }
        if (force || rebound || device != shown)
        {
            shown = device;
            keyboard?.Owner.SetActive(device == InputDevice.KeyboardMouse);
            pad?.SetActive(device == InputDevice.Gamepad);
            if (device == InputDevice.Gamepad)
            {
                LayOut();
            }
            return;
        }
        if (device == InputDevice.Gamepad && WordsChanged())
        {
            LayOut();
        }
    }

    // A hint for actions shows the glyph of each one's bound button; an action with no pad button shows none.
    private void PickGlyphs()
    {
        bindingsSeen = ActionBindings.Version;
        for (int i = 0; i < glyphActions.Length && i < glyphs.Length; i++)
        {
            GameAction[] actions = glyphActions[i];
            // Lights on three arms of the D-pad read best as the one cross.
            bool oneCross = actions.Length > 1 && AllOnTheCross(actions);
            for (int g = 0; g < actions.Length && g < glyphs[i].Length; g++)
            {
                PadGlyph? glyph = oneCross ? (g == 0 ? PadGlyph.Dpad : null) : BindingNames.GlyphOf(Services.Player.Bindings.PadOf(actions[g]));
                glyphs[i][g].Owner.SetActive(glyph is not null);
                if (glyph is { } shownGlyph)
                {
                    glyphs[i][g].Picture = GamePictures.Glyph(shownGlyph);
                }
            }
        }
    }

    private bool AllOnTheCross(GameAction[] actions)
    {
        foreach (GameAction action in actions)
        {
            if (Services.Player.Bindings.PadOf(action) is not (PadInput.DpadUp or PadInput.DpadDown or PadInput.DpadLeft or PadInput.DpadRight))
            {
                return false;
            }
        }
        return true;
    }

    private bool WordsChanged()
    {
        for (int i = 0; i < labels.Length; i++)
        {
            if (!ReferenceEquals(labels[i].Text, laidOut[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Places glyphs and words side by side, the whole row centred.</summary>
    private void LayOut()
    {
        if (laidOut.Length != labels.Length)
        {
            laidOut = new string[labels.Length];
        }
        ITextMeasurer measurer = Owner.World?.Interface.TextMeasurer ?? EstimatedTextMeasurer.Instance;
        float total = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            float x = -total * 0.5f;
            for (int i = 0; i < labels.Length; i++)
            {
                if (i > 0)
                {
                    x += slotGap;
                }
                UiImage[] row = glyphs[i];
                for (int g = 0; g < row.Length; g++)
                {
                    if (!row[g].Owner.ActiveSelf)
                    {
                        continue;
                    }
                    float w = GlyphWidth(row[g]);
                    Place(row[g].Owner, x + w * 0.5f, w, glyphHeight);
                    x += w + (g + 1 < row.Length ? glyphGap : 0f);
                }
                UiText label = labels[i];
                laidOut[i] = label.Text;
                float textWidth = measurer.MeasureWidth(label.Text, label.FontSize, label.Bold) + 2f;
                x += labelGap;
                Place(label.Owner, x + textWidth * 0.5f, textWidth, glyphHeight + 4f);
                x += textWidth;
            }
            total = x + total * 0.5f;
        }
    }

    private float GlyphWidth(UiImage image) =>
        image.Picture is { Height: > 0 } p ? glyphHeight * p.Width / p.Height : glyphHeight;

    private static void Place(SceneObject obj, float centreX, float width, float height)
    {
        UiRect? rect = obj.GetComponent<UiRect>();
        if (rect is not null)
        {
            rect.AnchoredPosition = new Vector2(centreX, 0f);
            rect.SizeDelta = new Vector2(width, height);
        }
    }
}
