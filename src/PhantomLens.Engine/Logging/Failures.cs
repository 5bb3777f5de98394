namespace PhantomLens.Engine;

/// <summary>
/// What happens to an exception thrown by a hook or handler: that hook ends, the game runs on, and
/// the log gets one line per distinct message and place (later repeats only raise a count).
/// </summary>
public static class Failures
{
    private static readonly Dictionary<string, int> Seen = new();

    /// <summary>Every failure reported since the last reset, repeats included.</summary>
    public static int Count { get; private set; }

    public static int DistinctCount => Seen.Count;

    public static IReadOnlyDictionary<string, int> ByPlace => Seen;

    public static void Report(Exception e, string place)
    {
        Count++;
        string key = $"{place}: {e.GetType().Name}: {e.Message}";
        if (Seen.TryGetValue(key, out int n))
        {
            Seen[key] = n + 1;
            if (IsPowerOfTen(n + 1))
            {
                DevLog.Warn($"{key} (seen {n + 1} times)");
            }
            return;
        }
        Seen[key] = 1;
        DevLog.Error($"{key}\n{FirstFrames(e)}");
    }

    public static void Report(Exception e, Component component, string hook) =>
        Report(e, $"{component.GetType().Name}.{hook} on '{component.Owner.Name}'");

    public static void Reset()
    {
        Seen.Clear();
        Count = 0;
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }
        return n == 1;
    }

    private static string FirstFrames(Exception e)
    {
        string trace = e.StackTrace ?? "";
        string[] lines = trace.Split('\n');
        return string.Join('\n', lines.Take(4));
    }
}
