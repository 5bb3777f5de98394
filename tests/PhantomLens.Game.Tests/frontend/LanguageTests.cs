/*
 * Checks that the texts of `TextTable` reach their objects in both languages, and that a change of
 * language takes hold at once, carries into later scenes and can be undone. `Places` feeds the
 * broad test with scene, object, key and language, while the others use exact strings, pictures
 * and line measures. A language is set either by saving `LANGUAGE_KEY` through the `FrontHost`
 * constructor before a scene opens, or by pressing a language button in the open menu. The last
 * test builds its own small scene to show that `LanguageManager` works with only one text
 * assigned.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Frontend;

public sealed class LanguageTests
{
    /// <summary>Where each text of the table stands: the scene, the object (or a path below one) and the key.</summary>
    public static IEnumerable<object[]> Places()
    {
        (string Scene, string Object, string Key)[] places =
        [
            ("Startup", "Warning", "text_warring"),
            ("MainMenu", "StoryButton/Text", "text_story_mode"),
            ("MainMenu", "SurvivalButton/Text", "text_survival_mode"),
            ("MainMenu", "LanguageLabel", "text_lang"),
            ("MainMenu", "UpgradeButton/Text", "text_upgrade"),
            ("MainMenu", "NotSupportedBox/Box/Message", "text_not_support"),
            ("SurvivalMenu", "Title", "text_survival_mode"),
            ("SurvivalMenu", "StartButton/Text", "text_start_btn"),
            ("SurvivalMenu", "BackButton/Text", "text_back_to_menu_btn"),
            ("SurvivalMenu", "HighScoreLabel", "text_highscore"),
            ("StoryScreen", "Title", "text_story_mode"),
            ("StoryScreen", "BackButton/Text", "text_back_to_menu_btn"),
            ("StoryScreen", "UpgradeButton/Text", "text_upgrade"),
            ("StoryScreen", "StartButton/Text", "text_start"),
            ("UpgradeScreen", "Title", "text_upgrade"),
            ("UpgradeScreen", "UpgradeButton/Text", "text_upgrade"),
            ("UpgradeScreen", "BackButton/Text", "text_back_to_menu_btn"),
        ];
        // Yields 74 cases: 17 listed places and two texts for each of ten floors make 37 per
        // language. Floor 3, for example, adds `text_floor3` on its button and
        // `text_mission3_desc` in its panel. Keys are given without a language suffix, which the
        // test adds.
        foreach (string language in new[] { Const.LANGUAGE_EN, Const.LANGUAGE_VI })
        {
            foreach (var (scene, obj, key) in places)
            {
                yield return [scene, obj, key, language];
            }
            for (int floor = 1; floor <= 10; floor++)
            {
                yield return ["StoryScreen", $"FloorButton{floor}/Text", $"text_floor{floor}", language];
                yield return ["StoryScreen", $"Level{floor}/Description", $"text_mission{floor}_desc", language];
            }
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Every_text_of_the_table_stands_in_its_place_in_both_languages(string scene, string obj, string key, string language)
    {
        // The language is saved before the scene opens, so this covers texts filled at the start
        // and not those changed by a button.
        using var game = new FrontHost((Const.LANGUAGE_KEY, language));
        game.Open(scene);
        string suffix = language == Const.LANGUAGE_VI ? "_vi" : "_en";
        // The expected text comes from the table itself, so this proves that the right key stands
        // in the right place, not that the wording is correct. The tests with written-out strings
        // cover some of the wording.
        Assert.Equal(TextTable.Entries[key + suffix], game.TextOf(obj));
    }

    [Fact]
    public void A_vietnamese_description_keeps_its_letters_and_line_breaks_byte_for_byte()
    {
        using var game = new FrontHost((Const.LANGUAGE_KEY, Const.LANGUAGE_VI));
        game.Open(Const.STORY_SCREEN_GAME);
        // The Windows line break is part of the expected text: `Assert.Equal` compares strings
        // exactly by default, so turning it into a bare \n would fail.
        Assert.Equal("Lũ ma đang tấn công!\r\nHãy tiêu diệt tất cả bọn chúng.", game.TextOf("Level8/Description"));
        Assert.Equal("Lầu 10", game.TextOf("FloorButton10/Text"));
    }

    [Fact]
    public void Without_a_chosen_language_the_menu_is_english_with_the_english_button_lit()
    {
        using var game = new FrontHost();
        game.Open(Const.MAIN_MENU_SCREEN_GAME);

        Assert.Equal("Story", game.TextOf("StoryButton/Text"));
        Assert.Same(GamePictures.LanguageEnglish, game.Get<UiImage>("EnglishButton").Picture);
        // `Assert.Same` compares objects, so `Unselected` must return the same picture when asked
        // twice for the same source.
        Assert.Same(FrontPictures.Unselected(GamePictures.LanguageVietnamese), game.Get<UiImage>("VietnameseButton").Picture);
    }

    [Fact]
    public void Choosing_vietnamese_turns_every_text_of_the_menu_at_once_and_english_turns_them_back()
    {
        using var game = new FrontHost();
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        // Kept for two uses: compared place by place with the Vietnamese texts, and as the full
        // list that must return once English is chosen again.
        List<string> english = game.VisibleTexts();

        Assert.True(game.Press("VietnameseButton"));
        Assert.Equal(Const.LANGUAGE_VI, game.Saved(Const.LANGUAGE_KEY));
        Assert.Equal("Cốt truyện", game.TextOf("StoryButton/Text"));
        Assert.Equal("Sinh tồn", game.TextOf("SurvivalButton/Text"));
        Assert.Equal("Ngôn ngữ", game.TextOf("LanguageLabel"));
        Assert.Equal("NÂNG CẤP", game.TextOf("UpgradeButton/Text"));
        // The desktop game's own captions and hints follow too.
        Assert.Equal("Thoát", game.TextOf("ExitButton/Caption"));
        Assert.Equal("Săn ma qua ống kính của bạn", game.TextOf("Subtitle"));
        Assert.Same(GamePictures.LanguageVietnamese, game.Get<UiImage>("VietnameseButton").Picture);
        Assert.Same(FrontPictures.Unselected(GamePictures.LanguageEnglish), game.Get<UiImage>("EnglishButton").Picture);
        // Only the game's name and the money read the same in both languages.
        List<string> vietnamese = game.VisibleTexts();
        int same = 0;
        // Pairs texts by position, which relies on the language change leaving the set and order
        // of visible texts as they were.
        for (int i = 0; i < english.Count; i++)
        {
            if (english[i] == vietnamese[i])
            {
                same++;
            }
        }
        // Up to three equal texts are allowed for those that read alike in both languages; the
        // message lists the Vietnamese texts to help find a forgotten one.
        Assert.True(same <= 3, $"{same} texts did not change: {string.Join(" | ", vietnamese)}");

        Assert.True(game.Press("EnglishButton"));
        Assert.Equal(Const.LANGUAGE_EN, game.Saved(Const.LANGUAGE_KEY));
        // Compares the whole list in order, so a single caption left in Vietnamese fails here.
        Assert.Equal(english, game.VisibleTexts());
        Assert.Same(GamePictures.LanguageEnglish, game.Get<UiImage>("EnglishButton").Picture);
    }

    [Fact]
    public void A_language_chosen_on_the_menu_holds_in_the_scenes_after_it()
    {
        using var game = new FrontHost();
        game.Open(Const.MAIN_MENU_SCREEN_GAME);
        game.Press("VietnameseButton");
        game.Press("StoryButton");
        // `Destination` is read before running on to the story scene, so the scene in between must
        // already use the chosen language.
        Assert.Equal("Cốt truyện", game.TextOf("Destination"));
        game.RunUntilScene(Const.STORY_SCREEN_GAME);
        Assert.Equal("Trở Về Menu!", game.TextOf("BackButton/Text"));
        Assert.Equal("Lầu 1", game.TextOf("FloorButton1/Text"));
    }

    [Theory]
    [InlineData(Const.LANGUAGE_EN)]
    [InlineData(Const.LANGUAGE_VI)]
    public void Every_floor_description_wraps_inside_its_panel(string language)
    {
        // The progress values are saved before the scene opens, because the scene is built from
        // what is already stored.
        using var game = new FrontHost((Const.LANGUAGE_KEY, language), (Const.MAX_LEVEL_COMPLETED_KEY, "10"), (Const.MC_MSG_DISPLAYED, "1"));
        game.Open(Const.STORY_SCREEN_GAME);
        var missions = game.Get<MissionManager>("MissionManager");
        for (int floor = 1; floor <= 10; floor++)
        {
            missions.OpenLevelPanel(floor);
            // Lets 0.4 seconds of frames pass after opening the panel, so the lines are measured
            // on a panel that has been shown and not on one just asked for.
            game.Host.Run(0.4f);
            UiText description = game.Object($"Level{floor}/Description").GetComponent<UiText>()!;
            Vector2 box = description.GetComponent<UiRect>()!.Size;
            // A single line would mean that the text did not wrap, and the width check alone would
            // miss that for a short text.
            Assert.True(description.Lines.Count > 1, $"floor {floor}: {description.Lines.Count} line");
            foreach (UiTextLine line in description.Lines)
            {
                // The 0.01 allows for float rounding when a line just fills the box; the height
                // check below uses the same slack.
                Assert.True(line.Width <= box.X + 0.01f, $"floor {floor}: '{line.Text}' is {line.Width} wide in {box.X}");
            }
            // Height is the line count times the line height: three lines of 30 would need a box
            // at least 90 high.
            float height = description.Lines.Count * description.ResolvedLineHeight;
            Assert.True(height <= box.Y + 0.01f, $"floor {floor}: {description.Lines.Count} lines are {height} high in {box.Y}");
        }
    }

    [Fact]
    public void A_scene_with_only_some_texts_and_no_language_buttons_fills_just_those()
    {
        using var game = new FrontHost();
        // Registers a scene that exists only for this test, holding one text and a
        // `LanguageManager`.
        game.Host.World.Scenes.Register("ScoreOnly", world =>
        {
            SceneObject canvas = Ui.Canvas(world, "Canvas");
            UiText score = Ui.Text(canvas, "ScoreLabel", Ui.TopLeft, Vector2.Zero, new Vector2(200f, 40f), "", 24f);
            // Only `ScoreTxt` is assigned. The label starts without wording of its own, so the
            // "Score:" read later must have been put there by the manager.
            new SceneObject("Texts", game.Host.World).AddComponent<LanguageManager>(l => l.ScoreTxt = score);
        });
        game.Open("ScoreOnly");
        Assert.Equal("Score:", game.TextOf("ScoreLabel"));

        // Called directly because this scene has no language button to press.
        game.Get<LanguageManager>("Texts").SelectLanguage(Const.LANGUAGE_VI);
        Assert.Equal("Điểm:", game.TextOf("ScoreLabel"));
        // Reading the label alone would not reveal an error raised over the unassigned texts, so
        // the failure count is checked as well.
        Assert.Equal(0, Failures.Count);
    }
}
