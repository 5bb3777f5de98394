/*
 * Checks ParticleEmitter by running a World frame by frame and reading the particles back. Most
 * tests build an emitter through the Emitter helper, step it with Run in frames of 0.1 s, and
 * compare counts, ages or places with sums that can be done by hand. Random picks come from the
 * shared GameRandom, which is seeded before each test and again inside those that compare two
 * runs. Lifetimes are often set far longer than the run, so that a count shows what was let out
 * and not what has died.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private readonly World world = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts from this seed with a world of
    /// its own.
    /// </summary>
    public ParticleEmitterTests() => GameRandom.Seed(1234);

    /// <summary>
    /// The settings go in through AddComponent's callback, so that those read at creation, such as
    /// PlayOnCreate, take effect. The default name matters to the test of bad settings, which looks
    /// for 'Sparks' in the log.
    /// </summary>
    private ParticleEmitter Emitter(Action<ParticleEmitter> configure, string name = "Sparks") =>
        new SceneObject(name, world).AddComponent<ParticleEmitter>(configure);

    /// <summary>
    /// At the default step ten frames make one second, which the expected counts in these tests
    /// build on.
    /// </summary>
    private void Run(int frames, float step = 0.1f)
    {
        for (int i = 0; i < frames; i++)
        {
            world.RunFrame(step);
        }
    }

    [Fact]
    public void The_pool_never_holds_more_than_its_size()
    {
        // Both sources overfill the pool: the rate asks for 100 a frame and the burst for 50. The
        // 5 s lifetime outlasts the 2 s run, so no particle dies and the pool stays at 10.
        ParticleEmitter e = Emitter(p =>
        {
            p.MaxParticles = 10;
            p.EmissionRate = 1000f;
            p.Bursts = [new ParticleBurst(0f, 50)];
            p.StartLifetime = 5f;
        });
        for (int i = 0; i < 20; i++)
        {
            world.RunFrame(0.1f);
            Assert.True(e.ParticleCount <= 10);
            Assert.Equal(e.ParticleCount, e.Particles.Length);
        }
        Assert.Equal(10, e.ParticleCount);
        // Letting particles out by hand obeys the same limit; the surplus is dropped.
        e.Emit(5);
        Assert.Equal(10, e.ParticleCount);
    }

    // Bursts at the start and later in the cycle, small and large.
    [Theory]
    [InlineData(0f, 1, 1)]
    [InlineData(0f, 30, 1)]
    [InlineData(0.5f, 7, 5)]
    public void A_burst_lets_out_its_count_when_its_moment_comes(float at, int count, int framesUntil)
    {
        ParticleEmitter e = Emitter(p =>
        {
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(at, count)];
            p.StartLifetime = 10f;
        });
        // Stops one frame short of the burst. For a burst at 0.5 s that is four frames, or 0.4 s,
        // and the fifth reaches its moment; a burst at 0 comes in the very first frame.
        Run(framesUntil - 1);
        Assert.Equal(0, e.ParticleCount);
        world.RunFrame(0.1f);
        Assert.Equal(count, e.ParticleCount);
        // More frames in the same cycle must not let the burst out again.
        Run(5);
        Assert.Equal(count, e.ParticleCount);
    }

    [Fact]
    public void A_looping_emitter_bursts_again_each_cycle()
    {
        ParticleEmitter e = Emitter(p =>
        {
            p.Duration = 1f;
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, 4)];
            p.StartLifetime = 10f;
        });
        // Nine frames reach 0.9 s, still inside the first cycle of 1 s.
        Run(9);
        Assert.Equal(4, e.ParticleCount);
        // The second cycle starts at 1.0 s, the end of the tenth frame.
        Run(1);
        Assert.Equal(8, e.ParticleCount);
        Assert.True(e.IsEmitting);
    }

    [Fact]
    public void A_steady_rate_lets_out_that_many_per_second()
    {
        ParticleEmitter e = Emitter(p =>
        {
            p.EmissionRate = 25f;
            p.StartLifetime = 10f;
        });
        // Each frame is due 2.5 particles, so the half left over has to be carried to the next.
        // Dropping it would give 40 instead of 50.
        Run(20);
        Assert.Equal(50, e.ParticleCount);
    }

    [Fact]
    public void A_one_off_emitter_is_done_once_its_cycle_and_the_last_lifetime_have_passed()
    {
        ParticleEmitter e = Emitter(p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.EmissionRate = 10f;
            p.StartLifetime = 0.5f;
        });
        Run(10);
        // The two flags part here: emitting ends with the cycle, while playing lasts until the
        // final particle is gone.
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        int atEnd = e.ParticleCount;
        Assert.True(atEnd > 0);

        // The last particles were born at 1.0 s and live 0.5 s.
        Run(4);
        Assert.True(e.IsPlaying);
        // Takes the clock to 1.6 s, a frame past the last death at 1.5 s, so rounding in the
        // summed steps cannot tip the result.
        Run(2);
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.ParticleCount);
        Run(10);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void At_time_scale_zero_nothing_is_let_out_moves_or_ages()
    {
        ParticleEmitter e = Emitter(p =>
        {
            p.EmissionRate = 20f;
            p.StartSpeed = 3f;
            p.GravityModifier = 1f;
            p.RotationSpeed = 90f;
        });
        Run(5);
        // Copied to an array, because the span is a view and could not serve as a record of the
        // earlier state.
        Particle[] before = e.Particles.ToArray();
        Assert.NotEmpty(before);

        GameTime.Scale = 0f;
        Run(10);

        Assert.Equal(before, e.Particles.ToArray());
        // The clock stands where the five frames before the pause left it.
        Assert.Equal(0.5f, e.Time, 1e-5f);
    }

    [Fact]
    public void An_effect_on_real_time_keeps_moving_while_the_game_is_paused()
    {
        ParticleEmitter e = Emitter(p =>
        {
            p.EmissionRate = 20f;
            p.UseUnscaledTime = true;
        });
        GameTime.Scale = 0f;
        // Half a second of real time at 20 a second gives the 10 particles expected, although the
        // scaled time does not advance.
        Run(5);
        Assert.Equal(10, e.ParticleCount);
        Assert.True(e.Particles[0].Age > 0f);
    }

    [Fact]
    public void Local_particles_follow_the_emitter_and_world_particles_stay_behind()
    {
        ParticleEmitter local = Emitter(p => Still(p, SimulationSpace.Local), "Local");
        ParticleEmitter left = Emitter(p => Still(p, SimulationSpace.World), "World");
        // The single burst comes out in this frame, while both emitters are still at the origin.
        Run(1);
        Assert.Equal(Vector3.Zero, local.Particles[0].Position);
        Assert.Equal(Vector3.Zero, left.Particles[0].Position);

        local.Transform.Position = new Vector3(5f, 0f, 0f);
        left.Transform.Position = new Vector3(5f, 0f, 0f);
        // The particles have no speed of their own, so a difference after this step can only come
        // from the emitter's move.
        Run(1);

        Assert.Equal(new Vector3(5f, 0f, 0f), local.Particles[0].Position);
        Assert.Equal(Vector3.Zero, left.Particles[0].Position);
    }

    // Whatever moves above a local emitter, its particles are drawn where it is now.
    [Theory]
    [InlineData("grandparent moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("given another parent")]
    [InlineData("nothing")]
    public void Local_particles_follow_whatever_moves_above_their_emitter(string change)
    {
        var top = new SceneObject("Top", world);
        var middle = new SceneObject("Middle", top.Transform);
        var other = new SceneObject("Other", world);
        other.Transform.Position = new Vector3(0f, 7f, 0f);
        // Two levels of parents stand above the emitter, so a change may reach it without touching
        // its own transform.
        ParticleEmitter local = new SceneObject("Local", middle.Transform).AddComponent<ParticleEmitter>(p => Still(p, SimulationSpace.Local));
        local.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Run(2);
        Assert.Equal(new Vector3(1f, 0f, 0f), local.Particles[0].Position);

        switch (change)
        {
            case "grandparent moved":
                top.Transform.Position = new Vector3(0f, 0f, 3f);
                break;
            case "parent turned":
                middle.Transform.LocalRotation = Rotation.AngleAxis(90f, Vector3.UnitY);
                break;
            case "parent scaled":
                middle.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                break;
            case "given another parent":
                local.Transform.SetParent(other.Transform, false);
                break;
        }
        Run(1);

        // The expected place is read from the emitter's transform, as a resting particle from a
        // point shape sits exactly on it. This holds for each change without working out its
        // result, and four decimals leave room for rounding in the turned case.
        Vector3 there = local.Transform.Position;
        Assert.Equal(there.X, local.Particles[0].Position.X, 4);
        Assert.Equal(there.Y, local.Particles[0].Position.Y, 4);
        Assert.Equal(there.Z, local.Particles[0].Position.Z, 4);
    }

    /// <summary>
    /// Sets up one motionless particle at the emitter's origin that lives 10 s. Callers that need
    /// something else override a setting after this call, since it would overwrite anything set
    /// before.
    /// </summary>
    private static void Still(ParticleEmitter p, SimulationSpace space)
    {
        p.SimulationSpace = space;
        p.Shape = EmitterShape.Point;
        p.StartSpeed = 0f;
        p.EmissionRate = 0f;
        p.Bursts = [new ParticleBurst(0f, 1)];
        p.StartLifetime = 10f;
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_drag_slows_them()
    {
        ParticleEmitter falling = Emitter(p =>
        {
            Still(p, SimulationSpace.World);
            p.GravityModifier = 1f;
        });
        ParticleEmitter slowed = Emitter(p =>
        {
            Still(p, SimulationSpace.World);
            // A box of no size starts its particles at the origin but sends them along +Z, which
            // gives the speed a known axis to be read on.
            p.Shape = EmitterShape.Box;
            p.BoxSize = Vector3.Zero;
            p.StartSpeed = 10f;
            p.Drag = 2f;
        });
        Run(1);
        Run(5);
        Assert.True(falling.Particles[0].Position.Y < -1f);
        Assert.True(falling.Particles[0].Velocity.Y < -4f);
        // Each 0.1 s step at a drag of 2 keeps 1 - 2 × 0.1 = 0.8 of the speed, so five steps leave
        // about 3.28 of the 10.
        Assert.True(slowed.Particles[0].Velocity.Z < 10f * MathF.Pow(0.8f, 5) + 1e-3f);
    }

    [Fact]
    public void Colour_and_size_follow_their_lifetime_curves()
    {
        ParticleEmitter e = Emitter(p =>
        {
            Still(p, SimulationSpace.World);
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColour = new Colour(1f, 0.5f, 0.5f, 1f);
            p.ColourOverLifetime = Gradient.FadeOut(Colour.White);
            p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        });
        Run(1);
        // A particle is not aged in the frame that lets it out, so it still has its full starting
        // size.
        Assert.Equal(2f, e.Particles[0].Size, 1e-5f);
        // Five more frames bring it to half of its 1 s life. The curves multiply the starting
        // values: size 2 × 0.5 = 1, alpha 1 × 0.5, and green stays 0.5 because the gradient is
        // white.
        Run(5);
        Particle q = e.Particles[0];
        Assert.Equal(0.5f, q.NormalisedAge, 1e-4f);
        Assert.Equal(1f, q.Size, 1e-4f);
        Assert.Equal(0.5f, q.Colour.A, 1e-4f);
        Assert.Equal(0.5f, q.Colour.G, 1e-4f);
    }

    [Fact]
    public void Stopping_lets_particles_die_out_and_clearing_removes_them_at_once()
    {
        ParticleEmitter e = Emitter(p =>
        {
            p.EmissionRate = 10f;
            // Falls between two frame ends, so no particle's death depends on rounding.
            p.StartLifetime = 0.55f;
        });
        Run(5);
        int alive = e.ParticleCount;
        e.Stop();
        Run(1);
        Assert.Equal(alive, e.ParticleCount);
        // The oldest, born at 0.1 s, reaches 0.55 s of age in the second frame after the stop.
        Run(1);
        Assert.Equal(alive - 1, e.ParticleCount);
        Assert.True(e.IsPlaying);
        // The youngest was born at 0.5 s and is dead by 1.1 s; this runs to 1.2 s.
        Run(5);
        Assert.False(e.IsPlaying);

        e.Play();
        Run(3);
        // No frame follows: clearing has to empty the pool within the call.
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void An_emitter_that_does_not_play_on_creation_only_emits_when_told()
    {
        ParticleEmitter e = Emitter(p => p.PlayOnCreate = false);
        Run(5);
        Assert.False(e.IsPlaying);
        // Emit works on an emitter that is not playing, and the particles count at once without a
        // frame.
        e.Emit(3);
        Assert.Equal(3, e.ParticleCount);
        e.Play();
        Assert.True(e.IsEmitting);
    }

    [Fact]
    public void A_start_delay_holds_back_the_first_particles()
    {
        ParticleEmitter e = Emitter(p =>
        {
            p.StartDelay = 0.5f;
            p.EmissionRate = 10f;
            p.StartLifetime = 10f;
        });
        Run(5);
        Assert.Equal(0, e.ParticleCount);
        Run(5);
        // Only the 0.5 s after the delay counts, at 10 a second; the time waited is not made up,
        // or there would be 10.
        Assert.Equal(5, e.ParticleCount);
    }

    // Shapes: where particles may start and which way they may fly.
    [Theory]
    [InlineData(EmitterShape.Cone)]
    [InlineData(EmitterShape.Sphere)]
    [InlineData(EmitterShape.Box)]
    [InlineData(EmitterShape.Point)]
    public void Particles_start_inside_their_shape_and_fly_its_way(EmitterShape shape)
    {
        ParticleEmitter e = Emitter(p =>
        {
            p.PlayOnCreate = false;
            p.Shape = shape;
            p.ShapeRadius = 0.5f;
            p.ConeAngle = 20f;
            p.BoxSize = new Vector3(1f, 2f, 3f);
            p.StartSpeed = 1f;
            p.MaxParticles = 300;
        });
        // Exactly fills the pool, so none is dropped. No frame is run, so places and velocities
        // are still those given at the start.
        e.Emit(300);
        foreach (Particle q in e.Particles)
        {
            Vector3 p = q.Position;
            Vector3 d = Vector3.Normalize(q.Velocity);
            switch (shape)
            {
                case EmitterShape.Cone:
                    // The cone's particles start on a flat disc at Z = 0, not throughout its
                    // volume.
                    Assert.True(p.Z == 0f && new Vector2(p.X, p.Y).Length() <= 0.5f + 1e-5f);
                    // The angle from +Z. Rounding can lift d.Z slightly above 1, where Acos would
                    // return NaN, hence the Min.
                    Assert.True(MathF.Acos(Math.Min(1f, d.Z)) * Rotation.RadToDeg <= 20f + 1e-3f);
                    break;
                case EmitterShape.Sphere:
                    Assert.True(p.Length() <= 0.5f + 1e-5f);
                    // Particles fly straight out from the middle. One that starts at the middle
                    // itself has no outward direction and is let through.
                    Assert.True(p.Length() < 1e-6f || Vector3.Dot(Vector3.Normalize(p), d) > 0.999f);
                    break;
                case EmitterShape.Box:
                    // The box is centred on the emitter, so each limit is half of its size of 1, 2
                    // and 3.
                    Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 1f && MathF.Abs(p.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitZ, d);
                    break;
                default:
                    // Only the starting place is checked for a point; its direction is left open.
                    Assert.Equal(Vector3.Zero, p);
                    break;
            }
        }
    }

    [Fact]
    public void The_same_seed_makes_the_same_effect()
    {
        static Vector3[] Positions(World w)
        {
            // Seeded before the emitter exists, so no pick can be drawn ahead of it. The speed
            // range and the sphere shape are what make the result depend on those picks.
            GameRandom.Seed(77);
            ParticleEmitter e = new SceneObject("Blast", w).AddComponent<ParticleEmitter>(p =>
            {
                p.Shape = EmitterShape.Sphere;
                p.StartSpeed = new ValueRange(1f, 4f);
                p.Bursts = [new ParticleBurst(0f, 20)];
            });
            for (int i = 0; i < 3; i++)
            {
                w.RunFrame(0.1f);
            }
            return e.Particles.ToArray().Select(q => q.Position).ToArray();
        }

        Vector3[] first = Positions(world);
        // A new world keeps the first run's emitter out of this one, where it would draw from the
        // same random sequence.
        Vector3[] second = Positions(new World());
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_copy_of_a_playing_effect_starts_fresh_and_particles_default_to_a_soft_glow()
    {
        ParticleEmitter original = Emitter(p =>
        {
            p.EmissionRate = 10f;
            p.ColourOverLifetime = Gradient.FadeOut(Colour.Red);
        });
        Run(5);
        // The copy is taken while the original has live particles, and must bring over the
        // settings but not those.
        ParticleEmitter copy = world.Copy(original.Owner).GetComponent<ParticleEmitter>()!;
        Assert.Equal(0, copy.ParticleCount);
        // The gradient has to be a separate object, or changing it on one emitter would change the
        // other.
        Assert.NotSame(original.ColourOverLifetime, copy.ColourOverLifetime);
        Assert.Equal(BlendMode.Additive, copy.BlendMode);

        var glow = (Picture)copy.Texture;
        Assert.Same(ParticleEmitter.DefaultGlow, glow);
        // Opaque in the middle, within a small tolerance, and fully clear at the corner, so the
        // square's edges do not show.
        Assert.Equal(1f, glow.GetPixel(glow.Width / 2, glow.Height / 2).A, 0.05f);
        Assert.Equal(0f, glow.GetPixel(0, 0).A);
    }

    [Fact]
    public void Bad_settings_fall_back_with_a_log_line()
    {
        DevLog.ClearRecent();
        ParticleEmitter e = Emitter(p =>
        {
            // Each value is replaced as it is set: a negative pool becomes 0, a duration of zero
            // becomes 0.01, and a rate that is not a number becomes 0.
            p.MaxParticles = -5;
            p.Duration = 0f;
            p.EmissionRate = float.NaN;
        });
        Assert.Equal(0, e.MaxParticles);
        Assert.Equal(0.01f, e.Duration);
        Assert.Equal(0f, e.EmissionRate);
        Run(3);
        Assert.Equal(0, e.ParticleCount);
        // One line for each bad setting. It is counted after the three frames, so running with the
        // replaced values must add none.
        Assert.Equal(3, DevLog.Recent.Count(l => l.Contains("particles on 'Sparks'", StringComparison.Ordinal)));
    }
    // An idle emitter stops being ticked; once played again it must draw its random picks in the same
    // turn as one that was ticked all along, or every other effect's picks shift. The second run keeps
    // the late emitter busy (playing with nothing to let out) until the same frame.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_idle_emitter_played_again_behaves_as_if_it_never_stopped_ticking(bool emitInsteadOfPlay)
    {
        // Plays the same script with the late emitter either left to go idle or kept ticking, and
        // returns the places of both emitters' particles. It hides the class's own Run.
        static Vector3[] Run(World w, bool keptBusy, bool emitInsteadOfPlay)
        {
            GameRandom.Seed(5);
            // Created before the steady one and drawing from the same random sequence, so the turn
            // it takes within a frame decides which picks the steady emitter gets.
            ParticleEmitter late = new SceneObject("Late", w).AddComponent<ParticleEmitter>(p =>
            {
                p.PlayOnCreate = keptBusy;
                p.EmissionRate = 0f;
                p.Shape = EmitterShape.Sphere;
                // Shorter than the six frames that open each round, so by the time it is woken its
                // earlier particles are gone.
                p.StartLifetime = 0.35f;
            });
            ParticleEmitter steady = new SceneObject("Steady", w).AddComponent<ParticleEmitter>(p =>
            {
                p.EmissionRate = 20f;
                p.Shape = EmitterShape.Sphere;
            });
            for (int round = 0; round < 3; round++)
            {
                for (int i = 0; i < 6; i++)
                {
                    w.RunFrame(0.1f);
                }
                if (emitInsteadOfPlay)
                {
                    late.Emit(4);
                }
                else
                {
                    // Stopping first makes the busy emitter begin a new cycle on Play, as the idle
                    // one does; without it the two runs would be at different points in their
                    // cycles.
                    late.Stop();
                    late.EmissionRate = 30f;
                    late.Play();
                }
                for (int i = 0; i < 2; i++)
                {
                    w.RunFrame(0.1f);
                }
                late.Stop();
                late.EmissionRate = 0f;
                if (keptBusy)
                {
                    // Playing again at a rate of zero lets nothing out but keeps the emitter from
                    // going idle before the next round.
                    late.Play();
                }
            }
            // The steady emitter's places are included because a shift in the order of picks would
            // show there even if the late one looked right.
            return late.Particles.ToArray().Concat(steady.Particles.ToArray()).Select(q => q.Position).ToArray();
        }

        Vector3[] woken = Run(world, keptBusy: false, emitInsteadOfPlay);
        Vector3[] ticked = Run(new World(), keptBusy: true, emitInsteadOfPlay);
        Assert.Equal(ticked, woken);
    }

    // A moving emitter in either space, read at once or after more particles are let out by hand
    // from where it has moved to since its last step.
    public static TheoryData<SimulationSpace, bool> PlacesCases => new()
    {
        { SimulationSpace.Local, false },
        { SimulationSpace.Local, true },
        { SimulationSpace.World, false },
        { SimulationSpace.World, true },
    };

    [Theory]
    [MemberData(nameof(PlacesCases))]
    public void Particles_show_where_their_step_put_them_and_those_let_out_later_where_they_were_let_out(SimulationSpace space, bool emitAfterMove)
    {
        ParticleEmitter e = Emitter(p =>
        {
            p.SimulationSpace = space;
            p.EmissionRate = 30f;
            p.StartLifetime = 5f;
            p.StartSpeed = 2f;
            p.GravityModifier = 0.5f;
        });
        Transform t = e.Transform;
        for (int frame = 0; frame < 8; frame++)
        {
            // Moved before each step, so after the loop the transform is still the one the last
            // step used.
            t.Position = new Vector3(frame * 0.7f, 1f + frame * 0.1f, -frame * 0.3f);
            t.Rotation = Rotation.Euler(frame * 11f, frame * 23f, 0f);
            t.LocalScale = new Vector3(1f + frame * 0.05f);
            world.RunFrame(0.05f);
        }
        // Local particles are placed by the emitter's matrix. World particles already hold world
        // coordinates, so nothing is applied to them.
        Matrix4x4 stepped = space == SimulationSpace.Local ? t.LocalToWorld : Matrix4x4.Identity;
        int fromSteps = e.ParticleCount;
        Assert.True(fromSteps > 5);

        // No frame follows this move, so particles from earlier steps must not take part in it,
        // even in local space.
        t.Position += new Vector3(3f, 0f, 1f);
        t.Rotation = Rotation.Euler(0f, 140f, 20f);
        Matrix4x4 moved = space == SimulationSpace.Local ? t.LocalToWorld : Matrix4x4.Identity;
        if (emitAfterMove)
        {
            e.Emit(4);
        }

        ReadOnlySpan<Particle> particles = e.Particles;
        Assert.Equal(fromSteps + (emitAfterMove ? 4 : 0), particles.Length);
        for (int i = 0; i < particles.Length; i++)
        {
            // Relies on new particles being added after the older ones. Eight steps at 1.5 a step
            // give about 12, so with four more let out by hand, the indices from 12 on use the
            // moved matrix.
            Matrix4x4 placedBy = i < fromSteps ? stepped : moved;
            Assert.Equal(Vector3.Transform(particles[i].SimPosition, placedBy), particles[i].Position);
        }
    }
}
