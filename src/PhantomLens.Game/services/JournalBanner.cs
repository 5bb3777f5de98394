using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// The hunt's banner for a journal page opened by the first photo of a kind; it also takes in the
/// photos the window finished writing, so one that failed leaves the album at once.
/// </summary>
public sealed class JournalBanner : Component
{
    private static JournalBanner? current;

    /// <summary>The banner of the running hunt, or none.</summary>
    public static JournalBanner? Current =>
        GameServices.Holds(current) ? current : null;

    public string trigger = "MessageAnimation";
    public UiText? text;
    public AnimationController? anim;

    private bool due;

    /// <summary>The text shown last, for checks.</summary>
    public string Shown => text?.Text ?? "";

    protected override void OnCreate()
    {
        current = this;
        anim = GetComponent<AnimationController>();
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    public void Show(GhostKind kind)
    {
        if (text is not null)
        {
            text.Text = FrontTexts.Get("journal_new_page") + " " + GhostPages.Of(kind).Name(CommonUtil.GetLanguage() == Const.LANGUAGE_VI);
        }
        due = true;
    }

    protected override void OnFrameTick()
    {
        if (due)
        {
            due = false;
            anim?.SetTrigger(trigger);
        }
        GhostJournal.CollectFinishedPhotos(World);
    }
}
