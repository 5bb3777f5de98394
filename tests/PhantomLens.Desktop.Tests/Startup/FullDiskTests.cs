using Microsoft.Data.Sqlite;
using PhantomLens.Desktop.Tests.Scene3D;
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Tests.Shared;

namespace PhantomLens.Desktop.Tests.Startup;

/// <summary>The game on a disk with no room left: it plays, it quits with exit 0, and what was saved before is all there afterwards.</summary>
public sealed class FullDiskTests
{
    private static readonly (string Key, string Value)[] Progress =
    [
        (Const.AMOUNT_MONEY, "5000.50"),
        (Const.MAX_LEVEL_COMPLETED_KEY, "9"),
        (Const.highsoreKey, "99999"),           // above any run here, so no run has a reason to change it
        (Const.HP_ATTR_KEY, "3"),
    ];

    [SmallDiskFact]
    public async Task A_full_disk_before_the_start_or_during_the_hunt_loses_nothing_and_crashes_nothing()
    {
        using var disk = new SmallDisk(kilobytes: 4096);
        string data = Path.Combine(disk.Path, "data");
        string outside = Path.Combine(Path.GetTempPath(), "phantomlens-full-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            // A first hunt with room to spare leaves achievements in games.db; the saved progress is set beside them.
            AssertPlays(await Hunt("Training1", data, outside, fillWhen: null, disk), "with room on the disk");
            Seed(data);
            Dictionary<string, string> saved = Rows(data, SqlitePreferenceStore.FileName, "SELECT key, value FROM preferences");
            Dictionary<string, string> games = Rows(data, LocalGamesService.FileName, "SELECT id, unlocked_at FROM achievements");
            Assert.NotEmpty(games);

            // Without the old logs, whose last blocks still have room, even the first log line needs new space.
            foreach (string log in Directory.GetFiles(data, "phantomlens*.log"))
            {
                File.Delete(log);
            }
            disk.Fill();
            AssertPlays(await Hunt("Training1", data, outside, fillWhen: null, disk), "on a disk full before the start");
            disk.Free();

            // Survival to the player's death: new achievements, a run on the leaderboard and a high score to save.
            AssertPlays(await Hunt("Survival", data, outside, fillWhen: "games service: ready for", disk), "on a disk that fills during the hunt");
            disk.Free();

            Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
            foreach (string file in (string[])[SqlitePreferenceStore.FileName, LocalGamesService.FileName])
            {
                Assert.Equal("ok", Rows(data, file, "SELECT 'check', * FROM pragma_integrity_check")["check"]);
            }
            Dictionary<string, string> savedAfter = Rows(data, SqlitePreferenceStore.FileName, "SELECT key, value FROM preferences");
            // Every key is still there; the progress, which none of these hunts changes, is exactly as it was
            // ("mode" and "screen" are the hunts' own to write).
            Assert.Superset(saved.Keys.ToHashSet(), savedAfter.Keys.ToHashSet());
            foreach ((string key, _) in Progress)
            {
                Assert.True(savedAfter[key] == saved[key], $"the saved '{key}' changed");
            }
            Dictionary<string, string> gamesAfter = Rows(data, LocalGamesService.FileName, "SELECT id, unlocked_at FROM achievements");
            foreach ((string id, string at) in games)
            {
                Assert.True(gamesAfter.TryGetValue(id, out string? after) && after == at, $"the achievement '{id}' changed or went missing");
            }
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    private static void AssertPlays((int Exit, string Output) run, string when)
    {
        Assert.True(run.Exit == 0, $"{when}: exit {run.Exit}\n{run.Output}");
        // The hunt ran to its end: the floor cleared, or the survivor fell.
        Assert.True(run.Output.Contains("\"mission_complete\": true", StringComparison.Ordinal) || run.Output.Contains("\"player_dead\": true", StringComparison.Ordinal), $"{when}: the hunt did not end\n{run.Output}");
    }

    /// <summary>A hunt played by the autoplayer to its end; the disk fills once the line <paramref name="fillWhen"/> is printed.</summary>
    private static Task<(int Exit, string Output)> Hunt(string scene, string data, string outside, string? fillWhen, SmallDisk disk)
    {
        var environment = new Dictionary<string, string?> { [GameSettings.PassphraseVariable] = null };
        string report = Path.Combine(outside, "run.json");
        string[] args = ["--headless", "--autoplay", "--scene", scene, "--seed", "3", "--game-seconds", "600", "--report", report, "--data-dir", data];
        return ProgramRun.RunAsync(outside, environment, line =>
        {
            if (fillWhen is not null && line.Contains(fillWhen, StringComparison.Ordinal))
            {
                disk.Fill();
            }
        }, args);
    }

    /// <summary>Saved progress as the game writes it, encrypted, straight into the store.</summary>
    private static void Seed(string data)
    {
        using var store = new SqlitePreferenceStore(data);
        foreach ((string key, string value) in Progress)
        {
            store.SetString(key, CommonUtil.Encryption(value));
        }
    }

    private static Dictionary<string, string> Rows(string data, string file, string sql)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        using var c = new SqliteConnection($"Data Source={Path.Combine(data, file)};Mode=ReadOnly;Pooling=False");
        c.Open();
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = sql;
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows[reader.GetString(0)] = reader.IsDBNull(1) ? "" : reader.GetString(1);
        }
        return rows;
    }
}
