using System.Text.Json;
using PhantomLens.Desktop.Tests.Hunt;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Frontend;

/// <summary>The settings screen in the real window, opened and changed with real keys.</summary>
[Collection("Frontend.SettingsWindowTests")]
public sealed class SettingsWindowTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public SettingsWindowTests(VirtualDisplay display) => this.display = display;

    // Real keys and buttons on the main menu until settings.json holds the text the last of them writes;
    // what the file holds then, and the log.
    private (string Kept, string Log) KeysOnTheMenu(string until, Action<InputSession> keys)
    {
        InputRun.AssertReady(display);
        string kept = "";
        string log = "";
        PngImage? shot = InputRun.Run(display, ["--scene", "MainMenu", "--language", "en"], 60, input =>
        {
            // Keys sent in the menu's first seconds can be lost under load, and nothing in the log says
            // when its settings screen takes keys.
            input.AwaitLog("scene 'MainMenu' running");
            Thread.Sleep(3000);
            input.Xdotool("search --sync --name PhantomLens windowfocus --sync");
            keys(input);
            string path = input.DataFile("settings.json");
            string? held = input.WaitForFile(path, until, 15);
            log = input.Log;
            Assert.True(held is not null, $"settings.json never came to hold {until}:\n{(File.Exists(path) ? File.ReadAllText(path) : "(no file)")}\nthe log:\n{log}");
            kept = held;
            input.CaptureNow();
        }, out string output);
        Assert.True(shot is not null, output);
        return (kept, log);
    }

    [Fact]
    public void Real_keys_open_the_settings_from_the_main_menu_and_a_change_is_kept_in_the_data_folder()
    {
        (string kept, string log) = KeysOnTheMenu("\"mouse_sensitivity\": 0.14", input => input.Type("o Tab Tab Return"));     // settings, Controls, mouse across up a step
        Assert.True(kept.Contains("\"mouse_sensitivity\": 0.14", StringComparison.Ordinal), kept + "\n" + log);
    }

    [Fact]
    public void Real_keys_rebind_an_action_and_the_new_key_is_kept_in_the_data_folder()
    {
        // Settings, Controls, down past the five mouse and pad lines to Shoot, take a new key: G; then
        // the next line, Spell 1, takes the mouse's back button.
        (string kept, string log) = KeysOnTheMenu("MouseBack", input =>
        {
            input.Type("o Tab Tab Down Down Down Down Down Return g Down Return");
            input.Click(8);
        });
        using System.Text.Json.JsonDocument file = System.Text.Json.JsonDocument.Parse(kept);
        Assert.True(file.RootElement.TryGetProperty("bindings", out System.Text.Json.JsonElement bindings), kept + "\n" + log);
        Assert.Equal("G", bindings.GetProperty("shoot").GetProperty("key").GetString());
        Assert.Equal("MouseBack", bindings.GetProperty("spell_1").GetProperty("key").GetString());
        Assert.Equal("Digit2", bindings.GetProperty("spell_2").GetProperty("key").GetString());
    }
}
