using PhantomLens.Desktop.Tests.Hunt;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Frontend;

/// <summary>The settings screen in the real window, opened and changed with real keys.</summary>
public sealed class SettingsWindowTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay display;

    public SettingsWindowTests(VirtualDisplay display) => this.display = display;

    [Fact]
    public void Real_keys_open_the_settings_from_the_main_menu_and_a_change_is_kept_in_the_data_folder()
    {
        InputRun.AssertReady(display);
        string kept = "";
        string log = "";
        PngImage? shot = InputRun.Run(display, ["--scene", "MainMenu", "--language", "en"], 9, input =>
        {
            Thread.Sleep(3000);
            input.Xdotool("search --sync --name PhantomLens windowfocus --sync");
            input.Xdotool("key --delay 150 o Tab Tab Return");     // settings, Controls, mouse across up a step
            Thread.Sleep(1500);
            string path = input.DataFile("settings.json");
            kept = File.Exists(path) ? File.ReadAllText(path) : "(no settings.json)";
            log = input.Log;
        }, out string output);
        Assert.True(shot is not null, output);
        Assert.True(kept.Contains("\"mouse_sensitivity\": 0.14", StringComparison.Ordinal), kept + "\n" + log);
    }
}
