/*
 * Looks up interface texts by key, writes them into whichever text fields the scene has set, and
 * shows which language button is selected. The first frame and every later language choice run the
 * same two steps, filling the texts and then marking the buttons. The chosen language is not kept
 * in this component: it is written to and read from the stored settings through CommonUtil, so a
 * choice must be stored before the two steps run. Swapping the button pictures is left to
 * MenuManager.ShowLook.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Fills a scene's fixed interface texts in the chosen language and, where the scene has them, runs
/// the Vietnamese and English buttons. Every text field may be absent; each scene sets only its own.
/// Choosing a language stores it and refills the scene's texts at once.
/// </summary>
public sealed class LanguageManager : Component
{
    /// <summary>
    /// Used here only to swap its picture; this class attaches no click handler to it.
    /// </summary>
    public Button? viButton;
    public Button? enButton;

    /// <summary>Element 0 is the selected look of the Vietnamese button, element 1 its unselected look.</summary>
    public Picture?[] vieOnOff = new Picture?[2];

    /// <summary>Element 0 is the selected look of the English button, element 1 its unselected look.</summary>
    public Picture?[] engOnOff = new Picture?[2];

    /// <summary>
    /// From here on, a field left null is simply skipped by Fill, so a new text needs both a field
    /// here and a matching Fill line in LoadLanguageText.
    /// </summary>
    public UiText? notSupportText;
    public UiText? warningText;
    public UiText? storyModeText;
    public UiText? survivalModeText;
    public UiText? languageText;
    /// <summary>
    /// Separate from startBtnText despite the near-identical name: this one takes the key
    /// "text_start_btn", the other "text_start".
    /// </summary>
    public UiText? startButnText;
    public UiText? BackMenuBtnText;
    public UiText? upgradeText;
    public UiText? upgradeBtnText;
    public UiText? startBtnText;
    public UiText? floorText1;
    public UiText? floorText2;
    public UiText? floorText3;
    public UiText? floorText4;
    public UiText? floorText5;
    public UiText? floorText6;
    public UiText? floorText7;
    public UiText? floorText8;
    public UiText? floorText9;
    public UiText? floorText10;
    public UiText? Floor1DescTxt;
    public UiText? Floor2DescTxt;
    public UiText? Floor3DescTxt;
    public UiText? Floor4DescTxt;
    public UiText? Floor5DescTxt;
    public UiText? Floor6DescTxt;
    public UiText? Floor7DescTxt;
    public UiText? Floor8DescTxt;
    public UiText? Floor9DescTxt;
    public UiText? Floor10DescTxt;
    /// <summary>
    /// Differs from scoreTxt only in the case of its first letter; the two are separate fields
    /// filled from separate keys.
    /// </summary>
    public UiText? ScoreTxt;
    public UiText? PauseButnTitleTxt;
    public UiText? ResumeButnTitleTxt;
    public UiText? RestartButnTxt;
    public UiText? MenuButnTxt;
    public UiText? GameOverTitleTxt;
    public UiText? highScoreTxt;
    public UiText? scoreTxt;
    public UiText? GameOverRestartButnTxt;
    public UiText? GameOverMenuButnTxt;
    public UiText? JobCompleteTitleTxt;
    public UiText? JobCompleteSubTitleTxt;

    /// <summary>The scene's other texts of the desktop game (captions, hints), refilled with the rest.</summary>
    public List<FrontText> otherTexts = new();

    /// <summary>
    /// Null until the first frame or the first LoadLanguageText call, whichever comes first, then
    /// kept for later refills.
    /// </summary>
    private MultiLanguageUtil? langUtil;

    protected override void OnFirstFrame()
    {
        langUtil = new MultiLanguageUtil();
        LoadLanguageText();
        MarkLanguage();
    }

    /// <summary>
    /// The value is stored unchecked. Only Const.LANGUAGE_VI marks the Vietnamese button; any other
    /// language read back marks the English one.
    /// </summary>
    public void SelectLanguage(string type)
    {
        // Must come first: the two calls below are given no language, so they depend on what is
        // stored.
        CommonUtil.WriteText(Const.LANGUAGE_KEY, type);
        LoadLanguageText();
        MarkLanguage();
    }

    public void LoadLanguageText()
    {
        // Lets this public method run before the first frame has created the lookup; Fill relies
        // on it being set.
        langUtil ??= new MultiLanguageUtil();
        Fill(notSupportText, "text_not_support");
        Fill(warningText, "text_warring");
        Fill(storyModeText, "text_story_mode");
        Fill(survivalModeText, "text_survival_mode");
        Fill(languageText, "text_lang");
        Fill(startButnText, "text_start_btn");
        Fill(BackMenuBtnText, "text_back_to_menu_btn");
        Fill(upgradeText, "text_upgrade");
        // Shares its key with the line above, as the restart and menu button texts below share
        // theirs, so rewording one key changes both places.
        Fill(upgradeBtnText, "text_upgrade");
        Fill(startBtnText, "text_start");
        Fill(floorText1, "text_floor1");
        Fill(floorText2, "text_floor2");
        Fill(floorText3, "text_floor3");
        Fill(floorText4, "text_floor4");
        Fill(floorText5, "text_floor5");
        Fill(floorText6, "text_floor6");
        Fill(floorText7, "text_floor7");
        Fill(floorText8, "text_floor8");
        Fill(floorText9, "text_floor9");
        Fill(floorText10, "text_floor10");
        // The floor descriptions use mission keys: Floor3DescTxt, for example, takes
        // "text_mission3_desc".
        Fill(Floor1DescTxt, "text_mission1_desc");
        Fill(Floor2DescTxt, "text_mission2_desc");
        Fill(Floor3DescTxt, "text_mission3_desc");
        Fill(Floor4DescTxt, "text_mission4_desc");
        Fill(Floor5DescTxt, "text_mission5_desc");
        Fill(Floor6DescTxt, "text_mission6_desc");
        Fill(Floor7DescTxt, "text_mission7_desc");
        Fill(Floor8DescTxt, "text_mission8_desc");
        Fill(Floor9DescTxt, "text_mission9_desc");
        Fill(Floor10DescTxt, "text_mission10_desc");
        Fill(ScoreTxt, "text_score");
        Fill(PauseButnTitleTxt, "text_pause_btn_title");
        Fill(ResumeButnTitleTxt, "text_resume_btn");
        Fill(RestartButnTxt, "text_restart_btn");
        Fill(MenuButnTxt, "text_menu_btn");
        Fill(GameOverTitleTxt, "text_game_over");
        Fill(highScoreTxt, "text_highscore");
        Fill(scoreTxt, "text_core");
        Fill(GameOverRestartButnTxt, "text_restart_btn");
        Fill(GameOverMenuButnTxt, "text_menu_btn");
        Fill(JobCompleteTitleTxt, "text_job_complete_title");
        Fill(JobCompleteSubTitleTxt, "text_job_complete_sub_title");
        foreach (FrontText text in otherTexts)
        {
            // A listed text may have been removed from the scene since; it is passed over but
            // stays in the list.
            if (text.IsAlive())
            {
                text.Refresh();
            }
        }
    }

    /// <summary>
    /// Gives both buttons their unselected look (element 1) first, then one its selected look
    /// (element 0), so switching from Vietnamese to English also clears the old mark. ShowLook
    /// ignores an empty picture slot, so a button without a selected picture keeps the unselected
    /// one.
    /// </summary>
    private void MarkLanguage()
    {
        if (viButton is not null)
        {
            MenuManager.ShowLook(viButton, vieOnOff, 1);
        }
        if (enButton is not null)
        {
            MenuManager.ShowLook(enButton, engOnOff, 1);
        }
        if (CommonUtil.GetLanguage() == Const.LANGUAGE_VI)
        {
            if (viButton is not null)
            {
                MenuManager.ShowLook(viButton, vieOnOff, 0);
            }
        }
        else if (enButton is not null)
        {
            // Reached for every language other than Vietnamese, so English is the fallback mark.
            MenuManager.ShowLook(enButton, engOnOff, 0);
        }
    }

    /// <summary>
    /// Call only after langUtil is set, as LoadLanguageText ensures; the null check covers the text
    /// field, not the lookup.
    /// </summary>
    private void Fill(UiText? text, string key)
    {
        if (text is not null)
        {
            text.Text = langUtil!.MultiLanguage(key);
        }
    }
}
