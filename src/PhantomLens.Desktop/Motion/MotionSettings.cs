using System.Globalization;
using System.Text.Json;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Motion;

/// <summary>Which way the motion device is held: flat like a controller, or upright like a phone or a handheld's screen.</summary>
internal enum MotionTurnAxis
{
    /// <summary>Held flat: turning it about its own vertical (yaw) turns the view.</summary>
    Yaw,

    /// <summary>Held upright, face to the player: turning it about its long axis (roll) turns the view.</summary>
    Roll,
}

/// <summary>How motion aim feels, from the motion_… fields of settings.json.</summary>
internal sealed class MotionSettings
{
    public const float MaxSensitivity = 10f;

    /// <summary>False keeps motion devices closed (mouse look only).</summary>
    public bool Enabled { get; private set; } = true;

    /// <summary>Overall multiplier on the device's turn; 1 is one to one, as through a phone.</summary>
    public float Sensitivity { get; private set; } = 1f;

    public float YawSensitivity { get; private set; } = 1f;

    public float PitchSensitivity { get; private set; } = 1f;

    /// <summary>0 keeps the horizon level whatever the device's roll.</summary>
    public float RollSensitivity { get; private set; } = 1f;

    public bool InvertX { get; private set; }

    public bool InvertY { get; private set; }

    public MotionTurnAxis TurnAxis { get; private set; } = MotionTurnAxis.Yaw;

    public static MotionSettings Read(JsonElement root)
    {
        var s = new MotionSettings();
        s.Enabled = DesktopSettings.ReadBool(root, "motion", s.Enabled);
        s.Sensitivity = ReadSensitivity(root, "motion_sensitivity", s.Sensitivity, allowZero: false);
        s.YawSensitivity = ReadSensitivity(root, "motion_sensitivity_yaw", s.YawSensitivity, allowZero: true);
        s.PitchSensitivity = ReadSensitivity(root, "motion_sensitivity_pitch", s.PitchSensitivity, allowZero: true);
        s.RollSensitivity = ReadSensitivity(root, "motion_sensitivity_roll", s.RollSensitivity, allowZero: true);
        s.InvertX = DesktopSettings.ReadBool(root, "motion_invert_x", s.InvertX);
        s.InvertY = DesktopSettings.ReadBool(root, "motion_invert_y", s.InvertY);
        if (root.TryGetProperty("motion_turn_axis", out JsonElement axis))
        {
            switch (axis.ValueKind == JsonValueKind.String ? axis.GetString() : null)
            {
                case "yaw":
                    s.TurnAxis = MotionTurnAxis.Yaw;
                    break;
                case "roll":
                    s.TurnAxis = MotionTurnAxis.Roll;
                    break;
                default:
                    DevLog.Warn("settings.json: motion_turn_axis must be \"yaw\" (held flat) or \"roll\" (held upright); using yaw");
                    break;
            }
        }
        return s;
    }

    private static float ReadSensitivity(JsonElement root, string name, float fallback, bool allowZero)
    {
        if (!root.TryGetProperty(name, out JsonElement e))
        {
            return fallback;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float v) && (v > 0f || (allowZero && v == 0f)) && v <= MaxSensitivity)
        {
            return v;
        }
        DevLog.Warn($"settings.json: {name} must be a number {(allowZero ? "from 0" : "above 0")} to {MaxSensitivity.ToString(CultureInfo.InvariantCulture)}; using " +
                    fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }
}
