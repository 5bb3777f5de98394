/*
 * Checks that a LiveList made to keep order reads as its members in joining order, however joins,
 * leaves and reads are mixed. The first test replays random steps against a plain List that serves
 * as the model; the second does the same for lights joining and leaving a world. Both compare
 * through AssertReads.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Rendering;

public class LiveListTests
{
    private sealed class Member(int id)
    {
        public int Id { get; } = id;

        public override string ToString() => $"#{Id}";
    }

    // Members to draw from, joins and leaves, and how often the list is read between them (0: only at
    // the end, so the gaps close on joins alone). Small pools rejoin the same members over and over.
    public static TheoryData<int, int, int, int> Crowds => new()
    {
        { 3, 200, 1, 1 },
        { 40, 2_000, 0, 2 },
        { 40, 2_000, 7, 3 },
        { 1_000, 20_000, 0, 4 },
        { 1_000, 20_000, 333, 5 },
        { 5_000, 30_000, 1_000, 6 },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_kept_order_list_reads_as_members_in_the_order_they_joined(int pool, int steps, int readEvery, int seed)
    {
        var members = new Member[pool];
        for (int i = 0; i < pool; i++)
        {
            members[i] = new Member(i);
        }
        var list = new LiveList<Member>(keepOrder: true);
        var expected = new List<Member>();
        // A fixed seed repeats the same steps on each run, so a failure can be replayed.
        var random = new Random(seed);
        for (int step = 1; step <= steps; step++)
        {
            Member m = members[random.Next(pool)];
            // Leaves a little less often than joins, so the list fills and empties by turns.
            if (random.Next(100) < 45)
            {
                // The member drawn may not be listed, so removing an absent one must change
                // nothing, as with the plain list.
                list.Remove(m);
                expected.Remove(m);
            }
            else
            {
                list.Add(m);
                // Adding a member already present must neither duplicate it nor move it to the
                // end. One that has left and rejoins goes to the end.
                if (!expected.Contains(m))
                {
                    expected.Add(m);
                }
            }
            // The check for zero comes first because a remainder by zero would throw.
            if (readEvery > 0 && step % readEvery == 0)
            {
                AssertReads(expected, list, step);
            }
        }
        AssertReads(expected, list, steps);

        foreach (Member m in members)
        {
            list.Remove(m);
        }
        Assert.Empty(list);
    }

    [Fact]
    public void The_lights_keep_their_joining_order_through_a_crowd_of_spells_that_come_and_go()
    {
        var world = new World();
        var lamps = new List<Light>();
        for (int i = 0; i < 3; i++)
        {
            lamps.Add(new SceneObject($"lamp {i}", world).AddComponent<Light>());
        }
        var spells = new List<SceneObject>();
        for (int i = 0; i < 500; i++)
        {
            var spell = new SceneObject($"spell {i}", world);
            spell.AddComponent<Light>();
            spells.Add(spell);
        }
        // Removes every second spell at once, leaving 250 gaps in the middle of the lights before
        // the late lamp joins.
        for (int i = 0; i < spells.Count; i += 2)
        {
            world.RemoveNow(spells[i]);
        }
        Light late = new SceneObject("late lamp", world).AddComponent<Light>();

        var expected = new List<Light>(lamps);
        for (int i = 1; i < spells.Count; i += 2)
        {
            expected.Add(spells[i].GetComponent<Light>()!);
        }
        // The late lamp must come last and not fill a gap, which makes 3 + 250 + 1 = 254 lights.
        expected.Add(late);
        AssertReads(expected, world.Rendering.Lights, 0);
    }

    /// <summary>
    /// Reads the list both by index and by enumeration, since closing gaps must leave the two in
    /// agreement. Counts are compared first, so the index loop stays in range. The step number only
    /// feeds the failure message.
    /// </summary>
    private static void AssertReads<T>(List<T> expected, LiveList<T> list, int step)
        where T : class
    {
        Assert.True(expected.Count == list.Count, $"after {step} steps: {list.Count} listed, {expected.Count} expected");
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Same(expected[i], list[i]);
        }
        int at = 0;
        foreach (T item in list)
        {
            Assert.Same(expected[at++], item);
        }
        // Catches an enumeration that stops early; one that runs too long already fails on the
        // index into expected.
        Assert.Equal(expected.Count, at);
    }
}
