using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// What the loading scene shows while it waits: the name of the place it is going to, a tip, the
/// safety warning before a hunt, and a bar that fills with the wait.
/// </summary>
public sealed class LoadingView : Component
{
    public SceneWaitLoader? loader;
    public UiText? destinationText;
    public UiText? tipText;

    /// <summary>Shown only when the next scene is a hunt.</summary>
    public SceneObject? huntOnly;

    public UiImage? bar;

    private string destination = "";

    public string Destination => destination;

    protected override void OnFirstFrame()
    {
        string next = CommonUtil.GetScreenName();
        destination = NameOf(next);
        if (destinationText is not null)
        {
            destinationText.Text = destination;
        }
        if (tipText is not null)
        {
            tipText.Text = FrontTexts.Get(FrontTexts.TipKeys[GameRandom.Range(0, FrontTexts.TipKeys.Length)]);
        }
        huntOnly?.SetActive(HuntScene.IsHunt(next));
    }

    protected override void OnFrameTick()
    {
        if (bar is not null && loader is not null)
        {
            bar.FillAmount = loader.Progress;
        }
    }

    /// <summary>The place a scene name stands for, in the chosen language.</summary>
    public static string NameOf(string scene)
    {
        var texts = new MultiLanguageUtil();
        switch (scene)
        {
            case Const.STORY_SCREEN_GAME:
                return texts.MultiLanguage("text_story_mode");
            case Const.SURVIVAL_MENU_SCREEN_GAME:
            case Const.SURVIVAL_SCREEN_GAME:
                return texts.MultiLanguage("text_survival_mode");
            case ScreenFlow.UPGRADE_SCREEN_GAME:
                return texts.MultiLanguage("text_upgrade");
        }
        if (scene.StartsWith("Training", StringComparison.Ordinal)
            && int.TryParse(scene.AsSpan("Training".Length), System.Globalization.CultureInfo.InvariantCulture, out int floor))
        {
            return FrontTexts.Get("floor_title", floor);
        }
        return FrontTexts.Get("main_menu");
    }
}
