using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Shows a saved amount on a menu (the money, the high score) as the player sees amounts, once on the first frame.</summary>
public sealed class SavedNumberLabel : Component
{
    /// <summary>The preference key of the amount.</summary>
    public string key = Const.AMOUNT_MONEY;

    /// <summary>Shown when nothing is saved yet; empty shows 0.</summary>
    public string emptyTextKey = "";

    public string suffix = "";

    protected override void OnFirstFrame()
    {
        UiText? text = GetComponent<UiText>();
        if (text is null)
        {
            return;
        }
        string saved = CommonUtil.ReadText(key);
        if (saved.Length == 0 && emptyTextKey.Length > 0)
        {
            text.Text = FrontTexts.Get(emptyTextKey);
            return;
        }
        text.Text = CommonUtil.FormatMoney(CommonUtil.ReadDecimal(key)) + suffix;
    }
}
