using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A scene's message box: a panel with a title, a message and an OK button (children 0, 1 and 2 of
/// the first child), brought in by the trigger "IsActive" and taken out by "IsNormal". The first live
/// box of a scene registers itself as <see cref="MessageBox"/>, through which others show a message.
/// A paged message shows its lines one at a time.
/// </summary>
public sealed class MessageBoxManager : Component
{
    private static MessageBoxManager? messageBox;

    /// <summary>The lines of the paged message being shown.</summary>
    public List<string> messageLine = new();

    private int msgIndex;
    private UiText? titleText;
    private UiText? messageText;
    private Button? okBtn;
    private AnimationController? anim;
    private SoundSource? audioSource;

    /// <summary>The registered box; empty until one registers, and again once its scene is gone.</summary>
    public static MessageBoxManager? MessageBox
    {
        get => messageBox.IsAlive() && GameServices.Holds(messageBox) ? messageBox : null;
        set => messageBox = value;
    }

    /// <summary>The index of the line of a paged message that is shown.</summary>
    public int MessageIndex => msgIndex;

    public UiText? TitleText => titleText;

    public UiText? MessageText => messageText;

    public Button? OkButton => okBtn;

    protected override void OnCreate()
    {
        audioSource = GetComponent<SoundSource>();
        msgIndex = 0;
        anim = GetComponent<AnimationController>();
        if (Owner.ChildCount > 0)
        {
            SceneObject box = Owner.GetChild(0);
            titleText = ChildComponent<UiText>(box, 0);
            messageText = ChildComponent<UiText>(box, 1);
            okBtn = ChildComponent<Button>(box, 2);
        }
        if (titleText is null || messageText is null || okBtn is null)
        {
            DevLog.Warn($"message box '{Name}' lacks its title, message or OK button under its first child; those parts are skipped");
        }
        okBtn?.OnClick.Add(CloseMessage);
        if (MessageBox is null)
        {
            MessageBox = this;
        }
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(messageBox, this))
        {
            messageBox = null;
        }
    }

    public void Show(string title, string msg)
    {
        if (titleText is not null)
        {
            titleText.Text = title;
        }
        if (messageText is not null)
        {
            messageText.Text = msg;
        }
        BringIn();
    }

    /// <summary>Shows a paged message from its first line; <see cref="ContinueMessage"/> steps through it.</summary>
    public void Show(string[] lines)
    {
        if (lines is null || lines.Length == 0)
        {
            DevLog.Warn($"message box '{Name}': a paged message needs at least one line; nothing is shown");
            return;
        }
        messageLine = new List<string>(lines);
        // Every paged message starts at its own first line, whatever an earlier one reached.
        msgIndex = 0;
        if (messageText is not null)
        {
            messageText.Text = messageLine[msgIndex];
        }
        BringIn();
    }

    public void ContinueMessage()
    {
        msgIndex++;
        if (msgIndex >= messageLine.Count)
        {
            anim?.SetTrigger("IsNormal");
            return;
        }
        if (messageText is not null)
        {
            messageText.Text = messageLine[msgIndex];
        }
    }

    public void CloseMessage()
    {
        if (audioSource is not null && !audioSource.IsPlaying)
        {
            audioSource.Play();
        }
        anim?.SetTrigger("IsNormal");
    }

    private void BringIn()
    {
        if (anim is null)
        {
            return;
        }
        // A close asked for while the box was already going out must not take the new message away.
        anim.ResetTrigger("IsNormal");
        anim.SetTrigger("IsActive");
    }

    private static T? ChildComponent<T>(SceneObject parent, int index) where T : class =>
        index < parent.ChildCount ? parent.GetChild(index).GetComponent<T>() : null;
}
