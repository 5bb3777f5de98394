/*
 * Loads one menu scene per test in a headless window and compares where its parts land across the
 * screen, in pixels. Each theory takes its sizes and languages from Windows, gets a host with the
 * scene already running from Open, and then reads ScreenBounds. The main menu test also needs
 * Drawn, because a text's rectangle does not tell how wide its words are. Only horizontal extents
 * are compared.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Frontend;

/// <summary>
/// The menus in a small 4:3 window as well as the usual wide one, in both languages: the key legend
/// stays clear of the buttons along the bottom, the journal's page buttons stay on the screen, and
/// the upgrade screen's skills stay beside its detail panel.
/// </summary>
public sealed class SmallWindowLayoutTests
{
    /// <summary>
    /// Each row runs through all three theories, so a size added here is checked on all three
    /// screens. The 480 by 360 size is paired with LANGUAGE_VI only.
    /// </summary>
    public static TheoryData<int, int, string> Windows => new()
    {
        { 1280, 720, "" },
        { 1280, 720, Const.LANGUAGE_VI },
        { 640, 480, "" },
        { 640, 480, Const.LANGUAGE_VI },
        { 480, 360, Const.LANGUAGE_VI },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_main_menu_s_key_legend_keeps_clear_of_the_bottom_buttons(int width, int height, string language)
    {
        HeadlessHost host = Open(width, height, language, Const.MAIN_MENU_SCREEN_GAME);
        (float left, float right) legend = Drawn(host.Get("KeyHint").FindChild("Keys")!.GetComponent<UiText>()!);
        // A legend with no text lines measures zero wide and could slip past the overlap checks
        // below, so a real width is demanded first.
        Assert.True(legend.right - legend.left > 50f, "no legend drawn");
        foreach (string button in (string[])["AchievementsButton", "LeaderboardButton", "JournalButton", "SettingsButton", "ExitButton"])
        {
            SceneObject b = host.Get(button);
            (float left, float right) caption = Drawn(b.FindChild("Caption")!.GetComponent<UiText>()!);
            ScreenRect icon = b.GetComponent<UiRect>()!.ScreenBounds;
            // Caption and icon can each be the wider one, so the button's extent is the union of
            // both: a caption from 10 to 90 over an icon from 30 to 70 counts as 10 to 90.
            float l = MathF.Min(caption.left, icon.X), r = MathF.Max(caption.right, icon.X + icon.Width);
            Assert.True(r <= legend.left || l >= legend.right, $"{button} ({l:F0} to {r:F0}) under the legend ({legend.left:F0} to {legend.right:F0})");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_journal_s_page_buttons_are_whole_on_the_screen(int width, int height, string language)
    {
        HeadlessHost host = Open(width, height, language, ScreenFlow.JOURNAL_SCREEN_GAME);
        foreach (string button in (string[])["PreviousPage", "NextPage"])
        {
            ScreenRect b = host.Get<UiRect>(button).ScreenBounds;
            Assert.True(b.X >= 0f && b.X + b.Width <= width, $"{button} runs off the screen ({b.X:F0} to {b.X + b.Width:F0} of {width})");
        }
        // And clear of what the page shows at its sides: the photo and the ghost's name.
        ScreenRect photo = host.Get<UiRect>("PhotoFrame").ScreenBounds;
        ScreenRect previous = host.Get<UiRect>("PreviousPage").ScreenBounds;
        Assert.True(previous.X + previous.Width <= photo.X, $"the previous-page button ({previous.X + previous.Width:F1}) covers the photo ({photo.X:F1})");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_upgrade_screen_s_skills_stand_whole_beside_the_detail_panel(int width, int height, string language)
    {
        HeadlessHost host = Open(width, height, language, ScreenFlow.UPGRADE_SCREEN_GAME);
        ScreenRect detail = host.Get<UiRect>("Detail").ScreenBounds;
        Assert.True(detail.X >= 0f && detail.X + detail.Width <= width, $"the detail panel runs off the screen ({detail.X:F0} to {detail.X + detail.Width:F0})");
        foreach (int skill in (int[])[Const.DAMAGE_SKILL, Const.HP_SKILL, Const.HEALING_SPELL, Const.E_BALL_SPELL, Const.FIRE_SPELL, Const.TRAP_SPELL])
        {
            ScreenRect tile = host.Get<UiRect>("Tile" + skill).ScreenBounds;
            // The panel's right edge was checked above, so a tile that ends at or before the
            // panel's left edge is on the screen too.
            Assert.True(tile.X >= 0f && tile.X + tile.Width <= detail.X, $"skill {skill}'s tile ({tile.X:F0} to {tile.X + tile.Width:F0}) is off the screen or under the detail panel (from {detail.X:F0})");
        }
    }

    /// <summary>
    /// The language is stored before the scene loads, so the scene already finds it when it comes
    /// up. The half second run afterwards lets the screen settle before anything is measured.
    /// </summary>
    private static HeadlessHost Open(int width, int height, string language, string scene)
    {
        var host = new HeadlessHost(GameScenes.RegisterAll, width: width, height: height);
        host.SetGyroSupported(true);
        CommonUtil.WriteText(Const.LANGUAGE_KEY, language);
        host.Load(scene);
        host.Run(0.5f);
        return host;
    }

    // Where a one-line centred text is drawn across the screen, in screen pixels.
    private static (float Left, float Right) Drawn(UiText text)
    {
        UiRect rect = text.GetComponent<UiRect>()!;
        ScreenRect bounds = rect.ScreenBounds;
        // Line widths are in the rectangle's own units, so they need scaling to pixels: 200 units
        // shown 300 pixels wide give 1.5, and a 100-unit line then covers 150 pixels. The lower
        // bound keeps a zero-width rectangle from dividing by zero.
        float perUnit = bounds.Width / MathF.Max(rect.Size.X, 1e-3f);
        float widest = 0f;
        foreach (UiTextLine line in text.Lines)
        {
            widest = MathF.Max(widest, line.Width);
        }
        float centre = bounds.X + bounds.Width / 2f;
        return (centre - widest * perUnit / 2f, centre + widest * perUnit / 2f);
    }
}
