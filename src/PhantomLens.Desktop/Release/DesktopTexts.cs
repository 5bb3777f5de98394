using System.Globalization;
using PhantomLens.Game;

namespace PhantomLens.Desktop;

/// <summary>The game's own texts for the desktop's notices, in the saved language; English when that cannot be read.</summary>
internal static class DesktopTexts
{
    public static string Get(string key, string? argument = null)
    {
        string text = GameTexts.Get(key, IsVietnamese());
        return argument is null ? text : string.Format(CultureInfo.InvariantCulture, text, argument);
    }

    private static bool IsVietnamese()
    {
        try
        {
            return CommonUtil.GetLanguage() == Const.LANGUAGE_VI;
        }
        catch (Exception e) when (e is SavedValueException or InvalidOperationException or ObjectDisposedException)
        {
            // A damaged language value, or no saves open (a crash before or after they were).
            return false;
        }
    }
}
