using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The story screen: ten floor buttons showing which floors are completed and which are open, a
/// level panel with the chosen floor's description, and the start of the chosen floor through the
/// loading scene. The first visit after floor 10 was completed congratulates the player once.
/// </summary>
public sealed class MissionManager : Component
{
    /// <summary>The level panel's animation: "IsActive" brings it in, "IsNormal" takes it out.</summary>
    public AnimationController? anim;

    /// <summary>One level panel per floor, floor 1 first.</summary>
    public List<SceneObject> LevelContainer = new();

    public SoundClip? conformAudio;

    public SoundClip? selectAudio;

    /// <summary>Entry i is the picture the button of floor i + 1 shows once that floor is completed.</summary>
    public List<Picture> GhostOnOff = new();

    public Button? StartBtn;

    /// <summary>
    /// One floor button per floor, floor 1 first. Child 0 shows when the floor is completed, child 1
    /// holds the button that opens once the floor before is completed, child 2 the image that takes
    /// the floor's picture when it is completed.
    /// </summary>
    public List<SceneObject> levelBtnList = new();

    private bool isDontShowAgain;
    private int levelSelected;
    private int maxLevelCompleted;
    private SoundSource? audioSource;
    private MultiLanguageUtil? langUtil;

    public int LevelSelected => levelSelected;

    public int MaxLevelCompleted => maxLevelCompleted;

    public bool IsDontShowAgain => isDontShowAgain;

    protected override void OnCreate()
    {
        isDontShowAgain = false;
        GameTime.Scale = 1f;
        audioSource = GetComponent<SoundSource>();
        langUtil = new MultiLanguageUtil();

        maxLevelCompleted = CommonUtil.ReadInt(Const.MAX_LEVEL_COMPLETED_KEY);
        if (CommonUtil.ReadText(Const.MC_MSG_DISPLAYED) == Const.YES)
        {
            isDontShowAgain = true;
        }
        if (CommonUtil.GetMaxLevelComplete() == Const.MISSION10 && !isDontShowAgain)
        {
            MessageBoxManager? box = MessageBoxManager.MessageBox;
            if (box is null)
            {
                DevLog.Warn("the story screen has no message box for its congratulation");
            }
            box?.Show(langUtil.MultiLanguage("text_mission_complete_title"), langUtil.MultiLanguage("text_mission_complete_msg"));
            CommonUtil.WriteText(Const.MC_MSG_DISPLAYED, Const.YES);
        }
        UnlockFloors();
    }

    private void UnlockFloors()
    {
        for (int i = 0; i < maxLevelCompleted && i < levelBtnList.Count; i++)
        {
            SceneObject floor = levelBtnList[i];
            if (floor.ChildCount > 0)
            {
                floor.GetChild(0).SetActive(true);
            }
            if (floor.ChildCount > 2 && i < GhostOnOff.Count)
            {
                UiImage? image = floor.GetChild(2).GetComponent<UiImage>();
                if (image is not null)
                {
                    image.Picture = GhostOnOff[i];
                }
            }
            if (i + 1 < levelBtnList.Count && levelBtnList[i + 1].ChildCount > 1)
            {
                Button? next = levelBtnList[i + 1].GetChild(1).GetComponent<Button>();
                if (next is not null)
                {
                    next.Interactive = true;
                }
            }
        }
    }

    public void OpenLevelPanel(int level)
    {
        foreach (SceneObject panel in LevelContainer)
        {
            panel.SetActive(false);
        }
        PlaySound(selectAudio);
        levelSelected = level;
        anim?.SetTrigger("IsActive");
        if (level >= 1 && level <= 10 && level <= LevelContainer.Count)
        {
            LevelContainer[level - 1].SetActive(true);
        }
    }

    public void CloseLevelPanel()
    {
        PlaySound(selectAudio);
        anim?.SetTrigger("IsNormal");
    }

    public void LoadLevel()
    {
        if (StartBtn is not null)
        {
            StartBtn.Interactive = false;
        }
        PlaySound(conformAudio, leaving: true);
        CommonUtil.WriteText(Const.MODE_KEY, Const.STORY_MODE.ToString(CultureInfo.InvariantCulture));
        CommonUtil.WriteText(Const.SCREEN_KEY, levelSelected.ToString(CultureInfo.InvariantCulture));
        Scenes.Load(Const.LOADING_SCREEN_GAME);
    }

    // The clip is set either way; it starts only when the source is silent. Leaving the screen, it
    // plays as a one-shot so the scene change does not cut it off.
    private void PlaySound(SoundClip? clip, bool leaving = false)
    {
        if (audioSource is null)
        {
            return;
        }
        audioSource.Clip = clip;
        if (audioSource.IsPlaying)
        {
            return;
        }
        if (leaving)
        {
            ScreenFlow.PlayOut(audioSource, clip);
        }
        else
        {
            audioSource.Play();
        }
    }
}
