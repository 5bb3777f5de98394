using PhantomLens.Desktop.Tests.Hunt;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Frontend;

/// <summary>The settings screen in the real window, opened and changed with real keys.</summary>
[Collection("Frontend.SettingsWindowTests")]
public sealed class SettingsWindowTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public SettingsWindowTests(VirtualDisplay display) => this.display = display;

    // Real keys and buttons on the main menu (xdotool commands, one after the other); what settings.json
    // holds after them, and the log.
    private (string Kept, string Log) KeysOnTheMenu(params string[] commands)
    {
        InputRun.AssertReady(display);
        string kept = "";
        string log = "";
        PngImage? shot = InputRun.Run(display, ["--scene", "MainMenu", "--language", "en"], 9, input =>
        {
            Thread.Sleep(3000);
            input.Xdotool("search --sync --name PhantomLens windowfocus --sync");
            foreach (string command in commands)
            {
                input.Xdotool(command);
                Thread.Sleep(100);
            }
            Thread.Sleep(1500);
            string path = input.DataFile("settings.json");
            kept = File.Exists(path) ? File.ReadAllText(path) : "(no settings.json)";
            log = input.Log;
        }, out string output);
        Assert.True(shot is not null, output);
        return (kept, log);
    }

    [Fact]
    public void Real_keys_open_the_settings_from_the_main_menu_and_a_change_is_kept_in_the_data_folder()
    {
        (string kept, string log) = KeysOnTheMenu("key --delay 150 o Tab Tab Return");     // settings, Controls, mouse across up a step
        Assert.True(kept.Contains("\"mouse_sensitivity\": 0.14", StringComparison.Ordinal), kept + "\n" + log);
    }

    [Fact]
    public void Real_keys_rebind_an_action_and_the_new_key_is_kept_in_the_data_folder()
    {
        // Settings, Controls, down past the five mouse and pad lines to Shoot, take a new key: G; then
        // the next line, Spell 1, takes the mouse's back button.
        (string kept, string log) = KeysOnTheMenu("key --delay 150 o Tab Tab Down Down Down Down Down Return g", "key --delay 150 Down Return", "mousedown 8", "mouseup 8");
        using System.Text.Json.JsonDocument file = System.Text.Json.JsonDocument.Parse(kept);
        Assert.True(file.RootElement.TryGetProperty("bindings", out System.Text.Json.JsonElement bindings), kept + "\n" + log);
        Assert.Equal("G", bindings.GetProperty("shoot").GetProperty("key").GetString());
        Assert.Equal("MouseBack", bindings.GetProperty("spell_1").GetProperty("key").GetString());
        Assert.Equal("Digit2", bindings.GetProperty("spell_2").GetProperty("key").GetString());
    }
}
