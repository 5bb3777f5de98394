using PhantomLens.Desktop;

namespace PhantomLens.Desktop.Tests.Window;

/// <summary>Where the GL library lacks what asynchronous read-back needs, photos are read at once instead of calling a missing entry point.</summary>
public sealed class PixelPackReadsTests
{
    public static TheoryData<string> EntryPoints => new(PixelPackReads.EntryPoints);

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void A_missing_entry_point_is_named_and_no_reads_are_offered(string missing)
    {
        PixelPackReads? reads = PixelPackReads.Open(name => name == missing ? 0 : 1, out string? problem);

        Assert.Null(reads);
        Assert.Equal($"the GL library has no {missing}", problem);
    }

    [Fact]
    public void A_GL_library_that_cannot_be_loaded_is_a_reason_not_a_crash()
    {
        PixelPackReads? reads = PixelPackReads.Open(_ => throw new DllNotFoundException("libGL.so.1"), out string? problem);

        Assert.Null(reads);
        Assert.Contains("libGL.so.1", problem, StringComparison.Ordinal);
    }
}
