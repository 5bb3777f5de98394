using Xunit.Abstractions;

namespace PhantomLens.Desktop.Tests;

/// <summary>
/// Starts the window tests that run longest first, so the assembly ends soon after its longest run
/// instead of a long run starting last behind the short ones. The rest keep the runner's order.
/// </summary>
public sealed class LongRunsFirst : ITestCollectionOrderer
{
    // Longest first, by measured run time: the whole of floor 1 played (about a minute of game
    // time), the settings screen's display lines and its other two runs, a played floor's photos,
    // the menus' four runs.
    internal static readonly string[] Longest =
    [
        "Hunt.MissionCompleteClickTests",
        "Frontend.SettingsDisplayWindowTests",
        "Frontend.SettingsWindowTests",
        "Window.PhotoWindowTests",
        "Frontend.FrontEndWindowTests",
    ];

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(Rank);

    internal static int Rank(ITestCollection collection)
    {
        int rank = Array.IndexOf(Longest, collection.DisplayName);
        return rank < 0 ? Longest.Length : rank;
    }
}
