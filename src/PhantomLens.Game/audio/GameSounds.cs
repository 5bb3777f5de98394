using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>
/// Every sound of the game as an engine clip, made from the synthesised sound set on first use and
/// kept: one clip per sound, shared by every source that plays it.
/// </summary>
public static class GameSounds
{
    private static SoundClip[]? musicClips;

    public static SoundClip Shutter => SoundClips.Of(SoundBank.Shutter);

    public static SoundClip PlayerHurt => SoundClips.Of(SoundBank.PlayerHurt);

    public static SoundClip GhostHurt => SoundClips.Of(SoundBank.GhostHurt);

    public static SoundClip GhostDeath => SoundClips.Of(SoundBank.GhostDeath);

    public static SoundClip GhostDeathFire => SoundClips.Of(SoundBank.GhostDeathFire);

    public static SoundClip Bite => SoundClips.Of(SoundBank.Bite);

    public static SoundClip Explosion => SoundClips.Of(SoundBank.Explosion);

    public static SoundClip Electric => SoundClips.Of(SoundBank.Electric);

    public static SoundClip BossSummon => SoundClips.Of(SoundBank.BossSummon);

    public static SoundClip SkullLaugh => SoundClips.Of(SoundBank.SkullLaugh);

    public static SoundClip Cast => SoundClips.Of(SoundBank.Cast);

    /// <summary>A spell in flight; loop it.</summary>
    public static SoundClip SpellLoop => SoundClips.Of(SoundBank.SpellLoop);

    public static SoundClip PortalOpen => SoundClips.Of(SoundBank.PortalOpen);

    public static SoundClip Heal => SoundClips.Of(SoundBank.Heal);

    /// <summary>The trap pulling a ghost in; loop it.</summary>
    public static SoundClip TrapPull => SoundClips.Of(SoundBank.TrapPull);

    public static SoundClip TrapRelease => SoundClips.Of(SoundBank.TrapRelease);

    public static SoundClip PickUp => SoundClips.Of(SoundBank.PickUp);

    public static SoundClip ShotModeChange => SoundClips.Of(SoundBank.ShotModeChange);

    public static SoundClip MenuClick => SoundClips.Of(SoundBank.MenuClick);

    public static SoundClip Select => SoundClips.Of(SoundBank.Select);

    /// <summary>An upgrade bought.</summary>
    public static SoundClip Purchase => SoundClips.Of(SoundBank.Purchase);

    public static SoundClip MessageOpen => SoundClips.Of(SoundBank.MessageOpen);

    public static SoundClip MissionComplete => SoundClips.Of(SoundBank.MissionComplete);

    public static SoundClip GameOver => SoundClips.Of(SoundBank.GameOver);

    public static SoundClip MenuTheme => SoundClips.Of(SoundBank.MenuTheme);

    public static SoundClip CalmHunt => SoundClips.Of(SoundBank.CalmHunt);

    public static SoundClip TenseHunt => SoundClips.Of(SoundBank.TenseHunt);

    public static SoundClip BossTheme => SoundClips.Of(SoundBank.BossTheme);

    public static SoundClip SurvivalTheme => SoundClips.Of(SoundBank.SurvivalTheme);

    /// <summary>The background music player's clips, in the order of the indexes of <see cref="GameMusic"/>.</summary>
    public static IReadOnlyList<SoundClip> MusicClips => musicClips ??= [MenuTheme, CalmHunt, TenseHunt, BossTheme, SurvivalTheme];

    /// <summary>The effect-sound player of a hunt scene, with the pick-up and shot-mode change sounds.</summary>
    public static AudioEffectManager AddEffectPlayer(World world)
    {
        var obj = new SceneObject("AudioEffect", world);
        obj.AddComponent<SoundSource>(s => s.Volume = 0.8f);
        return obj.AddComponent<AudioEffectManager>(a =>
        {
            a.pickupAudio = PickUp;
            a.changeWpAudio = ShotModeChange;
        });
    }
}
