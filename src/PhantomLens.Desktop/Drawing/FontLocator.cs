using System.ComponentModel;
using System.Diagnostics;

namespace PhantomLens.Desktop;

internal enum FontPlatform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>A font file to try, with its bold face when there is one, and where it was found.</summary>
internal sealed record FontCandidate(string RegularPath, string? BoldPath, string Origin);

/// <summary>
/// Lists the font files worth trying, best first: on Linux what fontconfig picks for Vietnamese,
/// then the usual folders of each system. The file system and fontconfig are passed in, so the
/// order can be checked without either.
/// </summary>
internal sealed class FontLocator
{
    public const string FontconfigRegular = "DejaVu Sans:lang=vi";
    public const string FontconfigBold = "DejaVu Sans:bold:lang=vi";

    private readonly FontPlatform platform;
    private readonly Func<string, bool> fileExists;
    private readonly Func<string, string?> fontconfigMatch;
    private readonly string windowsFolder;

    public FontLocator(FontPlatform platform, Func<string, bool> fileExists, Func<string, string?> fontconfigMatch, string? windowsFolder = null)
    {
        this.platform = platform;
        this.fileExists = fileExists;
        this.fontconfigMatch = fontconfigMatch;
        this.windowsFolder = windowsFolder ?? @"C:\Windows";
    }

    /// <summary>The locator for the machine the game runs on.</summary>
    public static FontLocator ForThisMachine()
    {
        FontPlatform p = OperatingSystem.IsWindows() ? FontPlatform.Windows : OperatingSystem.IsMacOS() ? FontPlatform.MacOS : FontPlatform.Linux;
        return new FontLocator(p, File.Exists, RunFontconfig, Environment.GetEnvironmentVariable("WINDIR"));
    }

    /// <summary>Existing font files in the order to try them; empty when the machine has none of them.</summary>
    public List<FontCandidate> Candidates()
    {
        var list = new List<FontCandidate>();
        if (platform == FontPlatform.Linux)
        {
            string? regular = Usable(fontconfigMatch(FontconfigRegular));
            if (regular is not null)
            {
                string? bold = Usable(fontconfigMatch(FontconfigBold));
                // Without a bold face fontconfig answers with the regular one; the bold is then drawn from it.
                if (bold is not null && SamePath(bold, regular))
                {
                    bold = null;
                }
                Add(list, regular, bold, "fontconfig");
            }
        }
        foreach ((string regular, string bold) in KnownFiles())
        {
            if (fileExists(regular))
            {
                Add(list, regular, fileExists(bold) ? bold : null, "font folder");
            }
        }
        return list;
    }

    private (string Regular, string Bold)[] KnownFiles()
    {
        switch (platform)
        {
            case FontPlatform.Windows:
            {
                string fonts = Path.Combine(windowsFolder, "Fonts");
                return new[]
                {
                    (Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "segoeuib.ttf")),
                    (Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "arialbd.ttf")),
                    (Path.Combine(fonts, "tahoma.ttf"), Path.Combine(fonts, "tahomabd.ttf")),
                };
            }
            case FontPlatform.MacOS:
                return new[]
                {
                    ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
                    ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
                    ("/System/Library/Fonts/Supplemental/Arial Unicode.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
                    ("/Library/Fonts/Arial Unicode.ttf", "/Library/Fonts/Arial Bold.ttf"),
                    ("/System/Library/Fonts/Supplemental/Tahoma.ttf", "/System/Library/Fonts/Supplemental/Tahoma Bold.ttf"),
                };
            default:
                return new[]
                {
                    ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
                    ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
                    ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
                    ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
                    ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
                    ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
                };
        }
    }

    private void Add(List<FontCandidate> list, string regular, string? bold, string origin)
    {
        foreach (FontCandidate c in list)
        {
            if (SamePath(c.RegularPath, regular))
            {
                return;
            }
        }
        list.Add(new FontCandidate(regular, bold, origin));
    }

    // Raylib reads TrueType and OpenType files only; fontconfig may also answer with bitmap or collection files.
    private string? Usable(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }
        path = path.Trim();
        string ext = Path.GetExtension(path);
        bool loadable = ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
        return loadable && fileExists(path) ? path : null;
    }

    private bool SamePath(string a, string b) =>
        string.Equals(a, b, platform == FontPlatform.Linux ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    /// <summary>What `fc-match -f %{file}` prints for a pattern, or null when fontconfig is not there.</summary>
    public static string? RunFontconfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using Process? p = Process.Start(info);
            if (p is null)
            {
                return null;
            }
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            // A stuck fontconfig (a cold cache on a slow disc) must not hold the window up for long.
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
