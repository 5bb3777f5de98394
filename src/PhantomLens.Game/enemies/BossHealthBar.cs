using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// The boss's bar across the top of the view: hidden until a boss comes, then its current bar as a
/// fill that drains with each hit, one pip per bar left and the count beside them. On the last bar
/// the fill burns orange. It fades away once the boss is gone.
/// </summary>
public sealed class BossHealthBar : Component
{
    /// <summary>The boss shown; found by itself (the ghost with a level in the boss range) when left empty.</summary>
    public EnemyHealth? boss;

    /// <summary>The panel that fades in and out.</summary>
    public CanvasGroup? group;
    public UiImage? fill;

    /// <summary>One pip per bar, left to right; pips beyond the bars left are dimmed.</summary>
    public UiImage[] pips = [];
    public UiText? barsText;
    public Colour fillColour = new(0.78f, 0.2f, 1f);
    public Colour lastBarColour = new(1f, 0.5f, 0.1f);
    public Colour pipOn = new(1f, 0.35f, 0.35f);
    public Colour pipOff = new(1f, 1f, 1f, 0.15f);

    /// <summary>Fill units per second the shown bar glides toward the boss's health.</summary>
    public float glideSpeed = 2.5f;
    public float fadeSpeed = 2f;

    private const float LookInterval = 0.25f;
    private static readonly string[] BarTexts = ["×0", "×1", "×2", "×3", "×4", "×5", "×6", "×7", "×8", "×9"];

    private float shown = 1f;
    private float lookTimer;
    private int shownBars = -1;

    /// <summary>The share of the current bar left, as the bar shows it now.</summary>
    public float ShownFill => shown;

    /// <summary>Bars left, as the pips show them; −1 before a boss came.</summary>
    public int ShownBars => shownBars;

    protected override void OnCreate()
    {
        if (group is not null)
        {
            group.Alpha = 0f;
        }
    }

    protected override void OnFrameTick()
    {
        // The bar is read on real time, so it stays readable under the pause panel.
        float dt = GameTime.UnscaledStep;
        if (!boss.IsAlive())
        {
            lookTimer -= dt;
            if (lookTimer <= 0f)
            {
                lookTimer = LookInterval;
                boss = FindBoss();
            }
        }
        bool showing = boss.IsAlive() && !boss!.IsDead;
        if (group is not null)
        {
            group.Alpha = Move(group.Alpha, showing ? 1f : 0f, fadeSpeed * dt);
        }
        if (boss is null || boss.IsGone)
        {
            return;
        }
        int bars = Math.Max(0, boss.levelHealth);
        float share = boss.IsDead ? 0f : Math.Clamp(boss.currHealth / Math.Max(1, boss.maxHealth), 0f, 1f);
        if (bars != shownBars)
        {
            ShowBars(bars);
            // A new bar fills at once; the drain within a bar glides.
            shown = share;
        }
        shown = Move(shown, share, glideSpeed * dt);
        if (fill is not null)
        {
            fill.FillAmount = shown;
            fill.Colour = bars <= 1 ? lastBarColour : fillColour;
        }
    }

    private void ShowBars(int bars)
    {
        shownBars = bars;
        for (int i = 0; i < pips.Length; i++)
        {
            if (pips[i] is UiImage pip)
            {
                pip.Colour = i < bars ? pipOn : pipOff;
            }
        }
        if (barsText is not null)
        {
            barsText.Text = bars < BarTexts.Length ? BarTexts[bars] : "×" + HudNumbers.Digits(bars);
        }
    }

    // The ghosts' roll, not the whole world: a crowd of ordinary ghosts costs a look at each, no more.
    private EnemyHealth? FindBoss()
    {
        IReadOnlyList<EnemyHealth> ghosts = GhostRoll.Of(World).All;
        for (int i = 0; i < ghosts.Count; i++)
        {
            EnemyHealth h = ghosts[i];
            if (h.level >= Const.BOSS_LV1 && !h.IsDead && !h.IsGone && h.Owner.ActiveInHierarchy)
            {
                return h;
            }
        }
        return null;
    }

    private static float Move(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + MathF.Sign(to - from) * maxStep;
}
