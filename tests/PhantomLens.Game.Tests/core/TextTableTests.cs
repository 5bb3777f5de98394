/*
 * Checks the lookup of game texts in English and Vietnamese, and the table behind it. A lookup
 * takes a key without its language suffix, reads the saved language code from the shared store and
 * returns the entry for that language, or the empty text when there is none. The tests switch
 * language by writing that code, so they depend on starting with none saved.
 */
using System.Text;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Core;

public sealed class TextTableTests
{
    private readonly World world = GameWorlds.New();
    /// <summary>
    /// One object is kept through the language changes, so a language remembered inside it would
    /// show as a wrong text.
    /// </summary>
    private readonly MultiLanguageUtil texts = new();

    [Theory]
    [InlineData("text_start_btn", "Go Hunt!", "Đi săn!")]
    [InlineData("text_back_to_menu_btn", "Back To Menu", "Trở Về Menu!")]
    [InlineData("text_floor10", "Floor10", "Lầu 10")]
    [InlineData("text_core", "Score", "Điểm")]
    [InlineData("text_menu_btn", "Menu", "Menu")]
    [InlineData("text_healing_desc", "upgrade will will increase the effectiveness of Healing skills", "Nâng cấp sẽ tăng hiệu quả cho kỹ năng Hồi Máu")]
    [InlineData("text_mission8_desc", "The Ghosts are attacking!!\r\nDestroy all of them.", "Lũ ma đang tấn công!\r\nHãy tiêu diệt tất cả bọn chúng.")]
    [InlineData("text_mission_complete_msg", "You have defeat the ghosts that are haunting this building.\r\n\r\nNow you can return to the main menu to play Survival mode.", "Bạn đã đánh bại lũ ma đang ám tòa nhà này.\r\n\r\nBây giờ, bạn có thể trở về menu chính để chơi chế độ Sinh Tồn.")]
    public void A_text_follows_the_saved_language(string key, string english, string vietnamese)
    {
        Assert.Equal(english, texts.MultiLanguage(key)); // nothing saved: English

        CommonUtil.WriteText(Const.LANGUAGE_KEY, Const.LANGUAGE_VI);
        Assert.Equal(vietnamese, texts.MultiLanguage(key));

        CommonUtil.WriteText(Const.LANGUAGE_KEY, Const.LANGUAGE_EN);
        Assert.Equal(english, texts.MultiLanguage(key));
    }

    /// <summary>
    /// Even "vi" gives English: only the exact saved code for Vietnamese selects it, and an unknown
    /// code neither throws nor gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("vi")]
    [InlineData(" 0")]
    public void Any_language_code_but_vietnamese_gives_english(string code)
    {
        CommonUtil.WriteText(Const.LANGUAGE_KEY, code);

        Assert.Equal("Go Hunt!", texts.MultiLanguage("text_start_btn"));
    }

    /// <summary>
    /// Lookup is exact and case-sensitive. A missing entry gives the empty text, not the key and
    /// not the other language's text.
    /// </summary>
    [Theory]
    [InlineData("text_start_btn_en")] // a full entry name gets the suffix a second time
    [InlineData("text_mission3_title")] // only floors 1 and 2 have titles
    [InlineData("TEXT_START_BTN")]
    [InlineData("")]
    public void An_entry_the_table_does_not_hold_is_empty_in_both_languages(string key)
    {
        Assert.Equal("", texts.MultiLanguage(key));
        CommonUtil.WriteText(Const.LANGUAGE_KEY, Const.LANGUAGE_VI);
        Assert.Equal("", texts.MultiLanguage(key));
    }

    [Fact]
    public void Every_key_has_both_languages_in_composed_form()
    {
        // 98 entries are 49 keys in two languages; adding or removing a key means changing this
        // number by two.
        Assert.Equal(98, TextTable.Entries.Count);
        foreach ((string name, string text) in TextTable.Entries)
        {
            // Both suffixes are three characters long, so cutting three and adding the other gives
            // the partner: "text_core_en" looks for "text_core_vi".
            string other = name.EndsWith("_en", StringComparison.Ordinal) ? name[..^3] + "_vi" : name[..^3] + "_en";
            Assert.True(TextTable.Entries.ContainsKey(other), $"{name} has no {other}");
            Assert.True(text.IsNormalized(NormalizationForm.FormC), $"{name} is not in composed form");
            // A backslash would mean an escape such as \r\n was stored as visible characters
            // instead of a line break.
            Assert.DoesNotContain("\\", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_language_change_shows_at_the_next_lookup()
    {
        CommonUtil.WriteText(Const.LANGUAGE_KEY, Const.LANGUAGE_VI);
        Assert.Equal("NÂNG CẤP", texts.MultiLanguage("text_upgrade"));

        CommonUtil.WriteText(Const.LANGUAGE_KEY, Const.LANGUAGE_EN);
        // A new object and the old one must agree, as the language comes from the store at each
        // lookup.
        Assert.Equal("UPGRADE", new MultiLanguageUtil().MultiLanguage("text_upgrade"));
        Assert.Equal("UPGRADE", texts.MultiLanguage("text_upgrade"));
    }
}
