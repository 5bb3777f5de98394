using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// The pieces every menu is built from: the haunted backdrop with drifting lights, the glowing title,
/// buttons with hover, pressed and locked looks, panels that pop in and out, the message box, and
/// small moving things to look at.
/// </summary>
public static class MenuKit
{
    public static readonly Colour Gold = new(1f, 0.84f, 0.42f);
    public static readonly Colour Teal = new(0.36f, 0.92f, 0.86f);
    public static readonly Colour Lilac = new(0.78f, 0.66f, 1f);
    public static readonly Colour Soft = new(0.86f, 0.84f, 0.94f);
    public static readonly Colour Hint = new(0.78f, 0.74f, 0.9f, 0.75f);

    private static AnimationClip? bob, drift, pulse;

    /// <summary>A slow rise and fall, for floating ghosts.</summary>
    public static AnimationClip Bob => bob ??= new AnimationClip("bob", 2.6f, looping: true)
        .LocalPosition("", Vector3Curve.Smooth((0f, Vector3.Zero), (1.3f, new Vector3(0f, -16f, 0f)), (2.6f, Vector3.Zero)));

    /// <summary>A wide wander, for the lights in the backdrop.</summary>
    public static AnimationClip Drift => drift ??= new AnimationClip("drift", 12f, looping: true)
        .LocalPosition("", Vector3Curve.Smooth(
            (0f, Vector3.Zero), (3f, new Vector3(60f, -30f, 0f)), (6f, new Vector3(10f, -70f, 0f)), (9f, new Vector3(-50f, -20f, 0f)), (12f, Vector3.Zero)));

    /// <summary>A glow breathing in and out.</summary>
    public static AnimationClip Pulse => pulse ??= new AnimationClip("pulse", 3.2f, looping: true)
        .Alpha("", FloatCurve.Smooth((0f, 0.45f), (1.6f, 0.85f), (3.2f, 0.45f)))
        .LocalScale("", Vector3Curve.Smooth((0f, Vector3.One), (1.6f, new Vector3(1.06f, 1.06f, 1f)), (3.2f, Vector3.One)));

    public static SceneObject Canvas(World world, string name, int sortOrder = 0) => Ui.Canvas(world, name, CanvasPlacement.OverWorld, sortOrder);

    /// <summary>A full-screen group that can be locked as a whole while a panel is in front of it.</summary>
    public static CanvasGroup Group(SceneObject parent, string name)
    {
        SceneObject obj = Ui.Fill(parent, name);
        return obj.AddComponent<CanvasGroup>();
    }

    /// <summary>The haunted backdrop: night sky and manor, drifting lights, a dark vignette.</summary>
    public static void Backdrop(SceneObject canvas, float darkness = 0f)
    {
        SceneObject sky = Ui.Fill(canvas, "Backdrop");
        sky.AddComponent<UiImage>(i =>
        {
            i.Picture = FrontPictures.Backdrop;
            i.RaycastTarget = false;
        });
        sky.AddComponent<AspectRatioKeeper>(k =>
        {
            k.Mode = AspectMode.EnvelopeParent;
            k.AspectRatio = FrontPictures.BackdropWidth / (float)FrontPictures.BackdropHeight;
        });
        (Vector2 Pos, float Size, Colour Colour, float Speed)[] lights =
        [
            (new Vector2(-420f, -160f), 520f, new Colour(0.55f, 0.3f, 1f, 0.22f), 0.7f),
            (new Vector2(380f, 120f), 620f, new Colour(0.2f, 0.9f, 0.85f, 0.12f), 0.5f),
            (new Vector2(80f, -260f), 380f, new Colour(0.9f, 0.4f, 0.95f, 0.12f), 0.9f),
            (new Vector2(-200f, 230f), 460f, new Colour(0.3f, 0.5f, 1f, 0.14f), 0.6f),
        ];
        for (int i = 0; i < lights.Length; i++)
        {
            var (pos, size, colour, speed) = lights[i];
            UiImage light = Ui.Image(canvas, "Light" + i, Ui.Centre, pos, new Vector2(size, size), GamePictures.Glow, colour);
            Loop(light.Owner, Drift, speed);
        }
        EffectPresets.AddMenuMotes(canvas, "MotesLeft", Ui.BottomCentre, new Vector2(-360f, -40f));
        EffectPresets.AddMenuMotes(canvas, "MotesRight", Ui.BottomCentre, new Vector2(380f, -60f), 34f);
        Ui.Image(canvas, "Vignette", Ui.Centre, Vector2.Zero, new Vector2(1600f, 1000f), GamePictures.Vignette, new Colour(1f, 1f, 1f, 0.9f));
        if (darkness > 0f)
        {
            UiImage shade = Ui.Image(canvas, "Shade", Ui.Centre, Vector2.Zero, new Vector2(4000f, 4000f), null, new Colour(0.02f, 0.01f, 0.05f, darkness));
            shade.RaycastTarget = false;
        }
    }

    /// <summary>Plays a looping clip on an object on real time; different speeds keep things out of step.</summary>
    public static ClipPlayer Loop(SceneObject obj, AnimationClip clip, float speed = 1f)
    {
        return obj.AddComponent<ClipPlayer>(c =>
        {
            c.Clips = [clip];
            c.StartClip = clip.Name;
            c.UnscaledTime = true;
            c.Speed = speed;
        });
    }

    /// <summary>The game's name, large, gold, with a breathing glow behind it.</summary>
    public static UiText Logo(SceneObject parent, Vector2 position, float size = 112f)
    {
        UiImage glow = Ui.Image(parent, "LogoGlow", Ui.TopCentre, position + new Vector2(0f, -size * 0.55f), new Vector2(size * 9f, size * 2.9f), GamePictures.Glow, new Colour(0.55f, 0.35f, 1f, 0.6f));
        Loop(glow.Owner, Pulse);
        UiImage core = Ui.Image(parent, "LogoGlowCore", Ui.TopCentre, position + new Vector2(0f, -size * 0.1f), new Vector2(size * 6f, size * 1.6f), GamePictures.Glow, new Colour(0.3f, 0.95f, 0.9f, 0.28f));
        Loop(core.Owner, Pulse, 0.8f);
        UiText shadow = Ui.Text(parent, "LogoShadow", Ui.TopCentre, position + new Vector2(4f, 6f), new Vector2(1200f, size * 1.4f), "PhantomLens", size, TextAlignment.MiddleCentre, new Colour(0.12f, 0.02f, 0.25f, 0.85f), bold: true);
        shadow.Wrap = false;
        UiText title = Ui.Text(parent, "Logo", Ui.TopCentre, position, new Vector2(1200f, size * 1.4f), "PhantomLens", size, TextAlignment.MiddleCentre, Gold, bold: true);
        title.Wrap = false;
        return title;
    }

    /// <summary>A screen title with a soft glow.</summary>
    public static UiText Title(SceneObject parent, string name, Vector2 position, string text, float size = 56f)
    {
        UiImage glow = Ui.Image(parent, name + "Glow", Ui.TopCentre, position + new Vector2(0f, -size * 0.4f), new Vector2(size * 12f, size * 2.6f), GamePictures.Glow, new Colour(0.55f, 0.35f, 1f, 0.4f));
        glow.RaycastTarget = false;
        UiText title = Ui.Text(parent, name, Ui.TopCentre, position, new Vector2(1100f, size * 1.5f), text, size, TextAlignment.MiddleCentre, Gold, bold: true);
        title.AutoShrink = true;
        title.MinFontSize = size * 0.6f;
        return title;
    }

    /// <summary>The looks of a menu button: lit under the pointer, darker when pressed, grey when it cannot be pressed.</summary>
    public static ButtonLooks Looks(Picture picture) => new()
    {
        Normal = Colour.White,
        Hover = Colour.White,
        Pressed = new Colour(0.78f, 0.76f, 0.84f, 1f),
        Disabled = new Colour(0.62f, 0.6f, 0.68f, 0.8f),
        HoverPicture = FrontPictures.Hover(picture),
        PressedPicture = FrontPictures.Hover(picture),
    };

    /// <summary>A wide button with a label; the label is the returned text.</summary>
    public static (Button Button, UiText Label) TextButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Picture picture, float fontSize = 30f, Colour? labelColour = null)
    {
        Button button = Ui.Button(parent, name, anchor, position, size, picture);
        button.Looks = Looks(picture);
        UiText label = Ui.Label(button.Owner, "", fontSize, labelColour ?? Colour.White);
        label.AutoShrink = true;
        label.MinFontSize = fontSize * 0.55f;
        label.Wrap = false;
        label.Owner.GetComponent<UiRect>()!.SizeDelta = new Vector2(-size.Y * 0.5f, -8f);
        return (button, label);
    }

    public static readonly Colour GoldButton = new(1f, 0.8f, 0.36f);
    public static readonly Colour GoldButtonText = new(0.26f, 0.12f, 0.02f);

    /// <summary>A gold button for spending money: the light button tinted gold, with a dark label.</summary>
    public static (Button Button, UiText Label) GoldTextButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var (button, label) = TextButton(parent, name, anchor, position, size, GamePictures.Button, fontSize, GoldButtonText);
        button.Owner.GetComponent<UiImage>()!.Colour = GoldButton;
        return (button, label);
    }

    /// <summary>A round picture button with a caption under it (a menu text of the desktop game).</summary>
    public static (Button Button, FrontText Caption) IconButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, Picture picture, string captionKey)
    {
        Button button = Ui.Button(parent, name, anchor, position, new Vector2(size, size), picture);
        button.Looks = Looks(picture);
        UiText caption = Ui.Text(button.Owner, "Caption", Ui.BottomCentre, new Vector2(0f, 30f), new Vector2(220f, 28f), "", 19f, TextAlignment.MiddleCentre, Soft);
        caption.Wrap = false;
        caption.AutoShrink = true;
        FrontText text = caption.Owner.AddComponent<FrontText>(t => t.key = captionKey);
        return (button, text);
    }

    /// <summary>The games service's two screens, bottom left: achievements (A) and the leaderboard (L).</summary>
    public static (Button Achievements, Button Leaderboard) ServiceButtons(SceneObject parent)
    {
        var (achievements, _) = IconButton(parent, "AchievementsButton", Ui.BottomLeft, new Vector2(46f, -52f), 76f, GamePictures.TrophyIcon, "achievements");
        achievements.ShortcutKeys.Add(Key.A);
        var (leaderboard, _) = IconButton(parent, "LeaderboardButton", Ui.BottomLeft, new Vector2(176f, -52f), 76f, GamePictures.PodiumIcon, "leaderboard");
        leaderboard.ShortcutKeys.Add(Key.L);
        return (achievements, leaderboard);
    }

    /// <summary>A menu text of the desktop game that follows the chosen language.</summary>
    public static FrontText Caption(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string key, float fontSize, Colour? colour = null, TextAlignment alignment = TextAlignment.MiddleCentre, int number = -1)
    {
        UiText text = Ui.Text(parent, name, anchor, position, size, "", fontSize, alignment, colour ?? Soft);
        return text.Owner.AddComponent<FrontText>(t =>
        {
            t.key = key;
            t.number = number;
        });
    }

    /// <summary>The key legend along the bottom of a screen; pad glyphs with their words once the pad is used.</summary>
    public static PromptLine KeyHint(SceneObject parent, string key, params PadPrompt[] pad) =>
        Prompts.MenuLine(parent, "KeyHint", Ui.BottomCentre, new Vector2(0f, -14f), new Vector2(1200f, 26f), key, 17f, Hint, pad);

    /// <summary>
    /// The key legend between rows of buttons at both bottom corners, each row reaching
    /// <paramref name="rowsReach"/> reference pixels in from its edge: in a narrow window it takes two
    /// lines and smaller letters rather than run under them.
    /// </summary>
    public static PromptLine KeyHintBetween(SceneObject parent, float rowsReach, string key, params PadPrompt[] pad)
    {
        const float Height = 44f;
        PromptLine line = Prompts.MenuLine(parent, "KeyHint", Ui.BottomCentre, new Vector2(0f, -6f), new Vector2(1200f, Height), key, 17f, Hint, pad);
        UiRect rect = line.GetComponent<UiRect>()!;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(-2f * rowsReach, Height);
        for (int i = 0; i < line.Transform.ChildCount; i++)
        {
            line.Transform.GetChild(i).Owner.GetComponent<UiRect>()?.Stretch();
        }
        if (line.keyboard is UiText keys)
        {
            keys.Wrap = true;
        }
        return line;
    }

    public static UiImage Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Ui.Image(parent, name, anchor, position, size, GamePictures.Panel, Colour.White, blocksTaps: true);

    /// <summary>A ghost floating up and down, to give a waiting screen some life.</summary>
    public static UiImage FloatingGhost(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, float speed = 1f)
    {
        SceneObject holder = Ui.Rect(parent, name, anchor, position, new Vector2(size, size));
        UiImage halo = Ui.Image(holder, "Halo", Ui.Centre, Vector2.Zero, new Vector2(size * 2.2f, size * 2.2f), GamePictures.Glow, new Colour(0.6f, 0.45f, 1f, 0.5f));
        Loop(halo.Owner, Pulse, 1.2f);
        UiImage ghost = Ui.Image(holder, "Ghost", Ui.Centre, Vector2.Zero, new Vector2(size, size), GamePictures.GhostIcon);
        Loop(holder, Bob, speed);
        return ghost;
    }

    /// <summary>
    /// The animation of a panel: in on <paramref name="showTrigger"/> (fading up, its box growing
    /// to full size), out on <paramref name="hideTrigger"/>. Its events tell the panel's
    /// <see cref="PanelSwitch"/> when it takes presses.
    /// </summary>
    public static AnimationGraph PanelGraph(string name, string boxPath, string showTrigger, string? hideTrigger)
    {
        var show = new AnimationClip(name + " in", 0.28f)
            .Float("", "alpha", FloatCurve.Smooth((0f, 0f), (0.2f, 1f)))
            .LocalScale(boxPath, Vector3Curve.Smooth((0f, new Vector3(0.86f, 0.86f, 1f)), (0.2f, new Vector3(1.03f, 1.03f, 1f)), (0.28f, Vector3.One)))
            .Event(0f, nameof(PanelSwitch.PanelOpened));
        AnimationGraphBuilder graph = AnimationGraph.Define(name)
            .State("Hidden", null)
            .State("In", show)
            .Transition("Hidden", "In", t => t.OnTrigger(showTrigger))
            .Transition("In", "In", t => t.OnTrigger(showTrigger));
        if (hideTrigger is not null)
        {
            var hide = new AnimationClip(name + " out", 0.2f)
                .Float("", "alpha", FloatCurve.Smooth((0f, 1f), (0.2f, 0f)))
                .LocalScale(boxPath, Vector3Curve.Smooth((0f, Vector3.One), (0.2f, new Vector3(0.92f, 0.92f, 1f))))
                .Event(0f, nameof(PanelSwitch.PanelClosing));
            graph.State("Out", hide)
                .Transition("In", "Out", t => t.OnTrigger(hideTrigger))
                .Transition("Out", "In", t => t.OnTrigger(showTrigger));
        }
        return graph.Build();
    }

    /// <summary>
    /// A full-screen panel root: a dim backdrop that blocks taps while in, faded by a group, with
    /// its animation and switch. Its box is the first child, added by the caller.
    /// </summary>
    public static SceneObject PanelRoot(SceneObject parent, string name, AnimationGraph graph, CanvasGroup? behind, float dim = 0.6f)
    {
        SceneObject root = Ui.Fill(parent, name);
        root.AddComponent<UiImage>(i =>
        {
            i.Picture = null;
            i.Colour = new Colour(0.02f, 0.01f, 0.06f, dim);
            i.RaycastTarget = true;
        });
        CanvasGroup group = root.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        root.AddComponent<AnimationController>(a =>
        {
            a.Graph = graph;
            a.UnscaledTime = true;
        });
        root.AddComponent<PanelSwitch>(s =>
        {
            s.group = group;
            s.behind = behind;
        });
        return root;
    }

    /// <summary>The menus' click volume: the click must come through the menu music.</summary>
    public const float ClickVolume = 0.9f;

    /// <summary>
    /// The scene's message box: title, message and OK button as children 0, 1 and 2 of its box. It
    /// registers itself as the scene's box when created, so build it before anything that uses it.
    /// </summary>
    public static MessageBoxManager MessageBox(SceneObject canvas, CanvasGroup? behind, string name = "MessageBox")
    {
        SceneObject root = PanelRoot(canvas, name, PanelGraph("message box", "Box", "IsActive", "IsNormal"), behind);
        root.AddComponent<SoundSource>(s =>
        {
            s.Clip = FrontSounds.Click;
            s.Volume = ClickVolume;
        });
        UiImage box = Panel(root, "Box", Ui.Centre, Vector2.Zero, new Vector2(700f, 400f));
        UiText title = Ui.Text(box.Owner, "Title", Ui.TopCentre, new Vector2(0f, 30f), new Vector2(620f, 56f), "", 36f, TextAlignment.MiddleCentre, Gold, bold: true);
        title.AutoShrink = true;
        UiText message = Ui.Text(box.Owner, "Message", Ui.TopCentre, new Vector2(0f, 100f), new Vector2(600f, 180f), "", 23f, TextAlignment.MiddleCentre, Soft);
        message.AutoShrink = true;
        message.MinFontSize = 14f;
        var (ok, label) = TextButton(box.Owner, "OkButton", Ui.BottomCentre, new Vector2(0f, -28f), new Vector2(240f, 70f), GamePictures.PrimaryButton, 30f);
        label.Owner.AddComponent<FrontText>(t => t.key = "ok");
        ok.ShortcutKeys.Add(Key.Enter);
        ok.ShortcutKeys.Add(Key.Escape);
        ok.ShortcutPadButtons.Add(PadButton.South);
        ok.ShortcutPadButtons.Add(PadButton.East);
        UiImage star = Ui.Image(box.Owner, "Trophy", Ui.TopCentre, new Vector2(0f, -54f), new Vector2(104f, 104f), GamePictures.TrophyIcon);
        Loop(star.Owner, Bob, 1.1f);
        // The whoosh as the box comes in has a source of its own: the box's own source is its click.
        var whoosh = new SceneObject("OpenSound", root.Transform);
        SoundSource openSource = whoosh.AddComponent<SoundSource>(s =>
        {
            s.Clip = FrontSounds.MessageOpen;
            s.Volume = 0.7f;
        });
        root.AddComponent<PanelOpenSound>(p => p.source = openSource);
        return root.AddComponent<MessageBoxManager>();
    }

    /// <summary>The back button in the top-left corner; Esc and the pad's back button press it.</summary>
    public static (Button Button, UiText Label) BackButton(SceneObject parent, string name = "BackButton")
    {
        var (button, label) = TextButton(parent, name, Ui.TopLeft, new Vector2(28f, 24f), new Vector2(250f, 62f), GamePictures.PrimaryButton, 24f);
        button.Owner.GetComponent<UiImage>()!.Colour = new Colour(0.8f, 0.72f, 1f);
        button.ShortcutKeys.Add(Key.Escape);
        button.ShortcutPadButtons.Add(PadButton.East);
        return (button, label);
    }

    /// <summary>The player's money with a coin, in the top-right (or top-left) corner.</summary>
    public static UiText MoneyDisplay(SceneObject parent, bool fromSave, bool left = false)
    {
        UiImage plate = left
            ? Ui.Image(parent, "MoneyPlate", Ui.TopLeft, new Vector2(52f, 26f), new Vector2(250f, 60f), GamePictures.BarFrame)
            : Ui.Image(parent, "MoneyPlate", Ui.TopRight, new Vector2(-28f, 26f), new Vector2(250f, 60f), GamePictures.BarFrame);
        Ui.Image(plate.Owner, "Coin", Ui.MiddleLeft, new Vector2(-14f, 0f), new Vector2(72f, 72f), GamePictures.CoinIcon);
        UiText amount = Ui.Text(plate.Owner, "Money", Ui.MiddleRight, new Vector2(-18f, 0f), new Vector2(170f, 46f), "0", 30f, TextAlignment.MiddleRight, Gold, bold: true);
        amount.Wrap = false;
        amount.AutoShrink = true;
        if (fromSave)
        {
            amount.Owner.AddComponent<SavedNumberLabel>(l => l.key = Const.AMOUNT_MONEY);
        }
        return amount;
    }

    /// <summary>The click of a menu's buttons, on its own source, loud enough to come through the menu music.</summary>
    public static SoundSource ClickSource(SceneObject obj, float volume = ClickVolume) =>
        obj.AddComponent<SoundSource>(s => s.Volume = volume);
}
