using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Content;

public class LimiterTests
{
    private const int Rate = SoundBank.SampleRate;
    private const float Ceiling = 0.891f;

    // A 220 Hz tone at 0.5 with a loud stretch (1.6) from 1.0 s to 1.05 s: a drum hit in a loop.
    private static float[] ToneWithBurst(int length = Rate * 3, int burstAt = Rate)
    {
        var x = new float[length];
        for (int i = 0; i < x.Length; i++)
        {
            double a = i >= burstAt && i < burstAt + Rate / 20 ? 1.6 : 0.5;
            x[i] = (float)(a * Math.Sin(2.0 * Math.PI * 220.0 * i / Rate));
        }
        return x;
    }

    [Fact]
    public void Peaks_are_brought_under_the_ceiling_and_everything_away_from_them_is_left_as_it_was()
    {
        float[] input = ToneWithBurst();
        float[] x = (float[])input.Clone();
        float[] gain = Limiter.Apply(x, Ceiling, loops: false);

        Assert.True(x.Max(Math.Abs) <= Ceiling);
        // Before the look-ahead reaches the burst, and once the gain has recovered, not a bit changes.
        int lookAhead = (int)(Limiter.LookAheadSeconds * Rate);
        int recovered = Rate + Rate / 20 + (int)(Limiter.ReleaseSeconds * 12 * Rate);
        for (int i = 0; i < Rate - lookAhead - 2; i++)
        {
            Assert.Equal(input[i], x[i]);
        }
        for (int i = recovered; i < x.Length; i++)
        {
            Assert.Equal(input[i], x[i]);
        }
        // The burst itself keeps its shape: it is turned down, not flattened against the ceiling.
        Assert.InRange(gain.Min(), Ceiling / 1.6f - 0.01f, Ceiling / 1.6f + 0.01f);
    }

    [Fact]
    public void The_gain_moves_smoothly_so_the_wave_is_turned_down_not_bent()
    {
        float[] x = ToneWithBurst();
        float[] gain = Limiter.Apply(x, Ceiling, loops: false);
        // A gain that jumped (a hard clip or a limiter without look-ahead) would move by the whole
        // reduction in a sample or two. This one eases down over the look-ahead: no step is more
        // than a few times the average slope, and the slope itself changes gently.
        float reduction = 1f - gain.Min();
        int lookAhead = (int)(Limiter.LookAheadSeconds * Rate);
        float steepest = 0f, sharpestBend = 0f;
        for (int i = 1; i < gain.Length - 1; i++)
        {
            steepest = Math.Max(steepest, Math.Abs(gain[i] - gain[i - 1]));
            sharpestBend = Math.Max(sharpestBend, Math.Abs(gain[i + 1] - 2f * gain[i] + gain[i - 1]));
        }
        Assert.True(steepest <= 2.5f * reduction / lookAhead, $"gain step {steepest} for a reduction of {reduction}");
        Assert.True(sharpestBend <= 12f * reduction / (lookAhead * lookAhead), $"gain bend {sharpestBend}");
    }

    [Fact]
    public void A_loop_is_limited_as_it_is_heard_so_its_join_carries_no_step_in_gain()
    {
        // The burst sits right at the start: the gain must come down at the end of the loop already.
        int n = Rate * 2;
        float[] x = ToneWithBurst(n, burstAt: 0);
        float[] gain = Limiter.Apply(x, Ceiling, loops: true);
        Assert.True(x.Max(Math.Abs) <= Ceiling);
        Assert.True(gain[n - 1] < 0.99f, $"gain {gain[n - 1]} at the end of the loop, before the burst it wraps into");
        Assert.True(Math.Abs(gain[0] - gain[n - 1]) < 0.01f, $"gain jumps from {gain[n - 1]} to {gain[0]} across the join");
    }

    [Fact]
    public void A_sound_already_under_the_ceiling_is_returned_untouched()
    {
        float[] input = ToneWithBurst();
        for (int i = 0; i < input.Length; i++)
        {
            input[i] *= 0.5f;
        }
        float[] x = (float[])input.Clone();
        Limiter.Apply(x, Ceiling, loops: true);
        Assert.Equal(input, x);
    }
}
