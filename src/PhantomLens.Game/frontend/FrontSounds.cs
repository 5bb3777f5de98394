using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>The menus' sounds from the game's sound set, as engine clips.</summary>
public static class FrontSounds
{
    public static SoundClip Click => SoundClips.Of(SoundBank.MenuClick);

    public static SoundClip Select => SoundClips.Of(SoundBank.Select);

    /// <summary>A floor is started: the firmer of the two clicks.</summary>
    public static SoundClip Confirm => SoundClips.Of(SoundBank.Select);

    public static SoundClip Purchase => SoundClips.Of(SoundBank.Purchase);

    public static SoundClip MessageOpen => SoundClips.Of(SoundBank.MessageOpen);

    public static SoundClip MissionComplete => SoundClips.Of(SoundBank.MissionComplete);
}
