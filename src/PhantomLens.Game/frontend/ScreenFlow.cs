using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The moves every menu makes: through the loading scene, with a click sound that never cuts itself off.</summary>
public static class ScreenFlow
{
    /// <summary>The upgrade screen: a screen of its own, reached from the menus through the loading scene.</summary>
    public const string UPGRADE_SCREEN_GAME = "UpgradeScreen";

    /// <summary>The ghost journal: a page for each ghost kind the camera has destroyed.</summary>
    public const string JOURNAL_SCREEN_GAME = "Journal";

    /// <summary>The photo album: the photos kept of destroyed ghosts.</summary>
    public const string ALBUM_SCREEN_GAME = "Album";

    /// <summary>The settings screen on the menus' backdrop; closing it goes to the main menu.</summary>
    public const string SETTINGS_SCREEN_GAME = "Settings";

    /// <summary>The first scene the program opens.</summary>
    public const string STARTUP_SCREEN_GAME = "Startup";

    /// <summary>Stores the destination under "screen" and loads the loading scene, which opens it.</summary>
    public static void GoThroughLoading(SceneLoader scenes, string destination)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        CommonUtil.WriteText(Const.SCREEN_KEY, destination);
        scenes.Load(Const.LOADING_SCREEN_GAME);
    }

    /// <summary>
    /// Plays the click unless the source is still sounding (the running sound is neither restarted nor
    /// replaced). The click is a one-shot: the screen is left on it, and a source leaving its scene
    /// would cut its own sound off after a frame.
    /// </summary>
    public static void SelectedSound(SoundSource? source, SoundClip? clip)
    {
        if (source is null || source.IsPlaying)
        {
            return;
        }
        source.Clip = clip;
        PlayOut(source, clip);
    }

    /// <summary>Plays a clip on the source that the scene change does not stop.</summary>
    public static void PlayOut(SoundSource source, SoundClip? clip)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (clip is null)
        {
            DevLog.Warn($"sound on '{source.Owner?.Name}': a screen change with no click set");
            return;
        }
        source.PlayOneShot(clip);
    }

    /// <summary>Makes the button on an object non-interactive, so a screen being left takes no second press.</summary>
    public static void Lock(Transform? buttonObject)
    {
        Button? button = buttonObject?.Owner.GetComponent<Button>();
        if (button is not null)
        {
            button.Interactive = false;
        }
    }
}
