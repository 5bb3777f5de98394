using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Ends a run: once the player's health is gone it keeps the high score and reports the score to the
/// leaderboard on every frame tick, and after a short wait in game time brings in the game-over panel
/// with its sound and freezes the hunt. Its two operations restart the hunt or go back to the menu.
/// </summary>
public sealed class GameOverManager : Component
{
    public PlayerHealth? playerHealth;
    public CameraAsBackground? camBackground;
    public UiText? highScoreTxt;
    public UiText? totalScoreTxt;

    /// <summary>The hunt's running score, as digits; the final score is read back from it.</summary>
    public UiText? scoreTxt;

    /// <summary>The trigger that brings the panel in; only "GameOver" also freezes the hunt.</summary>
    public string amimation = "GameOver";

    /// <summary>Seconds of game time between the death and the panel.</summary>
    public float WaitSoundPlayed = 1.0f;

    private AnimationController? anim;
    private SoundSource? gameOverAudio;
    private float timer;
    private int highScore;
    private int score;
    private bool isGameOver;
    private string screenName = "";
    private SavedText savedHighScore;
    private ShownNumber shownTotal;
    private ShownNumber shownHigh;
    private bool warnedScore;

    public bool IsGameOver => isGameOver;

    protected override void OnCreate()
    {
        anim = GetComponent<AnimationController>();
        gameOverAudio = GetComponent<SoundSource>();
        screenName = CommonUtil.GetScreenName();
    }

    protected override void OnFrameTick()
    {
        if (playerHealth is null || playerHealth.currHealth > 0f)
        {
            return;
        }
        SoreProcess();
        timer += GameTime.Step;
        if (timer < WaitSoundPlayed || isGameOver)
        {
            return;
        }
        isGameOver = true;
        anim?.SetTrigger(amimation);
        gameOverAudio?.Play();
        if (amimation == "GameOver")
        {
            GameTime.Scale = 0f;
        }
        timer = 0f;
    }

    private void SoreProcess()
    {
        bool survival = screenName == Const.SURVIVAL_SCREEN_GAME;
        highScoreTxt?.Owner.SetActive(survival);
        totalScoreTxt?.Owner.SetActive(survival);

        if (scoreTxt is not null && scoreTxt.Text.Length > 0)
        {
            if (int.TryParse(scoreTxt.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int read))
            {
                score = read;
            }
            else if (!warnedScore)
            {
                warnedScore = true;
                DevLog.Warn($"game over: the score text '{scoreTxt.Text}' is not a whole number; the score stays {score}");
            }
        }
        highScore = savedHighScore.ReadInt(Const.highsoreKey, highScore);
        if (score > highScore)
        {
            highScore = score;
            CommonUtil.WriteInt(Const.highsoreKey, highScore);
        }
        if (totalScoreTxt is not null && scoreTxt is not null)
        {
            shownTotal.Show(totalScoreTxt, score);
        }
        if (highScoreTxt is not null)
        {
            shownHigh.Show(highScoreTxt, highScore);
        }
        GooglePlayGame.AddScoreToLeaderboard(GPGSIds.leaderboard_leaderboards, score);
        score = 0;
    }

    /// <summary>Plays the same hunt again.</summary>
    public void RestartGame()
    {
        camBackground?.StopCamBackground();
        Scenes.Reload();
    }

    /// <summary>Back to the menu of the mode being played, straight, without the loading screen.</summary>
    public void OpenMenu()
    {
        camBackground?.StopCamBackground();
        Scenes.Load(screenName == Const.SURVIVAL_SCREEN_GAME ? Const.SURVIVAL_MENU_SCREEN_GAME : Const.STORY_SCREEN_GAME);
    }
}
