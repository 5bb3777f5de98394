/*
 * Runs a UI particle emitter frame by frame and checks its pool size, launch timing, slot order,
 * flight, ageing and switching off. Tests build an emitter with Emitter, or with CountingEmitter
 * when they need exact launch times, move the shared world on with Frames, then read the pool
 * through Flying and AgeOf. Settings passed in the callback are there when the pool is built;
 * those assigned afterwards affect only later frames, so the order of the two matters. xUnit
 * creates the class anew for each test, so every test starts with its own world.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Effects;

public sealed class UIParticleSystemTests
{
    private static readonly Picture Spark = Picture.Solid(Colour.White, "spark");

    private readonly World world = GameWorlds.New();

    private UIParticleSystem Emitter(Action<UIParticleSystem>? configure = null)
    {
        // The callback runs as the component is added, which is how a lifetime or rate given here
        // decides the pool size. The test's own configure comes last and so can override the
        // picture.
        var obj = new SceneObject("Sparks", world);
        return obj.AddComponent<UIParticleSystem>(e =>
        {
            e.Particle = Spark;
            configure?.Invoke(e);
        });
    }

    /// <summary>
    /// A rate of 8 a second makes every launch time exact in binary: after a first frame of 0.125 s
    /// (the timer reaches the interval, which is not past it) each such frame launches exactly one.
    /// A long lifetime keeps every launched particle in flight; one degree of turn per second of age
    /// lets a test read each particle's age.
    /// </summary>
    private UIParticleSystem CountingEmitter(Action<UIParticleSystem>? configure = null)
    {
        UIParticleSystem e = Emitter(configure);
        // These are set after the pool exists, so it keeps the 56 slots of the defaults. Given in
        // the callback, 100 × 8 × 1.1 + 1 would make 881 slots, and the slot numbers used below
        // would be wrong. They also overwrite whatever configure chose for the same three
        // properties.
        e.EmissionsPerSecond = 8f;
        e.Lifetime = 100f;
        e.Rotation = 1f;
        return e;
    }

    private void Frames(int count, float step)
    {
        for (int i = 0; i < count; i++)
        {
            world.RunFrame(step);
        }
    }

    /// <summary>
    /// A slot counts as flying while its object is active; an inactive slot is free for a launch.
    /// </summary>
    private static int Flying(UIParticleSystem e) => e.ParticlePool!.Count(p => p.Owner.ActiveSelf);

    /// <summary>
    /// Degrees equal seconds only because CountingEmitter sets Rotation to 1, so this must not be
    /// used on a plain Emitter.
    /// </summary>
    private static float AgeOf(UiImage particle) => RadarAndSpinTests.TurnAboutZ(particle.Transform.LocalRotation);

    [Theory]
    [InlineData(5f, 10f, 56)]   // the defaults: 5 × 10 × 1.1 + 1
    [InlineData(2f, 20f, 45)]
    [InlineData(1f, 3f, 4)]     // 4.3, cut to a whole number
    [InlineData(0f, 10f, 1)]    // nothing to hold: one slot rather than none
    [InlineData(5f, -10f, 1)]
    public void The_pool_holds_a_tenth_more_than_the_steady_crowd_plus_one(float lifetime, float rate, int size)
    {
        UIParticleSystem e = Emitter(p =>
        {
            p.Lifetime = lifetime;
            p.EmissionsPerSecond = rate;
            p.PlayOnAwake = false;
        });

        // A negative rate gives 5 × −10 × 1.1 + 1 = −54, which has to be raised to one slot
        // instead of being used as an array length.
        Assert.Equal(size, e.ParticlePool!.Length);
        Assert.Equal(size, e.Owner.ChildCount);
        // Child order and pool order must agree, with each slot idle, centred and already carrying
        // the picture before its first launch.
        for (int i = 0; i < size; i++)
        {
            SceneObject child = e.Owner.GetChild(i);
            Assert.Equal("Particle", child.Name);
            Assert.Same(e.ParticlePool[i], child.GetComponent<UiImage>());
            Assert.False(child.ActiveSelf);
            Assert.Same(Spark, e.ParticlePool[i].Picture);
            Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        }
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void It_plays_from_creation_by_default_and_a_bad_rate_launches_nothing_without_hanging()
    {
        Assert.True(Emitter().IsPlaying);

        UIParticleSystem stuck = Emitter(p => p.EmissionsPerSecond = -5f);
        // Getting past this line is half the test: a launch loop that kept stepping by the
        // negative interval of −0.2 s would never catch up with the frame's time.
        Frames(10, 0.333f);
        Assert.Equal(0, Flying(stuck));
        Assert.True(stuck.IsPlaying);
    }

    [Theory]
    [InlineData(0.06f, 1, 0)]
    [InlineData(0.06f, 2, 1)]   // 0.12 s: one particle every 0.1 s
    [InlineData(0.06f, 4, 2)]
    [InlineData(0.333f, 1, 3)]  // a long frame launches several
    [InlineData(0.333f, 3, 9)]
    public void With_the_defaults_one_particle_leaves_every_tenth_of_a_second(float step, int frames, int launched)
    {
        UIParticleSystem e = Emitter();

        // Time left over carries into the next frame. With 0.06 s steps the second frame reaches
        // 0.12 and launches one, 0.02 remains, and the fourth frame reaches 0.14 and launches the
        // second.
        Frames(frames, step);

        Assert.Equal(launched, Flying(e));
    }

    [Fact]
    public void The_first_launch_takes_the_second_to_last_slot_and_after_the_wrap_the_last_follows_slot_0()
    {
        UIParticleSystem e = CountingEmitter();
        UiImage[] pool = e.ParticlePool!;

        Frames(2, 0.125f);
        Assert.True(pool[54].Owner.ActiveSelf);
        Assert.Equal(1, Flying(e));

        Frames(1, 0.125f);
        Assert.True(pool[53].Owner.ActiveSelf);

        // 55 launches walk down to slot 0 and leave the last slot for the wrap.
        Frames(53, 0.125f);
        Assert.Equal(55, Flying(e));
        Assert.True(pool[0].Owner.ActiveSelf);
        Assert.False(pool[55].Owner.ActiveSelf);
        // The pointer advances before the slot is chosen, and slot = 55 − pointer: 55 gives slot
        // 0, the wrap to 0 gives slot 55, and 1 gives slot 54 again.
        Assert.Equal(55, e.ParticlePoolPointer);

        Frames(1, 0.125f);
        Assert.True(pool[55].Owner.ActiveSelf);
        Assert.Equal(0, e.ParticlePoolPointer);
    }

    [Fact]
    public void A_slot_still_in_flight_is_not_relaunched_and_that_launch_is_lost()
    {
        UIParticleSystem e = CountingEmitter();
        UiImage[] pool = e.ParticlePool!;
        Frames(57, 0.125f); // 56 launches: the whole pool flies
        Assert.Equal(56, Flying(e));
        float before = AgeOf(pool[54]);

        Frames(1, 0.125f);  // the 57th launch comes to slot 54, which still flies

        Assert.Equal(56, Flying(e));
        Assert.Equal(1, e.ParticlePoolPointer);
        // The age grew by one frame instead of starting over. A particle also ages in the frame
        // that launches it, so slot 54, launched on frame 2, is 57 × 0.125 = 7.125 s old after
        // frame 58; a fresh launch would read 0.125.
        Assert.Equal(before + 0.125f, AgeOf(pool[54]), 3);
        Assert.True(AgeOf(pool[54]) > 7f, "slot 54 was launched afresh");
    }

    [Fact]
    public void A_play_that_does_not_loop_ends_after_its_duration_and_its_particles_fly_on()
    {
        UIParticleSystem e = CountingEmitter(p =>
        {
            p.Looping = false;
            p.Duration = 5f;
        });
        // Assigned here because CountingEmitter has just set it to 100. At 8 a second and 5 s of
        // life about 40 particles fly at once, so the 56 slots do not run out.
        e.Lifetime = 5f;

        Frames(20, 0.25f); // 5.0 s: the last round of launches
        Assert.True(e.IsPlaying);
        Frames(1, 0.25f);
        Assert.False(e.IsPlaying);
        // The clock stops at the duration itself, not at the 5.25 s that 21 frames add up to.
        Assert.Equal(5f, e.Playtime);

        int flying = Flying(e);
        Assert.True(flying > 0);
        // Another 2.5 s lets the older particles expire while the younger ones are still within
        // their 5 s, so the count may fall but must not reach zero.
        Frames(10, 0.25f);
        Assert.True(Flying(e) <= flying, "a particle left after the play ended");
        Assert.True(Flying(e) > 0);

        Frames(20, 0.25f);  // every lifetime has run out
        Assert.Equal(0, Flying(e));
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void At_time_scale_0_nothing_leaves_and_ages_stand_still_but_flying_particles_still_step()
    {
        UIParticleSystem e = CountingEmitter(p => p.EmissionAngle = 0f); // straight up
        UiImage[] pool = e.ParticlePool!;
        Frames(4, 0.125f);
        Assert.Equal(3, Flying(e));
        float age = AgeOf(pool[54]);
        Assert.Equal(0.375f, age, 3);

        GameTime.Scale = 0f;
        Vector3 start = pool[54].Transform.LocalPosition;
        // The first step is measured apart from the other twenty, so its size can be compared with
        // the total of all 21.
        Frames(1, 0.125f);
        Vector3 first = pool[54].Transform.LocalPosition - start;
        Frames(20, 0.125f);

        Assert.Equal(3, Flying(e));
        Assert.Equal(age, AgeOf(pool[54]), 3);
        // A step of speed 5 up and gravity −9.81 × age, per frame; the interface reads y downwards.
        float up = 5f - 9.81f * age;
        Assert.Equal(0f, first.X, 4);
        // With an age of 0.375 the step is 5 − 9.81 × 0.375 = 1.321, negated because y runs
        // downwards.
        Assert.Equal(-up, first.Y, 4);
        // The frozen age makes each step the same, so 21 frames move the particle 21 × 1.321 ≈
        // 27.7.
        Assert.Equal(start.Y - 21 * up, pool[54].Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_turned_and_scaled_emitter_flies_its_particles_straight_up_the_screen_even_as_it_turns()
    {
        var holder = new SceneObject("Holder", world);
        // Unequal scales on x and y show up an emitter that undoes its turn but not its scale, or
        // undoes them in the wrong order.
        holder.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        UIParticleSystem e = CountingEmitter(p =>
        {
            p.EmissionAngle = 0f;
            p.Gravity = 0f;
        });
        e.Owner.Transform.SetParent(holder.Transform, false);
        Frames(2, 0.125f); // the first particle leaves on the second frame
        Transform particle = e.ParticlePool![54].Transform;

        // Each turn replaces the one before. The emitter adds half of it to its holder's, so its
        // turn on the screen is 135, 135, −45 and 300 degrees; the repeated 90 checks a frame
        // without a change.
        foreach (float turn in new[] { 90f, 90f, -30f, 200f })
        {
            holder.Transform.LocalRotation = Rotation.AngleAxis(turn, Vector3.UnitZ);
            e.Owner.Transform.LocalRotation = Rotation.AngleAxis(turn / 2f, Vector3.UnitZ);
            Vector3 before = particle.LocalPosition;
            Frames(1, 0.125f);
            // Only this frame's movement is used, since the particle's position still contains
            // steps made under earlier turns.
            Vector3 local = particle.LocalPosition - before;

            // Back on the screen through the emitter's turn and scale as they are now: speed 5 up.
            Vector3 scale = e.Owner.Transform.LossyScale;
            Vector3 onScreen = Vector3.Transform(new Vector3(local.X * scale.X, -local.Y * scale.Y, 0f), e.Owner.Transform.Rotation);
            Assert.Equal(0f, onScreen.X, 3);
            Assert.Equal(5f, onScreen.Y, 3);
        }
    }

    [Fact]
    public void Every_direction_lies_within_half_the_cone_either_side_of_straight_up()
    {
        // Without gravity a particle keeps to a straight line from the centre, so its position
        // alone gives its launch direction.
        UIParticleSystem e = CountingEmitter(p => p.Gravity = 0f);
        // The first frame launches nothing, leaving 40 launches, fewer than the 56 slots, so none
        // is lost.
        Frames(41, 0.125f);

        var sides = new HashSet<int>();
        foreach (UiImage particle in e.ParticlePool!.Where(p => p.Owner.ActiveSelf))
        {
            Vector3 local = particle.Transform.LocalPosition;
            var onScreen = new Vector2(local.X, -local.Y);
            // The y of a unit vector is the cosine of its angle from straight up. The sign is lost
            // this way, so sides records left and right separately; the extra 0.001 allows for
            // rounding.
            float fromUp = MathF.Acos(Vector2.Normalize(onScreen).Y) * Rotation.RadToDeg;
            Assert.InRange(fromUp, 0f, 45.001f);
            sides.Add(Math.Sign(onScreen.X));
        }
        Assert.Equal(40, Flying(e));
        Assert.Contains(-1, sides);
        Assert.Contains(1, sides);
    }

    [Fact]
    public void A_particle_takes_its_colour_and_size_from_its_relative_age()
    {
        UIParticleSystem e = CountingEmitter(p =>
        {
            p.ColorOverLifetime = Gradient.Between(Colour.Red, Colour.Blue);
            p.SizeOverLifetime = Curve.Linear(0f, 0f, 1f, 2f);
            p.Size = 3f;
        });
        // Set after CountingEmitter, whose 100 s would leave the particle at a hundredth of its
        // life instead of a quarter.
        e.Lifetime = 4f;
        Frames(2 + 7, 0.125f); // launched on the second frame, now 1 s old: a quarter of its life

        UiImage particle = e.ParticlePool![54];
        Assert.Equal(1f, AgeOf(particle), 3);
        Colour expected = Colour.Lerp(Colour.Red, Colour.Blue, 0.25f);
        Assert.Equal(expected.R, particle.Colour.R, 3);
        Assert.Equal(expected.B, particle.Colour.B, 3);
        // The curve runs from 0 to 2, so a quarter of the way it reads 0.5, and the particle's own
        // size of 3 multiplies that to 1.5.
        Assert.Equal(0.5f * 3f, particle.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Switched_off_its_particles_go_back_to_the_pool_and_shown_again_it_plays_again()
    {
        UIParticleSystem e = CountingEmitter();
        Frames(5, 0.125f);
        Assert.Equal(4, Flying(e));

        e.Owner.SetActive(false);
        Frames(3, 0.125f);
        Assert.Equal(0, Flying(e));
        Assert.False(e.IsPlaying);

        e.Owner.SetActive(true);
        Frames(3, 0.125f);
        Assert.True(e.IsPlaying);
        // Only some launch is required, so the test does not fix what the launch timer holds after
        // the pause.
        Assert.True(Flying(e) > 0);
    }
}
