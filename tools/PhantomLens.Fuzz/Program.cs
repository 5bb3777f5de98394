/*
 * Reads the command line, runs the chosen fuzzers one after another and turns their faults into an
 * exit code: 0 for none, 1 for some, 2 for arguments it refuses. The saved-value round runs by
 * default, while the scene, settings-file and store-file rounds start only with a count above
 * zero. The same seed goes to each round, and only the saved-value round takes the culture.
 * Arguments are checked in full before the first round starts.
 */
using System.Globalization;

namespace PhantomLens.Fuzz;

internal static class Program
{
    private const string Usage =
        "usage: PhantomLens.Fuzz [cases] [seed] [--culture NAME] [--scenes N] [--files N] [--stores N]\n" +
        "  cases    stored texts read through every reader (default 100000)\n" +
        "  --culture the number format to read in (default en-US; de-DE or vi-VN reach the older saves' format)\n" +
        "  --scenes real scenes played on a save with one value damaged (default 0)\n" +
        "  --files  settings.json and audio.json contents tried (default 0)\n" +
        "  --stores damaged preferences.db files opened (default 0)";

    // dotnet run -c Release --project tools/PhantomLens.Fuzz -- [cases] [seed] [--culture NAME] [--scenes N] [--files N] [--stores N]
    private static int Main(string[] args)
    {
        int cases = 100_000;
        int seed = 20_240_601;
        int scenes = 0;
        int files = 0;
        int stores = 0;
        string culture = "en-US";
        var positional = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Tested before the switch so that ++i below stays inside the array. An unknown option
            // with something after it lands among the positional arguments and is refused there as
            // not a number.
            if (arg.StartsWith("--", StringComparison.Ordinal) && i + 1 >= args.Length)
            {
                return Fail($"{arg} needs a value");
            }
            switch (arg)
            {
                case "--culture":
                    culture = args[++i];
                    break;
                case "--scenes" or "--files" or "--stores":
                    // NumberStyles.None takes digits only, so "-5" and "1,000" are refused; 0
                    // passes and leaves that round off.
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
                    {
                        return Fail($"{arg} takes a whole number");
                    }
                    scenes = arg == "--scenes" ? count : scenes;
                    files = arg == "--files" ? count : files;
                    stores = arg == "--stores" ? count : stores;
                    break;
                default:
                    positional.Add(arg);
                    break;
            }
        }
        // A missing argument skips its parse and keeps the default. The seed may be negative, the
        // number of cases may not.
        if ((positional.Count > 0 && !int.TryParse(positional[0], NumberStyles.None, CultureInfo.InvariantCulture, out cases))
            || (positional.Count > 1 && !int.TryParse(positional[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
            || positional.Count > 2)
        {
            return Fail("cases and seed are whole numbers");
        }
        // Looked up here so that a bad name ends with the usage text, not with an exception out of
        // SavedValueFuzz.Run.
        try
        {
            _ = CultureInfo.GetCultureInfo(culture);
        }
        catch (CultureNotFoundException)
        {
            return Fail($"--culture '{culture}' is not a culture this machine knows");
        }

        int faults = 0;
        // A count of 0 skips this round, so "0 --scenes 50" plays scenes alone.
        if (cases > 0)
        {
            FuzzReport report = SavedValueFuzz.Run(cases, seed, culture);
            Console.WriteLine(report.Describe());
            faults += report.Faults;
        }
        if (scenes > 0)
        {
            CheckReport report = SceneFuzz.Run(scenes, seed);
            Console.WriteLine(report.Describe());
            faults += report.Faults;
        }
        if (files > 0)
        {
            CheckReport report = SettingsFileFuzz.Run(files, seed);
            Console.WriteLine(report.Describe());
            faults += report.Faults;
        }
        if (stores > 0)
        {
            CheckReport report = StoreFileFuzz.Run(stores, seed);
            Console.WriteLine(report.Describe());
            faults += report.Faults;
        }
        return faults == 0 ? 0 : 1;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
