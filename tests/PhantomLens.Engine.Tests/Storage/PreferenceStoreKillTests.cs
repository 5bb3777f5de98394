using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using PhantomLens.StoreWriter;

namespace PhantomLens.Engine.Tests.Storage;

/// <summary>
/// A writer process saves keys 0, 1, 2, … and prints each index once its set has returned; the test kills
/// it hard after a random number of confirmations and reopens the store. What was confirmed must be there,
/// and what was written must be a whole prefix: nothing half-written, nothing past a missing key.
/// </summary>
public sealed class PreferenceStoreKillTests
{
    private const int Rounds = 5;
    private const int MostConfirmations = 400;

    // Only a guard against a hung writer; the test itself waits on the writer's output, not on time.
    private static readonly TimeSpan Stall = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Every_set_confirmed_before_a_hard_kill_is_there_after_reopening()
    {
        DevLog.ClearRecent();
        using var folder = new TempFolder();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int highest = 0;

        for (int round = 0; round < Rounds; round++)
        {
            int killAfter = random.Next(1, MostConfirmations + 1);
            string where = $"round {round}, kill after {killAfter} confirmations, seed {seed}";

            // What earlier rounds left, for the keys this round may not have reached.
            string[] before = ReadKeys(folder.Path, highest + MostConfirmations + 2);

            int confirmed = await RunWriterAndKill(folder.Path, round, killAfter);

            using var store = new SqlitePreferenceStore(folder.Path);
            Assert.Empty(folder.SetAsideFiles());
            int prefix = 0;
            while (prefix < before.Length && store.GetString(WrittenValues.Key(prefix), Absent) == WrittenValues.Value(round, prefix))
            {
                prefix++;
            }
            Assert.True(prefix >= confirmed, $"{where}: key {prefix} was confirmed but does not hold its value after the kill");
            for (int i = prefix; i < before.Length; i++)
            {
                string found = store.GetString(WrittenValues.Key(i), Absent);
                Assert.True(found == before[i], $"{where}: key {i}, past the last key written whole ({prefix - 1}), changed to something other than its old value");
            }
            highest = Math.Max(highest, prefix);
        }
    }

    private const string Absent = "<absent>";

    private static string[] ReadKeys(string dataDir, int count)
    {
        using var store = new SqlitePreferenceStore(dataDir);
        string[] values = new string[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = store.GetString(WrittenValues.Key(i), Absent);
        }
        return values;
    }

    /// <summary>Starts the writer, reads confirmations until there are enough, then kills it mid-write.</summary>
    private static async Task<int> RunWriterAndKill(string dataDir, int round, int killAfter)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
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
        Assert.True(writer.Start(), "the store writer did not start");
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
                        Assert.Fail($"the store writer stopped after {confirmed} keys (exit {writer.ExitCode}): {errors}");
                    }
                }
                Assert.Equal(confirmed, int.Parse(line, CultureInfo.InvariantCulture));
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

    private static string WriterPath()
    {
        string? path = typeof(PreferenceStoreKillTests).Assembly
            .GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "StoreWriterPath")?.Value;
        Assert.True(path is not null && File.Exists(path), $"the store writer was not built (looked for '{path}')");
        return path;
    }

    // The SDK tells child processes which host runs them; outside it, the one on the path.
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return host is not null && File.Exists(host) ? host : "dotnet";
    }
}
