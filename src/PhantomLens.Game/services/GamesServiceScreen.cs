using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// The games service's own screen over whatever scene is running, in the menus' look: the fifteen
/// achievements as tiles, or the leaderboard as a ranked table. It runs on real time, so it works
/// over a frozen hunt, and closes with its button, Esc or the pad's back button.
/// </summary>
public sealed class GamesServiceScreen : Component
{
    public enum Page
    {
        Achievements,
        Leaderboard,
    }

    public const string ObjectName = "GamesServiceScreen";

    /// <summary>The title and the line under it, for checks and the log.</summary>
    public string Shown { get; private set; } = "";

    /// <summary>Opens the page over the running scene, replacing a screen already open.</summary>
    public static GamesServiceScreen? Open(Page page)
    {
        World? world = GameServices.Shared.World;
        if (world is null)
        {
            DevLog.Warn("games service: its screen was asked for with no scene running");
            return null;
        }
        SceneObject? old = world.FindAny(ObjectName);
        if (old is not null)
        {
            world.RemoveNow(old);
        }
        bool vi = CommonUtil.GetLanguage() == Const.LANGUAGE_VI;
        LocalGamesService service = GameServices.Of(world).Games.Service;
        return page == Page.Achievements
            ? AchievementsPage.Build(world, service, vi)
            : LeaderboardPage.Build(world, service, vi);
    }

    public void Close() => SceneObject.Remove(Owner);

    /// <summary>
    /// The frame both pages share: a dim over the scene, the panel with its title and the line
    /// under it, the hint line and the close button. The page's content goes into the box.
    /// </summary>
    internal static (GamesServiceScreen Screen, SceneObject Box) Frame(World world, Vector2 size, string titleKey, string subtitle, string hintKey, PadPrompt[] padHints)
    {
        SceneObject canvas = Ui.Canvas(world, ObjectName, CanvasPlacement.OverWorld, 100);
        Ui.Image(canvas, "Dim", Ui.Centre, Vector2.Zero, new Vector2(4000f, 4000f), null, new Colour(0.02f, 0.01f, 0.06f, 0.74f), blocksTaps: true);
        UiImage box = MenuKit.Panel(canvas, "Box", Ui.Centre, Vector2.Zero, size);
        string title = FrontTexts.Get(titleKey);
        MenuKit.Title(box.Owner, "Title", new Vector2(0f, 12f), title, 46f);
        UiText under = Ui.Text(box.Owner, "Subtitle", Ui.TopCentre, new Vector2(0f, 78f), new Vector2(size.X - 80f, 28f), subtitle, 20f, TextAlignment.MiddleCentre, MenuKit.Lilac);
        under.Wrap = false;
        under.AutoShrink = true;

        Prompts.MenuLine(box.Owner, "KeyHint", Ui.BottomLeft, new Vector2(30f, -38f), new Vector2(size.X - 320f, 26f), hintKey, 17f, MenuKit.Hint, padHints);
        var (close, label) = MenuKit.TextButton(box.Owner, "GamesServiceClose", Ui.BottomRight, new Vector2(-28f, -22f), new Vector2(220f, 62f), GamePictures.PrimaryButton, 26f);
        label.Owner.AddComponent<FrontText>(t => t.key = "pad_close");
        close.ShortcutKeys.Add(Key.Escape);
        close.ShortcutPadButtons.Add(PadButton.East);
        GamesServiceScreen screen = canvas.AddComponent<GamesServiceScreen>(s => s.Shown = title + "\n" + subtitle);
        close.OnClick.AddAction(screen, nameof(Close));
        return (screen, box.Owner);
    }

    /// <summary>A thin track along the right of a list, with the thumb the scroller moves.</summary>
    internal static UiImage ScrollTrack(SceneObject parent, Vector2 position, float height)
    {
        UiImage track = Ui.Image(parent, "ScrollTrack", Ui.TopRight, position, new Vector2(8f, height), null, new Colour(1f, 1f, 1f, 0.08f));
        return Ui.Image(track.Owner, "ScrollThumb", Ui.TopCentre, Vector2.Zero, new Vector2(8f, height), null, MenuKit.Gold.WithAlpha(0.7f));
    }
}
