/*
 * Checks how curves evaluate between, at and beyond their keys, and how AnimationClip replaces or
 * drops unusable input while logging it.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Animation;

public class CurveTests
{
    [Theory]
    [InlineData(Interpolation.Linear, 0.25f, 2.5f)]
    [InlineData(Interpolation.Linear, -1f, 0f)]        // before the first key: the first value
    [InlineData(Interpolation.Linear, 3f, 10f)]        // after the last key: the last value
    [InlineData(Interpolation.Constant, 0.99f, 0f)]    // holds until the next key
    [InlineData(Interpolation.Constant, 1f, 10f)]
    [InlineData(Interpolation.Smooth, 0.25f, 1.5625f)] // eases out of the first key
    [InlineData(Interpolation.Smooth, 0.5f, 5f)]
    public void Two_keys_interpolate_by_the_curve_kind(Interpolation kind, float time, float expected)
    {
        // The later key is added first, so the result also depends on keys being ordered by time.
        // The smooth case at 0.25 gives 3 * 0.0625 - 2 * 0.015625 = 0.15625 of the way, or 1.5625
        // out of 10.
        FloatCurve curve = new FloatCurve(kind).Key(1f, 10f).Key(0f, 0f);

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void A_smooth_curve_never_swings_past_its_keys()
    {
        // Up, hold, down: the hold stays flat, and a steep last rise does not overshoot.
        FloatCurve hill = FloatCurve.Smooth((0f, 0f), (1f, 1f), (2f, 1f), (3f, 0f));
        Vector3Curve rise = Vector3Curve.Smooth((0f, Vector3.Zero), (1f, Vector3.One), (1.1f, new Vector3(5f, 5f, 5f)));

        float last = 0f;
        for (int i = 0; i <= 300; i++)
        {
            float t = i / 100f;
            float h = hill.Evaluate(t);
            Assert.InRange(h, 0f, 1f);
            if (t is >= 1f and <= 2f)
            {
                Assert.Equal(1f, h, 5);
            }
            // Scales t from 0..3 to the 0..1.1 span of this curve. Comparing with the previous
            // sample catches any dip, with 1e-5 allowed for rounding.
            float r = rise.Evaluate(t * 1.1f / 3f).Y;
            Assert.InRange(r, last - 1e-5f, 5f);
            last = r;
        }
    }

    [Fact]
    public void Colour_curves_move_each_channel()
    {
        ColourCurve fade = ColourCurve.Linear((0f, new Colour(1f, 0f, 0f, 1f)), (2f, new Colour(0f, 0f, 1f, 0f)));

        Assert.Equal(new Colour(0.5f, 0f, 0.5f, 0.5f), fade.Evaluate(1f));
    }

    [Fact]
    public void Bad_clip_input_is_logged_and_given_a_sane_value()
    {
        DevLog.ClearRecent();
        var clip = new AnimationClip("Die", float.NaN)
            .Event(5f, "DeathBossEffect")
            .LocalPosition("Body", new Vector3Curve());

        // A NaN length becomes 1, the event at 5 is pulled back to that length, and the track
        // without keys is dropped. Each of the three logs one line.
        Assert.Equal(1f, clip.Length);
        Assert.Equal(1f, Assert.Single(clip.Events).Time);
        Assert.Empty(clip.Tracks);
        Assert.Equal(3, DevLog.Recent.Count);
    }
}
