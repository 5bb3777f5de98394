using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The survival menu: start a survival hunt, back to the main menu, and the games service's screens.</summary>
public sealed class SurvivalMenuManager : Component
{
    public SoundClip? selectedClip;

    /// <summary>The object whose button <see cref="StartGame"/> and <see cref="BackMenu"/> disable.</summary>
    public Transform? startButton;

    private SoundSource? audioSource;

    protected override void OnFirstFrame() => audioSource = GetComponent<SoundSource>();

    public void StartGame()
    {
        ScreenFlow.SelectedSound(audioSource, selectedClip);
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
}
