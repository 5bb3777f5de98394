using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

// The journal's banner, under the item message: it drops in when the first photo of a kind opens
// its journal page.
public static partial class HuntScene
{
    private static CanvasGroup BuildJournalBanner(SceneObject hud)
    {
        SceneObject banner = Ui.Rect(hud, "JournalBanner", Ui.TopCentre, new Vector2(0f, 240f), new Vector2(560f, 64f));
        CanvasGroup group = banner.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        Ui.Image(banner, "Back", Ui.Centre, Vector2.Zero, new Vector2(560f, 64f), GamePictures.Panel, new Colour(1f, 1f, 1f, 0.95f));
        Ui.Image(banner, "Icon", Ui.MiddleLeft, new Vector2(12f, 0f), new Vector2(52f, 52f), GamePictures.GhostIcon);
        UiText text = Ui.Text(banner, "JournalText", Ui.MiddleLeft, new Vector2(74f, 0f), new Vector2(470f, 52f), "", 26f, TextAlignment.MiddleLeft, HuntLook.Gold, bold: true);
        text.AutoShrink = true;
        text.Wrap = false;
        banner.AddComponent<AnimationController>(a => a.Graph = messageGraph ??= MessageGraph());
        banner.AddComponent<JournalBanner>(b =>
        {
            b.text = text;
            b.trigger = MessageTrigger;
        });
        return group;
    }
}
