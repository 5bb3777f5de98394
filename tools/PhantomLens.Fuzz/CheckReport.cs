/*
 * Tallies a run of checks and turns the tally into text. A caller names each case's kind through
 * Count and passes each outcome to Check, and Describe prints the totals once the run is over. The
 * number of cases is handed to the constructor and not derived from Count, so the headline and the
 * lines by kind agree only when the caller counts each case once. No call takes a lock, so an
 * instance belongs to one thread at a time.
 */
using System.Globalization;
using System.Text;

namespace PhantomLens.Fuzz;

/// <summary>What a round of whole-game checks saw: cases by kind, checks made, and the first faults.</summary>
public sealed class CheckReport
{
    public CheckReport(string title, int cases, int seed)
    {
        Title = title;
        Cases = cases;
        Seed = seed;
    }

    public string Title { get; }

    public int Cases { get; }

    public int Seed { get; }

    public int Checks { get; private set; }

    public int Faults { get; private set; }

    public Dictionary<string, int> CasesByKind { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> FaultsByCheck { get; } = new(StringComparer.Ordinal);

    public List<string> FirstFaults { get; } = new();

    public void Count(string kind) => CasesByKind[kind] = CasesByKind.GetValueOrDefault(kind) + 1;

    /// <summary>One check of one case; a false one is a fault, kept with what the case was.</summary>
    public void Check(bool holds, string check, string caseText)
    {
        Checks++;
        if (holds)
        {
            return;
        }
        Faults++;
        FaultsByCheck[check] = FaultsByCheck.GetValueOrDefault(check) + 1;
        // Only the first 20 texts are kept, which bounds memory and output; Faults and
        // FaultsByCheck still count the later ones.
        if (FirstFaults.Count < 20)
        {
            FirstFaults.Add($"{check}: {caseText}");
        }
    }

    public string Describe()
    {
        var s = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        s.AppendLine(c, $"{Title}: {Cases:N0} cases (seed {Seed}), {Checks:N0} checks, {Faults:N0} faults");
        // Ordinal order makes equal tallies print alike, whatever order the kinds came in.
        foreach ((string kind, int n) in CasesByKind.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            s.AppendLine(c, $"  {kind,-44} {n,9:N0}");
        }
        foreach ((string check, int n) in FaultsByCheck.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            s.AppendLine(c, $"  faults: {check,-36} {n,9:N0}");
        }
        foreach (string fault in FirstFaults)
        {
            s.AppendLine(c, $"  fault: {fault}");
        }
        return s.ToString();
    }
}
