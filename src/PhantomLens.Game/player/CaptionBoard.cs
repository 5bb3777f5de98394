using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The sounds of a hunt that matter to play, and have a caption when captions are on.</summary>
public enum CaptionCue
{
    /// <summary>A ghost's bite lands.</summary>
    Bite,

    /// <summary>A portal opens out of sight.</summary>
    Portal,

    /// <summary>The boss calls up its flame skulls.</summary>
    Summon,

    /// <summary>A spell has come off its cooldown with its action points there.</summary>
    SpellReady,
}

/// <summary>
/// Captions for the hunt's telling sounds, when the player has them on: a short line that says what
/// was heard, at the screen's edge on the side it came from (with an arrow that way), for a couple of
/// seconds of reading time. Bites and ready spells are heard here; portals and the boss's summoning
/// tell it through their sound's <see cref="SoundCaption"/>. A ready spell's line sits over the spell buttons.
/// </summary>
public sealed class CaptionBoard : Component
{
    private GameServices Services => GameServices.Of(World);

    private static CaptionBoard? current;

    /// <summary>The board of the running hunt, or none.</summary>
    public static CaptionBoard? Current =>
        GameServices.Holds(current) ? current : null;

    /// <summary>The lines, one per cue in the order of <see cref="CaptionCue"/>, each on a dark plate that is its parent.</summary>
    public UiText?[] lines = new UiText?[4];

    /// <summary>How dark a plate is at most.</summary>
    public float plateAlpha = 0.72f;

    /// <summary>Where a ready spell's line stands: over the spell buttons, at the display's usual size (it rises as they grow).</summary>
    public Vector2 spellLineAt = new(0f, 0f);

    /// <summary>The banners that drop in over the top of the hunt, top first (the item message, the journal's): a line moves below those showing.</summary>
    public CanvasGroup[] banners = [];

    /// <summary>Reference pixels between a banner and a line moved below it.</summary>
    public float bannerGap = 4f;

    public Camera? view;
    public PlayerBites? bites;
    public SpellManager? spells;

    /// <summary>Real seconds a line stays, the last of them fading.</summary>
    public float showFor = 2.5f;
    public float fadeFor = 0.5f;

    /// <summary>Reference pixels between a line's middle and the screen's edge: clear of the light buttons and the bars at the sides.</summary>
    public Vector2 edgeMargin = new(300f, 150f);

    private static readonly int[] SpellOrder = [Const.HEALING_SPELL, Const.E_BALL_SPELL, Const.FIRE_SPELL, Const.TRAP_SPELL];
    private static readonly string[] SpellKeys = ["caption_spell_healing", "caption_spell_electric", "caption_spell_fire", "caption_spell_trap"];

    [NotCopied] private UiRect? area;
    [NotCopied] private readonly float[] left = new float[4];
    [NotCopied] private readonly Vector2[] wanted = new Vector2[4];
    [NotCopied] private readonly bool[] couldCast = new bool[4];
    [NotCopied] private int seenBites;
    [NotCopied] private readonly System.Text.StringBuilder readyNow = new();

    /// <summary>The side of the screen each line was last put on, for checks.</summary>
    public ScreenSide[] Sides { get; } = new ScreenSide[4];

    /// <summary>The text a cue's line shows now, or empty when it shows none.</summary>
    public string Shown(CaptionCue cue) => Plate(lines[(int)cue]) is SceneObject p && p.ActiveSelf ? lines[(int)cue]!.Text : "";

    private static SceneObject? Plate(UiText? line) => line?.Transform.Parent?.Owner;

    protected override void OnCreate()
    {
        if (Current is null)
        {
            current = this;
        }
        area = GetComponent<UiRect>();
        for (int i = 0; i < lines.Length; i++)
        {
            Plate(lines[i])?.SetActive(false);
        }
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    protected override void OnFirstFrame()
    {
        bites ??= FindWithTag("Player")?.GetComponentInChildren<PlayerBites>();
        seenBites = bites?.Count ?? 0;
        for (int i = 0; i < SpellOrder.Length; i++)
        {
            couldCast[i] = spells?.CanCast(SpellOrder[i]) ?? false;
        }
    }

    /// <summary>A telling sound was heard from <paramref name="from"/>; a portal in plain sight needs no words.</summary>
    public void Heard(CaptionCue cue, Vector3 from)
    {
        view ??= MainCamera;
        if (!Services.Access.Current.Captions || view is null)
        {
            return;
        }
        Vector2 bearing = ScreenBearing.Of(view, from, out bool ahead);
        float reach = MathF.Max(MathF.Abs(bearing.X), MathF.Abs(bearing.Y));
        if (cue == CaptionCue.Portal && ahead && reach <= 1f)
        {
            return;
        }
        // Straight ahead has no edge of its own: the line goes to the top.
        if (reach < 1e-3f)
        {
            bearing = new Vector2(0f, -1f);
            reach = 1f;
        }
        ScreenSide side = ScreenBearing.SideOf(bearing);
        Vector2 half = area is { HasLayout: true } ? area.Size * 0.5f - edgeMargin : new Vector2(470f, 210f);
        Show(cue, Pointed(FrontTexts.Get(KeyOf(cue)), side), side, bearing / reach * Vector2.Max(half, Vector2.Zero));
    }

    protected override void OnLateTick()
    {
        bool on = Services.Access.Current.Captions;
        if (bites is not null && bites.Count != seenBites)
        {
            seenBites = bites.Count;
            if (on)
            {
                Heard(CaptionCue.Bite, bites.LastFrom);
            }
        }
        if (spells is not null)
        {
            // Spells that come ready together share one line.
            readyNow.Clear();
            for (int i = 0; i < SpellOrder.Length; i++)
            {
                bool can = spells.CanCast(SpellOrder[i]);
                if (can && !couldCast[i] && on)
                {
                    readyNow.Append(readyNow.Length > 0 ? " · " : "").Append(FrontTexts.Get(SpellKeys[i]));
                }
                couldCast[i] = can;
            }
            if (readyNow.Length > 0)
            {
                Show(CaptionCue.SpellReady, readyNow.ToString(), ScreenSide.Bottom, new Vector2(spellLineAt.X, spellLineAt.Y * Services.Access.Current.InterfaceScale));
            }
        }
        float step = GameTime.UnscaledStep;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i] is not UiText line || Plate(line) is not SceneObject plate || !plate.ActiveSelf)
            {
                continue;
            }
            left[i] -= step;
            if (left[i] <= 0f || !on)
            {
                plate.SetActive(false);
                continue;
            }
            Fade(line, plate, Math.Clamp(left[i] / MathF.Max(fadeFor, 1e-3f), 0f, 1f));
            KeepClear(i, plate);
        }
    }

    // A banner coming in (or going) moves the line out of its way (or back to its place).
    private void KeepClear(int i, SceneObject plate)
    {
        if (plate.GetComponent<UiRect>() is not UiRect rect)
        {
            return;
        }
        Vector2 at = wanted[i];
        if (area is { HasLayout: true } && banners.Length > 0)
        {
            ScreenRect bounds = area.ScreenBounds;
            float perPixel = area.Size.X / MathF.Max(bounds.Width, 1e-3f);
            Vector2 centre = bounds.Centre;
            Vector2 half = rect.HasLayout
                ? new Vector2(rect.ScreenBounds.Width, rect.ScreenBounds.Height) * (perPixel * 0.5f)
                : rect.SizeDelta * 0.5f;
            foreach (CanvasGroup banner in banners)
            {
                if (banner.Alpha <= 0.01f || banner.GetComponent<UiRect>() is not { HasLayout: true } shown)
                {
                    continue;
                }
                ScreenRect b = shown.ScreenBounds;
                Vector2 min = (b.Min - centre) * perPixel, max = (b.Max - centre) * perPixel;
                if (at.X - half.X < max.X && at.X + half.X > min.X && at.Y - half.Y < max.Y && at.Y + half.Y > min.Y)
                {
                    at.Y = max.Y + half.Y + bannerGap;
                }
            }
        }
        if (rect.AnchoredPosition != at)
        {
            rect.AnchoredPosition = at;
        }
    }

    private void Show(CaptionCue cue, string text, ScreenSide side, Vector2 at)
    {
        int i = (int)cue;
        if (i >= lines.Length || lines[i] is not UiText line || Plate(line) is not SceneObject plate)
        {
            return;
        }
        line.Text = text;
        Fade(line, plate, 1f);
        wanted[i] = at;
        plate.SetActive(true);
        KeepClear(i, plate);
        left[i] = showFor;
        Sides[i] = side;
    }

    private void Fade(UiText line, SceneObject plate, float alpha)
    {
        if (line.Colour.A != alpha)
        {
            line.Colour = line.Colour.WithAlpha(alpha);
        }
        if (plate.GetComponent<UiImage>() is UiImage back && back.Colour.A != alpha * plateAlpha)
        {
            back.Colour = back.Colour.WithAlpha(alpha * plateAlpha);
        }
    }

    private static string KeyOf(CaptionCue cue) => cue switch
    {
        CaptionCue.Bite => "caption_bite",
        CaptionCue.Portal => "caption_portal",
        _ => "caption_summon",
    };

    // The arrow points the way to turn.
    private static string Pointed(string text, ScreenSide side) => side switch
    {
        ScreenSide.Left => "← " + text,
        ScreenSide.Right => text + " →",
        ScreenSide.Top => "↑ " + text,
        _ => "↓ " + text,
    };
}
