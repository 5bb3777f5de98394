using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using PhantomLens.Desktop;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.WindowBench;

/// <summary>
/// The real window at 1280×720 with the real renderer, drawing a survival hunt with crowds of real
/// ghosts in view, as fast as it can (no frame cap, no vsync). Each crowd size runs in a process of
/// its own, so no size inherits another's uploads or warm caches:
/// <c>-- --ghosts 0,10,100,1000 --seconds 5 --json FILE</c>; <c>--msaa on</c> asks for 4x multisampling, which the game leaves off unless asked;
/// <c>--crowd parts</c> draws near ghosts part by part, as where the crowd shader does not build.
/// </summary>
internal static class Program
{
    // The crowd is the survival hunt itself with the crowd added, under the hunt's own name, so the
    // window treats it as the hunt it is (pointer capture, the look, the camera picture).
    private const string CrowdScene = Const.SURVIVAL_SCREEN_GAME;

    private static int Main(string[] args)
    {
        Dictionary<string, string> options = Options(args);
        if (!DisplayCheck.HasDisplay(out string why))
        {
            Console.Error.WriteLine($"the window bench needs a display ({why}); run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        double seconds = 5;
        if (options.TryGetValue("seconds", out string? s) && (!double.TryParse(s, CultureInfo.InvariantCulture, out seconds) || seconds <= 0))
        {
            Console.Error.WriteLine($"--seconds '{s}' is not a number of seconds above 0");
            return 2;
        }
        bool msaa = options.TryGetValue("msaa", out string? m) && m == "on";
        bool partByPart = options.TryGetValue("crowd", out string? c) && c == "parts";
        // Another window size only to see how much of a frame is pixels (the figures are for 1280×720).
        (int W, int H) size = DesktopOptions.ParseWindowSize(options.GetValueOrDefault("window")) ?? (1280, 720);
        if (options.TryGetValue("one", out string? one))
        {
            int n = int.Parse(one, CultureInfo.InvariantCulture);
            return options.TryGetValue("capture", out string? picture) ? CaptureOne(n, msaa, partByPart, picture) : MeasureOne(n, seconds, msaa, partByPart, size, options["out"]);
        }
        string list = options.TryGetValue("ghosts", out string? g) ? g : "0,10,100,1000";
        var sizes = new List<int>();
        foreach (string part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                Console.Error.WriteLine($"--ghosts '{list}' is not a list of crowd sizes such as 0,10,100,1000");
                return 2;
            }
            sizes.Add(n);
        }
        var results = new List<SizeResult>();
        foreach (int n in sizes)
        {
            ChildReport? report = RunChild(n, seconds, msaa, partByPart, size);
            if (report is null)
            {
                return 1;
            }
            SizeResult r = report.Result;
            Console.WriteLine($"{r.Ghosts,5} ghosts: {r.FpsMedian,6:F1} fps, p50 {r.FrameMsP50,6:F2} ms, p95 {r.FrameMsP95,6:F2} ms, " +
                              $"{r.DrawCalls,5} draws of {report.Pairs,4} mesh and look pairs, {r.Triangles,8} triangles");
            results.Add(r);
        }
        string json = JsonSerializer.Serialize(results, new JsonSerializerOptions { WriteIndented = true });
        if (options.TryGetValue("json", out string? file))
        {
            File.WriteAllText(file, json);
        }
        else
        {
            Console.WriteLine(json);
        }
        return 0;
    }

    private static Dictionary<string, string> Options(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            options[args[i].TrimStart('-')] = args[i + 1];
        }
        return options;
    }

    private static ChildReport? RunChild(int ghosts, double seconds, bool msaa, bool partByPart, (int W, int H) size)
    {
        string output = Path.Combine(Path.GetTempPath(), $"phantomlens-windowbench-{Environment.ProcessId}-{ghosts}.json");
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            ArgumentList = { "--one", ghosts.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                             "--msaa", msaa ? "on" : "off", "--crowd", partByPart ? "parts" : "whole", "--window", $"{size.W}x{size.H}", "--out", output },
            RedirectStandardOutput = true,
        };
        // Started as `dotnet PhantomLens.WindowBench.dll`, the process is the dotnet host: it needs the bench's own file first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Insert(0, typeof(Program).Assembly.Location);
        }
        using Process child = Process.Start(start)!;
        child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0 || !File.Exists(output))
        {
            Console.Error.WriteLine($"the run with {ghosts} ghosts failed (exit code {child.ExitCode})");
            return null;
        }
        ChildReport? r = JsonSerializer.Deserialize<ChildReport>(File.ReadAllText(output));
        File.Delete(output);
        return r;
    }

    /// <summary>A picture of the crowd after a few seconds, to compare how it looks: <c>--one N --capture FILE</c>.</summary>
    private static int CaptureOne(int ghosts, bool msaa, bool partByPart, string picture)
    {
        HuntCrowd? crowd = null;
        return RunWindow(Crowd(ghosts, c => crowd = c) with { Msaa = msaa, PartByPart = partByPart, CapturePath = picture, CaptureAfter = 4f });
    }

    private static int MeasureOne(int ghosts, double seconds, bool msaa, bool partByPart, (int W, int H) size, string output)
    {
        HuntCrowd? crowd = null;
        var recorder = new FrameRecorder(() => crowd?.Placed == true, seconds);
        int code = RunWindow(Crowd(ghosts, c => crowd = c) with { Msaa = msaa, PartByPart = partByPart, Uncapped = true, FrameWatch = recorder, WindowWidth = size.W, WindowHeight = size.H });
        if (code != 0 || recorder.Frames.Count == 0)
        {
            Console.Error.WriteLine($"the window closed before any frame of {ghosts} ghosts was measured (exit code {code})");
            return code != 0 ? code : 1;
        }
        File.WriteAllText(output, JsonSerializer.Serialize(new ChildReport(SizeResult.From(ghosts, recorder.Frames), SizeResult.MedianPairs(recorder.Frames))));
        return 0;
    }

    private static DesktopOptions Crowd(int ghosts, Action<HuntCrowd> made) => new()
    {
        Scene = CrowdScene,
        Seed = 1,
        MoreScenes = scenes => scenes.Register(CrowdScene, world =>
        {
            HuntScene.Build(world, HuntFloor.Survival);
            made(new SceneObject("Crowd", world).AddComponent<HuntCrowd>(c => c.Count = ghosts));
        }),
    };

    // Every run gets a fresh data folder of its own, removed afterwards.
    private static int RunWindow(DesktopOptions options)
    {
        string dataDir = Directory.CreateTempSubdirectory("phantomlens-windowbench-").FullName;
        int code = GameSession.Run(options with { DataDir = dataDir });
        try
        {
            Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
            // A log file still held open is left for the temp folder's own cleaning.
        }
        return code;
    }
}
