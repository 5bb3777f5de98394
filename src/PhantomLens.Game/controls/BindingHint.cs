using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A hint whose text names bound keys ("{confirm}: Story") is filled in again when the bindings
/// change. A menu hint's <see cref="FrontText"/> does the filling (and the language switch refills it
/// too); a hunt hint, built in the chosen language, takes its text from the hunt's texts by its key.
/// </summary>
public sealed class BindingHint : Component
{
    /// <summary>The hunt text's key, for a hint without a menu text.</summary>
    public string key = "";

    private FrontText? menuText;
    private UiText? text;
    private int seen = -1;

    protected override void OnCreate()
    {
        menuText = GetComponent<FrontText>();
        text = GetComponent<UiText>();
        seen = ActionBindings.Version;
        if (menuText is null)
        {
            Refresh();
        }
    }

    protected override void OnFrameTick()
    {
        if (seen != ActionBindings.Version)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        seen = ActionBindings.Version;
        if (menuText is not null)
        {
            menuText.Refresh();
        }
        else if (text is not null)
        {
            text.Text = BindingNames.Fill(GameTexts.Get(key), GameServices.Of(World).Player.Bindings);
        }
    }
}
