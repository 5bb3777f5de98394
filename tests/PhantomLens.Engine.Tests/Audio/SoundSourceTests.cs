/*
 * Checks SoundSource together with the world's audio: what a source reports about itself and what
 * the output is told. A test makes sources through Source, calls Play, Stop or Pause on them and
 * runs frames; the calls change the source at once, while the output hears of them in the next
 * frame. The frame that starts a sound adds no time to it, so sums of steps begin with the frame
 * after. RecordingOutput keeps what the output was told, in order, and the tests compare it with a
 * list.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Audio;

public class SoundSourceTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the world and the recorded
    /// calls are not shared between tests.
    /// </summary>
    private readonly World world = new();
    private readonly RecordingOutput output = new();

    public SoundSourceTests() => world.Audio.Output = output;

    // One second of a quiet tone.
    private static SoundClip Tone(string name = "tone", double seconds = 1.0) =>
        SoundClip.FromFunction(name, seconds, 8000, t => 0.2f * MathF.Sin((float)(t * 440.0 * Math.Tau)));

    /// <summary>
    /// The tone is set before configure runs, so a test can replace the clip or take it away.
    /// </summary>
    private SoundSource Source(string name = "Ghost", Action<SoundSource>? configure = null) =>
        new SceneObject(name, world).AddComponent<SoundSource>(s =>
        {
            s.Clip = Tone();
            configure?.Invoke(s);
        });

    // Steps after the start frame that add up to just under, and then just over, the clip's length
    // (a frame step is at most 0.333 s).
    [Theory]
    [InlineData(new[] { 0.3f, 0.3f, 0.3f, 0.09f }, 0.01f)]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f }, 0.1f)]
    [InlineData(new[] { 0.333f, 0.333f, 0.333f }, 0.001f)]
    public void A_sound_stops_playing_once_its_clip_length_has_passed(float[] before, float last)
    {
        SoundSource s = Source();
        s.Play();
        world.RunFrame(0.1f);
        // The 0.1 s of the start frame is not counted.
        Assert.Equal(0f, s.Time);
        foreach (float step in before)
        {
            world.RunFrame(step);
        }
        Assert.True(s.IsPlaying);
        Assert.Equal(before.Sum(), s.Time, 1e-5f);

        // The last step brings the sum to the clip's one second, as in 0.99 + 0.01; reaching the
        // length is enough to end the sound.
        world.RunFrame(last);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(new[] { "play Ghost tone 1", "stop Ghost" }, output.Calls);
    }

    // A clip whose samples are made on first read, counting how often they are made.
    private sealed class LateClip
    {
        /// <summary>
        /// Counts runs of the sample factory: 0 means that nothing has asked for the samples yet.
        /// </summary>
        public int Made { get; private set; }

        public SoundClip Clip { get; }

        public LateClip(string name, double seconds, bool lengthTold = false)
        {
            int frames = (int)(seconds * 8000);
            // Lazy runs the factory on the first read of its value and keeps the result, so later
            // reads do not raise Made.
            var samples = new Lazy<float[]>(() =>
            {
                Made++;
                return new float[frames];
            });
            // With the frame count given, the length is known without the samples; otherwise it
            // has to come from the samples themselves.
            Clip = lengthTold ? SoundClip.WithKnownLength(name, samples, frames, 8000) : new SoundClip(name, samples, 8000);
        }
    }

    // A run without a sound device: the length is told ahead, so sounds end and loops turn on time
    // while nothing is ever composed.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_whose_length_is_told_ahead_keeps_time_without_making_its_samples(bool loop)
    {
        var late = new LateClip("hum", 0.5, lengthTold: true);
        SoundSource s = Source("Spell", x =>
        {
            x.Clip = late.Clip;
            x.Loop = loop;
        });
        // 0.3 + 0.19 + 0.02 = 0.51 s is past the clip's 0.5 s: a loop wraps to 0.01, and a single
        // play ends and goes back to 0.
        PlayPastHalfASecond(s);
        Assert.Equal(loop, s.IsPlaying);
        Assert.Equal(loop ? 0.01f : 0f, s.Time, 1e-4f);
        // The length is read before Made is checked, so this read may not make the samples either.
        Assert.Equal(0.5f, late.Clip.Length);
        Assert.Equal(0, late.Made);
        Assert.False(late.Clip.IsReady);
    }

    [Fact]
    public void Looping_music_whose_samples_are_not_made_yet_plays_on_without_making_them()
    {
        var music = new LateClip("music", 40.0);
        SoundSource s = Source("Music", x =>
        {
            x.Clip = music.Clip;
            x.Loop = true;
        });
        // 120 frames of 1/60 s are 2 s of a 40 s clip. A looping sound has no end to watch for, so
        // the length is not needed and the samples stay unmade.
        s.Play();
        for (int i = 0; i < 120; i++)
        {
            world.RunFrame(1 / 60f);
        }
        Assert.True(s.IsPlaying);
        Assert.Equal(0, music.Made);
        Assert.False(music.Clip.IsReady);
    }

    // Plays 0.49 s after the start frame, still playing, then 0.02 s more: past a half-second clip's end.
    private void PlayPastHalfASecond(SoundSource s)
    {
        s.Play();
        world.RunFrame(0.1f);
        world.RunFrame(0.3f);
        world.RunFrame(0.19f);
        Assert.True(s.IsPlaying);
        world.RunFrame(0.02f);
    }

    [Fact]
    public void A_one_shot_clip_made_late_is_made_once_and_still_ends_on_its_length()
    {
        var click = new LateClip("click", 0.5);
        SoundSource s = Source("Button", x => x.Clip = click.Clip);
        // This clip does not loop and its length was not told, so finding its end needs the
        // samples. They are made once, not once per frame.
        PlayPastHalfASecond(s);
        Assert.False(s.IsPlaying);
        Assert.Equal(1, click.Made);
    }

    [Fact]
    public void A_higher_pitch_ends_sooner()
    {
        SoundSource s = Source(configure: x => x.Pitch = 2f);
        s.Play();
        world.RunFrame(0.1f);
        // At pitch 2 the clip runs twice as fast: 0.49 s of frames is 0.98 s of sound, and the
        // last 0.01 s brings it to 1.
        world.RunFrame(0.3f);
        world.RunFrame(0.19f);
        Assert.True(s.IsPlaying);
        world.RunFrame(0.01f);
        Assert.False(s.IsPlaying);
        Assert.Contains("pitch Ghost 2", output.Calls);
    }

    [Fact]
    public void A_looping_sound_keeps_playing_and_wraps_its_time()
    {
        SoundSource s = Source(configure: x => x.Loop = true);
        s.Play();
        world.RunFrame(0.1f);
        for (int i = 0; i < 25; i++)
        {
            world.RunFrame(0.1f);
        }
        Assert.True(s.IsPlaying);
        // 25 steps of 0.1 s are 2.5 s, so the time has wrapped twice and stands at 0.5. The output
        // hears a single play, as repeating the loop is left to it.
        Assert.Equal(0.5f, s.Time, 1e-3f);
        Assert.Equal(new[] { "play Ghost tone 1 loop" }, output.Calls);
    }

    [Fact]
    public void Playing_again_restarts_from_the_start()
    {
        SoundSource s = Source();
        s.Play();
        world.RunFrame(0.1f);
        world.RunFrame(0.3f);
        world.RunFrame(0.3f);
        s.Play();
        // The second Play puts the time back to 0, and its start frame again adds nothing. The
        // output gets a second play with no stop before it.
        world.RunFrame(0.1f);
        Assert.Equal(0f, s.Time);
        world.RunFrame(0.3f);
        world.RunFrame(0.3f);
        // 0.9 s of sound in all, but only 0.6 s since the restart.
        Assert.True(s.IsPlaying);
        Assert.Equal(0.6f, s.Time, 1e-4f);
        Assert.Equal(new[] { "play Ghost tone 1", "play Ghost tone 1" }, output.Calls);
    }

    // Ways a source leaves the scene: its object removed, the source disabled, its parent deactivated.
    [Theory]
    [InlineData("remove")]
    [InlineData("disable")]
    [InlineData("deactivate parent")]
    public void A_source_that_leaves_the_scene_stops(string how)
    {
        // The ghost hangs below a room, so that the last case can switch off the parent and leave
        // the ghost itself alone.
        var room = new SceneObject("Room", world);
        var o = new SceneObject("Ghost", room.Transform);
        SoundSource s = o.AddComponent<SoundSource>(x => x.Clip = Tone());
        s.Play();
        world.RunFrame(0.1f);
        world.RunFrame(0.1f);

        switch (how)
        {
            case "remove":
                SceneObject.Remove(o);
                break;
            case "disable":
                s.Enabled = false;
                break;
            default:
                room.SetActive(false);
                break;
        }
        // The output hears of the stop in the next frame, although the source has already left the
        // scene by then.
        world.RunFrame(0.1f);

        Assert.False(s.IsPlaying);
        Assert.DoesNotContain(s, world.Audio.Sources);
        Assert.Equal(new[] { "play Ghost tone 1", "stop Ghost" }, output.Calls);
    }

    [Fact]
    public void Sound_runs_on_real_time_so_a_sound_started_while_paused_finishes()
    {
        // With a scale of 0 the game's clock stands still, while the steps still count in full for
        // sound.
        GameTime.Scale = 0f;
        SoundSource s = Source();
        s.Play();
        // Ten frames are the start frame and 0.9 s of sound; the eleventh reaches the clip's one
        // second.
        for (int i = 0; i < 10; i++)
        {
            world.RunFrame(0.1f);
        }
        Assert.True(s.IsPlaying);
        world.RunFrame(0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_creation_starts_with_the_source()
    {
        SoundSource s = Source("Music", x =>
        {
            x.PlayOnCreate = true;
            x.Group = SoundGroup.Music;
            x.Volume = 0.5f;
        });
        // The settings made in the callback count at creation: the source plays before a frame has
        // run, and the output hears of it in the first one.
        Assert.True(s.IsPlaying);
        world.RunFrame(0.1f);
        Assert.Equal(new[] { "play Music tone 0.5" }, output.Calls);
    }

    [Fact]
    public void Group_and_master_volumes_scale_what_the_output_hears()
    {
        SoundSource music = Source("Music", x =>
        {
            x.Group = SoundGroup.Music;
            x.Loop = true;
        });
        SoundSource effect = Source("Shot", x => x.Loop = true);
        // What the output hears is source × group × master: music starts at 1 × 0.5 × 1 = 0.5, and
        // the effect at 1.
        world.Audio.MusicVolume = 0.5f;
        music.Play();
        effect.Play();
        world.RunFrame(0.1f);

        // Halving the master gives 0.25 and 0.5. The second frame changes nothing, so no volume
        // call is repeated.
        world.Audio.MasterVolume = 0.5f;
        world.RunFrame(0.1f);
        world.RunFrame(0.1f);
        effect.Volume = 0.2f;
        // A group volume above 1 is clamped to 1, so the shot ends at 0.2 × 1 × 0.5 = 0.1.
        world.Audio.EffectsVolume = 7f;
        world.RunFrame(0.1f);

        Assert.Equal(1f, world.Audio.EffectsVolume);
        Assert.Equal(new[]
        {
            "play Music tone 0.5 loop",
            "play Shot tone 1 loop",
            "volume Music 0.25",
            "volume Shot 0.5",
            "volume Shot 0.1",
        }, output.Calls);
    }

    [Fact]
    public void A_play_and_a_stop_in_one_frame_never_reach_the_output()
    {
        SoundSource s = Source();
        s.Play();
        // The output is told how things stand when the frame runs, and by then there is nothing to
        // play.
        s.Stop();
        world.RunFrame(0.1f);
        Assert.False(s.IsPlaying);
        Assert.Empty(output.Calls);
    }

    [Fact]
    public void A_paused_sound_holds_its_time_until_resumed()
    {
        SoundSource s = Source();
        s.Play();
        world.RunFrame(0.1f);
        world.RunFrame(0.3f);
        world.RunFrame(0.1f);
        // The time stands at 0.3 + 0.1 = 0.4 s, and the two paused frames add nothing to it.
        s.Pause();
        world.RunFrame(0.3f);
        world.RunFrame(0.3f);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(0.4f, s.Time, 1e-5f);

        s.Resume();
        // Unlike a start frame, the frame after Resume counts in full: 0.4 + 0.3 = 0.7 s.
        world.RunFrame(0.3f);
        Assert.Equal(0.7f, s.Time, 1e-5f);
        Assert.Equal(new[] { "play Ghost tone 1", "pause Ghost", "resume Ghost" }, output.Calls);
    }

    [Fact]
    public void One_shots_go_to_the_output_and_leave_the_source_alone()
    {
        SoundSource s = Source("Gun");
        // The one-shot brings its own clip and volume; the source's clip and playing state stay as
        // they are.
        s.PlayOneShot(Tone("bang", 0.2), 0.5f);
        world.RunFrame(0.1f);
        Assert.False(s.IsPlaying);
        Assert.Equal(new[] { "shot Gun bang 0.5" }, output.Calls);
    }

    [Fact]
    public void Playing_without_a_clip_or_outside_the_scene_is_refused_with_a_log_line()
    {
        DevLog.ClearRecent();
        SoundSource empty = Source(configure: x => x.Clip = null);
        empty.Play();

        // A template stands outside the scene, so its source has no world to play in. Both objects
        // are named Ghost, hence the two log lines counted under one name.
        SceneObject template = SceneObject.CreateTemplate("Ghost");
        SoundSource inTemplate = template.AddComponent<SoundSource>(x => x.Clip = Tone());
        inTemplate.Play();
        world.RunFrame(0.1f);

        Assert.False(empty.IsPlaying);
        Assert.False(inTemplate.IsPlaying);
        Assert.Empty(output.Calls);
        Assert.Equal(2, DevLog.Recent.Count(l => l.Contains("sound on 'Ghost'", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failing_sound_device_does_not_stop_the_clock()
    {
        world.Audio.Output = new BrokenOutput();
        SoundSource s = Source();
        s.Play();
        // Eleven frames are the start frame and one second of sound, so the clip ends on the
        // source's own clock with no help from the device.
        for (int i = 0; i < 11; i++)
        {
            world.RunFrame(0.1f);
        }
        Assert.False(s.IsPlaying);
        // The play and the stop each throw and are counted. The failure count is shared by the
        // whole engine, so a lower bound is checked and not an exact number.
        Assert.True(Failures.Count >= 2);
    }

    /// <summary>
    /// Throws from each method of the interface, so whichever call the audio makes ends in a
    /// failure.
    /// </summary>
    private sealed class BrokenOutput : IAudioOutput
    {
        public void Play(SoundSource source, SoundClip clip, float volume, bool loop) => throw new IOException("device gone");

        public void Stop(SoundSource source) => throw new IOException("device gone");

        public void Pause(SoundSource source) => throw new IOException("device gone");

        public void Resume(SoundSource source) => throw new IOException("device gone");

        public void SetVolume(SoundSource source, float volume) => throw new IOException("device gone");

        public void SetPitch(SoundSource source, float pitch) => throw new IOException("device gone");

        public void PlayOneShot(SoundSource source, SoundClip clip, float volume) => throw new IOException("device gone");
    }

    [Fact]
    public void Only_sources_with_a_sound_under_way_are_walked_and_each_once()
    {
        // These sources have a clip but were not played, so they must not count as awake.
        for (int i = 0; i < 500; i++)
        {
            Source("Silent " + i);
        }
        SoundSource hum = Source("Hum", s => s.Loop = true);
        SoundSource shot = Source("Shot", s => s.Clip = Tone("bang", 0.25));
        world.RunFrame(0.1f);
        Assert.Equal(0, world.Audio.AwakeCount);

        hum.Play();
        shot.Play();
        // Play lists a source as awake at once, before the next frame.
        Assert.Equal(2, world.Audio.AwakeCount);
        world.RunFrame(0.1f);
        hum.Pause();
        // The shot lasts 0.25 s, so the third of these steps, at 0.3 s, ends it.
        for (int i = 0; i < 3; i++)
        {
            world.RunFrame(0.1f);
        }
        // The shot ran out and the output was told; the paused hum stays, as it may resume.
        Assert.Equal(1, world.Audio.AwakeCount);
        Assert.Equal(new[] { "play Hum tone 1 loop", "play Shot bang 1", "pause Hum", "stop Shot" }, output.Calls);

        // Switched off and on and played again in one frame, while still listed as awake: walked once.
        output.Calls.Clear();
        hum.Owner.SetActive(false);
        hum.Owner.SetActive(true);
        hum.Play();
        // The first of the three frames is a start frame, so 0.2 s is left; a source walked twice
        // per frame would show more.
        for (int i = 0; i < 3; i++)
        {
            world.RunFrame(0.1f);
        }
        Assert.Equal(0.2f, hum.Time, 1e-5f);
        Assert.Equal(new[] { "stop Hum", "play Hum tone 1 loop" }, output.Calls);

        hum.Stop();
        world.RunFrame(0.1f);
        Assert.Equal(0, world.Audio.AwakeCount);
        // A source that dropped off the awake list is listed again by Play.
        shot.Play();
        world.RunFrame(0.1f);
        Assert.True(shot.IsPlaying);
        Assert.Equal(1, world.Audio.AwakeCount);
    }
}
