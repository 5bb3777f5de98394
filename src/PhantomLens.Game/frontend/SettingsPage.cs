/*
 * Builds the whole widget tree of the settings screen in one pass and hands it to a SettingsScreen
 * component, which does everything afterwards. SettingsScreen.Open calls Build only when no live
 * screen exists, then sets what to lock behind it and where closing leads. Most texts start empty
 * here because the screen's Refresh writes them from the current section. The rows are a fixed set
 * reused by every section: scrolling changes which lines they show, not where they sit.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>Builds the settings screen: the games service screens' frame, the section tabs and the lines.</summary>
public static class SettingsPage
{
    /// <summary>
    /// Each row is 6 units shorter than this step, which leaves the gap: rows start at 176, 242,
    /// 308, 374 and 440, each 60 tall.
    /// </summary>
    private const float RowHeight = 66f;
    private const float FirstRow = 176f;

    public static SettingsScreen Build(World world)
    {
        // Open finds a running screen by this object name, so a second call returns that screen
        // instead of stacking another.
        SceneObject canvas = Ui.Canvas(world, SettingsScreen.ObjectName, CanvasPlacement.OverWorld, 110);
        // Far larger than the box and blocking taps, so clicks beside the box do not reach what
        // lies behind.
        Ui.Image(canvas, "Dim", Ui.Centre, Vector2.Zero, new Vector2(4000f, 4000f), null, new Colour(0.02f, 0.01f, 0.06f, 0.74f), blocksTaps: true);
        UiImage box = MenuKit.Panel(canvas, "Box", Ui.Centre, Vector2.Zero, new Vector2(1040f, 640f));
        SceneObject b = box.Owner;
        UiText title = MenuKit.Title(b, "Title", new Vector2(0f, 12f), "", 46f);
        Ui.Image(b, "Gear", Ui.TopLeft, new Vector2(40f, 18f), new Vector2(64f, 64f), GamePictures.SettingsIcon);

        int sections = SettingRows.SectionKeys.Length;
        var tabs = new UiImage[sections];
        var tabLabels = new UiText[sections];
        var tabButtons = new Button[sections];
        for (int i = 0; i < sections; i++)
        {
            // Centres the tabs around the middle: with four sections the offsets are -291, -97, 97
            // and 291, and the 184-wide tabs keep 10 units between them.
            var (tab, label) = MenuKit.TextButton(b, "Tab" + i, Ui.TopCentre, new Vector2((i - (sections - 1) / 2f) * 194f, 92f), new Vector2(184f, 58f), GamePictures.Button, 22f);
            label.AutoShrink = true;
            tabs[i] = tab.Owner.GetComponent<UiImage>()!;
            tabLabels[i] = label;
            tabButtons[i] = tab;
        }

        // Shares the rows' parent, anchor and size, so Refresh can lay it over a row by copying
        // that row's AnchoredPosition.
        UiImage focus = Ui.Image(b, "Focus", Ui.TopCentre, new Vector2(0f, FirstRow), new Vector2(940f, RowHeight - 6f), null, MenuKit.Gold.WithAlpha(0.16f));
        focus.RaycastTarget = false;
        var rows = new SceneObject[SettingsScreen.MaxRows];
        var labels = new UiText[SettingsScreen.MaxRows];
        var values = new UiText[SettingsScreen.MaxRows];
        var lowers = new Button[SettingsScreen.MaxRows];
        var raisers = new Button[SettingsScreen.MaxRows];
        var lines = new Button[SettingsScreen.MaxRows];
        for (int i = 0; i < SettingsScreen.MaxRows; i++)
        {
            SceneObject row = Ui.Rect(b, "Row" + i, Ui.TopCentre, new Vector2(0f, FirstRow + i * RowHeight), new Vector2(940f, RowHeight - 6f));
            rows[i] = row;
            // Spans the whole row, so a press anywhere outside the arrows also counts as a step
            // up.
            lines[i] = Ui.Button(row, "Line", Ui.Centre, Vector2.Zero, new Vector2(940f, RowHeight - 6f), null, new Colour(1f, 1f, 1f, 0.04f));
            labels[i] = Ui.Text(row, "Label", Ui.MiddleLeft, new Vector2(24f, 0f), new Vector2(520f, 44f), "", 26f, TextAlignment.MiddleLeft, MenuKit.Soft);
            labels[i].Wrap = false;
            labels[i].AutoShrink = true;
            (lowers[i], UiText lowerLabel) = MenuKit.TextButton(row, "Lower" + i, Ui.MiddleRight, new Vector2(-300f, 0f), new Vector2(64f, 52f), GamePictures.PrimaryButton, 30f);
            lowerLabel.Text = "<";
            // Fits between the arrows: measured from the right edge it covers 90 to 290, with the
            // right arrow ending at 80 and the left one starting at 300.
            values[i] = Ui.Text(row, "Value", Ui.MiddleRight, new Vector2(-90f, 0f), new Vector2(200f, 44f), "", 26f, TextAlignment.MiddleCentre, MenuKit.Gold, bold: true);
            values[i].Wrap = false;
            values[i].AutoShrink = true;
            (raisers[i], UiText raiseLabel) = MenuKit.TextButton(row, "Raise" + i, Ui.MiddleRight, new Vector2(-16f, 0f), new Vector2(64f, 52f), GamePictures.PrimaryButton, 30f);
            raiseLabel.Text = ">";
        }
        (SceneObject cameraPreview, UiText cameraNote) = CameraPreviewArea(b);
        UiText held = Ui.Text(b, "HeldNote", Ui.BottomCentre, new Vector2(0f, -92f), new Vector2(940f, 26f), "", 18f, TextAlignment.MiddleCentre, new Colour(1f, 0.55f, 0.45f));
        held.AutoShrink = true;
        // Overlaps the held note, so Refresh blanks that one while a key capture is active.
        UiText bindingNote = Ui.Text(b, "BindingNote", Ui.BottomCentre, new Vector2(0f, -98f), new Vector2(940f, 30f), "", 21f, TextAlignment.MiddleCentre, MenuKit.Gold, bold: true);
        bindingNote.AutoShrink = true;
        UiText range = Ui.Text(b, "RangeNote", Ui.TopRight, new Vector2(-40f, 146f), new Vector2(200f, 24f), "", 17f, TextAlignment.MiddleRight, MenuKit.Hint);
        range.Wrap = false;

        Prompts.MenuLine(b, "KeyHint", Ui.BottomLeft, new Vector2(30f, -38f), new Vector2(720f, 26f), "keys_settings", 17f, MenuKit.Hint,
            [new PadPrompt("pad_change", PadGlyph.A), new PadPrompt("pad_back", PadGlyph.B)]);
        var (close, closeLabel) = MenuKit.TextButton(b, "SettingsClose", Ui.BottomRight, new Vector2(-28f, -22f), new Vector2(220f, 62f), GamePictures.PrimaryButton, 26f);
        closeLabel.Owner.AddComponent<FrontText>(t => t.key = "pad_close");
        // These shortcuts work through the button, so the screen makes it non-interactive while
        // typing or capturing to keep Escape and East from closing it.
        close.ShortcutKeys.Add(Key.Escape);
        close.ShortcutPadButtons.Add(PadButton.East);

        SoundSource preview = MenuKit.ClickSource(canvas);
        // The screen's OnCreate shows section 0 and writes through these references, so they are
        // handed over in the callback, after every widget has been built.
        SettingsScreen screen = canvas.AddComponent<SettingsScreen>(s =>
        {
            s.title = title;
            s.sectionTabs = tabs;
            s.sectionLabels = tabLabels;
            s.rows = rows;
            s.rowLabels = labels;
            s.rowValues = values;
            s.focusMark = focus;
            s.heldNote = held;
            s.bindingNote = bindingNote;
            s.rangeNote = range;
            s.preview = preview;
            s.closeButton = close;
            s.cameraPreview = cameraPreview;
            s.cameraNote = cameraNote;
        });
        // Close only raises a flag; the screen is removed in its late tick.
        close.OnClick.AddAction(screen, nameof(SettingsScreen.Close));
        for (int i = 0; i < sections; i++)
        {
            tabButtons[i].OnClick.AddAction(screen, nameof(SettingsScreen.ShowSection), i);
        }
        for (int i = 0; i < SettingsScreen.MaxRows; i++)
        {
            lowers[i].OnClick.AddAction(screen, nameof(SettingsScreen.LowerRow), i);
            raisers[i].OnClick.AddAction(screen, nameof(SettingsScreen.RaiseRow), i);
            lines[i].OnClick.AddAction(screen, nameof(SettingsScreen.RaiseRow), i);
        }
        return screen;
    }

    // Below the Game section's lines: the live picture on the right, what was found on the left.
    private static (SceneObject Area, UiText Note) CameraPreviewArea(SceneObject box)
    {
        // Starts 10 units below the third row, which ends at 368, and covers the space of the
        // fourth and fifth, so it suits a section of at most three lines.
        SceneObject area = Ui.Rect(box, "CameraPreview", Ui.TopCentre, new Vector2(0f, 378f), new Vector2(940f, 144f));
        Ui.Image(area, "Frame", Ui.MiddleRight, new Vector2(-14f, 0f), new Vector2(256f, 144f), null, new Colour(0.02f, 0.01f, 0.06f, 0.9f));
        // Inset by 4 units on each side of the 256 by 144 frame, which shows as a border.
        SceneObject picture = Ui.Rect(area, "Picture", Ui.MiddleRight, new Vector2(-18f, 0f), new Vector2(248f, 136f));
        UiTextureImage image = picture.AddComponent<UiTextureImage>(i => i.RaycastTarget = false);
        UiText note = Ui.Text(area, "Note", Ui.MiddleLeft, new Vector2(24f, 0f), new Vector2(640f, 120f), "", 22f, TextAlignment.MiddleLeft, MenuKit.Soft);
        note.AutoShrink = true;
        area.AddComponent<CameraPreview>(p => p.image = image);
        // Hidden until ShowSection reaches the Game section, and hidden again on leaving it.
        area.SetActive(false);
        return (area, note);
    }
}
