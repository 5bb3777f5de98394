/*
 * Checks that the key line on the pause, game-over and mission-complete panels matches the keys as
 * bound, and that the named key really works. Each case may bind Confirm to another key, then
 * loads a story floor in the chosen language and opens the panel through
 * RunEndPanelTests.OpenPanel. It reads the line, presses the key and looks for a resume or a scene
 * load.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.progression;

/// <summary>The key lines of the hunt's panels: each names the keys as bound, and the key it names does what it says.</summary>
public sealed class PanelKeysTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps each case's saved bindings and language apart from the
    /// others.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-panel-keys-" + Guid.NewGuid().ToString("N"));

    private readonly GameServices services;

    public PanelKeysTests()
    {
        Directory.CreateDirectory(folder);
        services = new GameServices(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("", "pause", Key.None, "PauseKeys", "Esc/P: resume · O: settings")]
    [InlineData(Const.LANGUAGE_VI, "pause", Key.None, "PauseKeys", "Esc/P: tiếp tục · O: cài đặt")]
    [InlineData("", "game over", Key.None, "GameOverKeys", "Enter: hunt again")]
    [InlineData(Const.LANGUAGE_VI, "game over", Key.None, "GameOverKeys", "Enter: chơi lại")]
    [InlineData("", "game over", Key.K, "GameOverKeys", "K: hunt again")]
    [InlineData("", "mission complete", Key.None, "MissionCompleteKeys", "Enter: collect")]
    [InlineData(Const.LANGUAGE_VI, "mission complete", Key.K, "MissionCompleteKeys", "K: nhận")]
    public void A_hunt_panel_names_the_key_that_works_on_it(string language, string panel, Key confirm, string line, string expected)
    {
        // Key.None means that the usual binding, Enter, is left alone.
        if (confirm != Key.None)
        {
            services.Player.ChangeBindings(b => b.Bind(GameAction.Confirm, confirm));
        }
        using Hunt hunt = Hunt.Story(1, services: services);
        // The floor is loaded again after the language is written, so that its panels are built
        // with that wording.
        CommonUtil.WriteText(Const.LANGUAGE_KEY, language);
        hunt.Host.Load("Training1");
        hunt.Begin();
        hunt.NoGhosts();
        Key confirmKey = confirm == Key.None ? Key.Enter : confirm;
        RunEndPanelTests.OpenPanel(hunt, panel);

        SceneObject keys = hunt.Host.Get(line).FindChild("Keys")!;
        Assert.True(keys.ActiveInHierarchy, line + " is hidden");
        Assert.Equal(expected, keys.GetComponent<UiText>()!.Text);

        // The key named does it.
        int loads = hunt.Host.World.Scenes.LoadCount;
        if (panel == "pause")
        {
            hunt.Host.PressKey(Key.Escape);
            Assert.False(hunt.Host.FindComponent<Pause>()!.isPause);
        }
        else
        {
            hunt.Host.PressKey(confirmKey);
            // The load is counted a frame after the key press, hence the extra step.
            hunt.Host.Step();
            Assert.Equal(loads + 1, hunt.Host.World.Scenes.LoadCount);
        }
    }
}
