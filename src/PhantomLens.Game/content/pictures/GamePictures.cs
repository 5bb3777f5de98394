using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// Every interface picture of the game, drawn in code the first time it is asked for and kept from
/// then on. The pictures are shared: draw them, tint them through the interface, never write into them.
/// Sizes are in pixels; pictures that stretch carry nine-slice borders. Ask from one thread at a
/// time (the game's): the cache takes no lock.
/// </summary>
public static partial class GamePictures
{
    /// <summary>Spell and light-mode badges.</summary>
    public const int IconSize = 128;

    /// <summary>Small icons beside bars and inside buttons.</summary>
    public const int SmallIconSize = 64;

    /// <summary>Round pause, play and settings buttons.</summary>
    public const int RoundButtonSize = 96;

    public const int CrosshairSize = 128;

    public const int ShootButtonSize = 160;

    public const int RadarSize = 256;

    public const int RadarMarkSize = 32;

    /// <summary>Full-screen overlays (vignette, damage): soft enough to stretch to any screen.</summary>
    public const int OverlaySize = 256;

    private static Picture? crosshair, shootButton, pauseButton, playIcon, settingsIcon;
    private static Picture? cooldownOverlay, barFrame, healthFill, actionPointFill, heartIcon, actionPointIcon;
    private static Picture? radarDisc, radarSweep, radarBlip, radarPlayer;
    private static Picture? panel, button, primaryButton, closeButton;
    private static Picture? lockIcon, checkIcon, starIcon, coinIcon, ghostIcon, floorIcon, trophyIcon, podiumIcon;
    private static Picture? languageVietnamese, languageEnglish, glow, vignette, damageOverlay;
    private static Picture? biteMarker;
    private static readonly Picture?[] biteGlows = new Picture?[4];
    private static readonly Picture?[] spellIcons = new Picture?[8];
    private static readonly Picture?[] lightIcons = new Picture?[6];

    /// <summary>A camera viewfinder: corner brackets and a centre dot, white with a dark outline.</summary>
    public static Picture Crosshair => crosshair ??= BuildCrosshair();

    /// <summary>The round camera shutter button.</summary>
    public static Picture ShootButton => shootButton ??= BuildShootButton();

    public static Picture PauseButton => pauseButton ??= BuildPauseButton();

    /// <summary>The resume button: a play triangle on a round badge.</summary>
    public static Picture PlayIcon => playIcon ??= BuildPlayIcon();

    public static Picture SettingsIcon => settingsIcon ??= BuildSettingsIcon();

    /// <summary>A dark see-through disc the size of a badge, shown over it with a radial fill while a spell recharges.</summary>
    public static Picture CooldownOverlay => cooldownOverlay ??= BuildCooldownOverlay();

    /// <summary>The dark glass frame of the health and action-point bars (nine-slice).</summary>
    public static Picture BarFrame => barFrame ??= BuildBarFrame();

    /// <summary>The health bar's fill, red to pink (nine-slice).</summary>
    public static Picture HealthFill => healthFill ??= BuildBarFill("health fill", Palette.HealthRed, Palette.HealthPink);

    /// <summary>The action-point bar's fill, cyan to blue (nine-slice).</summary>
    public static Picture ActionPointFill => actionPointFill ??= BuildBarFill("action point fill", Palette.EnergyCyan, Palette.EnergyBlue);

    public static Picture HeartIcon => heartIcon ??= BuildHeartIcon();

    /// <summary>A lightning bolt for action points.</summary>
    public static Picture ActionPointIcon => actionPointIcon ??= BuildActionPointIcon();

    public static Picture RadarDisc => radarDisc ??= BuildRadarDisc();

    /// <summary>The radar's sweep: its bright edge points up and the cone trails to the left; turn it clockwise.</summary>
    public static Picture RadarSweep => radarSweep ??= BuildRadarSweep();

    /// <summary>A ghost on the radar: a glowing dot.</summary>
    public static Picture RadarBlip => radarBlip ??= BuildRadarBlip();

    /// <summary>The player at the radar's centre: an arrow pointing up.</summary>
    public static Picture RadarPlayer => radarPlayer ??= BuildRadarPlayer();

    /// <summary>Menu panel background: dark glass, gold-to-teal rim, drop shadow (nine-slice).</summary>
    public static Picture Panel => panel ??= BuildPanel();

    /// <summary>A light, neutral button (nine-slice) that the interface tints for hover, pressed and disabled.</summary>
    public static Picture Button => button ??= BuildButton();

    /// <summary>The wide call-to-action button, teal to purple (nine-slice).</summary>
    public static Picture PrimaryButton => primaryButton ??= BuildPrimaryButton();

    public static Picture CloseButton => closeButton ??= BuildCloseButton();

    public static Picture LockIcon => lockIcon ??= BuildLockIcon();

    public static Picture CheckIcon => checkIcon ??= BuildCheckIcon();

    public static Picture StarIcon => starIcon ??= BuildStarIcon();

    public static Picture CoinIcon => coinIcon ??= BuildCoinIcon();

    /// <summary>A cute-spooky ghost.</summary>
    public static Picture GhostIcon => ghostIcon ??= BuildGhostIcon();

    /// <summary>A haunted door, for the floor buttons.</summary>
    public static Picture FloorIcon => floorIcon ??= BuildFloorIcon();

    /// <summary>A trophy, for achievements.</summary>
    public static Picture TrophyIcon => trophyIcon ??= BuildTrophyIcon();

    /// <summary>A winners' podium, for the leaderboard.</summary>
    public static Picture PodiumIcon => podiumIcon ??= BuildPodiumIcon();

    /// <summary>The language badge that says "VI" in drawn strokes.</summary>
    public static Picture LanguageVietnamese => languageVietnamese ??= BuildLanguageBadge("language vi", false);

    /// <summary>The language badge that says "EN" in drawn strokes.</summary>
    public static Picture LanguageEnglish => languageEnglish ??= BuildLanguageBadge("language en", true);

    /// <summary>A soft white radial glow, to be tinted.</summary>
    public static Picture Glow => glow ??= BuildGlow();

    /// <summary>Clear in the middle, dark at the edges: laid over the camera picture in a hunt.</summary>
    public static Picture Vignette => vignette ??= BuildVignette();

    /// <summary>An arrowhead pointing up, red with a pale rim: a biting ghost lies that way.</summary>
    public static Picture BiteMarker => biteMarker ??= BuildBiteMarker();

    /// <summary>Red along one edge fading to clear across the picture: the side a bite came from (left, right, top, bottom).</summary>
    public static Picture BiteGlow(ScreenSide side) => biteGlows[(int)side] ??= BuildBiteGlow(side);

    /// <summary>Clear in the middle, red at the edges: flashed when the player is hurt.</summary>
    public static Picture DamageOverlay => damageOverlay ??= BuildDamageOverlay();

    /// <summary>
    /// A spell's badge: <see cref="Const.FIRE_SPELL"/>, <see cref="Const.E_BALL_SPELL"/>,
    /// <see cref="Const.HEALING_SPELL"/> or <see cref="Const.TRAP_SPELL"/>; the not-ready look is
    /// greyed and dimmed. An unknown spell logs a warning and shows the fire ball.
    /// </summary>
    public static Picture SpellIcon(int spell, bool ready)
    {
        if (spell < Const.FIRE_SPELL || spell > Const.TRAP_SPELL)
        {
            DevLog.Warn($"no icon for spell {spell}; showing the fire ball");
            spell = Const.FIRE_SPELL;
        }
        int slot = spell * 2 + (ready ? 0 : 1);
        if (spellIcons[slot] is null)
        {
            (Picture readyLook, Picture restingLook) = BuildSpellIcons(spell);
            spellIcons[spell * 2] = readyLook;
            spellIcons[spell * 2 + 1] = restingLook;
        }
        return spellIcons[slot]!;
    }

    /// <summary>
    /// A light-mode badge: <see cref="Const.TYPE_NOMAL"/> (white flash), <see cref="Const.TYPE_SHOOT_SPEED"/>
    /// (yellow light) or <see cref="Const.TYPE_SHOOT_DAMAGE"/> (red light). An unknown mode logs a
    /// warning and shows the white flash.
    /// </summary>
    public static Picture LightIcon(int mode, bool ready)
    {
        if (mode < Const.TYPE_NOMAL || mode > Const.TYPE_SHOOT_DAMAGE)
        {
            DevLog.Warn($"no icon for light mode {mode}; showing the white flash");
            mode = Const.TYPE_NOMAL;
        }
        int slot = mode * 2 + (ready ? 0 : 1);
        if (lightIcons[slot] is null)
        {
            (Picture readyLook, Picture restingLook) = BuildLightIcons(mode);
            lightIcons[mode * 2] = readyLook;
            lightIcons[mode * 2 + 1] = restingLook;
        }
        return lightIcons[slot]!;
    }

    /// <summary>
    /// Every picture, built now if it was not yet: call it while a scene loads so that no hunt frame
    /// pays for drawing. The list is new each call (not for per-frame use).
    /// </summary>
    public static IReadOnlyList<Picture> All()
    {
        var all = new List<Picture>
        {
            Crosshair, ShootButton, PauseButton, PlayIcon, SettingsIcon,
        };
        for (int spell = Const.FIRE_SPELL; spell <= Const.TRAP_SPELL; spell++)
        {
            all.Add(SpellIcon(spell, true));
            all.Add(SpellIcon(spell, false));
        }
        all.Add(CooldownOverlay);
        for (int mode = Const.TYPE_NOMAL; mode <= Const.TYPE_SHOOT_DAMAGE; mode++)
        {
            all.Add(LightIcon(mode, true));
            all.Add(LightIcon(mode, false));
            all.Add(SafeLightIcon(mode, true));
            all.Add(SafeLightIcon(mode, false));
        }
        all.AddRange(
        [
            BarFrame, HealthFill, ActionPointFill, SafeHealthFill, SafeActionPointFill, HeartIcon, ActionPointIcon,
            RadarDisc, RadarSweep, RadarBlip, RadarPlayer,
            Panel, Button, PrimaryButton, CloseButton,
            LockIcon, CheckIcon, StarIcon, CoinIcon, GhostIcon, FloorIcon, TrophyIcon, PodiumIcon,
            LanguageVietnamese, LanguageEnglish, Glow, Vignette, DamageOverlay,
        ]);
        for (int tier = 0; tier < MedalTiers; tier++)
        {
            all.Add(Medal(tier, true));
            all.Add(Medal(tier, false));
        }
        for (PadGlyph g = PadGlyph.A; g <= PadGlyph.DpadLeftRight; g++)
        {
            all.Add(Glyph(g));
        }
        return all;
    }

    // The not-ready look keeps a trace of its colour so the player still tells the spells apart.
    private const float RestingSaturation = 0.12f;
    private const float RestingBrightness = 0.55f;
    private const float RestingOpacity = 0.9f;

    private static (Picture Ready, Picture Resting) ReadyAndResting(Painter p, string name)
    {
        Picture ready = p.ToPicture(name + " ready");
        Painter resting = p.Copy();
        resting.Dim(RestingSaturation, RestingBrightness, RestingOpacity);
        return (ready, resting.ToPicture(name + " not ready"));
    }
}
