using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

public static partial class HuntScene
{
    private static readonly Vector2 CaptionSize = new(300f, 44f);

    /// <summary>
    /// The captions' lines, one per telling sound, each a dark plate with its words: those heard from
    /// a direction move to the edge it came from, the ready spell's line stands over the spell buttons.
    /// </summary>
    private static void BuildCaptions(SceneObject hud, PlayerRig rig, SpellManager spells, CanvasGroup?[] banners)
    {
        SceneObject area = Ui.Fill(hud, "Captions");
        var lines = new UiText?[4];
        for (int i = 0; i < lines.Length; i++)
        {
            var cue = (CaptionCue)i;
            Vector2 anchor = cue == CaptionCue.SpellReady ? Ui.BottomLeft : Ui.Centre;
            UiImage plate = Ui.Image(area, "Caption" + cue, anchor, Vector2.Zero, CaptionSize, GamePictures.Panel, new Colour(0.04f, 0.02f, 0.1f, 0f));
            plate.RaycastTarget = false;
            plate.Owner.AddComponent<HudPartScale>();
            UiText text = Ui.Text(plate.Owner, "Words", Ui.Centre, Vector2.Zero, CaptionSize - new Vector2(24f, 8f), "", 22f, TextAlignment.MiddleCentre, Colour.White, bold: true);
            text.Wrap = false;
            text.AutoShrink = true;
            lines[i] = text;
        }
        area.AddComponent<CaptionBoard>(b =>
        {
            b.lines = lines;
            b.view = rig.Camera;
            b.bites = rig.Bites;
            b.spells = spells;
            b.banners = [.. banners.OfType<CanvasGroup>()];
            // Its corner just over the spell buttons, which stand along the bottom left and grow with the display.
            b.spellLineAt = new Vector2(28f, -166f);
        });
    }
}
