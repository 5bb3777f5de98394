using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The main menu: story mode, survival mode (locked until all ten floors are completed), the upgrade
/// screen, exit, and the games service's screens. Every move to another screen goes through the
/// loading scene and first makes its button non-interactive.
/// </summary>
public sealed class MenuManager : Component
{
    public SoundClip? selectedClip;

    public Button? SurvivalBtn;

    /// <summary>Element 0 is the survival button's unlocked look, element 1 its locked look.</summary>
    public Picture?[] SurvivalOnOff = new Picture?[2];

    public SystemManager? sys;

    /// <summary>The object whose button <see cref="StoryMode"/> disables.</summary>
    public Transform? storyButton;

    /// <summary>The object whose button <see cref="StartGame"/>, <see cref="SurvivalMode"/> and <see cref="BackMenu"/> disable.</summary>
    public Transform? startButton;

    /// <summary>The object whose button <see cref="OpenUpgrade"/> disables.</summary>
    public Transform? upgradeButton;

    /// <summary>The menu's buttons, locked when the device cannot run the game; may be absent.</summary>
    public CanvasGroup? menuGroup;

    private int maxLevelCompleted;
    private int finalLevel;
    private SoundSource? audioSource;

    public int MaxLevelCompleted => maxLevelCompleted;

    protected override void OnFirstFrame()
    {
        if (sys is not null && !sys.CheckGyroSupported())
        {
            // The not-supported box is up; the menu behind it stays out of reach.
            if (menuGroup is not null)
            {
                menuGroup.Interactable = false;
            }
            return;
        }
        audioSource = GetComponent<SoundSource>();
        finalLevel = 10;
        if (SurvivalBtn is not null)
        {
            ShowLook(SurvivalBtn, SurvivalOnOff, 1);
            SurvivalBtn.Interactive = false;
        }
        maxLevelCompleted = CommonUtil.ReadInt(Const.MAX_LEVEL_COMPLETED_KEY);
        if (maxLevelCompleted >= finalLevel && SurvivalBtn is not null)
        {
            ShowLook(SurvivalBtn, SurvivalOnOff, 0);
            SurvivalBtn.Interactive = true;
        }
    }

    public void StoryMode()
    {
        ScreenFlow.SelectedSound(audioSource, selectedClip);
        ScreenFlow.Lock(storyButton);
        ScreenFlow.GoThroughLoading(Scenes, Const.STORY_SCREEN_GAME);
    }

    public void SurvivalMode()
    {
        ScreenFlow.SelectedSound(audioSource, selectedClip);
        ScreenFlow.Lock(startButton);
        ScreenFlow.GoThroughLoading(Scenes, Const.SURVIVAL_MENU_SCREEN_GAME);
    }

    /// <summary>Starts a survival hunt at once, without a click.</summary>
    public void StartGame()
    {
        ScreenFlow.Lock(startButton);
        CommonUtil.WriteText(Const.MODE_KEY, Const.SURVIVE_MODE.ToString(CultureInfo.InvariantCulture));
        ScreenFlow.GoThroughLoading(Scenes, Const.SURVIVAL_SCREEN_GAME);
    }

    public void BackMenu()
    {
        ScreenFlow.SelectedSound(audioSource, selectedClip);
        ScreenFlow.Lock(startButton);
        ScreenFlow.GoThroughLoading(Scenes, Const.MAIN_MENU_SCREEN_GAME);
    }

    /// <summary>Opens the upgrade screen, a screen of its own.</summary>
    public void OpenUpgrade()
    {
        ScreenFlow.SelectedSound(audioSource, selectedClip);
        ScreenFlow.Lock(upgradeButton);
        ScreenFlow.GoThroughLoading(Scenes, ScreenFlow.UPGRADE_SCREEN_GAME);
    }

    /// <summary>The save is durable at every write, so leaving needs no saving.</summary>
    public void ExitGame() => Scenes.Quit();

    public void ShowAchievement()
    {
        GooglePlayGame.ShowAchievementUI();
        GetComponent<OverlayLock>()?.WatchOpenScreen();
    }

    public void ShowLeaderboards()
    {
        GooglePlayGame.ShowLeaderboardUI();
        GetComponent<OverlayLock>()?.WatchOpenScreen();
    }

    internal static void ShowLook(Button button, Picture?[] looks, int index)
    {
        UiImage? image = button.GetComponent<UiImage>();
        if (image is not null && looks is not null && index < looks.Length && looks[index] is not null)
        {
            image.Picture = looks[index];
        }
    }
}
