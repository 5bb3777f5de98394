/*
 * Checks how FontCoverage reads a font's character map, using fonts put together byte by byte.
 * Format4 and Format12 each build one map, and Font wraps it in a table directory with a single
 * entry. The order of the Add16 and Add32 calls is the file layout, so adding or moving one shifts
 * the offsets after it.
 */
using System.Buffers.Binary;
using PhantomLens.Desktop;

namespace PhantomLens.Desktop.Tests.Drawing;

public class FontCoverageTests
{
    // A font file with nothing but a character map: enough for the reader.
    private static byte[] Font(uint version, ushort platform, ushort encoding, byte[] subtable)
    {
        // Version 0, one record, then the record's platform, encoding and offset. The subtable
        // starts at 12, after 4 bytes of header and 8 of record.
        var cmap = new List<byte>();
        Add16(cmap, 0);
        Add16(cmap, 1);
        Add16(cmap, platform);
        Add16(cmap, encoding);
        Add32(cmap, 12);
        cmap.AddRange(subtable);

        var file = new List<byte>();
        Add32(file, version);
        Add16(file, 1);
        Add16(file, 0);
        Add16(file, 0);
        Add16(file, 0);
        Add32(file, 0x636D6170);
        // The checksum is left at 0, so these fonts are readable only while the reader does not
        // verify it.
        Add32(file, 0);
        // The table follows 12 bytes of file header and one 16-byte directory entry, hence 28.
        Add32(file, 28);
        Add32(file, (uint)cmap.Count);
        file.AddRange(cmap);
        return file.ToArray();
    }

    // Format 4: printable ASCII by delta, and six Vietnamese letters through the glyph array with a hole at Ả.
    private static byte[] Format4()
    {
        // A delta is added to the code point modulo 65536: 0x20 - 0x1F gives glyph 1 and 0x7E -
        // 0x1F gives 95. The last segment is the end mark the format asks for; 0xFFFF + 1 wraps to
        // 0, the missing glyph.
        var segs = new (ushort Start, ushort End, short Delta, bool Array)[]
        {
            (0x20, 0x7E, -0x1F, false),
            (0x1EA0, 0x1EA5, 0, true),
            (0xFFFF, 0xFFFF, 1, false),
        };
        // One glyph for each code point from 0x1EA0 to 0x1EA5. The 0 at index 2 belongs to 0x1EA2.
        ushort[] glyphArray = { 100, 101, 0, 103, 104, 105 };
        var t = new List<byte>();
        int n = segs.Length;
        Add16(t, 4);
        Add16(t, 0);
        Add16(t, 0);
        // The format stores twice the number of segments, here 6.
        Add16(t, (ushort)(2 * n));
        Add16(t, 0);
        Add16(t, 0);
        Add16(t, 0);
        foreach (var s in segs)
        {
            Add16(t, s.End);
        }
        // A reserved word that stands between the end codes and the start codes.
        Add16(t, 0);
        foreach (var s in segs)
        {
            Add16(t, s.Start);
        }
        foreach (var s in segs)
        {
            // The cast keeps the bits: -0x1F becomes 0xFFE1, and adding that modulo 65536
            // subtracts 31.
            Add16(t, (ushort)s.Delta);
        }
        // For segment 1 of 3 the offset is 2 × (3 - 1) = 4 bytes, which steps over its own entry
        // and the one after it. Zero means that the delta alone gives the glyph.
        for (int i = 0; i < n; i++)
        {
            // The offset counts from this entry to the glyph array that follows the offsets.
            Add16(t, segs[i].Array ? (ushort)(2 * (n - i)) : (ushort)0);
        }
        foreach (ushort g in glyphArray)
        {
            Add16(t, g);
        }
        return t.ToArray();
    }

    private static byte[] Format12()
    {
        // Glyph is the number for First and counts up from there, so 0x1F47C gets 301. Both ends
        // of the second group need more than 16 bits, which format 4 cannot hold.
        var groups = new (uint First, uint Last, uint Glyph)[] { (0x20, 0x7E, 1), (0x1F47B, 0x1F47C, 300) };
        var t = new List<byte>();
        Add16(t, 12);
        Add16(t, 0);
        // 16 bytes of header and 12 for each group: 40 for these two.
        Add32(t, (uint)(16 + 12 * groups.Length));
        Add32(t, 0);
        Add32(t, (uint)groups.Length);
        foreach (var g in groups)
        {
            Add32(t, g.First);
            Add32(t, g.Last);
            Add32(t, g.Glyph);
        }
        return t.ToArray();
    }

    [Theory]
    [InlineData(0x41, true)]
    [InlineData(0x20, true)]
    [InlineData(0x7F, false)]
    [InlineData(0x1EA0, true)]   // Ạ
    [InlineData(0x1EA2, false)]  // Ả maps to the missing glyph
    [InlineData(0x1EA5, true)]   // ấ
    [InlineData(0x0110, false)]  // Đ is not there at all
    [InlineData(0x1F47B, false)] // beyond the basic plane
    public void The_basic_plane_map_tells_which_letters_have_glyphs(int codepoint, bool has)
    {
        FontCoverage? c = FontCoverage.Read(Font(0x00010000, 3, 1, Format4()), out string problem);
        Assert.NotNull(c);
        Assert.Equal("", problem);
        Assert.Equal(has, c.Has(codepoint));
    }

    [Fact]
    public void The_full_unicode_map_reaches_beyond_the_basic_plane()
    {
        // Platform 3 with encoding 10 marks a full Unicode map; encoding 1 in the test above marks
        // the basic plane.
        FontCoverage? c = FontCoverage.Read(Font(0x4F54544F, 3, 10, Format12()), out _);
        Assert.NotNull(c);
        Assert.True(c.Has(0x1F47C));
        Assert.True(c.Has('~'));
        Assert.False(c.Has(0x1EA0));
        Assert.False(c.HasAll(FontCoverage.VietnameseProbe));
    }

    [Fact]
    public void Collections_and_other_files_are_refused_with_a_reason()
    {
        // The character map is the one accepted above, so only the version at the start can cause
        // this refusal.
        Assert.Null(FontCoverage.Read(Font(0x74746366, 3, 1, Format4()), out string collection));
        Assert.Contains("collection", collection);
        Assert.Null(FontCoverage.Read("<html>not a font</html>"u8.ToArray(), out string other));
        Assert.Contains("not a TrueType", other);
        Assert.Null(FontCoverage.Read(new byte[3], out string tiny));
        Assert.Contains("too short", tiny);
    }

    [Fact]
    public void A_cut_off_file_is_refused_or_lacks_glyphs_but_never_throws()
    {
        byte[] whole = Font(0x00010000, 3, 1, Format4());
        int refused = 0;
        // Tries each length from 0 to one byte short of the whole, so a cut falls inside each
        // field once.
        for (int length = 0; length < whole.Length; length++)
        {
            FontCoverage? c = FontCoverage.Read(whole[..length], out string problem);
            if (c is null)
            {
                refused++;
                Assert.NotEqual("", problem);
                continue;
            }
            // Whatever is left never invents a glyph where the whole file has none.
            Assert.False(c.Has(0x1EA2));
            Assert.False(c.Has(0x0110));
        }
        // Lengths 0 to 11 cannot even hold the file header, which makes 12 refusals; at least one
        // longer cut has to be refused too.
        Assert.True(refused > 12);
    }

    /// <summary>
    /// Font files are big-endian whatever the machine: 0x1EA0 is stored as 1E, then A0.
    /// </summary>
    private static void Add16(List<byte> b, ushort v)
    {
        Span<byte> s = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(s, v);
        b.AddRange(s.ToArray());
    }

    private static void Add32(List<byte> b, uint v)
    {
        Span<byte> s = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(s, v);
        b.AddRange(s.ToArray());
    }
}
