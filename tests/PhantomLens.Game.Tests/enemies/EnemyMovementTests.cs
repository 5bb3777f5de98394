/*
 * Checks how EnemyMovement picks lanes, approaches the player, turns and orbits. Mover puts the
 * component on a ghost from the fixture; the lane tests then call ChangePos directly, while the
 * others run world frames and read the transform. Tests that count random outcomes seed GameRandom
 * first, so their ratios repeat from run to run. The last theory rebuilds each frame by hand on a
 * second transform and demands the same floats, which fixes the order of the steps inside a frame
 * as well as their result.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.enemies;

public sealed class EnemyMovementTests : GhostFixture
{
    private EnemyMovement Mover(Vector3 at, Action<EnemyMovement>? configure = null)
    {
        EnemyHealth ghost = Ghost(at: at);
        return ghost.Owner.AddComponent<EnemyMovement>(configure);
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance between the points, not each axis, and the
    /// message carries both vectors because a failed True alone would show neither.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The expected shares come from two draws in a row: left takes 0.300, right takes 0.42 of the
    /// remaining 0.7, which is 0.294, and what is left over, 0.406, stays.
    /// </summary>
    [Fact]
    public void From_the_centre_the_fresh_draws_give_30_left_29_4_right_and_40_6_stay()
    {
        GameRandom.Seed(11);
        EnemyMovement m = Mover(new Vector3(0f, 8f, 10f));
        int left = 0, right = 0, stay = 0, fromCentre = 0;
        for (int i = 0; i < 40_000; i++)
        {
            // The lane has to be read before ChangePos alters it. Draws that begin in an outer
            // lane follow other rules and would skew the three shares, so they are run but not
            // counted.
            bool centre = m.Lane == 0;
            m.ChangePos();
            Assert.InRange(m.Lane, -1, 1);
            if (!centre)
            {
                continue;
            }
            fromCentre++;
            switch (m.Direction)
            {
                case -1: left++; break;
                case 1: right++; break;
                default: stay++; break;
            }
        }
        // The ratios mean little on a small sample. Above 10,000 draws the standard deviation of a
        // share is at most 0.005, so the tolerance of 0.015 is at least three of them.
        Assert.True(fromCentre > 10_000);
        Assert.Equal(0.300, left / (double)fromCentre, 0.015);
        Assert.Equal(0.294, right / (double)fromCentre, 0.015);
        Assert.Equal(0.406, stay / (double)fromCentre, 0.015);
    }

    [Fact]
    public void Without_a_left_chance_a_ghost_steps_right_by_the_right_chance_alone()
    {
        GameRandom.Seed(12);
        EnemyMovement m = Mover(new Vector3(0f, 8f, 10f), e =>
        {
            e.percentLeft = 0f;
            e.percentRight = 50f;
        });
        int right = 0, left = 0, fromCentre = 0;
        for (int i = 0; i < 20_000; i++)
        {
            bool centre = m.Lane == 0;
            m.ChangePos();
            if (centre)
            {
                fromCentre++;
                right += m.Direction == 1 ? 1 : 0;
                left += m.Direction == -1 ? 1 : 0;
            }
        }
        Assert.Equal(0, left);
        Assert.Equal(0.5, right / (double)fromCentre, 0.02);
    }

    /// <summary>
    /// With percentLeft at 100 the first ChangePos must reach lane -1 and the second draws left
    /// again, which would lead to -2. That second call is the one under test: percentNoChange
    /// decides between holding lane -1 with direction 0 and going back to lane 0 with direction 1.
    /// Both chances sit at 0 or 100, so the outcome does not hang on the seed.
    /// </summary>
    [Theory]
    [InlineData(100f, -1, 0)]     // stays in the left lane
    [InlineData(0f, 0, 1)]        // heads back to the centre
    public void A_step_past_the_outer_lane_stays_there_or_turns_back(float percentNoChange, int lane, int direction)
    {
        EnemyMovement m = Mover(new Vector3(0f, 8f, 10f), e =>
        {
            e.percentLeft = 100f;
            e.percentNoChange = percentNoChange;
        });
        GameRandom.Seed(3);
        m.ChangePos();
        Assert.Equal((-1, -1), (m.Lane, m.Direction));
        m.ChangePos();
        Assert.Equal((lane, direction), (m.Lane, m.Direction));
    }

    [Fact]
    public void A_ghost_approaches_until_its_stopping_distance_and_no_closer()
    {
        EnemyMovement m = Mover(new Vector3(0f, 8f, 12f));
        AnimationController anim = m.GetComponent<AnimationController>()!;
        Frames(1);
        Assert.True(m.FlyingForward);
        Assert.True(anim.GetBool("Fly Forward"));
        // 500 frames of 0.02 s are 10 s, ample for the 8 units between the start at 12 and the
        // stop at 4.
        for (int i = 0; i < 500; i++)
        {
            World.RunFrame(0.02f);
        }
        float d = Vector3.Distance(PlayerObject.Transform.Position, m.Transform.Position);
        // A step begins only while the distance is above 4 and covers at most 4 * 0.02 = 0.08
        // units, so the resting distance cannot fall below 3.92.
        Assert.InRange(d, 4f - 4f * 0.02f, 4f);                // the last step lands at or just inside 4
        Assert.False(m.FlyingForward);
        Assert.False(anim.GetBool("Fly Forward"));
        // It set off facing away and came round in a curve; now it faces the player.
        Vector3 toPlayer = Vector3.Normalize(PlayerObject.Transform.Position - m.Transform.Position);
        Assert.True(Vector3.Dot(toPlayer, m.Transform.Forward) > 0.99f);
    }

    /// <summary>
    /// The stopping test is strict: at a distance of exactly 4 no step is taken. The ghost is
    /// turned toward the player beforehand, so turning has nothing to add either.
    /// </summary>
    [Fact]
    public void A_ghost_exactly_at_its_stopping_distance_stays_put()
    {
        EnemyMovement m = Mover(new Vector3(0f, 8f, 4f));
        m.Transform.Rotation = Rotation.LookRotation(-Vector3.UnitZ);
        Frames(10);
        Near(new Vector3(0f, 8f, 4f), m.Transform.Position);
        Assert.False(m.GetComponent<AnimationController>()!.GetBool("Fly Forward"));
    }

    [Fact]
    public void Held_still_and_side_stepping_it_faces_the_player_and_orbits_without_approaching()
    {
        var start = new Vector3(0f, 8f, 10f);
        EnemyMovement m = Mover(start, e =>
        {
            e.isMoveEnable = false;
            e.isChangePos = true;
            e.timeChangePos = 0.1f;
            e.percentLeft = 0f;
            e.percentRight = 100f;
        });
        Frames(1);            // the timer has not passed: no step yet
        Near(start, m.Transform.Position);
        // Asking for a whole second both passes the 0.1 s timer and runs into the cap on the frame
        // step, so exactly one orbit step of known length follows.
        World.RunFrame(1f);   // past the decision time: a step to the right
        Assert.Equal(1, m.Direction);

        // A positive orbit carries a point ahead (+Z) toward +X, about the vertical axis through the origin.
        float degrees = m.OrbitSpeed * 0.333f;                 // the frame step is capped at 0.333 s
        // Only one orbit step has happened, so a single rotation of the start gives the place. At
        // an orbit speed of 12 that is about 4 degrees, taking (0, 8, 10) to roughly (0.70, 8,
        // 9.98).
        Vector3 expected = Vector3.Transform(start, Rotation.AngleAxis(degrees, Vector3.UnitY));
        Near(expected, m.Transform.Position, 1e-2f);
        Assert.True(m.Transform.Position.X > 0f);
        // The player stands on the orbit axis, so an unchanged horizontal radius of 10 shows that
        // the ghost came no closer.
        Assert.Equal(10f, new Vector2(m.Transform.Position.X, m.Transform.Position.Z).Length(), 3);
        Vector3 toPlayer = Vector3.Normalize(PlayerObject.Transform.Position - m.Transform.Position);
        Assert.True(Vector3.Dot(toPlayer, m.Transform.Forward) > 0.99f);
    }

    [Fact]
    public void With_both_switches_off_the_ghost_keeps_its_place_and_turn()
    {
        Quaternion turn = Rotation.Euler(0f, 70f, 0f);
        EnemyMovement m = Mover(new Vector3(3f, 6f, 15f), e => e.isMoveEnable = false);
        m.Transform.Rotation = turn;
        Frames(100);
        Near(new Vector3(3f, 6f, 15f), m.Transform.Position);
        Assert.True(Rotation.Angle(turn, m.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// The set keeps distinct values only: one speed shared by all twenty ghosts would leave a
    /// single entry. Asking for more than 15 leaves room for a few chance repeats.
    /// </summary>
    [Fact]
    public void Ghosts_made_together_draw_their_orbit_speeds_apart_within_four_times_the_speed_range()
    {
        var speeds = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            float s = Mover(new Vector3(i, 8f, 10f)).OrbitSpeed;
            Assert.InRange(s, 8f, 16f);
            speeds.Add(s);
        }
        Assert.True(speeds.Count > 15);
    }

    // Start places against the player at (0, 8, 0), facings, and whether the ghost hangs under a
    // moving holder: far off and turned away, at the stopping distance, on the player itself (nothing
    // to look along), and held by a parent (whose own numbers take the long way).
    public static TheoryData<float, float, float, float, bool, bool> Poses => new()
    {
        { 3f, 9f, 14f, 170f, true, false },
        { -6f, 5f, 2f, 30f, true, false },
        { 0f, 8f, 4f, 180f, true, false },
        { 0f, 8f, 0f, 0f, true, false },
        { 5f, 11f, -9f, -75f, false, false },
        { 2f, 7f, 12f, 90f, true, true },
        { -4f, 9f, 8f, 10f, false, true },
    };

    /// <summary>
    /// The comparison is exact, without tolerance, so even regrouping float operations in
    /// EnemyMovement can fail it. The reference turns, steps, looks and orbits in that order, each
    /// stage starting from the pose the one before it left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void A_frame_moves_a_ghost_to_the_very_numbers_of_a_turn_a_step_a_look_and_an_orbit_made_one_by_one(
        float x, float y, float z, float yaw, bool approach, bool held)
    {
        var start = new Vector3(x, y, z);
        Quaternion facing = Rotation.Euler(0f, yaw, 0f);
        Transform? holder = held ? Holder() : null;
        Transform? referenceHolder = held ? Holder() : null;
        // One speed, so the step and the orbit draw nothing that could fall apart between the two.
        EnemyMovement m = Mover(start, e =>
        {
            e.moveSpeedMin = 3f;
            e.moveSpeedMax = 3f;
            e.isMoveEnable = approach;
            e.isChangePos = true;
            // At 0.02 s a frame the 0.05 s are passed on the third frame, so the six frames cover
            // both standing in the lane and a side step to the left.
            e.timeChangePos = 0.05f;
            e.percentLeft = 100f;
            e.percentNoChange = 100f;
        });
        Transform t = m.Transform;
        t.SetParent(holder);
        // The world pose is written after parenting, and in the same order on both transforms, so
        // their local numbers come out of the same sums.
        t.Position = start;
        t.Rotation = facing;
        Transform reference = new SceneObject("reference", World).Transform;
        reference.SetParent(referenceHolder);
        reference.Position = start;
        reference.Rotation = facing;

        bool orbited = false;
        for (int frame = 0; frame < 6; frame++)
        {
            World.RunFrame(0.02f);
            // Read after the frame has run, this is the step the component itself worked with; a
            // literal 0.02 might differ from it in the last bits.
            float dt = GameTime.Step;
            Vector3 player = PlayerObject.Transform.Position;
            if (approach)
            {
                Quaternion look = Rotation.LookRotation(player - reference.Position, Vector3.UnitY);
                // Capping the blend at 1 keeps a long frame from turning past the player.
                reference.Rotation = Rotation.Nlerp(reference.Rotation, look, MathF.Min(dt * m.rotateSpeed, 1f));
                if (Vector3.Distance(player, reference.Position) > m.maxDistance)
                {
                    reference.Position += reference.Forward * (3f * dt);
                }
            }
            // The target is the ghost's position mirrored through the player, which lies in the
            // same direction but twice as far: from (0, 8, 4) with the player at (0, 8, 0) it is
            // (0, 8, -4). For the ghost on the player it is the ghost's own position.
            reference.LookAt(2f * player - reference.Position, Vector3.UnitY);
            // Direction is read after the frame, so this matches only if the component makes its
            // lane decision before it orbits within the same frame.
            reference.RotateAround(Vector3.Zero, Vector3.UnitY, m.Direction * m.OrbitSpeed * dt);

            Assert.Equal(reference.LocalPosition, t.LocalPosition);
            Assert.Equal(reference.LocalRotation, t.LocalRotation);
            orbited |= m.Direction != 0;
        }
        // Without this the theory could pass on frames in which the orbit angle was zero
        // throughout.
        Assert.True(orbited);
    }

    /// <summary>
    /// The tilt, offset and scale make local and world numbers differ, so the parent conversion is
    /// really exercised. The scale is uniform, which keeps shear out of the rotations.
    /// </summary>
    private Transform Holder()
    {
        Transform h = new SceneObject("holder", World).Transform;
        h.Position = new Vector3(1f, -2f, 3f);
        h.Rotation = Rotation.Euler(10f, 35f, -5f);
        h.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        return h;
    }
}
