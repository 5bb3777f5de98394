/*
 * Looks up bilingual strings in a fixed in-memory table. The one-argument Get turns the saved
 * language into a flag and passes it to the two-argument Get, which does the lookup and picks the
 * English or Vietnamese half. Placeholders such as {shoot} or {0} come back unfilled, so replacing
 * them is left to the caller.
 */
namespace PhantomLens.Game;

/// <summary>
/// Texts of the desktop game beyond the text table (control hints, the centring panel, the story game-over summary), in both
/// languages, chosen by the saved language the same way.
/// </summary>
public static class GameTexts
{
    /// <summary>
    /// Keys match by exact case. The index initializer lets a repeated key silently replace the
    /// earlier entry instead of throwing. Keep placeholder names identical in both halves of a
    /// pair, since one key serves both languages.
    /// </summary>
    private static readonly Dictionary<string, (string En, string Vi)> Entries = new(StringComparer.Ordinal)
    {
        ["not_saving"] = ("Progress is not being saved", "Tiến trình đang không được lưu"),
        ["center_title"] = ("Choose your hunting ground", "Chọn nơi săn ma"),
        ["center_msg"] = ("Turn to face the way you want to hunt,\nthen confirm. Ghosts will come from there.", "Hãy quay về hướng bạn muốn săn,\nrồi xác nhận. Lũ ma sẽ đến từ đó."),
        ["center_ok"] = ("Hunt here", "Săn ở đây"),
        ["ghosts_destroyed"] = ("Ghosts destroyed", "Ma đã tiêu diệt"),
        ["keys_hunt"] = ("Mouse look · Click/{shoot} shoot · {spells} spells · {lights} lights · Esc/{pause} pause · F11 fullscreen", "Chuột: nhìn · Nhấp/{shoot}: chụp · {spells}: phép · {lights}: đèn · Esc/{pause}: dừng · F11: toàn màn hình"),
        ["screenshot_saved"] = ("Screenshot saved: {0}", "Đã lưu ảnh màn hình: {0}"),
        ["screenshot_failed"] = ("The screenshot could not be saved (see the log)", "Không lưu được ảnh màn hình (xem nhật ký)"),
        ["screenshot_busy"] = ("Still saving the last screenshots...", "Đang lưu các ảnh màn hình trước..."),
        ["last_crash"] = ("The last game stopped with an error. Its report: {0}", "Lần chơi trước dừng vì lỗi. Báo cáo: {0}"),
        ["keys_centre"] = ("Hold the right mouse button and move, or use {look}, to look · {confirm} to confirm", "Giữ chuột phải và di chuyển, hoặc dùng {look}, để nhìn · {confirm} để xác nhận"),
        ["pad_look"] = ("Look", "Nhìn"),
        ["pad_shoot"] = ("Shoot", "Chụp"),
        ["pad_spells"] = ("Spells", "Phép"),
        ["pad_lights"] = ("Lights", "Đèn"),
        ["pad_pause"] = ("Pause", "Dừng"),
        ["pad_confirm"] = ("Confirm", "Xác nhận"),
        ["keys_pause"] = ("Esc/{pause}: resume · O: settings", "Esc/{pause}: tiếp tục · O: cài đặt"),
        ["keys_game_over"] = ("{confirm}: hunt again", "{confirm}: chơi lại"),
        ["keys_collect"] = ("{confirm}: collect", "{confirm}: nhận"),
        ["pad_resume"] = ("Resume", "Tiếp tục"),
        ["pad_hunt_again"] = ("Hunt again", "Chơi lại"),
        ["pad_collect"] = ("Collect", "Nhận"),
    };

    /// <summary>
    /// The language is read again on every call, so a change shows at the next lookup; any value
    /// other than LANGUAGE_VI gives English.
    /// </summary>
    public static string Get(string key) => Get(key, CommonUtil.GetLanguage() == Const.LANGUAGE_VI);

    /// <summary>The text in the language asked for, for callers that cannot read the saves.</summary>
    public static string Get(string key, bool vietnamese)
    {
        if (!Entries.TryGetValue(key, out var texts))
        {
            // A misspelt key yields blank text rather than an exception, as in MultiLanguageUtil.
            return "";
        }
        // For "pad_look", true gives "Nhìn" and false gives "Look".
        return vietnamese ? texts.Vi : texts.En;
    }
}
