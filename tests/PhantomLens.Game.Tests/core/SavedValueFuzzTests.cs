/*
 * Runs the fuzz rounds of PhantomLens.Fuzz with fixed seeds and case counts, and judges the
 * reports they return. Each test demands zero faults and also checks a count showing that the
 * round reached the cases it is meant for, so a round that did nothing can't pass.
 */
using PhantomLens.Fuzz;

namespace PhantomLens.Game.Tests.Core;

public sealed class SavedValueFuzzTests
{
    [Theory]
    [InlineData(1, "en-US")]
    [InlineData(2024, "en-US")]
    [InlineData(7, "de-DE")] // a decimal comma: older saves in the machine's own format are read too
    [InlineData(8, "vi-VN")]
    public void Random_altered_and_foreign_saved_texts_never_crash_a_reader_or_give_part_of_a_value(int seed, string culture)
    {
        FuzzReport report = SavedValueFuzz.Run(2_000, seed, culture);

        Assert.True(report.Faults == 0, report.Describe());
        // The round reached both roads: values read back right, and texts refused with the default.
        Assert.True(report.ReadsRight > 300, report.Describe());
        Assert.True(report.RejectedClearly > 1_500, report.Describe());
        Assert.Equal(9, report.CasesByKind.Count);
        // Compares two booleans, so it checks both directions: the comma cultures must have read
        // some values in the machine's format, and en-US none.
        Assert.Equal(culture != "en-US", report.LegacyFormatReads > 0);
    }

    [Fact]
    public void Real_scenes_on_a_save_with_one_value_damaged_stay_whole_keep_the_damage_and_play()
    {
        CheckReport report = SceneFuzz.Run(60, 11);

        Assert.True(report.Faults == 0, report.Describe());
        Assert.True(report.Checks > 400, report.Describe());
    }

    [Fact]
    public void Random_settings_and_audio_files_never_switch_the_passphrase_quietly_or_break_the_volumes()
    {
        CheckReport report = SettingsFileFuzz.Run(600, 5);

        Assert.True(report.Faults == 0, report.Describe());
        Assert.Equal(9, report.CasesByKind.Count);
    }

    [Fact]
    public void A_damaged_store_file_opens_and_loses_no_value_without_a_copy()
    {
        CheckReport report = StoreFileFuzz.Run(25, 9);

        Assert.True(report.Faults == 0, report.Describe());
        // A kind that never occurred counts as 0 here, so the test fails with the report's
        // description instead of a missing-key exception.
        Assert.True(report.CasesByKind.GetValueOrDefault("outcome: set aside, a fresh store") > 0, report.Describe());
    }
}
