/*
 * Plays whole scenes headless with the autoplayer on and checks which spells it chose. Its Casts
 * array counts casts by spell, indexed by the spell constants. Fixed seeds are given to the host
 * for each run.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.player;

public class AutoplayerSpellsTests
{
    [Fact]
    public void In_a_survival_soak_the_autoplayer_casts_its_spells_through_their_buttons()
    {
        var host = new HeadlessHost(scenes => GameScenes.RegisterAll(scenes, new GameServices(autoplay: true)), seed: 11);
        // A survival run, as the survival menu starts it.
        CommonUtil.WriteInt(Const.MODE_KEY, Const.SURVIVE_MODE);
        host.Load("Survival");
        // 150 seconds in steps of a thirtieth, so about 4500 frames.
        host.Run(150f, 1f / 30f);
        var auto = host.Get<Autoplayer>("Autoplayer");
        var manager = host.FindComponent<SpellManager>()!;
        int casts = 0;
        foreach (int n in auto.Casts)
        {
            casts += n;
        }
        var ph = host.Get<PlayerHealth>("Player");
        Assert.True(casts >= 3, $"casts by spell: {string.Join(", ", auto.Casts)}; ap {ph.currAp} hp {ph.currHealth} shots {auto.Shots} scale {GameTime.Scale} t {GameTime.Elapsed} ghosts {host.World.FindAllWithTag("Enemy").Count} score {ScoreManager.score}");
        // Healing is left out of this sum, so a run that only healed itself would fail.
        Assert.True(auto.Casts[Const.FIRE_SPELL] + auto.Casts[Const.E_BALL_SPELL] + auto.Casts[Const.TRAP_SPELL] > 0);
        // Only the totals are compared. A cast made without a press of its button would leave the
        // clicks short.
        Assert.Equal(casts, manager.healingBtn!.ClickCount + manager.electricSpellBtn!.ClickCount + manager.fireSpellBtn!.ClickCount + manager.trapSpellBtn!.ClickCount);
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void Hurt_with_points_to_spare_it_heals_first()
    {
        var host = new HeadlessHost(scenes => GameScenes.RegisterAll(scenes, new GameServices(autoplay: true)), seed: 4);
        host.Load("Training1");
        host.Run(1f);
        var health = host.Get<PlayerHealth>("Player");
        health.ChangeAP(40);
        // Hurt only after the points are given, so the heal can be paid for at once. A second heal
        // or a bite within the three seconds would move the final 55.
        health.ChangeHealth(-60f);
        host.Run(3f);
        var auto = host.Get<Autoplayer>("Autoplayer");
        Assert.Equal(1, auto.Casts[Const.HEALING_SPELL]);
        Assert.Equal(55f, health.currHealth, 3);
    }
}
