/*
 * Tests the radar alone, in a bare world with a player, a disc and a pool of four blips. Each test
 * places tagged ghosts around the player, runs a frame and reads the blips' anchored positions and
 * alpha. The radar turns a ghost's horizontal offset into the player's view and scales it by
 * radius over range, here 72 / 30 = 2.4 per world unit. Blips are filled from index 0, and those
 * left over are clear.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.content.effects;

public class RadarDisplayTests
{
    private const float Radius = 72f;
    private readonly World world = GameWorlds.New();
    private readonly SceneObject player;
    private readonly RadarDisplay radar;

    public RadarDisplayTests()
    {
        // The radar is handed no reference to this object, so it has to find the player for
        // itself.
        player = new SceneObject("Player", world) { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 8f, 0f);
        var disc = new SceneObject("Radar", world);
        disc.AddComponent<UiRect>();
        // Four is the most the radar can show here, which the overflow test relies on.
        var blips = new UiImage[4];
        for (int i = 0; i < blips.Length; i++)
        {
            var blip = new SceneObject("Blip", disc.Transform);
            blip.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f, 14f)));
            blips[i] = blip.AddComponent<UiImage>(b => b.Colour = Colour.Clear);
        }
        radar = disc.AddComponent<RadarDisplay>(r =>
        {
            r.range = 30f;
            r.radius = Radius;
            r.blips = blips;
        });
    }

    /// <summary>
    /// The offset is taken from where the player stands at the time of the call, so move the player
    /// first.
    /// </summary>
    private SceneObject Ghost(Vector3 offset)
    {
        var ghost = new SceneObject("ghost", world) { Tag = "Enemy" };
        ghost.Transform.Position = player.Transform.Position + offset;
        return ghost;
    }

    private Vector2 BlipAt(int i) => radar.blips[i].GetComponent<UiRect>()!.AnchoredPosition;

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// At 2.4 per unit, 15 units become 36. A yaw of 90 turns the view to +X, so a ghost at +X
    /// moves from (36, 0) to (0, -36). At 90 units the result would be 216, which is held at the
    /// rim, 72. The ghosts also float 3 units higher, and that must not shift a blip.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 15f, 0f, -36f)]      // ahead: above the centre
    [InlineData(0f, 15f, 0f, 36f, 0f)]       // to the right: right of the centre
    [InlineData(0f, -15f, 0f, -36f, 0f)]     // to the left
    [InlineData(0f, 0f, -15f, 0f, 36f)]      // behind: below the centre
    [InlineData(90f, 15f, 0f, 0f, -36f)]     // turned right, a ghost on the right is ahead
    [InlineData(90f, 0f, 15f, -36f, 0f)]     // turned right, one straight on is now to the left
    [InlineData(0f, 0f, 90f, 0f, -72f)]      // beyond the range: on the rim
    public void A_ghost_shows_where_it_lies_from_the_view(float yaw, float x, float z, float expectedX, float expectedY)
    {
        player.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        Ghost(new Vector3(x, 3f, z));
        world.RunFrame(0.02f);

        Near(new Vector2(expectedX, expectedY), BlipAt(0));
        Assert.True(radar.blips[0].Colour.A > 0.3f);
    }

    [Fact]
    public void Looking_up_or_down_keeps_the_heading()
    {
        Ghost(new Vector3(0f, 0f, 15f));
        // At 89.9 degrees of pitch the forward vector keeps only about 0.002 of horizontal length,
        // yet the heading must still come out as +Z.
        player.Transform.Rotation = Rotation.Euler(-89.9f, 0f, 0f);
        world.RunFrame(0.02f);
        Near(new Vector2(0f, -36f), BlipAt(0));
        player.Transform.Rotation = Rotation.Euler(89.9f, 0f, 0f);
        world.RunFrame(0.02f);
        Near(new Vector2(0f, -36f), BlipAt(0));
    }

    [Fact]
    public void Only_live_ghosts_show_and_a_removed_one_clears_its_blip()
    {
        SceneObject first = Ghost(new Vector3(0f, 0f, 10f));
        Ghost(new Vector3(10f, 0f, 0f));
        // Nearer than both ghosts but without the Enemy tag, so it must not be counted.
        new SceneObject("not a ghost", world).Transform.Position = new Vector3(0f, 8f, 5f);
        world.RunFrame(0.02f);
        Assert.Equal(2, radar.Shown);
        Assert.Equal(0f, radar.blips[2].Colour.A);

        SceneObject.Remove(first);
        // Two frames let the removal take effect and the radar redraw after it.
        world.RunFrame(0.02f);
        world.RunFrame(0.02f);
        Assert.Equal(1, radar.Shown);
        // The remaining ghost moves up from blip 1 to blip 0, at 10 * 2.4 = 24, and blip 1 goes
        // clear.
        Near(new Vector2(24f, 0f), BlipAt(0));
        Assert.Equal(0f, radar.blips[1].Colour.A);
    }

    [Fact]
    public void More_ghosts_than_blips_fill_the_pool_and_nothing_more()
    {
        for (int i = 0; i < 7; i++)
        {
            Ghost(new Vector3(i, 0f, 5f));
        }
        world.RunFrame(0.02f);
        Assert.Equal(4, radar.Shown);
        // The first four to join, in that order.
        for (int i = 0; i < 4; i++)
        {
            // Ghost i lies at (i, 5), so its blip is at (2.4 * i, -12); ghost 3 gives (7.2, -12).
            Near(new Vector2(i, -5f) * (Radius / 30f), BlipAt(i));
        }
        Assert.Equal(0, Failures.Count);
    }
}
