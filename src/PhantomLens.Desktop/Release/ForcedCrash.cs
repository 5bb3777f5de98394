namespace PhantomLens.Desktop;

/// <summary>
/// A crash on purpose, to check the crash report from outside: the hidden option
/// --test-crash-after SECONDS (not in --help) throws this from the frame loop after that long.
/// </summary>
internal sealed class ForcedCrashException : Exception
{
    public ForcedCrashException()
        : base("a crash asked for with --test-crash-after")
    {
    }

    public ForcedCrashException(string message)
        : base(message)
    {
    }

    public ForcedCrashException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public static void AfterSeconds(DesktopOptions options, double seconds)
    {
        if (options.TestCrashAfter is float after && seconds >= after)
        {
            throw new ForcedCrashException();
        }
    }
}
