/*
 * Finds a menu text by its key and returns the English or Vietnamese wording. Both wordings sit
 * side by side in one table that is filled when the class is initialised and not written to
 * afterwards. The plain Get does the lookup, and the overload with a number formats what that
 * returns; callers with a name to insert, such as CameraRow, fetch the text and format it
 * themselves. The language is asked for on every lookup, so a text already on screen changes only
 * when its owner fetches it again, as FrontText.Refresh does.
 */
using System.Globalization;

namespace PhantomLens.Game;

/// <summary>
/// Texts of the desktop game's menus beyond the text table (captions, tips, key hints), in both
/// languages, chosen by the saved language the same way: Vietnamese for "0", English otherwise.
/// </summary>
public static class FrontTexts
{
    /// <summary>
    /// Keys match by exact case. The indexer form lets a repeated key silently replace the earlier
    /// entry, so check that a new key is free. Both wordings of an entry should use the same
    /// placeholders, since callers pass the same values for either language: "journal_page" with 3
    /// gives "Page 3 of 10" or "Trang 3 / 10", where the 10 is fixed wording. The overload with a
    /// number fills only {0}; entries that also hold {1}, such as "ach_summary", need a caller that
    /// formats both values, or string.Format throws. The names of the two languages read the same
    /// in both columns, so players can recognise their own.
    /// </summary>
    private static readonly Dictionary<string, (string En, string Vi)> Entries = new(StringComparer.Ordinal)
    {
        ["subtitle"] = ("Hunt the ghosts through your camera", "Săn ma qua ống kính của bạn"),
        ["achievements"] = ("Achievements", "Thành tích"),
        ["leaderboard"] = ("Leaderboard", "Xếp hạng"),
        ["exit"] = ("Exit", "Thoát"),
        ["journal"] = ("Journal", "Nhật ký"),
        ["album"] = ("Album", "Album ảnh"),
        ["journal_new_page"] = ("New journal page:", "Trang nhật ký mới:"),
        ["journal_unknown"] = ("Not photographed yet", "Chưa chụp được"),
        ["journal_count"] = ("Photographed: {0}", "Đã chụp: {0}"),
        ["journal_first"] = ("First photo:", "Ảnh đầu tiên:"),
        ["journal_page"] = ("Page {0} of 10", "Trang {0} / 10"),
        ["journal_no_photo"] = ("(no photo kept)", "(không còn ảnh)"),
        ["album_empty"] = ("No photos yet: destroy a ghost with your camera.", "Chưa có ảnh: hãy chụp hạ một con ma."),
        ["album_page"] = ("Page {0}", "Trang {0}"),
        ["album_favourite"] = ("Favourite", "Yêu thích"),
        ["album_delete"] = ("Delete", "Xóa"),
        ["keys_journal"] = ("←/→: turn the page · A: album · Esc: back", "←/→: lật trang · A: album · Esc: trở về"),
        ["keys_album"] = ("Arrows: choose · F: favourite · X: delete · PageUp/PageDown: page · Esc: back", "Phím mũi tên: chọn · F: yêu thích · X: xóa · PageUp/PageDown: trang · Esc: trở về"),
        ["survival_locked"] = ("Clear floor 10 to unlock", "Hoàn thành lầu 10 để mở khóa"),
        ["loading"] = ("Loading", "Đang tải"),
        ["tip"] = ("Tip", "Mẹo"),
        ["main_menu"] = ("Main Menu", "Menu Chính"),
        ["floor_title"] = ("Floor {0}", "Lầu {0}"),
        ["choose_floor"] = ("Choose a floor of the haunted building", "Chọn một tầng của tòa nhà bị ma ám"),
        ["collect"] = ("Collect", "Nhận"),
        ["ok"] = ("OK", "OK"),
        ["choose_skill"] = ("Choose a skill, then upgrade it with your money.", "Chọn một kỹ năng, rồi dùng tiền để nâng cấp."),
        ["skill_locked"] = ("Unlocks after floor {0}", "Mở sau lầu {0}"),
        ["skill_fire"] = ("Fire Ball", "Quả Cầu Lửa"),
        ["skill_eball"] = ("E-Ball", "Quả Cầu Điện"),
        ["skill_healing"] = ("Healing", "Hồi Máu"),
        ["skill_trap"] = ("Trap Spell", "Bẫy Phép"),
        ["skill_damage"] = ("Shot Damage", "Sát Thương"),
        ["skill_hp"] = ("Health", "Máu"),
        ["high_score_none"] = ("No run yet", "Chưa có lượt chơi"),
        ["survival_intro"] = ("Ghosts come in endless waves and grow stronger the longer you last.", "Lũ ma kéo đến không ngừng và càng lúc càng mạnh hơn."),
        ["keys_main"] = ("Enter: Story · U: Upgrade · O: Settings · F11: Fullscreen", "Enter: Cốt truyện · U: Nâng cấp · O: Cài đặt · F11: Toàn màn hình"),
        ["keys_story"] = ("1–9, 0: choose a floor · Enter: start · Esc: back", "1–9, 0: chọn lầu · Enter: bắt đầu · Esc: trở về"),
        ["keys_survival"] = ("Enter: hunt · O: settings · Esc: back", "Enter: đi săn · O: cài đặt · Esc: trở về"),
        ["keys_upgrade"] = ("1–6: choose a skill · Enter: upgrade · Esc: back", "1–6: chọn kỹ năng · Enter: nâng cấp · Esc: trở về"),
        ["pad_story"] = ("Story", "Cốt truyện"),
        ["pad_survival"] = ("Survival", "Sinh tồn"),
        ["pad_upgrade"] = ("Upgrade", "Nâng cấp"),
        ["pad_hunt"] = ("Hunt", "Đi săn"),
        ["pad_back"] = ("Back", "Trở về"),
        ["settings"] = ("Settings", "Cài đặt"),
        ["settings_audio"] = ("Audio", "Âm thanh"),
        ["settings_display"] = ("Display", "Hiển thị"),
        ["settings_controls"] = ("Controls", "Điều khiển"),
        ["settings_game"] = ("Game", "Trò chơi"),
        ["settings_master"] = ("Master volume", "Âm lượng chung"),
        ["settings_music"] = ("Music", "Nhạc"),
        ["settings_effects"] = ("Sound effects", "Hiệu ứng âm thanh"),
        ["settings_mute_away"] = ("Mute when the window is in the background", "Tắt tiếng khi cửa sổ ở phía sau"),
        ["settings_window_mode"] = ("Window", "Cửa sổ"),
        ["settings_windowed"] = ("Windowed", "Cửa sổ"),
        ["settings_borderless"] = ("Fullscreen", "Toàn màn hình"),
        ["settings_vsync"] = ("Vertical sync", "Đồng bộ dọc"),
        ["settings_frame_cap"] = ("Frame rate limit", "Giới hạn khung hình"),
        ["settings_unlimited"] = ("Unlimited", "Không giới hạn"),
        ["settings_render_scale"] = ("Room picture size (for slow machines)", "Độ phân giải căn phòng (cho máy yếu)"),
        ["settings_stats"] = ("Frame statistics (F3)", "Thống kê khung hình (F3)"),
        ["settings_mouse_x"] = ("Mouse sensitivity, across", "Độ nhạy chuột, ngang"),
        ["settings_mouse_y"] = ("Mouse sensitivity, up and down", "Độ nhạy chuột, dọc"),
        ["settings_invert_y"] = ("Invert up and down", "Đảo chiều dọc"),
        ["settings_pad_look"] = ("Gamepad look speed", "Tốc độ nhìn bằng tay cầm"),
        ["settings_dead_zone"] = ("Gamepad stick dead zone", "Vùng chết cần điều khiển"),
        ["settings_language"] = ("Language", "Ngôn ngữ"),
        ["settings_vietnamese"] = ("Tiếng Việt", "Tiếng Việt"),
        ["settings_english"] = ("English", "English"),
        ["settings_player_name"] = ("Player name (Enter to type)", "Tên người chơi (Enter để nhập)"),
        ["settings_motion"] = ("Motion aim (a controller's or handheld's sensors)", "Ngắm bằng chuyển động (cảm biến tay cầm, máy cầm tay)"),
        ["settings_motion_sensitivity"] = ("Motion sensitivity", "Độ nhạy chuyển động"),
        ["settings_motion_yaw"] = ("Motion sensitivity, turning", "Độ nhạy chuyển động, xoay ngang"),
        ["settings_motion_pitch"] = ("Motion sensitivity, up and down", "Độ nhạy chuyển động, lên xuống"),
        ["settings_motion_roll"] = ("Motion sensitivity, tilt (0 keeps the horizon level)", "Độ nhạy chuyển động, nghiêng (0 giữ chân trời nằm ngang)"),
        ["settings_motion_invert_x"] = ("Invert motion turning", "Đảo chiều xoay ngang"),
        ["settings_motion_invert_y"] = ("Invert motion up and down", "Đảo chiều lên xuống"),
        ["settings_motion_turn_axis"] = ("The view turns with the device's", "Góc nhìn xoay theo"),
        ["settings_motion_yaw_axis"] = ("Yaw (held flat)", "Xoay ngang (cầm nằm)"),
        ["settings_motion_roll_axis"] = ("Roll (held upright)", "Nghiêng (cầm đứng)"),
        ["settings_motion_pause"] = ("Motion pause (Left Shift or LB)", "Tạm dừng chuyển động (Shift trái hoặc LB)"),
        ["settings_motion_pause_hold"] = ("While held", "Khi giữ"),
        ["settings_motion_pause_toggle"] = ("Press on, press off", "Nhấn bật, nhấn tắt"),
        ["settings_no_motion"] = ("no motion device", "không có thiết bị chuyển động"),
        ["settings_camera"] = ("Camera picture", "Hình ảnh camera"),
        ["settings_camera_room"] = ("Virtual room", "Căn phòng ảo"),
        ["settings_camera_opening"] = ("Opening {0}…", "Đang mở {0}…"),
        ["settings_camera_looking"] = ("Looking for cameras…", "Đang tìm camera…"),
        ["settings_camera_none"] = ("No camera found: the virtual room stays.", "Không tìm thấy camera nào: vẫn dùng căn phòng ảo."),
        ["settings_camera_one"] = ("1 camera found: ←/→ to choose it or the room.", "Tìm thấy 1 camera: ←/→ để chọn camera hoặc căn phòng."),
        ["settings_camera_many"] = ("{0} cameras found: ←/→ to choose.", "Tìm thấy {0} camera: ←/→ để chọn."),
        ["settings_camera_failed"] = ("{0} could not be opened: the virtual room instead.", "Không mở được {0}: dùng căn phòng ảo thay thế."),
        ["settings_on"] = ("On", "Bật"),
        ["settings_off"] = ("Off", "Tắt"),
        ["settings_held"] = ("settings.json could not be read: changes last until the game ends (a copy is kept as settings.damaged.json)",
            "Không đọc được settings.json: thay đổi chỉ giữ đến khi tắt trò chơi (bản sao lưu ở settings.damaged.json)"),
        ["keys_settings"] = ("↑/↓: choose · ←/→ or Enter: change · Tab: section · Esc: back", "↑/↓: chọn · ←/→ hoặc Enter: đổi · Tab: mục · Esc: trở về"),
        ["pad_change"] = ("Change", "Đổi"),
        ["pad_close"] = ("Close", "Đóng"),
        ["pad_scroll"] = ("Scroll", "Cuộn"),
        ["keys_service"] = ("Mouse wheel or ↑/↓: scroll · Esc: close", "Con lăn chuột hoặc ↑/↓: cuộn · Esc: đóng"),
        ["ach_goal_one"] = ("Destroy 1 ghost in one run", "Tiêu diệt 1 con ma trong một lượt"),
        ["ach_goal_many"] = ("Destroy {0} ghosts in one run", "Tiêu diệt {0} con ma trong một lượt"),
        ["ach_unlocked_on"] = ("Unlocked {0}", "Mở khóa {0}"),
        ["ach_summary"] = ("{0} of {1} unlocked", "Đã mở khóa {0}/{1}"),
        ["lb_rank"] = ("#", "#"),
        ["lb_name"] = ("Name", "Tên"),
        ["lb_score"] = ("Score", "Điểm"),
        ["lb_reached"] = ("Reached", "Đạt tới"),
        ["lb_date"] = ("Date", "Ngày"),
        ["lb_floor"] = ("Floor {0}", "Lầu {0}"),
        ["lb_level"] = ("Survival level {0}", "Sinh tồn cấp {0}"),
        ["lb_boss"] = ("Survival: the boss", "Sinh tồn: trùm"),
        ["lb_empty"] = ("No runs yet: your score shows here when a hunt ends.", "Chưa có lượt nào: điểm của bạn hiện ở đây khi một lượt săn kết thúc."),
        ["lb_best"] = ("Your best: {0}, rank {1} of {2}", "Cao nhất của bạn: {0}, hạng {1}/{2}"),
        ["keys_close"] = ("Esc: close", "Esc: đóng"),
        ["tip_radar"] = ("Ghosts come from every side. Turn around and follow the radar.", "Ma đến từ mọi phía. Hãy xoay người và theo dõi radar."),
        ["tip_ap"] = ("Every photo that hits a ghost earns action points for your spells.", "Mỗi phát chụp trúng ma đều cho điểm hành động để dùng phép."),
        ["tip_upgrade"] = ("Spend your rewards on upgrades between hunts.", "Hãy dùng tiền thưởng để nâng cấp giữa các lần săn."),
        ["tip_lights"] = ("Red light hits harder, yellow light shoots faster.", "Ánh sáng đỏ gây sát thương mạnh hơn, ánh sáng vàng chụp nhanh hơn."),
        ["tip_trap"] = ("The trap spell pulls ghosts in and holds them still.", "Bẫy phép hút lũ ma lại và giữ chân chúng."),
        ["tip_healer"] = ("Destroy healing ghosts first, or the others keep coming back.", "Hãy tiêu diệt ma hồi phục trước, nếu không những con khác sẽ hồi sức."),
        ["tip_survival"] = ("Clear floor 10 to open Survival mode.", "Hoàn thành lầu 10 để mở chế độ Sinh tồn."),
        ["tip_pause"] = ("Press Esc at any time to pause the hunt.", "Nhấn Esc bất cứ lúc nào để tạm dừng."),
    };

    /// <summary>The tips the loading scene picks from.</summary>
    public static readonly string[] TipKeys =
    [
        "tip_radar", "tip_ap", "tip_upgrade", "tip_lights", "tip_trap", "tip_healer", "tip_survival", "tip_pause",
    ];

    /// <summary>The text of the key in the chosen language; empty for an unknown key.</summary>
    public static string Get(string key)
    {
        // One lookup both tests for the key and fetches the pair. On a miss the pair holds two
        // null strings, so it must not be read before this check has passed. A null key does not
        // count as a miss: the dictionary throws ArgumentNullException for it. The overload with a
        // number also comes through here, so both forms treat keys alike: "Tip" is not found
        // although "tip" is, because the comparison is ordinal.
        if (!Entries.TryGetValue(key, out var texts))
        {
            // An empty string, not null, lets callers use the result without a check. CameraRow
            // hands it straight to string.Format, which throws on a null format but turns an empty
            // one into an empty text; likewise Get with an unknown key and the number 5 gives an
            // empty string, and the number is dropped. The cost is that a mistyped key shows up as
            // a blank label and not as an error, so a new caller that wants to notice it has to
            // ask Has first.
            return "";
        }
        // The saved language is read here each time and not remembered, so a change made in the
        // settings takes effect from the next call without anything to reset. Only the exact
        // Vietnamese value selects the second wording; every other value falls through to English,
        // which makes English the default. A third language would need a further field in each
        // entry as well as a further case here, because the pair has room for just these two.
        return CommonUtil.GetLanguage() == Const.LANGUAGE_VI ? texts.Vi : texts.En;
    }

    /// <summary>The text of the key with a number put in ("Floor {0}").</summary>
    public static string Get(string key, int number) =>
        string.Format(CultureInfo.InvariantCulture, Get(key), number);

    /// <summary>
    /// Tells a missing key from a present one, which Get hides by returning an empty string.
    /// FrontText asks this once when it is created and logs a warning with the component's name,
    /// then refreshes anyway, so a wrong key leaves a blank text and a line in the log. It checks
    /// the key only, not the wording or its placeholders. The keys in TipKeys are not checked
    /// against the table when the class loads: a new tip needs both an entry in the table and its
    /// key in that array, and a key listed without an entry would come back from Get as an empty
    /// tip.
    /// </summary>
    public static bool Has(string key) => Entries.ContainsKey(key);
}
