using System.Globalization;

namespace PhantomLens.Fuzz;

internal static class Program
{
    // dotnet run -c Release --project tools/PhantomLens.Fuzz -- [cases] [seed]
    private static int Main(string[] args)
    {
        int cases = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100_000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20_240_601;
        FuzzReport report = SavedValueFuzz.Run(cases, seed);
        Console.WriteLine(report.Describe());
        return report.Faults == 0 ? 0 : 1;
    }
}
