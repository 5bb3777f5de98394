namespace PhantomLens.Game;

/// <summary>
/// Interface texts in the language the player chose. The language is read from the saved progress on
/// every lookup, so a change shows the next time a text is asked for.
/// </summary>
public sealed class MultiLanguageUtil
{
    /// <summary>The text of the key in the chosen language (English unless Vietnamese was chosen); empty for an unknown key.</summary>
    public string MultiLanguage(string nameText)
    {
        string suffix = CommonUtil.GetLanguage() == Const.LANGUAGE_VI ? "_vi" : "_en";
        return TextTable.Entries.TryGetValue(nameText + suffix, out string? text) ? text : "";
    }
}
