/*
 * Checks how font files are found and which are kept, without looking at the fonts of the machine
 * running the tests. FontLocator takes its platform, file check and fontconfig query as arguments,
 * and Machine answers them from a set and a dictionary that the test fills first. Candidates
 * returns regular and bold paths in order of preference, and FontLibrary.Plan narrows such a list
 * to fonts with Vietnamese letters.
 */
using PhantomLens.Desktop;

namespace PhantomLens.Desktop.Tests.Drawing;

public class FontLocatorTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    /// <summary>
    /// The tests expect this pair without any word from fontconfig, so both paths have to match
    /// what the locator itself tries on Linux.
    /// </summary>
    private const string Noto = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
    private const string NotoBold = "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf";

    // A machine: the files that exist and what fontconfig answers for each pattern.
    private sealed class Machine
    {
        /// <summary>
        /// Paths must match to the letter, including case and stray white space.
        /// </summary>
        public readonly HashSet<string> Files = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Fontconfig = new(StringComparer.Ordinal);
        /// <summary>
        /// Counted in the query below, so a test can show that fontconfig was not asked.
        /// </summary>
        public int FontconfigCalls;

        /// <summary>
        /// The locator gets functions over the live collections, so files and answers added after
        /// this call but before the lookup still count.
        /// </summary>
        public FontLocator Locator(FontPlatform platform, string? windows = null) =>
            new(platform, Files.Contains, pattern =>
            {
                FontconfigCalls++;
                return Fontconfig.TryGetValue(pattern, out string? f) ? f : null;
            }, windows);
    }

    [Fact]
    public void On_linux_fontconfig_comes_first_and_the_folders_follow_without_repeats()
    {
        var m = new Machine();
        m.Files.UnionWith(new[] { DejaVu, DejaVuBold, Noto });
        // The newline imitates command output. Files holds the path without it, so the locator has
        // to trim the answer before checking it.
        m.Fontconfig[FontLocator.FontconfigRegular] = DejaVu + "\n";
        m.Fontconfig[FontLocator.FontconfigBold] = DejaVuBold;

        List<FontCandidate> list = m.Locator(FontPlatform.Linux).Candidates();

        // DejaVu may appear only as fontconfig's answer and not a second time from the font
        // folders.
        Assert.Equal(2, list.Count);
        Assert.Equal(new FontCandidate(DejaVu, DejaVuBold, "fontconfig"), list[0]);
        // Noto's bold file is missing: bold is then drawn from the regular face.
        Assert.Equal(new FontCandidate(Noto, null, "font folder"), list[1]);
    }

    [Theory]
    [InlineData("/usr/share/fonts/X11/misc/6x13-ISO8859-1.pcf.gz")]   // a bitmap font raylib cannot read
    [InlineData("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")] // a collection
    [InlineData("/usr/share/fonts/truetype/gone/Gone.ttf")]             // named but not there
    [InlineData("")]                                                     // fontconfig said nothing
    public void An_answer_from_fontconfig_that_cannot_be_loaded_is_passed_over(string answer)
    {
        var m = new Machine();
        // The answer is put among the existing files so that the bitmap font and the collection
        // are refused for their kind and not for being absent. The next line takes the Gone file
        // out again, which changes nothing in the other rows.
        m.Files.UnionWith(new[] { Noto, NotoBold, answer });
        m.Files.Remove("/usr/share/fonts/truetype/gone/Gone.ttf");
        m.Fontconfig[FontLocator.FontconfigRegular] = answer;

        List<FontCandidate> list = m.Locator(FontPlatform.Linux).Candidates();

        Assert.Equal(new FontCandidate(Noto, NotoBold, "font folder"), Assert.Single(list));
    }

    [Fact]
    public void Fontconfig_answering_the_regular_file_for_bold_means_there_is_no_bold_face()
    {
        var m = new Machine();
        m.Files.Add(DejaVu);
        m.Fontconfig[FontLocator.FontconfigRegular] = DejaVu;
        // Fontconfig answers with its nearest match, so a family without a bold face can come back
        // as the regular file.
        m.Fontconfig[FontLocator.FontconfigBold] = DejaVu;

        Assert.Equal(new FontCandidate(DejaVu, null, "fontconfig"), Assert.Single(m.Locator(FontPlatform.Linux).Candidates()));
    }

    [Fact]
    public void Windows_looks_in_its_fonts_folder_in_order_and_never_asks_fontconfig()
    {
        var m = new Machine();
        // Combined in code because the separator depends on the machine running the test, and the
        // file set compares paths exactly.
        string fonts = Path.Combine(@"D:\Win", "Fonts");
        m.Files.UnionWith(new[] { Path.Combine(fonts, "tahoma.ttf"), Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "arialbd.ttf") });

        List<FontCandidate> list = m.Locator(FontPlatform.Windows, @"D:\Win").Candidates();

        // Tahoma was added first yet Arial is expected first, so the order comes from the locator
        // and not from the file set.
        Assert.Equal(new[] { Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "tahoma.ttf") }, list.ConvertAll(c => c.RegularPath));
        Assert.Equal(Path.Combine(fonts, "arialbd.ttf"), list[0].BoldPath);
        Assert.Null(list[1].BoldPath);
        Assert.Equal(0, m.FontconfigCalls);
    }

    [Fact]
    public void Mac_prefers_the_supplemental_arial_over_the_library_one()
    {
        var m = new Machine();
        m.Files.UnionWith(new[] { "/Library/Fonts/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf" });

        List<FontCandidate> list = m.Locator(FontPlatform.MacOS).Candidates();

        Assert.Equal("/System/Library/Fonts/Supplemental/Arial.ttf", list[0].RegularPath);
        Assert.Equal("/System/Library/Fonts/Supplemental/Arial Bold.ttf", list[0].BoldPath);
        Assert.Equal("/Library/Fonts/Arial.ttf", list[1].RegularPath);
        // The bold file in the Supplemental folder must not be paired with the regular file from
        // the other folder.
        Assert.Null(list[1].BoldPath);
    }

    [Fact]
    public void A_machine_without_fonts_gives_no_candidates()
    {
        var m = new Machine();
        Assert.Empty(m.Locator(FontPlatform.Linux).Candidates());
        // No Windows folder is given here, and the lookup must still end in an empty list.
        Assert.Empty(m.Locator(FontPlatform.Windows).Candidates());
    }

    [Fact]
    public void The_plan_skips_fonts_without_vietnamese_and_keeps_bold_only_when_it_has_it_too()
    {
        var candidates = new List<FontCandidate>
        {
            new("/f/Latin.ttf", "/f/Latin-Bold.ttf", "fontconfig"),   // no Vietnamese at all
            new("/f/Viet.ttf", "/f/Viet-Bold.ttf", "font folder"),    // its bold lacks Vietnamese
            new("/f/Full.ttf", "/f/Full-Bold.ttf", "font folder"),
        };
        // Latin-Bold is listed although Latin is not: a bold face with the letters cannot save a
        // font whose regular face lacks them.
        var vietnamese = new HashSet<string> { "/f/Viet.ttf", "/f/Full.ttf", "/f/Full-Bold.ttf", "/f/Latin-Bold.ttf" };

        // Viet stays with its bold path set to null, and the order of the candidates is kept.
        List<FontCandidate> plan = FontLibrary.Plan(candidates, vietnamese.Contains);

        Assert.Equal(new[]
        {
            new FontCandidate("/f/Viet.ttf", null, "font folder"),
            new FontCandidate("/f/Full.ttf", "/f/Full-Bold.ttf", "font folder"),
        }, plan);
    }

    [Fact]
    public void With_nothing_usable_the_plan_is_empty_and_the_built_in_font_is_used()
    {
        var candidates = new List<FontCandidate> { new("/f/Latin.ttf", null, "fontconfig") };
        Assert.Empty(FontLibrary.Plan(candidates, _ => false));
    }

    [Fact]
    public void Every_font_is_asked_for_latin_vietnamese_and_the_combining_accents()
    {
        List<int> wanted = FontLibrary.WantedCodepoints();
        // A set drops repeats, so equal counts mean that no code point is listed twice.
        Assert.Equal(wanted.Count, new HashSet<int>(wanted).Count);
        // Each char is compared as its code point. The two escapes are combining accents, the
        // grave and the dot below, which are wanted besides the ready-made letters.
        foreach (char c in "Aa~ĐđƠơƯư\u0300\u0323ẠặỹỸ•…×←→✓")
        {
            Assert.Contains(c, wanted);
        }
        // 0x7F is the delete control character right after '~' (0x7E), so the ASCII range has to
        // stop before it.
        Assert.DoesNotContain(0x7F, wanted);
    }
}
