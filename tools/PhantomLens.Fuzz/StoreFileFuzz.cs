using System.Globalization;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Fuzz;

/// <summary>
/// Damages preferences.db itself (cut short, a page of random bytes or zeros, bytes flipped, the header
/// hit) and opens it as the game does. Checks: opening never fails the game and gives a store that
/// saves; every saved value reads back as itself or is refused as unreadable (never another value);
/// a value that is gone was set aside with the damaged file, never dropped without a copy.
/// </summary>
public static class StoreFileFuzz
{
    private const int Page = 4096;

    private enum Damage
    {
        Cut,
        RandomPage,
        ZeroPage,
        FlippedBytes,
        Header,
    }

    public static CheckReport Run(int cases, int seed)
    {
        bool toConsole = DevLog.ToConsole;
        DevLog.ToConsole = false;
        var report = new CheckReport("preferences.db fuzz", cases, seed);
        var rng = new Random(seed);
        string root = Path.Combine(Path.GetTempPath(), "phantomlens-storefuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (int i = 0; i < cases; i++)
            {
                string folder = Path.Combine(root, i.ToString(CultureInfo.InvariantCulture));
                var damage = (Damage)rng.Next(5);
                report.Count(damage.ToString());
                RunCase(report, rng, folder, damage);
                Directory.Delete(folder, recursive: true);
            }
            return report;
        }
        finally
        {
            DevLog.ToConsole = toConsole;
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    private static void RunCase(CheckReport report, Random rng, string folder, Damage damage)
    {
        using (var store = new SqlitePreferenceStore(folder))
        {
            foreach ((string key, string value) in SceneFuzz.TenFloors)
            {
                store.SetString(key, CommonUtil.Encryption(value));
            }
            // Bulk beside the save, so the file has pages past the first few.
            for (int n = rng.Next(0, 400); n > 0; n--)
            {
                store.SetString("filler_" + n.ToString(CultureInfo.InvariantCulture), new string('x', rng.Next(1, 300)));
            }
        }
        string path = Path.Combine(folder, SqlitePreferenceStore.FileName);
        Hurt(rng, path, damage);
        byte[] hurt = File.ReadAllBytes(path);
        string text = $"{damage} on a file of {hurt.Length:N0} bytes";

        IPreferenceStore? opened = null;
        try
        {
            opened = PreferenceStoreFactory.OpenDurable(folder);
            new GameServices().HandTo(new World(opened));
            bool setAside = Directory.GetFiles(folder, SqlitePreferenceStore.FileName + ".damaged-*").Length > 0;
            // A file the store could not open at all stays as it is, and the game says it is not saving.
            bool keptAsItIs = opened is INotSavingStore { NotSavingReason.Length: > 0 } && File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(hurt);
            report.Count(setAside ? "outcome: set aside, a fresh store" : keptAsItIs ? "outcome: kept as it is, not saving" : "outcome: opened");
            foreach ((string key, string value) in SceneFuzz.TenFloors)
            {
                bool present = opened.HasKey(key);
                string read = CommonUtil.ReadText(key);
                bool right = read == value;
                bool refused = read.Length == 0 && SaveGuard.IsUnreadable(key);
                report.Check(right || refused || (!present && (setAside || keptAsItIs)), "a value reads as itself, is refused, or is kept in a file", $"{text}: '{key}'");
            }
            opened.SetString("after", "1");
            report.Check(opened.GetString("after") == "1", "the store opened saves", text);
        }
#pragma warning disable CA1031 // whatever escapes the opening is what the round counts
        catch (Exception e)
#pragma warning restore CA1031
        {
            report.Check(false, "opening never fails the game", $"{text}: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            (opened as IDisposable)?.Dispose();
        }
    }

    private static void Hurt(Random rng, string path, Damage damage)
    {
        byte[] bytes = File.ReadAllBytes(path);
        int pages = Math.Max(1, bytes.Length / Page);
        switch (damage)
        {
            case Damage.Cut:
                Array.Resize(ref bytes, rng.Next(0, bytes.Length));
                break;
            case Damage.RandomPage:
                rng.NextBytes(bytes.AsSpan(rng.Next(pages) * Page, Math.Min(Page, bytes.Length)));
                break;
            case Damage.ZeroPage:
                bytes.AsSpan(rng.Next(pages) * Page, Math.Min(Page, bytes.Length)).Clear();
                break;
            case Damage.FlippedBytes:
                for (int n = rng.Next(1, 12); n > 0; n--)
                {
                    bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                }
                break;
            default:
                rng.NextBytes(bytes.AsSpan(rng.Next(0, 90), rng.Next(1, 10)));
                break;
        }
        File.WriteAllBytes(path, bytes);
    }
}
