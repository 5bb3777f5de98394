/*
 * Carries the motion and webcam choices between a MachineOptions object and the JSON settings.
 * Read fills the options from a PlayerSettings, Write puts them into a JsonObject under the same
 * keys, and Tidy rounds and bounds the sensitivities in place. Nothing is kept here between calls,
 * and Write does not clamp, so values changed in memory need Tidy first to stay in range.
 */
using System.Text.Json.Nodes;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The motion device's and the camera picture's fields of settings.json, read and written beside the other settings.</summary>
internal static class DeviceChoices
{
    /// <summary>
    /// Read and Write share these names, so changing one leaves the value in an existing settings
    /// file unread.
    /// </summary>
    public const string MotionKey = "motion";
    public const string MotionSensitivityKey = "motion_sensitivity";
    public const string MotionYawKey = "motion_sensitivity_yaw";
    public const string MotionPitchKey = "motion_sensitivity_pitch";
    public const string MotionRollKey = "motion_sensitivity_roll";
    public const string MotionInvertXKey = "motion_invert_x";
    public const string MotionInvertYKey = "motion_invert_y";
    public const string MotionTurnAxisKey = "motion_turn_axis";
    public const string MotionPauseKey = "motion_pause";
    public const string WebcamKey = "webcam";
    public const string WebcamNameKey = "webcam_name";

    // Overall sensitivity 0 would be no motion aim at all, which is what "motion": false says.
    private const float LeastSensitivity = 0.1f;

    public static void Read(PlayerSettings file, MachineOptions into)
    {
        MotionOptions m = into.Motion;
        m.Enabled = file.Flag(MotionKey, m.Enabled);
        // The overall sensitivity has a floor of 0.1, while the single axes below may go down to
        // 0.
        m.Sensitivity = file.Number(MotionSensitivityKey, m.Sensitivity, LeastSensitivity, MotionOptions.MaxSensitivity);
        m.YawSensitivity = file.Number(MotionYawKey, m.YawSensitivity, 0f, MotionOptions.MaxSensitivity);
        m.PitchSensitivity = file.Number(MotionPitchKey, m.PitchSensitivity, 0f, MotionOptions.MaxSensitivity);
        m.RollSensitivity = file.Number(MotionRollKey, m.RollSensitivity, 0f, MotionOptions.MaxSensitivity);
        m.InvertX = file.Flag(MotionInvertXKey, m.InvertX);
        m.InvertY = file.Flag(MotionInvertYKey, m.InvertY);
        // Only "roll" selects Roll and everything else gives Yaw; unlike the flags and numbers,
        // the axis already in the options is not passed along.
        m.TurnAxis = file.Word(MotionTurnAxisKey, "yaw", "roll", "held flat", "held upright") == "roll" ? MotionTurnAxis.Roll : MotionTurnAxis.Yaw;
        m.PauseToggles = file.Word(MotionPauseKey, "hold", "toggle", "pause while held", "each press pauses or goes on") == "toggle";
        into.Webcam = file.Flag(WebcamKey, into.Webcam);
        into.WebcamName = file.Text(WebcamNameKey) ?? "";
    }

    public static void Write(JsonObject document, MachineOptions from)
    {
        MotionOptions m = from.Motion;
        document[MotionKey] = m.Enabled;
        // Widening before rounding gives the double nearest the hundredth: 1.1f widens to about
        // 1.10000002 and is stored as 1.1.
        document[MotionSensitivityKey] = Math.Round((double)m.Sensitivity, 2);
        document[MotionYawKey] = Math.Round((double)m.YawSensitivity, 2);
        document[MotionPitchKey] = Math.Round((double)m.PitchSensitivity, 2);
        document[MotionRollKey] = Math.Round((double)m.RollSensitivity, 2);
        document[MotionInvertXKey] = m.InvertX;
        document[MotionInvertYKey] = m.InvertY;
        document[MotionTurnAxisKey] = m.TurnAxis == MotionTurnAxis.Roll ? "roll" : "yaw";
        document[MotionPauseKey] = m.PauseToggles ? "toggle" : "hold";
        document[WebcamKey] = from.Webcam;
        // An empty name removes the entry, so a name already in the document does not outlive the
        // choice; Read turns a null text back into "".
        if (from.WebcamName.Length > 0)
        {
            document[WebcamNameKey] = from.WebcamName;
        }
        else
        {
            document.Remove(WebcamNameKey);
        }
    }

    // Steps the screen makes are kept to hundredths, so going up and back down lands where it started.
    public static void Tidy(MotionOptions m)
    {
        // Clamping comes last, so the result is in range whatever rounding gave: 0.04 becomes 0.1
        // here, but stays 0.04 for an axis, where -0.05 becomes 0.
        m.Sensitivity = Math.Clamp(MathF.Round(m.Sensitivity, 2), LeastSensitivity, MotionOptions.MaxSensitivity);
        m.YawSensitivity = Math.Clamp(MathF.Round(m.YawSensitivity, 2), 0f, MotionOptions.MaxSensitivity);
        m.PitchSensitivity = Math.Clamp(MathF.Round(m.PitchSensitivity, 2), 0f, MotionOptions.MaxSensitivity);
        m.RollSensitivity = Math.Clamp(MathF.Round(m.RollSensitivity, 2), 0f, MotionOptions.MaxSensitivity);
    }
}
