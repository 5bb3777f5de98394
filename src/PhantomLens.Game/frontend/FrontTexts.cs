using System.Globalization;

namespace PhantomLens.Game;

/// <summary>
/// Texts of the desktop game's menus beyond the text table (captions, tips, key hints), in both
/// languages, chosen by the saved language the same way: Vietnamese for "0", English otherwise.
/// </summary>
public static class FrontTexts
{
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
        ["keys_main"] = ("{confirm}: Story · U: Upgrade · O: Settings · F11: Fullscreen", "{confirm}: Cốt truyện · U: Nâng cấp · O: Cài đặt · F11: Toàn màn hình"),
        ["keys_story"] = ("1–9, 0: choose a floor · {confirm}: start · Esc: back", "1–9, 0: chọn lầu · {confirm}: bắt đầu · Esc: trở về"),
        ["keys_survival"] = ("{confirm}: hunt · O: settings · Esc: back", "{confirm}: đi săn · O: cài đặt · Esc: trở về"),
        ["keys_upgrade"] = ("1–6: choose a skill · {confirm}: upgrade · Esc: back", "1–6: chọn kỹ năng · {confirm}: nâng cấp · Esc: trở về"),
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
        ["settings_access"] = ("Accessibility", "Trợ năng"),
        ["settings_reduced_flashing"] = ("Reduced flashing", "Giảm nhấp nháy"),
        ["settings_colour_safe"] = ("Colour-blind-safe colours and patterns", "Màu và họa tiết cho người mù màu"),
        ["settings_captions"] = ("Captions for important sounds", "Phụ đề cho âm thanh quan trọng"),
        ["settings_interface_scale"] = ("Hunt display size", "Cỡ giao diện khi đi săn"),
        ["settings_game_speed"] = ("Game speed (assist, scores count as usual)", "Tốc độ trò chơi (hỗ trợ, điểm vẫn tính như thường)"),
        ["settings_speed_full"] = ("100 % (off)", "100 % (tắt)"),
        ["caption_bite"] = ("Ghost biting", "Ma đang cắn"),
        ["caption_portal"] = ("Portal opening", "Cổng ma đang mở"),
        ["caption_summon"] = ("Boss summoning skulls", "Trùm đang gọi đầu lâu"),
        ["caption_spell_healing"] = ("Healing ready", "Hồi máu đã sẵn sàng"),
        ["caption_spell_electric"] = ("Electric ball ready", "Cầu điện đã sẵn sàng"),
        ["caption_spell_fire"] = ("Fire ball ready", "Cầu lửa đã sẵn sàng"),
        ["caption_spell_trap"] = ("Trap ready", "Bẫy đã sẵn sàng"),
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
        ["action_shoot"] = ("Shoot", "Chụp"),
        ["action_spell_1"] = ("Spell 1: healing", "Phép 1: hồi máu"),
        ["action_spell_2"] = ("Spell 2: electric ball", "Phép 2: cầu điện"),
        ["action_spell_3"] = ("Spell 3: fire ball", "Phép 3: cầu lửa"),
        ["action_spell_4"] = ("Spell 4: trap", "Phép 4: bẫy"),
        ["action_light_normal"] = ("Normal light", "Đèn thường"),
        ["action_light_yellow"] = ("Yellow light", "Đèn vàng"),
        ["action_light_red"] = ("Red light", "Đèn đỏ"),
        ["action_pause"] = ("Pause (Esc always pauses)", "Tạm dừng (Esc luôn tạm dừng)"),
        ["action_confirm"] = ("Confirm", "Xác nhận"),
        ["action_look_left"] = ("Look left", "Nhìn sang trái"),
        ["action_look_right"] = ("Look right", "Nhìn sang phải"),
        ["action_look_up"] = ("Look up", "Nhìn lên"),
        ["action_look_down"] = ("Look down", "Nhìn xuống"),
        ["settings_reset_bindings"] = ("Keys and pad buttons", "Phím và nút tay cầm"),
        ["settings_reset"] = ("Reset", "Đặt lại"),
        ["settings_reset_done"] = ("Back to the default keys and buttons", "Đã trở về phím và nút mặc định"),
        ["bind_press"] = ("Press…", "Nhấn…"),
        ["bind_waiting"] = ("{0}: press a key, a mouse button or a pad button · Esc or Select: cancel", "{0}: nhấn một phím, nút chuột hoặc nút tay cầm · Esc hoặc Select: hủy"),
        ["bind_conflict"] = ("{0} is already set for {1}. Enter or A: swap them · Esc or B: cancel", "{0} đang dùng cho {1}. Enter hoặc A: đổi chỗ · Esc hoặc B: hủy"),
        ["bind_kept"] = ("{0} is kept by the game; choose another key", "{0} được trò chơi giữ riêng; hãy chọn phím khác"),
    };

    /// <summary>The tips the loading scene picks from.</summary>
    public static readonly string[] TipKeys =
    [
        "tip_radar", "tip_ap", "tip_upgrade", "tip_lights", "tip_trap", "tip_healer", "tip_survival", "tip_pause",
    ];

    /// <summary>The text of the key in the chosen language; empty for an unknown key.</summary>
    public static string Get(string key)
    {
        if (!Entries.TryGetValue(key, out var texts))
        {
            return "";
        }
        return CommonUtil.GetLanguage() == Const.LANGUAGE_VI ? texts.Vi : texts.En;
    }

    /// <summary>The text of the key with a number put in ("Floor {0}").</summary>
    public static string Get(string key, int number) =>
        string.Format(CultureInfo.InvariantCulture, Get(key), number);

    public static bool Has(string key) => Entries.ContainsKey(key);
}
