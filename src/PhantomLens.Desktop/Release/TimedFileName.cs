using System.Globalization;

namespace PhantomLens.Desktop;

/// <summary>File names from the local time ("crash-2026-12-25_13-50-01.txt"), numbered when the second is taken.</summary>
internal static class TimedFileName
{
    public static string Free(string folder, string prefix, DateTime when, string extension)
    {
        string stem = prefix + when.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + extension);
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}{extension}"));
        }
        return path;
    }
}
