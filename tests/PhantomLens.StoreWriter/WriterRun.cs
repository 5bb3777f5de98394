using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace PhantomLens.StoreWriter;

/// <summary>
/// The test side of the writer: starts it as a child process, reads its confirmations and kills it hard
/// after a chosen number. Compiled into the test projects, not into the writer.
/// </summary>
internal static class WriterRun
{
    public const string Preferences = "preferences";
    public const string Games = "games";
    public const string Album = "album";

    // Only a guard against a hung writer; the tests wait on the writer's output, not on time.
    private static readonly TimeSpan Stall = TimeSpan.FromSeconds(60);

    /// <summary>Rounds of kills: a few by default; PHANTOMLENS_KILL_ROUNDS asks for a long run.</summary>
    public static int Rounds(int usual) =>
        int.TryParse(Environment.GetEnvironmentVariable("PHANTOMLENS_KILL_ROUNDS"), NumberStyles.None, CultureInfo.InvariantCulture, out int asked) && asked > 0
            ? asked
            : usual;

    /// <summary>Starts the writer, reads confirmations until there are enough, then kills it mid-write.</summary>
    /// <returns>How many records the writer confirmed.</returns>
    /// <exception cref="InvalidOperationException">The writer stopped or hung before enough confirmations.</exception>
    public static async Task<int> RunAndKill(string store, string dataDir, int round, int killAfter)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(store);
        start.ArgumentList.Add(dataDir);
        start.ArgumentList.Add(round.ToString(CultureInfo.InvariantCulture));

        var errors = new StringBuilder();
        using var writer = new Process { StartInfo = start };
        writer.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        if (!writer.Start())
        {
            throw new InvalidOperationException("the store writer did not start");
        }
        writer.BeginErrorReadLine();

        int confirmed = 0;
        try
        {
            using var stall = new CancellationTokenSource(Stall);
            while (confirmed < killAfter)
            {
                string? line = await writer.StandardOutput.ReadLineAsync(stall.Token);
                if (line is null)
                {
                    await writer.WaitForExitAsync();
                    lock (errors)
                    {
                        throw new InvalidOperationException($"the store writer stopped after {confirmed} records (exit {writer.ExitCode}): {errors}");
                    }
                }
                if (int.Parse(line, CultureInfo.InvariantCulture) != confirmed)
                {
                    throw new InvalidOperationException($"the store writer confirmed {line} where {confirmed} was due");
                }
                confirmed++;
            }
        }
        finally
        {
            if (!writer.HasExited)
            {
                writer.Kill(entireProcessTree: true);
            }
            await writer.WaitForExitAsync();
        }
        return confirmed;
    }

    /// <summary>SQLite's own check of a store file the writer left: "ok" when it is sound.</summary>
    public static string IntegrityCheck(string file)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        using Microsoft.Data.Sqlite.SqliteCommand command = c.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return command.ExecuteScalar() as string ?? "";
    }

    private static string WriterPath()
    {
        string? path = Assembly.GetExecutingAssembly()
            .GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "StoreWriterPath")?.Value;
        if (path is null || !File.Exists(path))
        {
            throw new InvalidOperationException($"the store writer was not built (looked for '{path}')");
        }
        return path;
    }

    // The SDK tells child processes which host runs them; outside it, the one on the path.
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return host is not null && File.Exists(host) ? host : "dotnet";
    }
}
