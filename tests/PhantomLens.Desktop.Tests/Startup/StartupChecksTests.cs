using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using PhantomLens.Desktop.Tests.Scene3D;

namespace PhantomLens.Desktop.Tests.Startup;

/// <summary>What the program refuses before it starts a run: each is a clear message and exit 2, never a crash.</summary>
[Collection("Startup.StartupChecksTests")]
public sealed class StartupChecksTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-startup-" + Guid.NewGuid().ToString("N"));

    public StartupChecksTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, string[], string, string> Refusals => new()
    {
        // A display name whose server does not exist: the native window call would crash the process.
        { "DISPLAY=:5999", ["--scene", "MainMenu"], "needs a display", "cannot be reached" },
        // Found out before the run, not after it.
        { "", ["--headless", "--scene", "Training1", "--report", "/no-such-folder/run.json", "--game-seconds", "5"], "--report '/no-such-folder/run.json' cannot be written", "" },
        // A relative home would put the saves wherever the game was started from.
        { "HOME=relative/home", ["--headless", "--capture-after", "0.1"], "cannot tell where to keep its saves", "the home folder (HOME)" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_program_refuses_clearly_before_the_run(string variable, string[] args, string message, string reason)
    {
        var environment = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = null };
        if (variable.Length > 0)
        {
            string[] pair = variable.Split('=', 2);
            environment[pair[0]] = pair[1];
        }
        string[] withData = variable.StartsWith("HOME", StringComparison.Ordinal) ? args : [.. args, "--data-dir", Path.Combine(folder, "data")];

        string work = Directory.CreateDirectory(Path.Combine(folder, "work")).FullName;

        (int exit, string output) = ProgramRun.Run(work, environment, withData);

        Assert.True(exit == 2, $"exit {exit}:\n{output}");
        Assert.Contains(message, output, StringComparison.Ordinal);
        Assert.Contains(reason, output, StringComparison.Ordinal);
        Assert.DoesNotContain("\"frames\"", output, StringComparison.Ordinal);
        // Nothing was made where the program was started.
        Assert.Empty(Directory.GetFileSystemEntries(work));
    }

    [Fact]
    public void A_settings_file_that_does_not_read_keeps_a_whole_hunt_from_saving()
    {
        // The passphrase the player meant may be in the file: saves written with another would be lost to it.
        string data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"passphrase\": \"cut off");
        string work = Directory.CreateDirectory(Path.Combine(folder, "work")).FullName;
        var environment = new Dictionary<string, string?> { ["PHANTOMLENS_PASSPHRASE"] = null };

        (int exit, string output) = ProgramRun.Run(work, environment,
            "--headless", "--autoplay", "--scene", "Training1", "--report", Path.Combine(folder, "run.json"), "--game-seconds", "10", "--data-dir", data);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        Assert.Contains("nothing is saved until settings.json reads again", output, StringComparison.Ordinal);
        using var saves = new Engine.SqlitePreferenceStore(data);
        Assert.False(saves.HasKey(Game.Const.MODE_KEY), output);
        Assert.False(saves.HasKey(Game.Const.SCREEN_KEY), output);
    }

    [Fact]
    public void A_display_counts_only_when_its_socket_answers()
    {
        Assert.False(DisplayCheck.Reachable(null, null, null, out string why));
        Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY", why, StringComparison.Ordinal);

        Assert.False(DisplayCheck.Reachable("not a display", null, null, out why));
        Assert.Contains("not a display name", why, StringComparison.Ordinal);

        Assert.False(DisplayCheck.Reachable(":5999", "wayland-none", folder, out why));
        Assert.Contains("X display ':5999' cannot be reached", why, StringComparison.Ordinal);
        Assert.Contains("Wayland display 'wayland-none' cannot be reached", why, StringComparison.Ordinal);

        // An X server on another host listens on TCP port 6000 + the display number; a socket there
        // that never speaks X is not one.
        using var x = new TcpListener(IPAddress.Loopback, 0);
        x.Start();
        int number = ((IPEndPoint)x.LocalEndpoint).Port - 6000;
        Assert.False(DisplayCheck.Reachable($"127.0.0.1:{number}.0", null, null, out why, TimeSpan.FromSeconds(1)));
        Assert.Contains($"'127.0.0.1:{number}.0' answers but cannot be opened: it took the connection but gave no answer", why, StringComparison.Ordinal);

        // A Wayland compositor's socket lives in the runtime folder under WAYLAND_DISPLAY.
        using var wayland = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        wayland.Bind(new UnixDomainSocketEndPoint(Path.Combine(folder, "wayland-7")));
        wayland.Listen();
        Assert.True(DisplayCheck.Reachable(":5999", "wayland-7", folder, out why), why);
        Assert.False(DisplayCheck.Reachable(null, "wayland-7", null, out why));
        Assert.Contains("XDG_RUNTIME_DIR", why, StringComparison.Ordinal);
    }

    [Fact]
    public void A_running_virtual_display_is_reachable()
    {
        using var display = new VirtualDisplay();
        Assert.True(display.Problem is null, display.Problem);

        Assert.True(DisplayCheck.Reachable(display.Name, null, null, out string why), why);
    }

    // The window's library cannot open a display that turns the game away (here one whose cookie
    // the game lacks) and then crashes the process: found out first, and only when it happens.
    [Theory]
    [InlineData(true, 0, "captured the window")]
    [InlineData(false, 2, "answers but cannot be opened")]
    public void A_display_that_turns_the_game_away_is_refused_before_the_window(bool holdsCookie, int expectedExit, string expected)
    {
        string cookies = Path.Combine(folder, "server-cookies");
        File.WriteAllBytes(cookies, CookieFile(RandomNumberGenerator.GetBytes(16)));
        string none = Path.Combine(folder, "no-cookies");
        File.WriteAllBytes(none, []);
        using var display = VirtualDisplay.WithCookies(cookies);
        Assert.True(display.Problem is null, display.Problem);
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["XAUTHORITY"] = holdsCookie ? cookies : none,
            ["WAYLAND_DISPLAY"] = null,
        };
        string work = Directory.CreateDirectory(Path.Combine(folder, "work")).FullName;

        (int exit, string output) = ProgramRun.Run(work, environment,
            "--scene", "MainMenu", "--window", "640x480", "--capture", Path.Combine(folder, "shot.png"), "--capture-after", "0.2", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(exit == expectedExit, $"exit {exit}:\n{output}");
        Assert.Contains(expected, output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_session_the_window_cannot_use_ends_with_a_message_not_a_crash()
    {
        // A Wayland session without XWayland: its socket answers, but the window needs an X display.
        using var wayland = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        wayland.Bind(new UnixDomainSocketEndPoint(Path.Combine(folder, "wayland-3")));
        wayland.Listen();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-3", ["XDG_RUNTIME_DIR"] = folder };
        string work = Directory.CreateDirectory(Path.Combine(folder, "work")).FullName;

        (int exit, string output) = ProgramRun.Run(work, environment,
            "--scene", "MainMenu", "--capture", Path.Combine(folder, "shot.png"), "--capture-after", "0.2", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(exit == 2, $"exit {exit}:\n{output}");
        Assert.Contains("could not open its window", output, StringComparison.Ordinal);
        Assert.Contains("the window could not be opened", File.ReadAllText(Path.Combine(folder, "data", "phantomlens.log")), StringComparison.Ordinal);
    }

    // An X authority file of one cookie for any host and display.
    private static byte[] CookieFile(byte[] cookie)
    {
        var file = new MemoryStream();
        void Field(ReadOnlySpan<byte> bytes)
        {
            file.WriteByte((byte)(bytes.Length >> 8));
            file.WriteByte((byte)bytes.Length);
            file.Write(bytes);
        }
        file.Write([0xFF, 0xFF]); // any family of address
        Field([]);
        Field([]);
        Field("MIT-MAGIC-COOKIE-1"u8);
        Field(cookie);
        return file.ToArray();
    }

    public static TheoryData<string?, string?, string?> Folders => new()
    {
        { "/data/xdg", "/home/ana", "/data/xdg/phantomlens" },
        { null, "/home/ana", "/home/ana/.local/share/phantomlens" },
        // A relative XDG_DATA_HOME is ignored, as the convention says.
        { "relative/xdg", "/home/ana", "/home/ana/.local/share/phantomlens" },
        { "/data/xdg", "", "/data/xdg/phantomlens" },
        { null, "", null },
        { "", "relative/home", null },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_data_folder_is_always_an_absolute_path(string? xdg, string? home, string? expected)
    {
        string? chosen = DataFolder.ForXdg(xdg, home, out string why);

        Assert.Equal(expected, chosen);
        Assert.Equal(expected is null, why.Length > 0);
    }
}
