using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Placed in a scene, asks the background music player for the scene's music when the scene is created.</summary>
public sealed class BackgroundMusicManager : Component
{
    /// <summary>Which of the background music player's clips the scene plays (see <see cref="GameMusic"/>).</summary>
    public int clipIndex;

    /// <summary>The volume, 0 … 1, at which the scene's music plays (before the player's music setting).</summary>
    public float inGameMusicVolume = 0.3f;

    protected override void OnCreate()
    {
        BgSoundManager? player = BgSoundManager.instance;
        if (player is null)
        {
            DevLog.Warn($"scene '{Scenes.Current}' asks for music {clipIndex} before any background music player exists; it stays silent");
            return;
        }
        player.PlayBgMusic(clipIndex, inGameMusicVolume);
    }
}
