using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>A menu text of the desktop game (a caption, a hint), kept in the chosen language; a hint's bound keys are put in.</summary>
public sealed class FrontText : Component
{
    public string key = "";

    /// <summary>A number put into the text, such as a floor; negative for none.</summary>
    public int number = -1;

    private UiText? text;

    public UiText? Text => text;

    protected override void OnCreate()
    {
        text = GetComponent<UiText>();
        if (!FrontTexts.Has(key))
        {
            DevLog.Warn($"menu text '{Name}' has no text for '{key}'");
        }
        Refresh();
    }

    public void Refresh()
    {
        if (text is not null)
        {
            text.Text = number >= 0 ? FrontTexts.Get(key, number) : BindingNames.Fill(FrontTexts.Get(key), GameServices.Of(World).Player.Bindings);
        }
    }
}
