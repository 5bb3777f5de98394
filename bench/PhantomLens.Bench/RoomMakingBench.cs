using BenchmarkDotNet.Attributes;
using PhantomLens.Desktop;
using PhantomLens.Game.Content;

namespace PhantomLens.Bench;

/// <summary>
/// The virtual room's making, which runs on another thread while the first frames are drawn and
/// decides when the room opens: the layout alone (one thread), and everything made before the
/// graphics card takes over (the layout, every picture with its mipmaps on all cores, GL arrays).
/// </summary>
[MemoryDiagnoser]
public class RoomMakingBench
{
    [Benchmark]
    public int Layout() => RoomLayout.Build().Lights.Count;

    [Benchmark]
    public double Making() => RoomMaking.Make().Milliseconds;
}
