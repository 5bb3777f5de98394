using BenchmarkDotNet.Running;

namespace PhantomLens.Bench;

internal static class Program
{
    // dotnet run -c Release --project bench/PhantomLens.Bench -- --filter '*'
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
