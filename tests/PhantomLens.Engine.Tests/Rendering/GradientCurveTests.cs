/*
 * Checks how gradients and curves turn a time into a colour or a number. Both sort their keys by
 * time, drop keys holding NaN and hold the end values outside the key range. A gradient blends its
 * colour keys and alpha keys as two independent tracks, while a curve also uses the slopes stored
 * in its keys. Expected values are worked out by hand from the keys in the test.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Rendering;

public class GradientCurveTests
{
    /// <summary>
    /// Alpha stays at 1 until 0.5 and then falls, while the colour blends over the whole range. At
    /// 0.75 that gives a quarter red and three quarters blue, but alpha 0.5, so the two tracks
    /// cannot share one blend factor.
    /// </summary>
    private static readonly Gradient RedToBlueFading = new(
        [new GradientColourKey(0f, Colour.Red), new GradientColourKey(1f, Colour.Blue)],
        [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.5f, 1f), new GradientAlphaKey(1f, 0f)]);

    // Ends, the middle, a quarter, and times outside 0 … 1 held at the ends.
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(0.75f, 0.25f, 0.75f, 0.5f)]
    [InlineData(-3f, 1f, 0f, 1f)]
    [InlineData(7f, 0f, 1f, 0f)]
    public void A_gradient_blends_colour_and_alpha_keys_separately(float t, float r, float b, float a)
    {
        Colour c = RedToBlueFading.Evaluate(t);
        Assert.Equal(r, c.R, 1e-5f);
        Assert.Equal(0f, c.G, 1e-5f);
        Assert.Equal(b, c.B, 1e-5f);
        Assert.Equal(a, c.A, 1e-5f);
    }

    [Fact]
    public void Gradient_keys_are_held_before_the_first_and_after_the_last_and_sorted()
    {
        var g = new Gradient(
            [new GradientColourKey(0.8f, Colour.Blue), new GradientColourKey(0.2f, Colour.Red)],
            [new GradientAlphaKey(0.4f, 0.3f)]);
        Assert.Equal(Colour.Red with { A = 0.3f }, g.Evaluate(0.1f));
        Assert.Equal(Colour.Blue with { A = 0.3f }, g.Evaluate(0.9f));
        // Halfway between the keys at 0.2 and 0.8, so red is 0.5. The single alpha key holds at
        // all times, and a gradient with no keys reads as white.
        Assert.Equal(0.5f, g.Evaluate(0.5f).R, 1e-5f);
        Assert.Equal(Colour.White, new Gradient().Evaluate(0.5f));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_with_keys_at_one_time_kept_in_the_order_given()
    {
        // Two keys at 0.5 make a hard step from green to blue; a key without a time is dropped.
        var g = new Gradient(
            [new GradientColourKey(0.9f, Colour.White), new GradientColourKey(0.5f, Colour.Green), new GradientColourKey(float.NaN, Colour.Black),
             new GradientColourKey(0.1f, Colour.Red), new GradientColourKey(0.5f, Colour.Blue)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        Assert.Equal([0.1f, 0.5f, 0.5f, 0.9f], g.ColourKeys.ToArray().Select(k => k.Time));
        // Green must stay ahead of blue at 0.5, since their order sets the direction of the hard
        // step; this needs a stable sort.
        Assert.Equal([Colour.Red, Colour.Green, Colour.Blue, Colour.White], g.ColourKeys.ToArray().Select(k => k.Colour));
        Assert.Equal([0f, 1f], g.AlphaKeys.ToArray().Select(k => k.Time));

        var c = new Curve(new CurveKey(1f, 3f), new CurveKey(0f, 1f), new CurveKey(0.5f, 2f), new CurveKey(0.5f, 5f), new CurveKey(0.2f, float.NaN));
        Assert.Equal([(0f, 1f), (0.5f, 2f), (0.5f, 5f), (1f, 3f)], c.Keys.ToArray().Select(k => (k.Time, k.Value)));
    }

    [Fact]
    public void A_fade_out_keeps_the_colour_and_loses_the_alpha()
    {
        Gradient g = Gradient.FadeOut(new Colour(0.2f, 1f, 0.4f, 0.8f));
        Assert.Equal(new Colour(0.2f, 1f, 0.4f, 0.8f), g.Evaluate(0f));
        Assert.Equal(0.4f, g.Evaluate(0.5f).A, 1e-5f);
        Assert.Equal(0f, g.Evaluate(1f).A);
    }

    // A linear curve is straight; an ease curve matches it at the ends and middle but is slower near the ends.
    [Theory]
    [InlineData(0f, 2f, 2f)]
    [InlineData(0.5f, 1.5f, 1.5f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.1f, 1.9f, 1.972f)]
    [InlineData(-1f, 2f, 2f)]
    [InlineData(4f, 1f, 1f)]
    public void Curves_pass_through_their_keys_and_hold_outside_them(float t, float linear, float eased)
    {
        Assert.Equal(linear, Curve.Linear(0f, 2f, 1f, 1f).Evaluate(t), 1e-5f);
        // The eased value follows 3t² − 2t³: at 0.1 that is 0.028, so going from 2 to 1 gives
        // 1.972 where the straight line has reached 1.9.
        Assert.Equal(eased, Curve.EaseInOut(0f, 2f, 1f, 1f).Evaluate(t), 1e-5f);
    }

    [Fact]
    public void A_curve_with_several_keys_follows_each_stretch()
    {
        var c = new Curve(
            new CurveKey(1f, 0f, 1f, 1f),
            new CurveKey(0f, 0f, 0f, 0f),
            new CurveKey(2f, 1f, 1f, 1f));
        Assert.Equal(3, c.Keys.Length);
        Assert.Equal(0f, c.StartTime);
        Assert.Equal(2f, c.EndTime);
        Assert.Equal(0f, c.Evaluate(1f), 1e-6f);
        Assert.Equal(0.5f, c.Evaluate(1.5f), 1e-5f);
        // The first stretch starts and ends at 0 but arrives with slope 1, so it must dip first:
        // the cubic gives −0.125 at its middle. The second stretch has slope 1 at both ends and a
        // rise of 1, so it is straight.
        Assert.True(c.Evaluate(0.5f) < 0f);
    }

    [Fact]
    public void An_empty_curve_reads_one_and_broken_keys_are_dropped()
    {
        Assert.Equal(1f, new Curve().Evaluate(0.3f));
        DevLog.ClearRecent();
        var c = new Curve(new CurveKey(float.NaN, 3f), new CurveKey(0f, 5f));
        // Only the key at time 0 is left, so its value holds at every time.
        Assert.Equal(5f, c.Evaluate(0.7f));
        Assert.Single(c.Keys.ToArray());
        Assert.Contains(DevLog.Recent, l => l.Contains("curve", StringComparison.Ordinal));
    }
}
