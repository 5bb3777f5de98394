using PhantomLens.Fuzz;

namespace PhantomLens.Game.Tests.Core;

public sealed class SavedValueFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2024)]
    public void Random_altered_and_foreign_saved_texts_never_crash_a_reader_or_give_part_of_a_value(int seed)
    {
        FuzzReport report = SavedValueFuzz.Run(2_000, seed);

        Assert.True(report.Faults == 0, report.Describe());
        // The round reached both roads: values read back right, and texts refused with the clear failure.
        Assert.True(report.ReadsRight > 300, report.Describe());
        Assert.True(report.RejectedClearly > 1_500, report.Describe());
        Assert.Equal(9, report.CasesByKind.Count);
    }
}
