/*
 * Drives a StreamVoice by hand and checks the samples it writes for starts, stops, replacements,
 * volume changes, pauses, loops and clip ends. Each test makes its own voice and pulls frames
 * through Read, so the clip moves on only as far as the test reads. Smoothness is judged by
 * LargestStep, which takes the last sample of the previous buffer too, so a jump between two reads
 * counts like one inside a buffer.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Audio;

public class StreamVoiceTests
{
    // At 1000 frames a second a ramp is 50 frames: easy to count.
    private const int Rate = 1000;
    private const int Ramp = 50;

    private static SoundClip Level(string name, float value, double seconds = 1.0) => SoundClip.FromFunction(name, seconds, Rate, _ => value);

    // Sample i is i / 1000: where the voice is in the clip can be read off the value.
    private static readonly SoundClip Ladder = SoundClip.FromFunction("ladder", 1.0, Rate, t => (float)t);

    private static float[] Read(StreamVoice voice, int frames)
    {
        var x = new float[frames];
        voice.Read(x);
        return x;
    }

    /// <summary>
    /// The first step is from before to x[0], which catches a jump at the start of the buffer. The
    /// buffer must hold at least one sample.
    /// </summary>
    private static float LargestStep(float[] x, float before)
    {
        float largest = Math.Abs(x[0] - before);
        for (int i = 1; i < x.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(x[i] - x[i - 1]));
        }
        return largest;
    }

    [Fact]
    public void A_start_rises_from_silence_and_a_stop_falls_back_to_it()
    {
        var voice = new StreamVoice(Rate, 1);
        voice.Start(Level("full", 1f), loop: true, toVolume: 0.8f);
        float[] start = Read(voice, 200);
        // A rise to 0.8 over 50 frames is 0.016 a frame, so the first sample may be no higher than
        // that.
        Assert.True(start[0] <= 0.8f / Ramp + 1e-6f, $"first sample {start[0]}");
        Assert.True(LargestStep(start, 0f) <= 0.8f / Ramp + 1e-6f);
        Assert.Equal(0.8f, start[Ramp + 1], 5);

        voice.Stop();
        float[] stop = Read(voice, 200);
        Assert.True(LargestStep(stop, start[^1]) <= 0.8f / Ramp + 1e-6f);
        Assert.All(stop[Ramp..], s => Assert.Equal(0f, s));
        Assert.True(voice.IsSilent);
    }

    [Fact]
    public void A_new_start_over_a_playing_sound_lets_the_old_one_fall_away_under_it()
    {
        var voice = new StreamVoice(Rate, 1);
        voice.Start(Level("loud", 1f), loop: true, toVolume: 1f);
        float[] before = Read(voice, 200);
        voice.Start(Level("soft", 0.5f), loop: true, toVolume: 1f);
        float[] after = Read(voice, 200);

        // 1 falls as 0.5 rises, both by a fiftieth a frame: never a jump, never louder than before.
        Assert.True(LargestStep(after, before[^1]) <= 0.5f / Ramp + 1e-5f, $"step {LargestStep(after, before[^1])}");
        Assert.True(after.Max() <= 1f + 1e-6f);
        // The old sound is gone after its 50 frames, so only the new one's 0.5 is left at frame
        // 200.
        Assert.Equal(0.5f, after[^1], 5);
    }

    [Fact]
    public void A_volume_change_glides_to_its_new_level()
    {
        var voice = new StreamVoice(Rate, 1);
        voice.Start(Level("full", 1f), loop: true, toVolume: 1f);
        float[] held = Read(voice, 100);
        voice.SetVolume(0.2f);
        float[] glide = Read(voice, 100);
        // The bound is a full-scale ramp, 0.02 a frame; the fall of 0.8 spread over 50 frames
        // needs only 0.016.
        Assert.True(LargestStep(glide, held[^1]) <= 1f / Ramp + 1e-6f);
        Assert.Equal(0.2f, glide[^1], 5);
        // Eleven frames into the glide about 0.82 is left at 0.016 a frame, whereas a jump would
        // read 0.2 here.
        Assert.True(glide[10] > 0.7f, "the volume jumped instead of gliding");
    }

    [Fact]
    public void A_pause_falls_silent_and_holds_its_place_and_a_resume_carries_on_from_there()
    {
        var voice = new StreamVoice(Rate, 1);
        voice.Start(Ladder, loop: false, toVolume: 1f);
        Read(voice, 300);
        voice.Pause();
        // Far more frames than the fall needs: were the clip to run on while paused, it would
        // stand at 800 and the check after the resume would fail.
        float[] pausing = Read(voice, 500);
        Assert.All(pausing[Ramp..], s => Assert.Equal(0f, s));
        // The output is zero, but a paused voice still holds its clip, so it must not report
        // itself silent as a stopped one does.
        Assert.False(voice.IsSilent);

        voice.Resume();
        float[] resumed = Read(voice, 100);
        // The clip stands at about 0.35 here. The first step of a 50 frame rise gives about 0.007,
        // while a resume at full volume would give 0.35.
        Assert.True(resumed[0] < 0.02f, "the resume jumped back in");
        // Held at frame 300 + the 50 of the fall: once risen again it reads the clip from there on.
        Assert.Equal((300 + Ramp + 99) / 1000f, resumed[99], 3);
    }

    [Fact]
    public void A_loop_wraps_without_a_seam_and_a_one_shot_ends_in_silence()
    {
        SoundClip shortLadder = SoundClip.FromFunction("steps", 0.1, Rate, t => (float)t);
        var loop = new StreamVoice(Rate, 1);
        loop.Start(shortLadder, loop: true, toVolume: 1f);
        float[] x = Read(loop, 400);
        // Starts past the 50 frame rise, at the first wrap: x[100] is 0 again and x[199] is 0.099.
        for (int i = 100; i < 400; i++)
        {
            Assert.Equal((i % 100) / 1000f, x[i], 5);
        }

        var once = new StreamVoice(Rate, 1);
        once.Start(shortLadder, loop: false, toVolume: 1f);
        float[] y = Read(once, 200);
        // The clip is 100 frames long, so the second half of the buffer must be silent.
        Assert.All(y[100..], s => Assert.Equal(0f, s));
        Assert.True(once.IsSilent);
    }

    [Fact]
    public void A_clip_of_another_shape_is_refused()
    {
        var voice = new StreamVoice(Rate, 1);
        // The clip has 2000 frames a second and the voice 1000. Fits reports the mismatch as
        // false, while Start throws.
        Assert.False(voice.Fits(SoundClip.FromFunction("other", 0.1, 2 * Rate, _ => 0f)));
        Assert.Throws<ArgumentException>(() => voice.Start(SoundClip.FromFunction("other", 0.1, 2 * Rate, _ => 0f), true, 1f));
    }
}
