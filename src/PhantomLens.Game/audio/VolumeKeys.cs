using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Keys that change the volumes in any scene: Minus and Equals turn the music down and up, Page Down
/// and Page Up the effects, a tenth at a time. Each change is kept in the data folder and shown for a
/// moment at the top of the screen, fading on real time so it also fades while the game is paused.
/// One per scene; a second one removes itself.
/// </summary>
public sealed class VolumeKeys : Component
{
    private GameServices Services => GameServices.Of(World);

    private static VolumeKeys? active;

    public Key musicDown = Key.Minus;
    public Key musicUp = Key.Equals;
    public Key effectsDown = Key.PageDown;
    public Key effectsUp = Key.PageUp;

    /// <summary>Real seconds the level stays in full view, then the seconds it takes to fade.</summary>
    public float showSeconds = 1.2f;
    public float fadeSeconds = 0.6f;

    /// <summary>The panel that shows the level; built on creation when the scene gives none.</summary>
    public CanvasGroup? levelPanel;
    public UiText? levelText;
    public UiImage? levelBar;

    [NotCopied]
    private KeyboardState? keys;

    [NotCopied]
    private float shownFor;

    /// <summary>A scene object with the volume keys and their panel, for scene builders.</summary>
    public static VolumeKeys Add(World world)
    {
        SceneObject canvas = Ui.Canvas(world, "VolumeKeys", sortOrder: 1000);
        return canvas.AddComponent<VolumeKeys>();
    }

    /// <summary>How long the level has been on screen, in real seconds; past the show and fade times it is hidden.</summary>
    public float ShownFor => shownFor;

    protected override void OnCreate()
    {
        if (Players.Lives(active) && !ReferenceEquals(active, this))
        {
            Enabled = false;
            SceneObject.Remove(this);
            return;
        }
        active = this;
        keys = Owner.World?.Devices.Keys;
        Services.Audio.Apply();
        if (levelPanel is null)
        {
            BuildPanel();
        }
        shownFor = float.MaxValue;
        levelPanel?.Owner.SetActive(false);
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(active, this))
        {
            active = null;
        }
    }

    protected override void OnFrameTick()
    {
        KeyboardState? k = keys;
        if (k is not null)
        {
            if (k.WasPressed(musicDown))
            {
                ChangeMusic(-AudioSettings.KeyStep);
            }
            else if (k.WasPressed(musicUp))
            {
                ChangeMusic(AudioSettings.KeyStep);
            }
            if (k.WasPressed(effectsDown))
            {
                ChangeEffects(-AudioSettings.KeyStep);
            }
            else if (k.WasPressed(effectsUp))
            {
                ChangeEffects(AudioSettings.KeyStep);
            }
        }
        Fade();
    }

    public void ChangeMusic(float by)
    {
        Services.Audio.SetMusicVolume(Services.Audio.MusicVolume + by);
        Show(english: "Music", vietnamese: "Nhạc", Services.Audio.MusicVolume);
    }

    public void ChangeEffects(float by)
    {
        Services.Audio.SetEffectsVolume(Services.Audio.EffectsVolume + by);
        Show(english: "Effects", vietnamese: "Hiệu ứng", Services.Audio.EffectsVolume);
    }

    private void Show(string english, string vietnamese, float level)
    {
        string label = IsVietnamese() ? vietnamese : english;
        int percent = (int)MathF.Round(level * 100f);
        if (levelText is not null)
        {
            levelText.Text = string.Create(CultureInfo.InvariantCulture, $"{label}  {percent}%");
        }
        if (levelBar is not null)
        {
            levelBar.FillAmount = level;
        }
        shownFor = 0f;
        if (levelPanel is not null)
        {
            levelPanel.Owner.SetActive(true);
            levelPanel.Alpha = 1f;
        }
    }

    private void Fade()
    {
        if (shownFor == float.MaxValue)
        {
            return;
        }
        shownFor += GameTime.UnscaledStep;
        float fading = shownFor - showSeconds;
        if (levelPanel is null)
        {
            return;
        }
        if (fading <= 0f)
        {
            levelPanel.Alpha = 1f;
        }
        else if (fadeSeconds > 0f && fading < fadeSeconds)
        {
            levelPanel.Alpha = 1f - fading / fadeSeconds;
        }
        else
        {
            shownFor = float.MaxValue;
            levelPanel.Owner.SetActive(false);
        }
    }

    private static bool IsVietnamese() => CommonUtil.GetLanguage() == Const.LANGUAGE_VI;

    private void BuildPanel()
    {
        SceneObject panel = Ui.Rect(Owner, "VolumeLevel", Ui.TopCentre, new Vector2(0f, 24f), new Vector2(340f, 64f));
        levelPanel = panel.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        Ui.Image(panel, "Backdrop", Ui.Centre, Vector2.Zero, new Vector2(340f, 64f), null, new Colour(0.05f, 0.02f, 0.1f, 0.72f));
        levelText = Ui.Text(panel, "Level", Ui.TopCentre, new Vector2(0f, 6f), new Vector2(320f, 32f), "", 24f, bold: true);
        Ui.Image(panel, "BarBack", Ui.BottomCentre, new Vector2(0f, -10f), new Vector2(300f, 10f), null, new Colour(1f, 1f, 1f, 0.18f));
        levelBar = Ui.Image(panel, "Bar", Ui.BottomCentre, new Vector2(0f, -10f), new Vector2(300f, 10f), null, new Colour(0.72f, 0.55f, 1f, 1f));
        levelBar.FillMethod = FillMethod.Horizontal;
    }
}
