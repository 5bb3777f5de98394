using System.Globalization;

namespace PhantomLens.Fuzz;

internal static class Program
{
    // dotnet run -c Release --project tools/PhantomLens.Fuzz -- [cases] [seed]
    private static int Main(string[] args)
    {
        int cases = 100_000;
        int seed = 20_240_601;
        if ((args.Length > 0 && !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out cases))
            || (args.Length > 1 && !int.TryParse(args[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed)))
        {
            Console.Error.WriteLine("usage: PhantomLens.Fuzz [cases] [seed]   (whole numbers; default 100000 cases)");
            return 2;
        }
        FuzzReport report = SavedValueFuzz.Run(cases, seed);
        Console.WriteLine(report.Describe());
        return report.Faults == 0 ? 0 : 1;
    }
}
