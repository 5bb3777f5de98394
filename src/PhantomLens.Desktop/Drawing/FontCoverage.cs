using System.Buffers.Binary;

namespace PhantomLens.Desktop;

/// <summary>
/// Reads which characters a TrueType or OpenType file has glyphs for, from its character map, so a
/// font without Vietnamese letters is passed over and symbols it lacks are not asked for (they would
/// come out as empty boxes).
/// </summary>
internal sealed class FontCoverage
{
    // Letters a Vietnamese text cannot do without: đ, ơ, ư and stacked accents.
    public const string VietnameseProbe = "ĐđƠơƯưẠạẶặẾếỘộỮữ";

    private readonly List<(int First, int Last, int Delta, int RangeOffsetAt)> segments = new();
    private readonly List<(uint First, uint Last, uint Glyph)> groups = new();
    private readonly byte[] data;

    private FontCoverage(byte[] data) => this.data = data;

    /// <summary>The character map of a font file, or null (with the reason) when the file cannot be read as one.</summary>
    public static FontCoverage? Read(byte[] file, out string problem)
    {
        ArgumentNullException.ThrowIfNull(file);
        var coverage = new FontCoverage(file);
        problem = coverage.Parse();
        return problem.Length == 0 ? coverage : null;
    }

    /// <summary>Whether the font draws this code point with a real glyph.</summary>
    public bool Has(int codepoint)
    {
        if (groups.Count > 0)
        {
            foreach ((uint first, uint last, uint glyph) in groups)
            {
                if ((uint)codepoint >= first && (uint)codepoint <= last)
                {
                    return glyph + ((uint)codepoint - first) != 0;
                }
            }
            return false;
        }
        if (codepoint > 0xFFFF)
        {
            return false;
        }
        foreach ((int first, int last, int delta, int rangeOffsetAt) in segments)
        {
            if (codepoint < first || codepoint > last)
            {
                continue;
            }
            int rangeOffset = U16(rangeOffsetAt);
            if (rangeOffset == 0)
            {
                return ((codepoint + delta) & 0xFFFF) != 0;
            }
            int at = rangeOffsetAt + rangeOffset + 2 * (codepoint - first);
            int glyph = U16(at);
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }
        return false;
    }

    public bool HasAll(string text)
    {
        foreach (System.Text.Rune r in text.EnumerateRunes())
        {
            if (!Has(r.Value))
            {
                return false;
            }
        }
        return true;
    }

    private string Parse()
    {
        if (data.Length < 12)
        {
            return "it is too short to be a font";
        }
        uint version = U32(0);
        // TrueType outlines (1.0 or 'true') or OpenType with CFF outlines ('OTTO'); collections cannot be loaded.
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F)
        {
            return version == 0x74746366 ? "it is a font collection" : "it is not a TrueType or OpenType font";
        }
        int tables = U16(4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (U32(record) == 0x636D6170)
            {
                cmap = (int)U32(record + 8);
                break;
            }
        }
        if (cmap < 0)
        {
            return "it has no character map";
        }
        int count = U16(cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(record), encoding = U16(record + 2);
            int sub = cmap + (int)U32(record + 4);
            int format = U16(sub);
            // Full Unicode maps first, then the basic plane.
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                _ => 0,
            };
            if (rank > bestRank)
            {
                best = sub;
                bestRank = rank;
            }
        }
        if (best < 0)
        {
            return "it has no Unicode character map";
        }
        if (U16(best) == 12)
        {
            uint n = U32(best + 12);
            if (best + 16 + 12L * n > data.Length)
            {
                return "its character map runs past the end of the file";
            }
            for (uint g = 0; g < n; g++)
            {
                int at = best + 16 + (int)(12 * g);
                groups.Add((U32(at), U32(at + 4), U32(at + 8)));
            }
            return "";
        }
        int segCount = U16(best + 6) / 2;
        int ends = best + 14;
        int starts = ends + 2 * segCount + 2;
        int deltas = starts + 2 * segCount;
        int offsets = deltas + 2 * segCount;
        if (offsets + 2 * segCount > data.Length)
        {
            return "its character map runs past the end of the file";
        }
        for (int s = 0; s < segCount; s++)
        {
            segments.Add((U16(starts + 2 * s), U16(ends + 2 * s), (short)U16(deltas + 2 * s), offsets + 2 * s));
        }
        return "";
    }

    // A damaged file reads as zeros past its end rather than throwing: it then simply lacks glyphs.
    private int U16(int at) => at >= 0 && at <= data.Length - 2 ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2)) : 0;

    private uint U32(int at) => at >= 0 && at <= data.Length - 4 ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4)) : 0;
}
