using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.player;

public class AutoplayerTests
{
    [Fact]
    public void The_autoplayer_confirms_the_centring_panel_turns_and_photographs()
    {
        GameOptions.Autoplay = true;
        try
        {
            var host = new HeadlessHost(GameScenes.RegisterAll, seed: 3);
            host.Load("Training1");
            host.Run(6f);
            var auto = host.Get<Autoplayer>("Autoplayer");
            var shot = host.Get<PlayerShooting>("Shooter");
            Assert.Equal(1f, GameTime.Scale);
            Assert.True(auto.Shots > 0, "it fired");
            // Its photographs hurt ghosts now, so the waiting ghost is gone and the last shot may have missed.
            Assert.True(ScoreManager.number_destroyed >= 1, "its photographs destroyed a ghost");
            Assert.True(shot.shootHit.Collider is null || shot.shootHit.Object.Layer == Layers.Shootable);
            Assert.Equal(0, Failures.Count);
        }
        finally
        {
            GameOptions.Autoplay = false;
        }
    }
}
