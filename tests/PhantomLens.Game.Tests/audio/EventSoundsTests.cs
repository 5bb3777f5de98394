/*
 * Runs real hunts and the story screen and looks at which sound sources are playing right after a
 * death, a portal or a message. Playing is the common probe: it searches the world's sources for a
 * given clip. Hunt tests first step until a ghost exists, then cause the event and step once more
 * before probing, so that the sound has had a frame to start.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;
using PhantomLens.Game.Tests.Frontend;

namespace PhantomLens.Game.Tests.Audio;

/// <summary>The sounds that belong to moments of the game play when those moments come, in the real scenes.</summary>
public sealed class EventSoundsTests
{
    /// <summary>
    /// Matches by reference, not by name, which works because each game sound is one shared clip
    /// object.
    /// </summary>
    private static List<SoundSource> Playing(World world, SoundClip clip)
    {
        var found = new List<SoundSource>();
        foreach (SoundSource s in world.Audio.Sources)
        {
            if (s.IsPlaying && ReferenceEquals(s.Clip, clip))
            {
                found.Add(s);
            }
        }
        return found;
    }

    /// <summary>
    /// Ghosts don't exist from the start, so this steps the hunt for up to 20 s and fails with a
    /// clear message if none appears.
    /// </summary>
    private static EnemyHealth FirstGhost(Hunt hunt)
    {
        Assert.True(hunt.Host.RunUntil(() => hunt.Ghosts().Count > 0, 20f, Hunt.Step), "no ghost came");
        return hunt.Ghosts()[0];
    }

    [Theory]
    [InlineData(Const.NOMAL_TYPE, "ghost-death")]
    [InlineData(Const.FIRE_TYPE, "ghost-death-fire")]
    [InlineData(Const.NO_EFFECT_TYPE, null)]   // the trap's end leaves no effect, and so no sound
    public void A_ghost_dies_with_the_sound_of_how_it_died(int type, string? sound)
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        EnemyHealth ghost = FirstGhost(hunt);
        // The damage is meant to kill in one call, so the type passed here decides which death
        // sound is due.
        ghost.DamageEnemy(10_000f, type);
        hunt.Host.Step(Hunt.Step);

        SoundClip death = GameSounds.GhostDeath, fire = GameSounds.GhostDeathFire;
        int deaths = Playing(hunt.Host.World, death).Count, fires = Playing(hunt.Host.World, fire).Count;
        // A null sound matches neither name, so both counts are then expected to be 0.
        Assert.Equal(sound == "ghost-death" ? 1 : 0, deaths);
        Assert.Equal(sound == "ghost-death-fire" ? 1 : 0, fires);
        // The sound ends before the hunt takes the effect away, so it is never cut.
        Assert.True(death.Length < Const.TIME_DESTROY_COMMON && fire.Length < Const.TIME_DESTROY_COMMON);
    }

    [Fact]
    public void A_ghost_shot_dead_sounds_its_death_where_it_died()
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        EnemyHealth ghost = FirstGhost(hunt);
        // Read before the shot, so the check doesn't depend on the ghost once it is dead.
        Vector3 at = ghost.Transform.Position;
        hunt.ShootAll();
        hunt.Host.Step(Hunt.Step);
        SoundSource source = Assert.Single(Playing(hunt.Host.World, GameSounds.GhostDeath));
        // The sound's source sits 0.65 above the ghost's own position, not at it.
        Assert.True(Vector3.Distance(at + new Vector3(0f, 0.65f, 0f), source.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Each_portal_a_ghost_comes_through_sounds_as_it_opens()
    {
        using Hunt hunt = Hunt.Story(1).Begin();
        int portalsHeard = 0;
        // Counts changes from silence to sound, so one opening heard over many frames counts once.
        // Portals whose sounds overlap also count as one.
        bool wasPlaying = false;
        // Gives up after 900 steps, or stops as soon as the second portal is heard.
        for (int frame = 0; frame < 30 * 30 && portalsHeard < 2; frame++)
        {
            hunt.Host.Step(Hunt.Step);
            hunt.Heal();
            List<SoundSource> playing = Playing(hunt.Host.World, GameSounds.PortalOpen);
            if (playing.Count > 0 && !wasPlaying)
            {
                portalsHeard++;
                Assert.StartsWith("Portal", playing[0].Owner.Name, StringComparison.Ordinal);
            }
            wasPlaying = playing.Count > 0;
        }
        Assert.Equal(2, portalsHeard);
    }

    [Fact]
    public void The_story_screen_s_congratulation_comes_in_with_its_whoosh_and_goes_with_its_click()
    {
        // The highest completed level is stored as 10 beforehand, which is the state that brings
        // up the congratulation.
        using var game = new FrontHost((Const.MAX_LEVEL_COMPLETED_KEY, "10"));
        game.Open(Const.STORY_SCREEN_GAME);
        game.Host.Step();
        Assert.Single(Playing(game.Host.World, GameSounds.MessageOpen));
        Assert.Empty(Playing(game.Host.World, GameSounds.MenuClick));

        game.Host.Run(1f);
        Assert.True(game.Press("OkButton"));
        game.Host.Step();
        // The whoosh must be over and the click playing one step after the button press.
        Assert.Empty(Playing(game.Host.World, GameSounds.MessageOpen));
        Assert.Single(Playing(game.Host.World, GameSounds.MenuClick));
    }
}
