using System.Text.Json;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Frontend;

/// <summary>A data folder of its own for a settings test, with what the settings screen kept there and the ways to reach a line.</summary>
public sealed class SettingsFolder : IDisposable
{
    public SettingsFolder()
    {
        Directory.CreateDirectory(Path);
        Environment.SetEnvironmentVariable(GameSettings.PassphraseVariable, null);
        Services = new GameServices(Path);
    }

    /// <summary>What a host over this folder hands its world.</summary>
    public GameServices Services { get; }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "phantomlens-settings-screen-" + Guid.NewGuid().ToString("N"));

    public string SettingsPath => System.IO.Path.Combine(Path, GameSettings.FileName);

    public void Dispose()
    {
        Directory.Delete(Path, recursive: true);
    }

    /// <summary>A value settings.json holds now.</summary>
    public JsonElement Kept(string key)
    {
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        return file.RootElement.GetProperty(key).Clone();
    }

    public bool IsKept(string key)
    {
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        return file.RootElement.TryGetProperty(key, out _);
    }

    /// <summary>The main menu with the settings screen opened by its key.</summary>
    public FrontHost OpenedFromMenu(string language = Const.LANGUAGE_EN)
    {
        var game = new FrontHost(Services, (Const.LANGUAGE_KEY, language));
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        game.Host.PressKey(Key.O);
        return game;
    }

    public static SettingsScreen Screen(FrontHost game) => game.Get<SettingsScreen>(SettingsScreen.ObjectName);

    /// <summary>Goes to a section with Tab and to a line with Down, as the keyboard would.</summary>
    public static void Select(FrontHost game, int section, int row)
    {
        SettingsScreen screen = Screen(game);
        while (screen.Section != section)
        {
            game.Host.PressKey(Key.Tab);
        }
        while (screen.Focus != row)
        {
            game.Host.PressKey(Key.Down);
        }
    }
}
