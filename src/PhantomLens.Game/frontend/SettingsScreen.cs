using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// The settings screen over whatever scene is running, in the menus' look: a tab per section and a
/// line per setting, each change applied and kept at once. Up/Down (D-pad) choose a line,
/// Left/Right or Enter (A) change it, Tab or the shoulders change section, Esc (B) closes. It runs on
/// real time, so it works over a paused hunt; what lies behind takes no keys while it is open. A
/// section longer than the screen's lines scrolls with the focus (and the mouse wheel).
/// </summary>
public sealed class SettingsScreen : Component
{
    private GameServices Services => GameServices.Of(World);

    public const string ObjectName = "SettingsScreen";
    public const int MaxRows = 5;

    public UiText[] sectionLabels = [];
    public UiImage[] sectionTabs = [];
    public SceneObject[] rows = [];
    public UiText[] rowLabels = [];
    public UiText[] rowValues = [];
    public UiImage? focusMark;
    public UiText? title;
    public UiText? heldNote;

    /// <summary>What a key or button being taken for an action has to say (waiting, refused, a conflict).</summary>
    public UiText? bindingNote;

    /// <summary>Which lines of a long section are in view ("6–10 / 20").</summary>
    public UiText? rangeNote;
    public SoundSource? preview;
    public Button? closeButton;

    /// <summary>The camera's live picture and what was found, shown with the Game section.</summary>
    public SceneObject? cameraPreview;
    public UiText? cameraNote;

    /// <summary>Where closing goes: a scene to open, or null to uncover the scene behind.</summary>
    public string? closeTo;

    private CanvasGroup? behind;
    private readonly List<Button> lockedButtons = new();
    private SettingRow[] shown = [];
    private bool closing;
    private TextEntry? typing;
    private readonly System.Text.StringBuilder draft = new();
    private DeviceLook lastDevices;

    private static readonly int GameSection = Array.IndexOf(SettingRows.SectionKeys, "settings_game");
    private static readonly Colour GreyLabel = new(0.55f, 0.53f, 0.62f);
    private static readonly Colour GreyValue = new(0.62f, 0.6f, 0.58f);

    // What the machine's devices showed at the last refresh: webcams are found and opened, and motion
    // devices come and go, away from the screen's keys.
    private readonly record struct DeviceLook(IReadOnlyList<string>? Found, bool Looked, bool Looking, string? Showing, string? Opening, string? Failed, string? Motion);
    private readonly BindingCapture capture = new();
    private int first;

    /// <summary>The key or button capture for an action's line.</summary>
    public BindingCapture Capture => capture;

    /// <summary>True while a text line takes the keyboard's typing.</summary>
    public bool IsTyping => typing is not null;

    public int Section { get; private set; }

    public int Focus { get; private set; }

    /// <summary>How many lines the current section has.</summary>
    public int LineCount => shown.Length;

    /// <summary>The first line in view.</summary>
    public int FirstShown => first;

    /// <summary>The value a line of the current section shows, for checks.</summary>
    public string ValueOf(int line) =>
        line >= first && line - first < rows.Length ? rowValues[line - first].Text : shown[line].Value();

    /// <summary>Whether a line of the current section is greyed (no device for it).</summary>
    public bool IsGreyed(int line) => shown[line].Greyed?.Invoke() ?? false;

    /// <summary>Opens the screen over the running scene; the group and buttons behind take no presses until it closes.</summary>
    public static SettingsScreen Open(World world, CanvasGroup? behind = null, Button[]? lockedButtons = null, string? closeTo = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.FindAny(ObjectName)?.GetComponent<SettingsScreen>() is { IsGone: false } open)
        {
            return open;
        }
        SettingsScreen screen = SettingsPage.Build(world);
        screen.closeTo = closeTo;
        screen.behind = behind;
        if (behind is not null)
        {
            behind.Interactable = false;
        }
        foreach (Button b in lockedButtons ?? [])
        {
            if (b.Interactive)
            {
                b.Interactive = false;
                screen.lockedButtons.Add(b);
            }
        }
        return screen;
    }

    protected override void OnCreate() => ShowSection(0);

    public void Close() => closing = true;

    public void NextSection() => ShowSection((Section + 1) % SettingRows.SectionKeys.Length);

    public void PreviousSection() => ShowSection((Section + SettingRows.SectionKeys.Length - 1) % SettingRows.SectionKeys.Length);

    public void ShowSection(int section)
    {
        if (typing is not null)
        {
            EndTyping();
        }
        EndCapture();
        Section = section;
        shown = SettingRows.For(World, section);
        Focus = 0;
        first = 0;
        cameraPreview?.SetActive(section == GameSection);
        Refresh();
    }

    /// <summary>A press of a shown row's left arrow (the row counts from the first line in view).</summary>
    public void LowerRow(int row) => StepRow(first + row, -1);

    /// <summary>A press of a shown row's right arrow or of the row itself.</summary>
    public void RaiseRow(int row) => StepRow(first + row, 1);

    /// <summary>A step of a line of the section: its value changes, or its typing or key capture starts.</summary>
    public void StepRow(int row, int step)
    {
        if (row < 0 || row >= shown.Length)
        {
            return;
        }
        if (capture.Active)
        {
            // A click elsewhere while a key is awaited only calls the waiting off.
            EndCapture();
            Refresh();
            return;
        }
        Focus = row;
        if (shown[row].Text is { } text)
        {
            StartTyping(text);
            return;
        }
        if (shown[row].Binds is { } action)
        {
            capture.Start(action);
            closeButton?.Interactive = false;
            Refresh();
            return;
        }
        shown[row].Step(step);
        if (preview is not null && Section == 0)
        {
            preview.PlayOneShot(FrontSounds.Click);
        }
        Refresh();
    }

    protected override void OnInputTick()
    {
        if (closing)
        {
            return;
        }
        KeyboardState keys = Controls.Keys;
        GamepadState pad = Controls.Gamepad;
        if (typing is not null)
        {
            Type(keys, pad);
            return;
        }
        if (capture.Active)
        {
            if (capture.Update(keys, pad, Services.Player))
            {
                if (!capture.Active)
                {
                    EndCapture();
                }
                Refresh();
            }
            return;
        }
        float wheel = Controls.Pointer.Wheel;
        if (wheel != 0f && shown.Length > rows.Length)
        {
            MoveFocus(wheel > 0f ? -1 : 1);
        }
        if (keys.WasPressed(Key.Down) || pad.WasPressed(PadButton.DpadDown))
        {
            MoveFocus(1);
        }
        else if (keys.WasPressed(Key.Up) || pad.WasPressed(PadButton.DpadUp))
        {
            MoveFocus(-1);
        }
        else if (keys.WasPressed(Key.Right) || pad.WasPressed(PadButton.DpadRight))
        {
            StepRow(Focus, 1);
        }
        else if (keys.WasPressed(Key.Left) || pad.WasPressed(PadButton.DpadLeft))
        {
            StepRow(Focus, -1);
        }
        else if (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space) || pad.WasPressed(PadButton.South))
        {
            StepRow(Focus, 1);
        }
        // Page Up and Page Down stay the effects volume's, as in every scene; Shift+Tab goes back.
        else if ((keys.WasPressed(Key.Tab) && !ShiftHeld(keys)) || pad.WasPressed(PadButton.RightShoulder))
        {
            NextSection();
        }
        else if ((keys.WasPressed(Key.Tab) && ShiftHeld(keys)) || pad.WasPressed(PadButton.LeftShoulder))
        {
            PreviousSection();
        }
    }

    protected override void OnFrameTick()
    {
        if (!closing && Devices() != lastDevices)
        {
            Refresh();
        }
    }

    private DeviceLook Devices()
    {
        WebcamList w = Controls.Webcams;
        return new DeviceLook(w.Found, w.Looked, w.Looking, w.Showing, w.Opening, w.Failed, Controls.MotionDevice);
    }

    // After the frame's presses, so the Esc that closes the screen is not also taken by what lies behind.
    protected override void OnLateTick()
    {
        if (!closing)
        {
            return;
        }
        closing = false;
        if (behind is { IsGone: false })
        {
            behind.Interactable = true;
        }
        foreach (Button b in lockedButtons)
        {
            if (!b.IsGone)
            {
                b.Interactive = true;
            }
        }
        lockedButtons.Clear();
        SceneObject.Remove(Owner);
        if (closeTo is not null)
        {
            ScreenFlow.GoThroughLoading(Scenes, closeTo);
        }
    }

    private void StartTyping(TextEntry text)
    {
        typing = text;
        draft.Clear().Append(text.Start());
        // Esc and B end the typing, not the screen.
        if (closeButton is not null)
        {
            closeButton.Interactive = false;
        }
        Refresh();
    }

    private static bool ShiftHeld(KeyboardState keys) => keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift);

    private void Type(KeyboardState keys, GamepadState pad)
    {
        TextEntry text = typing!;
        bool changed = false;
        foreach (char c in keys.Typed)
        {
            // A name is one line; the limit counts UTF-16 units, as the leaderboard's does.
            if (!char.IsControl(c) && draft.Length < text.MaxLength)
            {
                draft.Append(c);
                changed = true;
            }
        }
        if (keys.WasPressed(Key.Backspace) && draft.Length > 0)
        {
            int cut = draft.Length >= 2 && char.IsLowSurrogate(draft[^1]) ? 2 : 1;
            draft.Length -= cut;
            changed = true;
        }
        if (keys.WasPressed(Key.Enter) || pad.WasPressed(PadButton.South))
        {
            text.Commit(draft.ToString());
            EndTyping();
        }
        else if (keys.WasPressed(Key.Escape) || pad.WasPressed(PadButton.East))
        {
            EndTyping();
        }
        else if (changed)
        {
            Refresh();
        }
    }

    private void EndCapture()
    {
        if (capture.Active)
        {
            capture.Cancel();
        }
        closeButton?.Interactive = typing is null;
    }

    private void EndTyping()
    {
        typing = null;
        closeButton?.Interactive = true;
        Refresh();
    }

    private void MoveFocus(int by)
    {
        if (shown.Length > 0)
        {
            Focus = (Focus + by + shown.Length) % shown.Length;
            first = Math.Clamp(first, Math.Max(0, Focus - rows.Length + 1), Focus);
            Refresh();
        }
    }

    private void Refresh()
    {
        if (title is not null)
        {
            title.Text = FrontTexts.Get("settings");
        }
        for (int i = 0; i < sectionLabels.Length; i++)
        {
            sectionLabels[i].Text = FrontTexts.Get(SettingRows.SectionKeys[i]);
            sectionTabs[i].Colour = i == Section ? MenuKit.Gold : new Colour(0.7f, 0.64f, 0.9f);
        }
        lastDevices = Devices();
        for (int i = 0; i < rows.Length; i++)
        {
            int line = first + i;
            bool used = line < shown.Length;
            rows[i].SetActive(used);
            if (used)
            {
                bool greyed = shown[line].Greyed?.Invoke() ?? false;
                rowLabels[i].Text = FrontTexts.Get(shown[line].LabelKey);
                rowLabels[i].Colour = greyed ? GreyLabel : MenuKit.Soft;
                rowValues[i].Text = typing is not null && line == Focus ? draft + "_"
                    : capture.Active && line == Focus && capture.ConflictWith is null ? FrontTexts.Get("bind_press")
                    : shown[line].Value();
                rowValues[i].Colour = greyed ? GreyValue : MenuKit.Gold;
            }
        }
        if (cameraNote is not null && Section == GameSection)
        {
            cameraNote.Text = CameraRow.Note(Controls.Webcams);
        }
        if (focusMark is not null && Focus - first is >= 0 and var shownRow && shownRow < rows.Length)
        {
            focusMark.Owner.GetComponent<UiRect>()!.AnchoredPosition = rows[shownRow].GetComponent<UiRect>()!.AnchoredPosition;
        }
        if (bindingNote is not null)
        {
            bindingNote.Text = capture.Note;
        }
        if (rangeNote is not null)
        {
            rangeNote.Text = shown.Length > rows.Length
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}–{1} / {2}", first + 1, Math.Min(first + rows.Length, shown.Length), shown.Length)
                : "";
        }
        if (heldNote is not null)
        {
            // Both sit in one place: what the capture says comes first while it lasts.
            heldNote.Text = Services.Player.Held && !capture.Active ? FrontTexts.Get("settings_held") : "";
        }
    }
}
