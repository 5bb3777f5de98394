/*
 * Makes the Light on the same object gutter, by drawing a new random target at short intervals and
 * moving the level towards it at limited speed.
 */
using PhantomLens.Engine;

namespace PhantomLens.Dev.Demo;

/// <summary>A light that gutters like a candle: a steady glow with quick random dips.</summary>
internal sealed class FlickerLight : Component
{
    public float BaseIntensity = 2.2f;
    public float Depth = 0.6f;

    private Light? light;
    private float target = 1f;
    private float level = 1f;
    private float nextChange;

    protected override void OnFirstFrame() => light = GetComponent<Light>();

    protected override void OnFrameTick()
    {
        if (light is null)
        {
            return;
        }
        nextChange -= GameTime.Step;
        if (nextChange <= 0f)
        {
            nextChange = GameRandom.Range(0.03f, 0.15f);
            // Multiplying two randoms makes deep dips rare: draws of 0.5 and 0.5 give 1 - 0.6 *
            // 0.25 = 0.85.
            target = 1f - Depth * GameRandom.Value * GameRandom.Value;
        }
        level = MathUtil.MoveTowards(level, target, GameTime.Step * 8f);
        light.Intensity = BaseIntensity * level;
    }
}
