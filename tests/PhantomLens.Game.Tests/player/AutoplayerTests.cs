/*
 * Lets the autoplayer play a training hunt alone for twelve seconds, then checks its shots, its
 * kills and that no failure was recorded.
 */
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.player;

public class AutoplayerTests
{
    [Fact]
    public void The_autoplayer_confirms_the_centring_panel_turns_and_photographs()
    {
        var host = new HeadlessHost(scenes => GameScenes.RegisterAll(scenes, new GameServices(autoplay: true)), seed: 3);
        HuntScene.PrepareSavedHunt("Training1");
        host.Load("Training1");
        host.Run(12f);
        var auto = host.Get<Autoplayer>("Autoplayer");
        // The centring panel holds the scale at 0 until confirmed.
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(auto.Shots > 0, "it fired");
        Assert.True(ScoreManager.number_destroyed > 0, "ghosts fell to its photos");
        Assert.Equal(0, Failures.Count);
    }
}
