/*
 * Runs the reward and menu particle presets in a world at 60 frames a second and follows one
 * particle of each by its position. Screen Y grows downwards, so heights are the negated Y.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Effects;

public sealed class EffectPresetsTests
{
    [Fact]
    public void Reward_sparkles_rise_from_the_emitter_then_fall_and_are_seen()
    {
        var world = GameWorlds.New();
        SceneObject canvas = Ui.Canvas(world, "Reward");
        UIParticleSystem sparks = EffectPresets.AddRewardSparkles(canvas, "Sparks", Ui.Centre, Vector2.Zero);

        float highest = 0f;
        bool fell = false;
        // 120 frames are two seconds, time enough for the spark to rise and come down.
        for (int i = 0; i < 120; i++)
        {
            world.RunFrame(1f / 60f);
            UiImage first = sparks.ParticlePool![^2];
            float y = -first.Transform.LocalPosition.Y; // up the screen
            // An inactive particle's position is left out, as it isn't on screen.
            if (first.Owner.ActiveSelf)
            {
                Assert.True(first.Colour.A > 0f);
                // Compared with the highest point of earlier frames, before this frame can raise
                // it. The margin of 1 keeps tiny movements from counting as a fall.
                fell |= y < highest - 1f;
                highest = MathF.Max(highest, y);
            }
        }
        Assert.InRange(highest, 50f, 400f);
        Assert.True(fell, "the sparks never came down");
    }

    [Fact]
    public void Menu_motes_drift_slowly_up()
    {
        var world = GameWorlds.New();
        SceneObject canvas = Ui.Canvas(world, "Menu");
        UIParticleSystem motes = EffectPresets.AddMenuMotes(canvas, "Motes", Ui.BottomCentre, Vector2.Zero);

        for (int i = 0; i < 180; i++)
        {
            world.RunFrame(1f / 60f);
        }

        UiImage first = motes.ParticlePool![^2];
        Assert.True(first.Owner.ActiveSelf);
        Assert.InRange(-first.Transform.LocalPosition.Y, 40f, 200f);
    }
}
