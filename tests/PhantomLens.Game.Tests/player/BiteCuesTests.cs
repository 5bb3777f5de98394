using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.player;

/// <summary>What tells the player about a bite they cannot see: edge arrows, a flash from its side, its crunch.</summary>
public sealed class BiteCuesTests : IDisposable
{
    private readonly Hunt hunt = Hunt.Story(1);
    private readonly SceneObject ghostTemplate;
    private readonly Transform eye;

    public BiteCuesTests()
    {
        hunt.Host.SetGyroAttitude(GyroPlayer.AttitudeFor(Quaternion.Identity));   // looking level, ahead
        hunt.Begin();
        ghostTemplate = hunt.Host.FindComponent<EnemySpawn>()!.enemy!;
        hunt.NoGhosts();
        eye = hunt.Host.Get("Player").Transform;
    }

    public void Dispose() => hunt.Dispose();

    /// <summary>A ghost at eye height, <paramref name="bearing"/> degrees right of the view, facing the player.</summary>
    private SceneObject GhostAt(float bearing, float distance, bool facing = true)
    {
        Vector3 ahead = Vector3.Normalize(new Vector3(eye.Forward.X, 0f, eye.Forward.Z));
        Vector3 dir = Rotation.Rotate(Rotation.Euler(0f, bearing, 0f), ahead);
        Vector3 at = eye.Position + dir * distance;
        return hunt.Host.World.Copy(ghostTemplate, at, Rotation.LookRotation(facing ? -dir : dir));
    }

    private UiImage Glow(ScreenSide side) => hunt.Host.Get<UiImage>("BiteGlow" + side);

    private List<UiImage> ShownMarkers()
    {
        var shown = new List<UiImage>();
        SceneObject area = hunt.Host.Get("BiteMarkers");
        for (int i = 0; i < area.ChildCount; i++)
        {
            if (area.GetChild(i).GetComponent<UiImage>() is UiImage m && m.Colour.A > 0f)
            {
                shown.Add(m);
            }
        }
        return shown;
    }

    [Theory]
    [InlineData(-70f, 4.5f, -1)]    // in reach, off the left of the view: an arrow on the left edge
    [InlineData(-70f, 7f, -1)]      // closing in from the left
    [InlineData(150f, 4.5f, 1)]     // behind and to the right: the right edge, the shorter turn
    [InlineData(0f, 4.5f, 0)]       // in plain sight: no arrow
    [InlineData(-70f, 15f, 0)]      // far off: nothing to warn of yet
    public void A_ghost_that_bites_or_is_about_to_is_pointed_at_from_the_screen_edge(float bearing, float distance, int edge)
    {
        GhostAt(bearing, distance);
        hunt.Host.Step(Hunt.Step);

        List<UiImage> shown = ShownMarkers();
        Assert.Equal(edge == 0 ? 0 : 1, shown.Count);
        if (edge == 0)
        {
            return;
        }
        UiRect rect = shown[0].GetComponent<UiRect>()!;
        float halfWidth = hunt.Host.Get<UiRect>("BiteMarkers").Size.X * 0.5f;
        Assert.True(rect.AnchoredPosition.X * edge > halfWidth - 60f, $"arrow at {rect.AnchoredPosition}");
        Assert.True(MathF.Abs(rect.AnchoredPosition.Y) < 40f, $"arrow at {rect.AnchoredPosition}");
        // Drawn pointing up, the arrow is turned a quarter towards its edge (counter-clockwise is left).
        float turn = shown[0].Transform.LocalEulerAngles.Z;
        Assert.InRange(Math.Abs(Math.IEEERemainder(turn - (edge < 0 ? 90f : -90f), 360f)), 0f, 20f);
    }

    [Fact]
    public void A_trapped_ghost_or_a_dead_one_gets_no_arrow()
    {
        GhostAt(-70f, 4.5f).GetComponent<EnemyAttack>()!.isAttackEnable = false;
        SceneObject dying = GhostAt(100f, 4.5f);
        hunt.Host.Step(Hunt.Step);
        dying.GetComponent<EnemyHealth>()!.DamageEnemy(10_000f, dying.Transform.Position);
        hunt.Host.Step(Hunt.Step);
        Assert.Empty(ShownMarkers());
    }

    [Fact]
    public void Once_the_player_is_dead_no_arrows_show()
    {
        GhostAt(-70f, 4.5f);
        hunt.Host.Step(Hunt.Step);
        Assert.Single(ShownMarkers());
        hunt.Die();
        hunt.Host.Step(Hunt.Step);
        hunt.Host.Step(Hunt.Step);
        Assert.Empty(ShownMarkers());
    }

    [Fact]
    public void A_bite_flashes_the_side_it_came_from_and_crunches()
    {
        SoundSource crunch = hunt.Host.Get<SoundSource>("Bites");
        SceneObject left = GhostAt(-70f, 4.5f);
        Assert.True(hunt.Host.RunUntil(() => hunt.Player.currHealth < hunt.Player.maxHealth, 3f, Hunt.Step));
        Assert.True(Glow(ScreenSide.Left).Colour.A > 0.5f);
        Assert.Equal(0f, Glow(ScreenSide.Right).Colour.A);
        Assert.True(crunch.IsPlaying);

        // The ghost goes; its flash fades in a second or so.
        SceneObject.Remove(left);
        hunt.Heal();
        hunt.Seconds(1f);
        Assert.Equal(0f, Glow(ScreenSide.Left).Colour.A);

        // Now from behind on the right.
        GhostAt(120f, 4.5f);
        Assert.True(hunt.Host.RunUntil(() => hunt.Player.currHealth < hunt.Player.maxHealth, 3f, Hunt.Step));
        Assert.True(Glow(ScreenSide.Right).Colour.A > 0.5f);
        Assert.Equal(0f, Glow(ScreenSide.Left).Colour.A);
        Assert.Equal(ScreenSide.Right, hunt.Host.FindComponent<BiteFlash>()!.LastSide);
    }

    [Fact]
    public void A_bite_that_misses_flashes_nothing_and_makes_no_crunch()
    {
        SceneObject ghost = GhostAt(-70f, 4.5f, facing: false);
        ghost.GetComponent<EnemyMovement>()!.isMoveEnable = false;   // it keeps its back to the player
        hunt.Seconds(2f);
        Assert.Equal(hunt.Player.maxHealth, hunt.Player.currHealth);
        Assert.Equal(0, hunt.Host.FindComponent<PlayerBites>()!.Count);
        Assert.False(hunt.Host.Get<SoundSource>("Bites").IsPlaying);
        Assert.Equal(0f, Glow(ScreenSide.Left).Colour.A);
    }
}
