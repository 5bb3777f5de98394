using System.Globalization;
using System.Text;

namespace PhantomLens.Fuzz;

/// <summary>What one fuzzing round saw, per stored text and per read.</summary>
public sealed class FuzzReport
{
    public int Cases { get; internal set; }

    public int Seed { get; internal set; }

    /// <summary>The number format the round read in.</summary>
    public string Culture { get; internal set; } = "";

    /// <summary>Stored texts that reading changed: a reader must never write.</summary>
    public int Overwritten { get; internal set; }

    /// <summary>Reads that took the machine's own number format (an older save's), and read right.</summary>
    public int LegacyFormatReads { get; internal set; }

    public int Reads { get; internal set; }

    /// <summary>Reads that gave the value the saved text really holds.</summary>
    public int ReadsRight { get; internal set; }

    /// <summary>Reads that ended with the clear saved-value failure, as they should.</summary>
    public int RejectedClearly { get; internal set; }

    /// <summary>Reads that threw anything other than the clear saved-value failure.</summary>
    public int Crashes { get; internal set; }

    /// <summary>Reads that gave a value for a text that does not decrypt as a whole, or a cut of the saved value.</summary>
    public int PartialValues { get; internal set; }

    /// <summary>Reads whose result differs from what the reference reading of the same text gives.</summary>
    public int Mismatches { get; internal set; }

    /// <summary>
    /// Altered or foreign texts whose blocks happen to decrypt, with valid padding, to clean text that the
    /// reader accepts. The save format carries no check beyond its padding, so a tiny share is unavoidable.
    /// </summary>
    public int ForeignTextsAccepted { get; internal set; }

    public Dictionary<string, int> CasesByKind { get; } = new(StringComparer.Ordinal);

    /// <summary>Where the accepted foreign texts came from (kind of text, and the reader that accepted it).</summary>
    public Dictionary<string, int> ForeignByKind { get; } = new(StringComparer.Ordinal);

    public List<string> FirstFaults { get; } = new();

    public List<string> ForeignExamples { get; } = new();

    public int Faults => Crashes + PartialValues + Mismatches + Overwritten;

    public string Describe()
    {
        var s = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        s.AppendLine(c, $"saved-value fuzz: {Cases:N0} stored texts (seed {Seed}, number format {Culture}), {Reads:N0} reads");
        foreach ((string kind, int n) in CasesByKind.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            s.AppendLine(c, $"  {kind,-28} {n,9:N0}");
        }
        s.AppendLine(c, $"reads right                 {ReadsRight,9:N0}");
        s.AppendLine(c, $"rejected clearly            {RejectedClearly,9:N0}");
        s.AppendLine(c, $"crashes                     {Crashes,9:N0}");
        s.AppendLine(c, $"partial values              {PartialValues,9:N0}");
        s.AppendLine(c, $"mismatches                  {Mismatches,9:N0}");
        s.AppendLine(c, $"stored texts overwritten    {Overwritten,9:N0}");
        s.AppendLine(c, $"read in the machine format  {LegacyFormatReads,9:N0}");
        s.AppendLine(c, $"foreign texts accepted      {ForeignTextsAccepted,9:N0}");
        foreach ((string kind, int n) in ForeignByKind.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            s.AppendLine(c, $"  {kind,-40} {n,6:N0}");
        }
        foreach (string example in ForeignExamples)
        {
            s.AppendLine(c, $"  e.g. {example}");
        }
        foreach (string fault in FirstFaults)
        {
            s.AppendLine(c, $"  fault: {fault}");
        }
        return s.ToString();
    }
}
