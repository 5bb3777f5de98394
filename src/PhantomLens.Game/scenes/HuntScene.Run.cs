using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

// The run's counters on the score text, the remaining-ghost count, and the games service. The
// heads-up display may bring its own score and count texts; where it does not, plain ones are made.
public static partial class HuntScene
{
    static partial void BuildRun(HuntContext ctx)
    {
        UiText score = ctx.ScoreText ??= ScoreText(ctx.Hud);
        score.Owner.AddComponent<ScoreManager>();

        UiText count = ctx.EnemyNumText ??= EnemyNumText(ctx.Hud, ctx.Floor);
        count.Owner.AddComponent<EnemyNumManager>();

        new SceneObject("GooglePlayGame", ctx.World).AddComponent<GooglePlayGame>();
    }

    private static UiText ScoreText(SceneObject hud)
    {
        SceneObject group = Ui.Rect(hud, "ScoreGroup", Ui.TopLeft, new Vector2(24, 24), new Vector2(260, 40));
        Ui.Text(group, "ScoreLabel", Ui.MiddleLeft, new Vector2(0, 0), new Vector2(110, 40), new MultiLanguageUtil().MultiLanguage("text_score"), 24, TextAlignment.MiddleLeft, HuntLook.Gold, bold: true);
        return Ui.Text(group, "ScoreText", Ui.MiddleLeft, new Vector2(115, 0), new Vector2(140, 40), "0", 26, TextAlignment.MiddleLeft, Colour.White, bold: true);
    }

    private static UiText EnemyNumText(SceneObject hud, HuntFloor floor)
    {
        SceneObject group = Ui.Rect(hud, "EnemyNumGroup", Ui.TopCentre, new Vector2(0, 24), new Vector2(150, 48));
        Ui.Image(group, "GhostIcon", Ui.MiddleLeft, new Vector2(22, 0), new Vector2(44, 44), GamePictures.GhostIcon);
        UiText text = Ui.Text(group, "EnemyNumText", Ui.MiddleLeft, new Vector2(52, 0), new Vector2(95, 44), "0", 30, TextAlignment.MiddleLeft, Colour.White, bold: true);
        if (floor.IsSurvival)
        {
            // Survival has no quota to count down; the count still runs, unseen.
            group.AddComponent<CanvasGroup>(g =>
            {
                g.Alpha = 0f;
                g.BlocksRaycasts = false;
            });
        }
        return text;
    }
}
