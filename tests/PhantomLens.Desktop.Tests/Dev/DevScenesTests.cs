/*
 * Opens the dev program's scenes and checks that they play without recorded failures. Most tests
 * build a HeadlessHost, load a scene by name and run it for some seconds, while the last starts
 * the dev program itself through ProgramRun.
 */
using PhantomLens.Desktop.Tests.Scene3D;
using PhantomLens.Dev;
using PhantomLens.Dev.Galleries;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Desktop.Tests.Dev;

/// <summary>The dev program's scenes, run beside the game's as the dev program registers them.</summary>
public class DevScenesTests
{
    private static HeadlessHost Host() => new(scenes =>
    {
        GameScenes.RegisterAll(scenes);
        DevScenes.Register(scenes);
    });

    [Theory]
    [InlineData(PictureScenes.Axes)]
    [InlineData(PictureScenes.Blend)]
    [InlineData(PictureScenes.Lighting)]
    [InlineData(DevScenes.Ghosts)]
    [InlineData("test:ghosts-200")]
    [InlineData(UiDemo.SceneName)]
    [InlineData(GhostGallery.EffectSceneName)]
    public void A_dev_scene_opens_and_plays_without_a_failure(string scene)
    {
        HeadlessHost host = Host();
        host.Load(scene);
        host.Run(4f);
        // The scene must still be the loaded one after the run, so a jump to another scene fails
        // the test even when no failure was recorded.
        Assert.Equal(scene, host.Scene);
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void The_ghost_gallery_answers_its_ghosts_animation_moments()
    {
        // The cast comes at 8.5 s of the round; the gallery's own actor sends the orb from the cast point.
        HeadlessHost host = Host();
        host.Load(GhostGallery.SceneName);
        // Stopping at 8 s is half a second before the cast and one more second reaches 9 s, so the
        // two checks enclose the moment the spell appears.
        host.Run(8f);
        Assert.Null(host.Find("EnemySpell"));
        host.Run(1f);
        Assert.NotNull(host.Find("EnemySpell"));
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public async Task The_dev_program_opens_its_own_scenes_beside_the_games()
    {
        (int exit, string output, string errors) = await ProgramRun.RunAsync(["--headless", "--scene", GhostGallery.SceneName, "--capture-after", "0.2"], dll: ProgramRun.DevProgram);
        string all = output + errors;
        Assert.Equal(0, exit);
        Assert.DoesNotContain("is not a scene of the game", all);
        Assert.Contains($"scene '{GhostGallery.SceneName}'", all);
    }
}
