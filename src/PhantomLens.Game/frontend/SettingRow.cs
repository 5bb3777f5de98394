namespace PhantomLens.Game;

/// <summary>
/// One line of the settings screen: its name, what it shows now, and a step down (−1) or up (+1). A
/// line with a text takes typing instead: its step starts the typing, which gives the text to keep. A
/// line for an action takes the next key or pad button pressed instead. A greyed line is one the
/// machine cannot use now (no device for it); it can still be set.
/// </summary>
public sealed record SettingRow(string LabelKey, Func<string> Value, Action<int> Step, TextEntry? Text = null, GameAction? Binds = null, Func<bool>? Greyed = null);

/// <summary>What a typed line starts from, and where what was typed goes.</summary>
public sealed record TextEntry(Func<string> Start, Action<string> Commit, int MaxLength);

/// <summary>The settings screen's sections and their lines.</summary>
public static class SettingRows
{
    public static readonly string[] SectionKeys = ["settings_audio", "settings_display", "settings_controls", "settings_game", "settings_access"];

    public static SettingRow[] For(Engine.World world, int section)
    {
        GameServices s = GameServices.Of(world);
        return section switch
        {
            0 =>
            [
                Volume(s, "settings_master", () => s.Audio.MasterVolume, s.Audio.SetMasterVolume),
            Volume(s, "settings_music", () => s.Audio.MusicVolume, s.Audio.SetMusicVolume),
            Volume(s, "settings_effects", () => s.Audio.EffectsVolume, s.Audio.SetEffectsVolume),
            Toggle(s, "settings_mute_away", () => s.Player.Current.MuteWhenAway, (o, v) => o.MuteWhenAway = v),
        ],
            1 =>
            [
                new SettingRow("settings_window_mode",
                () => FrontTexts.Get(s.Player.Current.Fullscreen ? "settings_borderless" : "settings_windowed"),
                _ => s.Player.Change(o => o.Fullscreen = !o.Fullscreen)),
            Toggle(s, "settings_vsync", () => s.Player.Current.VSync, (o, v) => o.VSync = v),
            new SettingRow("settings_frame_cap", () => FrameCapShown(s), d => s.Player.Change(o => o.FrameCap = Cycle(PlayerSettings.FrameCaps, o.FrameCap, d))),
            new SettingRow("settings_render_scale", () => RenderScaleShown(s),
                d => s.Player.Change(o => o.RenderScale = Cycle(PlayerSettings.RenderScales, o.RenderScale, d))),
            Toggle(s, "settings_stats", () => s.Player.Current.ShowStats, (o, v) => o.ShowStats = v),
        ],
            2 =>
            [
                Amount(s, "settings_mouse_x", () => s.Player.Current.MouseSensitivityX, (o, d) => o.MouseSensitivityX = Math.Clamp(o.MouseSensitivityX + d * 0.02f, 0.02f, 1f)),
            Amount(s, "settings_mouse_y", () => s.Player.Current.MouseSensitivityY, (o, d) => o.MouseSensitivityY = Math.Clamp(o.MouseSensitivityY + d * 0.02f, 0.02f, 1f)),
            Toggle(s, "settings_invert_y", () => s.Player.Current.InvertY, (o, v) => o.InvertY = v),
            Amount(s, "settings_pad_look", () => s.Player.Current.PadLookSensitivity, (o, d) => o.PadLookSensitivity = Math.Clamp(o.PadLookSensitivity + d * 0.1f, 0.2f, 3f)),
            Amount(s, "settings_dead_zone", () => s.Player.Current.PadDeadZone, (o, d) => o.PadDeadZone = Math.Clamp(o.PadDeadZone + d * 0.05f, 0f, 0.5f)),
            .. BindingRows(s.Player),
            new SettingRow("settings_reset_bindings", () => FrontTexts.Get("settings_reset"), _ => s.Player.ChangeBindings(b => b.Reset())),
            .. MotionRows.All(world),
        ],
            4 => AccessRows.All(s.Access),
            _ =>
            [
                new SettingRow("settings_language",
                () => FrontTexts.Get(CommonUtil.GetLanguage() == Const.LANGUAGE_VI ? "settings_vietnamese" : "settings_english"),
                _ => SwitchLanguage(world)),
            new SettingRow("settings_player_name", () => ShownName(s), _ => { },
                new TextEntry(() => s.Player.ChosenName ?? "", name => CommitName(s, name), PlayerName.MaxLength)),
            CameraRow.Line(world),
        ],
        };
    }

    private static SettingRow[] BindingRows(PlayerSettings player) => Array.ConvertAll(ActionBindings.Actions, a =>
        new SettingRow("action_" + ActionBindings.JsonName(a), () => BoundShown(player.Bindings, a), _ => { }, Binds: a));

    // Both of the action's inputs, "Space · RT"; a look key alone, the pad looking with its stick.
    private static string BoundShown(ActionBindings table, GameAction action)
    {
        string key = BindingNames.Of(table.KeyOf(action));
        return ActionBindings.TakesPad(action) ? key + " · " + BindingNames.Of(table.PadOf(action)) : key;
    }

    private static SettingRow Volume(GameServices s, string key, Func<float> level, Action<float> set) =>
        new(key, () => ((int)MathF.Round(level() * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            d => set(Math.Clamp(level() + d * AudioSettings.KeyStep, 0f, 1f)));

    private static SettingRow Toggle(GameServices s, string key, Func<bool> on, Action<Engine.MachineOptions, bool> set) =>
        new(key, () => FrontTexts.Get(on() ? "settings_on" : "settings_off"), _ => s.Player.Change(o => set(o, !on())));

    private static SettingRow Amount(GameServices s, string key, Func<float> value, Action<Engine.MachineOptions, int> step) =>
        new(key, () => value().ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), d => s.Player.Change(o => step(o, d)));

    private static string ShownName(GameServices s) =>
        PlayerName.Shown(s.Player.LeaderboardName, CommonUtil.GetLanguage() == Const.LANGUAGE_VI);

    private static void CommitName(GameServices s, string name)
    {
        s.Player.SetPlayerName(name);
        GooglePlayGame.PlayerNameChanged(s);
    }

    private static string FrameCapShown(GameServices s)
    {
        int cap = s.Player.Current.FrameCap;
        return cap == 0 ? FrontTexts.Get("settings_unlimited") : cap.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string RenderScaleShown(GameServices s) =>
        ((int)MathF.Round(s.Player.Current.RenderScale * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    // A value that is not among the choices (set by hand in the file) steps to the nearest one that way.
    private static T Cycle<T>(T[] choices, T now, int step) where T : IComparable<T>
    {
        int i = Array.IndexOf(choices, now);
        if (i < 0)
        {
            int above = Array.FindIndex(choices, c => c.CompareTo(now) > 0);
            i = (above < 0 ? choices.Length : above) - (step > 0 ? 1 : 0);
        }
        return choices[(i + step + choices.Length) % choices.Length];
    }

    // The scene's own language buttons and texts follow through its language manager, where it has one.
    private static void SwitchLanguage(Engine.World world)
    {
        string next = CommonUtil.GetLanguage() == Const.LANGUAGE_VI ? Const.LANGUAGE_EN : Const.LANGUAGE_VI;
        if (world.FindComponent<LanguageManager>() is { } manager)
        {
            manager.SelectLanguage(next);
        }
        else
        {
            CommonUtil.WriteText(Const.LANGUAGE_KEY, next);
        }
    }
}
