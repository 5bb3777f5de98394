/*
 * Checks when, where and how often EnemySpawn makes ghosts. Spawner saves the mode and screen,
 * then adds the component with a ghost template, a portal and spawn points; the tests run world
 * frames and find the ghosts by name through Spawned. The spawner and the tests share the static
 * ScoreManager: enemyCount starts at 1 here and rises with each ghost, and level holds back ghosts
 * in survival.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.enemies;

public sealed class EnemySpawnTests : GhostFixture
{
    private readonly SceneObject template;
    private readonly SceneObject portal = SceneObject.CreateTemplate("Portal");

    public EnemySpawnTests()
    {
        template = SceneObject.CreateTemplate("Spooky");
        // Level 3 is the threshold the survival tests work against: at ScoreManager.level 2 this
        // ghost does not come, at 3 it does.
        template.AddComponent<EnemyHealth>(h => h.level = 3);
    }

    /// <summary>
    /// The mode and screen are saved before the component is added, so they are in place whenever
    /// it first reads them. A null mode deletes the key, which differs from saving an empty text.
    /// The configure action runs last and can override any of the defaults, as the tests that set
    /// eh to null do.
    /// </summary>
    private EnemySpawn Spawner(string? mode, string screen, Transform[] points, Action<EnemySpawn>? configure = null)
    {
        if (mode is null)
        {
            GameServices.Shared.Store.DeleteKey(Const.MODE_KEY);
        }
        else
        {
            CommonUtil.WriteText(Const.MODE_KEY, mode);
        }
        CommonUtil.WriteText(Const.SCREEN_KEY, screen);
        return new SceneObject("Spawner", World).AddComponent<EnemySpawn>(s =>
        {
            s.PPortal = portal;
            s.enemy = template;
            s.eh = template.GetComponent<EnemyHealth>();
            s.playerHealth = Player;
            s.spawnPoints = points;
            configure?.Invoke(s);
        });
    }

    private Transform[] Points(int count, Func<int, Vector3> at)
    {
        var points = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var p = new SceneObject("Point" + i, World);
            p.Transform.Position = at(i);
            points[i] = p.Transform;
        }
        return points;
    }

    /// <summary>
    /// Ghosts carry a number after the template's name, hence the prefix match. The result is a
    /// fresh list, so a caller may remove ghosts while walking it, and it keeps the order of
    /// World.Objects, which the quota test relies on to find the newest ghost at the end.
    /// </summary>
    private List<SceneObject> Spawned()
    {
        var list = new List<SceneObject>();
        foreach (SceneObject o in World.Objects)
        {
            if (o.Name.StartsWith("Spooky", StringComparison.Ordinal) && !o.IsGone)
            {
                list.Add(o);
            }
        }
        return list;
    }

    /// <summary>
    /// The interval starts at 3 s and has 2 s to lose: 2 / 0.025 = 80 ghosts in story, 2 / 0.05 =
    /// 40 in survival.
    /// </summary>
    [Theory]
    [InlineData("1", 80, 0.025f)]     // story
    [InlineData("0", 41, 0.05f)]      // survival: after 40 it is still a hair above 1
    public void The_interval_shrinks_with_each_ghost_and_stops_at_one_second(string mode, int ghostsToFloor, float shrink)
    {
        // Survival needs the level to reach the template's 3, or no ghost would come and the loop
        // below would never end. For the same reason the story floor must allow more than the 83
        // ghosts waited for.
        ScoreManager.level = 3;
        EnemySpawn spawner = Spawner(mode, "9", Points(1, _ => new Vector3(0f, 8f, 20f)));
        var times = new List<double>();
        double clock = 0;
        while (times.Count < ghostsToFloor + 3)
        {
            int before = ScoreManager.enemyCount;
            World.RunFrame(0.01f);
            clock += 0.01;
            if (ScoreManager.enemyCount != before)
            {
                times.Add(clock);
                // One ghost short of the floor the interval must still be above 1; in story, 79
                // ghosts leave 3 - 1.975 = 1.025.
                if (times.Count == ghostsToFloor - 1)
                {
                    Assert.True(spawner.spwanTime > 1f);
                }
            }
        }
        // Each interval is met on the first frame at or past it.
        Assert.InRange(times[0], 3.0, 3.011);
        // The second wait already reflects one ghost: 2.975 s in story, 2.95 s in survival, give
        // or take one frame of 0.01 s.
        Assert.InRange(times[1] - times[0], 3.0 - shrink - 0.011, 3.0 - shrink + 0.011);
        for (int i = ghostsToFloor; i < times.Count; i++)
        {
            Assert.InRange(times[i] - times[i - 1], 0.989, 1.011);
        }
        World.RunFrame(0.01f);                                 // the next tick puts the floor back
        Assert.Equal(1f, spawner.spwanTime);
    }

    /// <summary>
    /// The counter starts at 1 and spawning stops once it reaches the quota, so a quota of 20
    /// yields 19 ghosts, Spooky1 to Spooky19. Their intervals add up to 19 * 3 - 0.025 * 171, about
    /// 52.7 s.
    /// </summary>
    [Fact]
    public void A_story_spawner_stops_at_the_quota_shared_through_the_spawn_counter()
    {
        EnemySpawn spawner = Spawner("1", "1", Points(1, _ => new Vector3(0f, 8f, 20f)));
        Assert.Equal(20, spawner.Quota);
        Frames(2000, 0.05f);                                   // 100 s, far more than 19 ghosts need
        Assert.Equal(19, Spawned().Count);
        Assert.Equal(20, ScoreManager.enemyCount);
        Assert.Equal("Spooky19", Spawned()[^1].Name);          // each ghost carries the count it was made at
    }

    [Theory]
    [InlineData(null, "1")]           // no mode saved: no quota
    [InlineData("2", "1")]            // a mode that is neither story nor survival
    [InlineData("1", Const.SURVIVAL_SCREEN_GAME)]   // story mode without a floor
    public void Without_a_story_floor_or_a_known_mode_no_ghost_comes(string? mode, string screen)
    {
        Spawner(mode, screen, Points(1, _ => new Vector3(0f, 8f, 20f)));
        // These 25 s span several 3 s intervals, so an empty world cannot be put down to a first
        // attempt still pending.
        Frames(500, 0.05f);
        Assert.Empty(Spawned());
    }

    [Fact]
    public void Seventeen_points_use_only_points_9_to_16_and_ghosts_come_at_whole_heights()
    {
        GameRandom.Seed(8);
        // Points far apart, so each ghost tells which one it came from.
        Transform[] points = Points(17, i => new Vector3(i * 100f, 3f, 40f + i));
        Spawner("1", "9", points, s => s.spwanTime = 1f);
        var used = new HashSet<int>();
        for (int frame = 0; frame < 400; frame++)
        {
            World.RunFrame(0.5f);
            foreach (SceneObject ghost in Spawned())
            {
                Vector3 p = ghost.Transform.Position;
                // A ghost lands within 1 unit of its point in x while the points lie 100 apart, so
                // rounding recovers the index: x = 1199.4 gives 12.
                int index = (int)MathF.Round(p.X / 100f);
                Vector3 point = points[index].Position;
                used.Add(index);
                Assert.InRange(p.X, point.X - 1f, point.X + 1f);
                Assert.InRange(p.Z, point.Z, point.Z * 1.25f);
                Assert.Equal(MathF.Round(p.Y), p.Y);
                Assert.InRange(p.Y, 5f, 11f);
                // Removing each ghost once checked leaves only new ones for the next frame.
                SceneObject.Remove(ghost);
            }
        }
        // Equality asks for both halves: none of points 0 to 8 was used, and each of the eight
        // others was drawn at least once.
        Assert.Equal([9, 10, 11, 12, 13, 14, 15, 16], used.Order());
    }

    [Fact]
    public void The_portal_opens_1_76_above_the_ghost_turned_as_the_point_and_closes_after_3_seconds()
    {
        Transform[] points = Points(1, _ => new Vector3(2f, 0f, -20f));
        points[0].Rotation = Rotation.Euler(0f, 30f, 0f);
        Spawner("1", "1", points);
        while (Spawned().Count == 0)
        {
            World.RunFrame(0.02f);
        }
        SceneObject ghost = Spawned()[0];
        SceneObject open = Assert.Single(Named("Portal"));
        Assert.Equal(ghost.Transform.Position + new Vector3(0f, 1.76f, 0f), open.Transform.Position);
        Assert.InRange(ghost.Transform.Position.Z, -25f, -20f);          // between z and 1.25 z of a point behind
        Assert.True(Rotation.Angle(points[0].Rotation, ghost.Transform.Rotation) < 0.01f);
        Assert.True(Rotation.Angle(points[0].Rotation, open.Transform.Rotation) < 0.01f);
        // 148 frames of 0.02 s are 2.96 s, with the portal still open; three more make 3.02 s,
        // past its 3 s.
        Frames(148, 0.02f);
        Assert.False(open.IsGone);
        Frames(3, 0.02f);
        Assert.True(open.IsGone);
    }

    /// <summary>
    /// 20 s hold several attempts at 3 s each, yet the interval and the counter keep their starting
    /// values of 3 and 1.
    /// </summary>
    [Fact]
    public void A_dead_player_gets_no_ghosts_and_failed_attempts_do_not_shorten_the_interval()
    {
        EnemySpawn spawner = Spawner("1", "1", Points(1, _ => new Vector3(0f, 8f, 20f)));
        Player.isDie = true;
        Frames(400, 0.05f);
        Assert.Empty(Spawned());
        Assert.Equal((3f, 1), (spawner.spwanTime, ScoreManager.enemyCount));
    }

    /// <summary>
    /// 200 attempts at 50 percent give 100 ghosts on average with a standard deviation of about 7,
    /// so 80 to 120 is nearly three deviations either way. With eh null there is no ghost level to
    /// wait for.
    /// </summary>
    [Fact]
    public void At_half_the_appearance_chance_about_every_second_attempt_makes_a_ghost()
    {
        GameRandom.Seed(21);
        Spawner("0", Const.SURVIVAL_SCREEN_GAME, Points(1, _ => new Vector3(0f, 8f, 20f)), s =>
        {
            s.AppearsPercentage = 50f;
            s.spwanTime = 1f;
            s.eh = null;
        });
        Frames(2000, 0.1f);                                    // 200 attempts at one a second
        Assert.InRange(Spawned().Count, 80, 120);
    }

    [Fact]
    public void Only_the_attempts_that_make_a_ghost_shorten_the_interval()
    {
        GameRandom.Seed(22);
        EnemySpawn spawner = Spawner("0", Const.SURVIVAL_SCREEN_GAME, Points(1, _ => new Vector3(0f, 8f, 20f)), s =>
        {
            s.AppearsPercentage = 50f;
            s.eh = null;
        });
        Frames(600, 0.1f);
        int made = Spawned().Count;
        // Staying at 19 or fewer keeps the interval at 2.05 or more, clear of the 1 s floor, so
        // the straight-line formula below holds: 12 ghosts would give 2.4.
        Assert.InRange(made, 5, 19);
        Assert.Equal(3f - 0.05f * made, spawner.spwanTime, 4);
    }

    /// <summary>
    /// The attempts fall at 3, 5.95, 8.85 and 11.7 s, and a fifth would come at 14.5, so 14 s hold
    /// four. The quota is 0 in survival and ghosts still come, so there it does not act as a limit.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 4)]
    [InlineData(Const.BOSS_LV1, 4)]
    public void In_survival_a_spawner_waits_for_its_ghost_level(int survivalLevel, int ghosts)
    {
        EnemySpawn spawner = Spawner("0", Const.SURVIVAL_SCREEN_GAME, Points(1, _ => new Vector3(0f, 8f, 20f)));
        ScoreManager.level = survivalLevel;
        Frames(140, 0.1f);                                     // 14 s: attempts at 3, 6, 9, 12 s less a little each
        Assert.Equal(ghosts, Spawned().Count);
        Assert.Equal(0, spawner.Quota);
    }
}
