using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The menus' click on a button whose own operation plays none (the hunt's panels). The click plays
/// once on a source outside the button's panel: the panel may hide, or the scene reload, on that click.
/// </summary>
public sealed class ButtonClick : Component
{
    public SoundSource? source;
    public SoundClip? clip;

    public void Play()
    {
        if (clip is not null)
        {
            source?.PlayOneShot(clip);
        }
    }

    /// <summary>Gives the button the click on the given source, before its other handlers run.</summary>
    public static void Add(Button button, SoundSource source)
    {
        ArgumentNullException.ThrowIfNull(button);
        ButtonClick click = button.Owner.AddComponent<ButtonClick>(c =>
        {
            c.source = source;
            c.clip = FrontSounds.Click;
        });
        button.OnClick.AddAction(click, nameof(Play));
    }
}
