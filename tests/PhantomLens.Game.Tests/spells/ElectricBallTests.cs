/*
 * Checks the electric ball spell by placing an orb and ghosts in a SpellWorld, running it frame by
 * frame to a chosen time, and reading the ghosts' health and the spark lines left in the world.
 * The orb's clock starts with the first frame run after it is placed, so with 0.02 s frames the
 * strikes fall just after whole seconds, and the tests stop shortly before or after such a moment.
 * Tests in which chance picks the ghost fix the seed.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.spells;

public class ElectricBallTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Only places the copy; nothing happens until the test runs frames, so ghosts added right
    /// after it are there from the orb's first frame.
    /// </summary>
    private static SceneObject Orb(SpellWorld w, Vector3 at) => w.World.Copy(w.Templates.ElectricBall, at, Quaternion.Identity);

    [Fact]
    public void One_ghost_in_reach_is_struck_once_a_second_from_the_first_second_on()
    {
        var w = new SpellWorld();
        Orb(w, Vector3.Zero);
        EnemyHealth ghost = TestGhost.Make(w.World, new Vector3(3f, 0f, 0f), maxHealth: 1000, withBehaviours: false);
        // The orb's first frame is the first frame run, at 0.02 s: strikes come at 1.02, 2.02, 3.02 …
        w.RunTo(1.0, Step);
        Assert.Equal(1000f, ghost.currHealth);
        w.RunTo(1.02, Step);
        Assert.Equal(995f, ghost.currHealth);
        Assert.Equal(1, SpellHunt.Live(w.World, "ElectricSpark"));
        w.RunTo(2.0, Step);
        Assert.Equal(995f, ghost.currHealth);
        Assert.Equal(0, SpellHunt.Live(w.World, "ElectricSpark"));
        w.RunTo(3.02, Step);
        // Each strike takes 5, so three strikes, at 1.02, 2.02 and 3.02, leave 1000 - 15 = 985.
        Assert.Equal(985f, ghost.currHealth);
    }

    [Fact]
    public void The_strike_hits_the_middle_of_the_ghost_s_body_and_its_line_runs_there()
    {
        var w = new SpellWorld();
        Orb(w, new Vector3(0f, 1f, 0f));
        EnemyHealth ghost = TestGhost.Make(w.World, new Vector3(4f, 1f, 0f), maxHealth: 1000, withBehaviours: false);
        Vector3 body = ghost.Owner.GetComponentInChildren<MeshRenderer>()!.WorldBounds.Center;
        w.RunTo(1.02, Step);
        ElectricSpark spark = w.World.Find("ElectricSpark")!.GetComponent<ElectricSpark>()!;
        // Height is left out, because the end of the line starts climbing as soon as it runs.
        Assert.Equal(body.X, spark.finalPoint.X, 4);
        Assert.Equal(body.Z, spark.finalPoint.Z, 4);

        // Each frame tick of running time the end climbs 0.2; the line spans orb to end.
        float y = spark.finalPoint.Y;
        // Three frames at 0.2 each lift the end by 0.6.
        w.Frames(3, Step);
        Assert.Equal(y + 0.6f, spark.finalPoint.Y, 4);
        LineRenderer line = spark.GetComponent<LineRenderer>()!;
        Assert.Equal(5, line.PositionCount);
        Assert.Equal(new Vector3(0f, 1f, 0f), line.GetPosition(0));
        Assert.Equal(spark.finalPoint, line.GetPosition(4));
        float length = Vector3.Distance(line.GetPosition(0), line.GetPosition(4));
        // The texture repeats once per five units of length, so it keeps its proportions on a long
        // line.
        Assert.Equal(length / 5f, line.Material.GetTextureScale(Material.MainTexture).X, 4);
        Assert.Equal(1f, line.Material.GetTextureScale(Material.MainTexture).Y);
        Assert.InRange(line.Material.GetTextureOffset(Material.MainTexture).X, -length / 50f, length / 50f);
        // Points 0 and 4 are the fixed ends; 1 to 3 lie at the quarters and are shaken. Each axis
        // may move by length / 50, so the distance can reach the square root of 3 times that, plus
        // a little for rounding.
        for (int i = 1; i < 4; i++)
        {
            Vector3 straight = Vector3.Lerp(line.GetPosition(0), line.GetPosition(4), i / 4f);
            Assert.True(Vector3.Distance(straight, line.GetPosition(i)) <= MathF.Sqrt(3f) * length / 50f + 1e-3f, "jitter stays within a fiftieth");
        }
    }

    [Fact]
    public void A_frozen_game_holds_the_line_and_its_end_still()
    {
        var w = new SpellWorld();
        Orb(w, Vector3.Zero);
        TestGhost.Make(w.World, new Vector3(3f, 0f, 0f), maxHealth: 1000, withBehaviours: false);
        w.RunTo(1.06, Step);
        SceneObject line = w.World.Find("ElectricSpark")!;
        ElectricSpark spark = line.GetComponent<ElectricSpark>()!;
        Vector3 end = spark.finalPoint;
        Vector3 middle = line.GetComponent<LineRenderer>()!.GetPosition(2);
        GameTime.Scale = 0f;
        // 120 frames would be 2.4 s of running time, far beyond the line's quarter second, so a
        // line that ignored the scale would be gone.
        w.Frames(120, Step);
        Assert.Equal(end, spark.finalPoint);
        Assert.Equal(middle, line.GetComponent<LineRenderer>()!.GetPosition(2));
        Assert.False(line.IsGone);
        GameTime.Scale = 1f;
        // Struck at 1.02, the line had lived about 0.04 s at the freeze; 15 more frames add 0.3 s
        // and take it past 0.25 s.
        w.Frames(15, Step);
        Assert.True(line.IsGone, "its quarter second runs on after the pause");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_ghost_in_reach_is_picked_evenly_the_last_one_too(int ghosts)
    {
        var w = new SpellWorld(seed: 7);
        Orb(w, Vector3.Zero);
        var all = new EnemyHealth[ghosts];
        for (int i = 0; i < ghosts; i++)
        {
            all[i] = TestGhost.Make(w.World, new Vector3(-3f + 3f * i, 0f, 3f), maxHealth: 10000, withBehaviours: false);
        }
        // With 0.05 s frames the strikes fall at 1.05, 2.05 and so on to 30.05, which makes 30 in
        // all.
        w.RunTo(30.5, 0.05f);
        float total = 0f;
        foreach (EnemyHealth g in all)
        {
            float strikes = (10000f - g.currHealth) / 5f;
            total += strikes;
            // Allows 40 to 160 percent of an even share: 6 to 24 strikes for two ghosts, 4 to 16
            // for three. A ghost that is never picked falls outside.
            Assert.InRange(strikes, 30f / ghosts * 0.4f, 30f / ghosts * 1.6f);
        }
        Assert.Equal(30f, total);
    }

    [Fact]
    public void A_ghost_the_trap_holds_is_passed_over_and_that_strike_hits_nothing()
    {
        var w = new SpellWorld(seed: 3);
        SceneObject orb = Orb(w, Vector3.Zero);
        EnemyHealth held = TestGhost.Make(w.World, new Vector3(2f, 0f, 0f), maxHealth: 1000, withBehaviours: false);
        EnemyHealth free = TestGhost.Make(w.World, new Vector3(-2f, 0f, 0f), maxHealth: 1000, withBehaviours: false);
        held.isArrested = true;
        int lines = 0;
        for (int second = 1; second <= 20; second++)
        {
            // Stops just after each strike, when its line is still alive and the previous one, a
            // second old, is gone, so each line is counted once.
            w.RunTo(second + 0.021, Step);
            lines += SpellHunt.Live(w.World, "ElectricSpark");
        }
        Assert.Equal(1000f, held.currHealth);
        float hits = (1000f - free.currHealth) / 5f;
        // Strikes counts only those that hit, so damage, counter and lines must all agree.
        Assert.Equal(hits, orb.GetComponent<ElectricBall>()!.Strikes);
        Assert.Equal(hits, lines);
        Assert.InRange(hits, 4f, 16f);           // about half the seconds picked the held ghost and struck nothing
    }

    [Fact]
    public void With_nobody_in_reach_it_strikes_nothing_closes_at_29_75_and_goes_at_31()
    {
        var w = new SpellWorld();
        SceneObject orb = Orb(w, Vector3.Zero);
        // Eight units away is out of reach, so the orb runs its whole life without a strike
        // landing.
        EnemyHealth far = TestGhost.Make(w.World, new Vector3(8f, 0f, 0f), maxHealth: 1000, withBehaviours: false);
        w.RunTo(29.7, Step);
        Assert.Equal(0, SpellHunt.Live(w.World, "ElectricClose"));
        w.RunTo(29.8, Step);
        Assert.Equal(1, SpellHunt.Live(w.World, "ElectricClose"));
        w.RunTo(31.0, Step);
        Assert.False(orb.IsGone);
        // The first strike falls due at 1.02 even with nobody near, so the end comes at 31.02,
        // between the two checks.
        w.RunTo(31.04, Step);
        Assert.True(orb.IsGone, "30 s after its first strike");
        Assert.Equal(1000f, far.currHealth);
        Assert.Equal(0, SpellHunt.Live(w.World, "ElectricSpark"));
    }

    [Fact]
    public void With_several_orbs_every_line_starts_at_the_first_orb()
    {
        var w = new SpellWorld();
        SceneObject first = Orb(w, new Vector3(0f, 0f, 0f));
        // Lets the first orb begin one frame earlier. The ghost is 12 units from it but 2 from the
        // second, so only the second orb can strike, at 1.04, and still the line starts at the
        // first.
        w.Frames(1, Step);
        SceneObject second = Orb(w, new Vector3(0f, 0f, 10f));
        TestGhost.Make(w.World, new Vector3(0f, 0f, 12f), maxHealth: 1000, withBehaviours: false);
        w.RunTo(1.1, Step);
        SceneObject line = w.World.Find("ElectricSpark")!;
        Assert.Equal(first.Transform.Position, line.GetComponent<LineRenderer>()!.GetPosition(0));
        Assert.NotEqual(second.Transform.Position, line.GetComponent<LineRenderer>()!.GetPosition(0));
    }

    [Fact]
    public void The_electric_ball_bonus_is_added_on_its_first_frame()
    {
        var w = new SpellWorld();
        var skills = new SceneObject("SkillSystem", w.World) { Tag = "SkillSystem" };
        skills.AddComponent<SkillSystemManager>();
        // The bonus and the tagged skill object are in place before any frame runs, since the orb
        // takes the bonus up when it starts.
        CommonUtil.WriteFloat(Const.E_BALL_SPELL_ATTR_KEY, 20f);
        SceneObject orb = Orb(w, Vector3.Zero);
        EnemyHealth ghost = TestGhost.Make(w.World, new Vector3(1f, 0f, 0f), maxHealth: 1000, withBehaviours: false);
        w.RunTo(1.05, Step);
        // One strike has fallen by 1.05. It takes 45, the orb's raised power, where an orb without
        // the bonus takes 5.
        Assert.Equal(45f, 1000f - ghost.currHealth);
        Assert.Equal(45f, orb.GetComponent<ElectricBall>()!.power);
    }
}
