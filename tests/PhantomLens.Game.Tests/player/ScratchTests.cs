/*
 * Lets the autoplayer play a seeded scene for 12 simulated seconds and reports the resulting state
 * as the message of Assert.Fail.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.player;

public class ScratchTests
{
    [Theory]
    [InlineData("Training1", 1)]
    [InlineData("Survival", 0)]
    public void Scratch(string scene, int mode)
    {
        // The flag is static and must be set before the scene loads; the finally block clears it
        // so that later tests are not played automatically.
        GameOptions.Autoplay = true;
        try
        {
            var host = new HeadlessHost(GameScenes.RegisterAll, seed: 11);
            // The mode is stored before Load, so the scene starts with it already in place.
            CommonUtil.WriteInt(Const.MODE_KEY, mode);
            host.Load(scene);
            host.Run(12f, 1f / 30f);
            var auto = host.Get<Autoplayer>("Autoplayer");
            var ph = host.Get<PlayerHealth>("Player");
            var shot = host.Get<PlayerShooting>("Shooter");
            Assert.Fail($"ap {ph.currAp} hp {ph.currHealth} shots {auto.Shots} hit {shot.shootHit.Collider?.Owner.Name} ghosts {SceneObject.FindAllWithTag("Enemy").Count} score {ScoreManager.score} fails {Failures.Count} {string.Join("|", DevLog.Recent)}");
        }
        finally
        {
            GameOptions.Autoplay = false;
        }
    }
}
