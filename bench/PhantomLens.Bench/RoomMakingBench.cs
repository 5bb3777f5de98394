using BenchmarkDotNet.Attributes;
using PhantomLens.Desktop;
using PhantomLens.Game.Content;

namespace PhantomLens.Bench;

/// <summary>
/// The virtual room's making, which runs on another thread while the first frames are drawn and
/// decides when the room opens: the layout alone (one thread), and everything made before the
/// graphics card takes over (the layout, every picture with its mipmaps on all cores, GL arrays).
/// </summary>
/// <remarks>
/// Measured on an AMD EPYC virtual machine (15 cores, load average 31 to 35 from other builds and
/// test runs), .NET 10, short job, two runs: the layout 1.41 and 1.86 ms, 4.43 MB allocated; the
/// making 47 and 138 ms, 23.3 MB (the pictures, painted on every core, are most of it, and under
/// this load the figure swings with what else runs). The room as its own mesh and picture types in
/// the desktop, measured the same way beside it: the layout 0.75 and 0.86 ms, 2.61 MB; the making
/// 47 and 88 ms, 21.4 MB.
/// </remarks>
[MemoryDiagnoser]
public class RoomMakingBench
{
    [Benchmark]
    public int Layout() => RoomLayout.Build().Lights.Count;

    [Benchmark]
    public double Making() => RoomMaking.Make().Milliseconds;
}
