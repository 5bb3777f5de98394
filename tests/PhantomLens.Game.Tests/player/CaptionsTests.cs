/*
 * Drives the caption board through a hunt on a real floor with its ghosts removed. Each test calls
 * Begin, sets off a cue by hand (a bite from a chosen point, a copied portal or effect, a change
 * of points), then steps the host so that the board can take it up. The board is then read by cue
 * for its words and side, and the plates for their place on the screen.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.player;

/// <summary>Captions in a real hunt: what was heard, on the side it came from, for a short while, only when asked for.</summary>
public sealed class CaptionsTests : IDisposable
{
    /// <summary>
    /// Both are null until Begin sets them. Each test calls it first, as the floor differs between
    /// tests, and Dispose relies on it too.
    /// </summary>
    private AccessHunt access = null!;
    private Hunt hunt = null!;

    /// <summary>
    /// Disposing the AccessHunt also disposes the hunt and deletes its data folder.
    /// </summary>
    public void Dispose() => access.Dispose();

    private CaptionBoard Board => hunt.Host.FindComponent<CaptionBoard>()!;

    private Transform Eye => hunt.Host.Get("Player").Transform;

    private void Begin(int floor = 1)
    {
        access = new AccessHunt(floor);
        hunt = access.Hunt;
        access.Access.Change(o => o.Captions = true);
    }

    /// <summary>A point at eye height <paramref name="bearing"/> degrees right of the view.</summary>
    private Vector3 At(float bearing, float distance = 6f)
    {
        // The vertical part of the view is dropped so that the bearing is measured on the level.
        // This needs a view that is not straight up or down, where nothing would be left to
        // normalise.
        Vector3 ahead = Vector3.Normalize(new Vector3(Eye.Forward.X, 0f, Eye.Forward.Z));
        return Eye.Position + Rotation.Rotate(Rotation.Euler(0f, bearing, 0f), ahead) * distance;
    }

    private Vector2 PlaceOf(CaptionCue cue) => hunt.Host.Get<UiRect>("Caption" + cue).AnchoredPosition;

    [Theory]
    [InlineData(-70f, ScreenSide.Left, "← Ghost biting")]
    [InlineData(150f, ScreenSide.Right, "Ghost biting →")]
    [InlineData(0f, ScreenSide.Top, "↑ Ghost biting")]        // in plain sight there is no side: the top
    public void A_bite_is_captioned_at_the_edge_it_came_from(float bearing, ScreenSide side, string words)
    {
        Begin();
        // No ghost is needed: the bite is reported directly, with the point it came from.
        hunt.Host.FindComponent<PlayerBites>()!.Bitten(At(bearing));
        hunt.Host.Step(Hunt.Step);

        Assert.Equal(words, Board.Shown(CaptionCue.Bite));
        Assert.Equal(side, Board.Sides[(int)CaptionCue.Bite]);
        Vector2 at = PlaceOf(CaptionCue.Bite);
        Vector2 half = hunt.Host.Get<UiRect>("Captions").Size * 0.5f;
        Vector2 plate = hunt.Host.Get<UiRect>("Caption" + CaptionCue.Bite).SizeDelta * 0.5f;
        // Out towards its edge, on that edge's side of the middle, and whole on the screen.
        (float along, float reach, float room) = side switch
        {
            ScreenSide.Left => (-at.X, half.X, plate.X),
            ScreenSide.Right => (at.X, half.X, plate.X),
            ScreenSide.Top => (-at.Y, half.Y, plate.Y),
            _ => (at.Y, half.Y, plate.Y),
        };
        // The offset is counted outwards from the middle, so left and top are negated above. It
        // must lie at least 40% of the way out, yet leave room for half the plate: with a half
        // screen of 400 and a half plate of 100, that is 160 to 300.
        Assert.InRange(along, reach * 0.4f, reach - room);

        // Short: gone after a few seconds of reading time, even while the game is paused.
        Assert.True(hunt.Host.PressButton("PauseButton"));
        hunt.Host.Run(3f, Hunt.Step);
        Assert.Equal("", Board.Shown(CaptionCue.Bite));
    }

    [Fact]
    public void A_caption_plate_keeps_clear_of_the_banners_that_show_over_the_hunt()
    {
        Begin();
        var overlaps = new List<string>();
        // Four heights by nine bearings give 36 bites, each with both banners up.
        foreach (float up in (float[])[0f, 15f, 30f, 45f])
        {
            foreach (float bearing in (float[])[-150f, -100f, -60f, -30f, 0f, 30f, 60f, 100f, 150f])
            {
                MesageManager.instance!.Show(Const.TYPE_SHOOT_SPEED);
                JournalBanner.Current!.Show(GhostKind.Ordinary);
                // Time for both banners to fade in; the check on their alpha below makes sure that
                // the comparison is with something visible.
                hunt.Host.Run(0.4f);
                // The point is 6 away on the level, so 6 times the tangent gives the wanted angle:
                // 45 degrees lifts it by 6, and 30 by about 3.5.
                Vector3 from = At(bearing) + new Vector3(0f, 6f * MathF.Tan(up * MathF.PI / 180f), 0f);
                hunt.Host.FindComponent<PlayerBites>()!.Bitten(from);
                hunt.Host.Step(Hunt.Step);
                hunt.Host.Step(Hunt.Step);

                ScreenRect plate = hunt.Host.Get<UiRect>("Caption" + CaptionCue.Bite).ScreenBounds;
                foreach (string banner in (string[])["ItemMessage", "JournalBanner"])
                {
                    Assert.True(hunt.Host.Get<CanvasGroup>(banner).Alpha > 0.5f, banner + " is not showing");
                    ScreenRect b = hunt.Host.Get<UiRect>(banner).ScreenBounds;
                    // The rectangles overlap only if they do so on both axes. Plates that merely
                    // touch a banner count as clear.
                    if (plate.X < b.X + b.Width && b.X < plate.X + plate.Width && plate.Y < b.Y + b.Height && b.Y < plate.Y + plate.Height)
                    {
                        overlaps.Add($"{Board.Shown(CaptionCue.Bite)} ({bearing}°, {up}° up) over the {banner}");
                    }
                }
                // With the 0.4 seconds of the next round this leaves three seconds between bites,
                // long enough for the old caption to go.
                hunt.Host.Run(2.6f);
            }
        }
        // Overlaps are gathered and checked at the end, so that a failure lists every bad bearing
        // and height at once.
        Assert.Empty(overlaps);
    }

    [Fact]
    public void Without_captions_nothing_is_shown_and_turning_them_off_clears_what_was()
    {
        Begin();
        hunt.Host.FindComponent<PlayerBites>()!.Bitten(At(-70f));
        hunt.Host.Step(Hunt.Step);
        // Shows that a caption was up, without which the empty text after switching off would
        // prove nothing.
        Assert.NotEqual("", Board.Shown(CaptionCue.Bite));

        access.Access.Change(o => o.Captions = false);
        hunt.Host.Step(Hunt.Step);
        Assert.Equal("", Board.Shown(CaptionCue.Bite));
        hunt.Host.FindComponent<PlayerBites>()!.Bitten(At(-70f));
        // Enough points to make spells ready, so a second kind of cue is also set off while
        // captions are off.
        hunt.Player.ChangeAP(100);
        hunt.Host.Step(Hunt.Step);
        Assert.Equal("", Board.Shown(CaptionCue.Bite));
        Assert.Equal("", Board.Shown(CaptionCue.SpellReady));
    }

    [Fact]
    public void A_portal_is_captioned_only_when_it_opens_out_of_sight()
    {
        Begin();
        SceneObject portal = hunt.Host.FindComponent<EnemySpawn>()!.PPortal!;
        // Ten degrees off the middle of the view is in sight, so this one stays silent; the copy
        // at -120 is behind on the left.
        hunt.Host.World.Copy(portal, At(10f, 18f), Quaternion.Identity);
        hunt.Host.Step(Hunt.Step);
        Assert.Equal("", Board.Shown(CaptionCue.Portal));

        hunt.Host.World.Copy(portal, At(-120f, 18f), Quaternion.Identity);
        hunt.Host.Step(Hunt.Step);
        Assert.Equal("← Portal opening", Board.Shown(CaptionCue.Portal));
    }

    [Fact]
    public void Spells_that_come_ready_are_captioned_over_the_spell_buttons_once()
    {
        Begin();
        // Exactly the price of the electric ball, which is too little for the trap.
        hunt.Player.ChangeAP(Const.ELECTRIC_AP_COST);
        hunt.Host.Step(Hunt.Step);
        string shown = Board.Shown(CaptionCue.SpellReady);
        Assert.Contains("Electric ball ready", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("Trap", shown, StringComparison.Ordinal);
        // A fixed place, as this cue comes from no direction.
        Assert.Equal(new Vector2(28f, -166f), PlaceOf(CaptionCue.SpellReady));

        // More points make the others ready; the one that was ready is not told again.
        hunt.Player.ChangeAP(100);
        hunt.Host.Step(Hunt.Step);
        shown = Board.Shown(CaptionCue.SpellReady);
        Assert.Contains("Trap ready", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("Electric", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void The_boss_summoning_is_captioned_in_vietnamese_on_its_side()
    {
        Begin(10);
        // Written once the hunt is under way, so the caption must use the language in force when
        // it is shown.
        CommonUtil.WriteText(Const.LANGUAGE_KEY, Const.LANGUAGE_VI);
        // Taken from the templates kept by AccessHunt, since the spawners are already empty. Only
        // the summoning effect is copied below, with no boss, so the effect alone must bring up
        // the caption.
        EnemySummon summon = access.GhostTemplates.Select(t => t.GetComponent<EnemySummon>()).OfType<EnemySummon>().First();
        hunt.Host.World.Copy(summon.summonEffect!, At(80f, 15f), Quaternion.Identity);
        hunt.Host.Step(Hunt.Step);
        Assert.Equal("Trùm đang gọi đầu lâu →", Board.Shown(CaptionCue.Summon));
    }
}
