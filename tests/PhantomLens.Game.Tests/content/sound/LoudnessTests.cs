using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Content;

public class LoudnessTests
{
    private const int Rate = SoundBank.SampleRate;

    private static float[] Sine(double hz, double amplitude, double seconds)
    {
        var x = new float[(int)(seconds * Rate)];
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = (float)(amplitude * Math.Sin(2.0 * Math.PI * hz * i / Rate));
        }
        return x;
    }

    private static float[] Join(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    [Theory]
    // The reference: a full-scale 1 kHz sine on one channel reads −3.01 LUFS.
    [InlineData(1000.0, 1.0, -3.01)]
    [InlineData(1000.0, 0.1, -23.01)]
    // The K-weighting lifts the presence range by about 3.5 dB and all but ignores rumble.
    [InlineData(4000.0, 0.1, -19.5)]
    [InlineData(20.0, 0.1, -37.0)]
    public void A_steady_sine_reads_as_the_broadcast_meter_does(double hz, double amplitude, double lufs)
    {
        double measured = Loudness.Integrated(Sine(hz, amplitude, 3.0), Rate, loops: false);
        Assert.InRange(measured, lufs - (hz == 20.0 ? 2.0 : 0.3), lufs + (hz == 20.0 ? 2.0 : 0.3));
    }

    [Fact]
    public void Silence_and_stretches_far_quieter_than_the_rest_do_not_pull_the_reading_down()
    {
        float[] tone = Sine(1000.0, 0.1, 2.0);
        double alone = Loudness.Integrated(tone, Rate, loops: false);
        // Silence falls under the absolute gate (only the blocks that straddle the end of the tone count).
        Assert.Equal(alone, Loudness.Integrated(Join(tone, new float[Rate * 8]), Rate, loops: false), 0.5);
        // 20 dB quieter falls under the relative gate; 3 dB quieter is part of the sound and counts.
        Assert.Equal(alone, Loudness.Integrated(Join(tone, Sine(1000.0, 0.01, 4.0)), Rate, loops: false), 0.5);
        double withMedium = Loudness.Integrated(Join(tone, Sine(1000.0, 0.0708, 4.0)), Rate, loops: false);
        Assert.InRange(withMedium, alone - 2.6, alone - 1.5);
        Assert.Equal(Loudness.Silent, Loudness.Integrated(new float[Rate], Rate, loops: false));
        Assert.Equal(Loudness.Silent, Loudness.Integrated([], Rate, loops: false));
    }

    [Fact]
    public void A_click_shorter_than_a_block_reads_as_one_block_with_the_silence_after_it()
    {
        float[] burst = Sine(1000.0, 0.5, 0.1);
        // A tenth of a second is a quarter of the 400 ms block: 6 dB under the same tone held.
        double held = Loudness.Integrated(Sine(1000.0, 0.5, 2.0), Rate, loops: false);
        Assert.Equal(held - 6.02, Loudness.Integrated(burst, Rate, loops: false), 0.3);
    }

    [Fact]
    public void A_loop_is_measured_round_and_round_as_it_is_heard()
    {
        // One second of tone then one of near silence: heard looping, every block straddles the
        // join the same way as inside the loop.
        float[] loop = Join(Sine(1000.0, 0.2, 1.0), Sine(1000.0, 0.002, 1.0));
        float[] heard = Join(loop, loop, loop, loop, loop);
        double asLoop = Loudness.Integrated(loop, Rate, loops: true);
        double asPlayed = Loudness.Integrated(heard, Rate, loops: false);
        Assert.Equal(asPlayed, asLoop, 0.3);
    }
}
