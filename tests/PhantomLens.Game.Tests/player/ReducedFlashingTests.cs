/*
 * Compares the same effects with reduced flashing off and on, mostly as a ratio: the soft value
 * must be the full one times AccessSettings.SoftFlash. The option is switched through the access
 * settings of a running hunt, an effect is then started and stepped, and its light or alpha is
 * read from the scene objects. Shot and Peaks take those readings, so both settings are measured
 * in the same way. The hunt belongs to the access object, which is the one disposed.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.player;

/// <summary>Reduced flashing in a real hunt: the shot's light, the hurt glows and the blasts are toned down, nothing reddens the whole screen.</summary>
public sealed class ReducedFlashingTests : IDisposable
{
    private readonly AccessHunt access = new();
    private readonly Hunt hunt;

    public ReducedFlashingTests() => hunt = access.Hunt;

    public void Dispose() => access.Dispose();

    private void Reduced(bool on) => access.Access.Change(o => o.ReducedFlashing = on);

    // The shot's light and the opacity of its line, as the shot is drawn.
    private (float Light, float Line) Shot()
    {
        hunt.Seconds(0.5f);                                           // past the shot interval
        hunt.Host.FindComponent<PlayerShooting>()!.Fire();
        hunt.Host.Step(Hunt.Step);
        Light flash = hunt.Host.Get<Light>("FlashLight");
        LineRenderer line = hunt.Host.Get<LineRenderer>("Shooter");
        // Intensity and colour can be read from disabled components too, so this makes sure the
        // numbers come from a shot being drawn.
        Assert.True(flash.Enabled && line.Enabled);
        return (flash.Intensity, line.StartColour.A);
    }

    /// <summary>
    /// The third shot must equal the first exactly, which shows that the toning down is not left
    /// behind in the light or the line, nor applied again to values already reduced.
    /// </summary>
    [Fact]
    public void The_shot_lights_the_room_less_and_draws_a_fainter_line_and_both_are_full_again_once_it_is_off()
    {
        (float light, float line) = Shot();
        Reduced(true);
        (float softLight, float softLine) = Shot();
        Assert.Equal(light * AccessSettings.SoftFlash, softLight, 3);
        Assert.Equal(line * AccessSettings.SoftFlash, softLine, 3);
        Reduced(false);
        Assert.Equal((light, line), Shot());
    }

    // The brightest a blast's light and flare get while they play.
    private (float Light, float Flare) Peaks(SceneObject template)
    {
        // A fresh copy is made for each measurement, so a blast that has already burnt down cannot
        // lower the next peak.
        SceneObject blast = hunt.Host.World.Copy(template, new Vector3(0f, HuntScene.EyeHeight, 6f), Quaternion.Identity);
        (float light, float flare) = (0f, 0f);
        // The brightest moment may fall on any frame, and light and flare may peak on different
        // ones, so each keeps its own maximum over 30 frames.
        for (int i = 0; i < 30; i++)
        {
            hunt.Host.Step(Hunt.Step);
            light = MathF.Max(light, blast.GetComponentInChildren<Light>()!.Intensity);
            flare = MathF.Max(flare, blast.FindChild("Flash")!.GetComponent<MeshRenderer>()!.Colour.A);
        }
        return (light, flare);
    }

    [Fact]
    public void A_fire_blast_and_an_electric_burst_flare_at_a_share_of_their_full_strength()
    {
        SpellTemplates spells = SpellTemplates.Build();
        foreach (SceneObject template in new[] { spells.Explosion, spells.ElectricClose })
        {
            // The option outlasts a pass of the loop, so it must be switched off again before the
            // second template's full strength is measured.
            Reduced(false);
            (float light, float flare) = Peaks(template);
            Reduced(true);
            (float softLight, float softFlare) = Peaks(template);
            // If a blast gave no light at all, zero would equal a share of zero and the
            // comparisons below would prove nothing.
            Assert.True(light > 1f && flare > 0.3f, $"{template.Name}: {light}, {flare}");
            Assert.Equal(light * AccessSettings.SoftFlash, softLight, 1);
            Assert.Equal(flare * AccessSettings.SoftFlash, softFlare, 2);
        }
    }

    [Fact]
    public void A_ghost_s_end_flares_less()
    {
        SceneObject death = GhostEffects.Death();
        // The option is on before the copy is made, so this covers an effect that is born reduced
        // rather than one changed while it plays.
        Reduced(true);
        SceneObject copy = hunt.Host.World.Copy(death, new Vector3(0f, HuntScene.EyeHeight, 6f), Quaternion.Identity);
        hunt.Host.Step(Hunt.Step);
        // The lower bound keeps the light visible; the upper one is the share of an intensity of
        // 3, with a little room for rounding.
        Assert.InRange(copy.GetComponent<Light>()!.Intensity, 0.1f, 3f * AccessSettings.SoftFlash + 1e-3f);
        ParticleEmitter flare = copy.FindChild("Flash")!.GetComponent<ParticleEmitter>()!;
        Assert.Equal(AccessSettings.SoftFlash, flare.StartColour.A, 3);
    }

    /// <summary>
    /// The lost health drives the red overlay and the reported bite drives the edge glow, so both
    /// calls are needed. Reduced flashing removes the overlay entirely but only dims the glow,
    /// which still tells where the bite came from.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hurt_reddens_the_whole_screen_only_without_reduced_flashing_and_the_bite_s_edge_glows_softer(bool reduced)
    {
        Reduced(reduced);
        hunt.Player.ChangeHealth(-5f);
        // The biter stands five units to the left and only slightly ahead, so the left edge is the
        // one that glows.
        hunt.Host.FindComponent<PlayerBites>()!.Bitten(hunt.Host.Get("Player").Transform.Position + new Vector3(-5f, 0f, 0.5f));
        hunt.Host.Step(Hunt.Step);

        float overlay = hunt.Host.Get<UiImage>("DamageOverlay").Colour.A;
        float glow = hunt.Host.Get<UiImage>("BiteGlowLeft").Colour.A;
        if (reduced)
        {
            Assert.Equal(0f, overlay);
            Assert.InRange(glow, 0.1f, 0.9f * AccessSettings.SoftFlash);
        }
        else
        {
            Assert.True(overlay > 0f);
            Assert.True(glow > 0.8f);
        }
    }
}
