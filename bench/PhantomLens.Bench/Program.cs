using BenchmarkDotNet.Running;

namespace PhantomLens.Bench;

internal static class Program
{
    // dotnet run -c Release --project bench/PhantomLens.Bench -- --filter '*'
    // dotnet run -c Release --project bench/PhantomLens.Bench -- crowd --ghosts 0,100,1000,10000 --json FILE
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "crowd")
        {
            return CrowdBench.Run(args);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
