using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A strip low in every scene that tells the player their progress is not being saved, and why
/// (saves that do not decrypt with this passphrase, a settings file that does not read, a folder that
/// cannot be written). Hidden while saving works. Building it is also when a held save looks again at
/// settings.json, so a file put right takes effect at the next scene.
/// </summary>
public sealed class SaveNotice : Component
{
    public UiText? noticeText;

    [NotCopied]
    private string shownReason = "";

    /// <summary>The notice's canvas for scene builders; call it before the scene reads saved values.</summary>
    public static SaveNotice Add(World world)
    {
        SaveGuard.RecheckSettings();
        SceneObject canvas = Ui.Canvas(world, "SaveNotice", sortOrder: 1001);
        return canvas.AddComponent<SaveNotice>();
    }

    protected override void OnCreate()
    {
        if (noticeText is null)
        {
            // Low in the middle, clear of the bars and buttons at the edges of the hunt and the menus.
            SceneObject strip = Ui.Rect(Owner, "NotSaving", Ui.BottomCentre, new Vector2(0f, -58f), new Vector2(640f, 48f));
            strip.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
            Ui.Image(strip, "Backdrop", Ui.Centre, Vector2.Zero, new Vector2(640f, 48f), null, new Colour(0.45f, 0.05f, 0.08f, 0.85f));
            noticeText = Ui.Text(strip, "Reason", Ui.Centre, Vector2.Zero, new Vector2(624f, 44f), "", 15f, bold: true);
        }
        Show(SaveGuard.NotSavingReason);
    }

    protected override void OnFrameTick()
    {
        // The reason is the same text object while it stands, so this compares without building text.
        string reason = SaveGuard.NotSavingReason;
        if (!ReferenceEquals(reason, shownReason))
        {
            Show(reason);
        }
    }

    /// <summary>What the strip says; empty while it is hidden.</summary>
    public string Shown => noticeText is not null && noticeText.Owner.Parent?.ActiveSelf == true ? noticeText.Text : "";

    private void Show(string reason)
    {
        shownReason = reason;
        if (noticeText is null)
        {
            return;
        }
        noticeText.Text = reason.Length == 0 ? "" : GameTexts.Get("not_saving") + ": " + reason;
        noticeText.Owner.Parent?.SetActive(reason.Length > 0);
    }
}
