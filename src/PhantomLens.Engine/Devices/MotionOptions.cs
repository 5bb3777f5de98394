namespace PhantomLens.Engine;

/// <summary>Which way a motion device is held: flat like a controller, or upright like a phone or a handheld's screen.</summary>
public enum MotionTurnAxis
{
    /// <summary>Held flat: turning it about its own vertical (yaw) turns the view.</summary>
    Yaw,

    /// <summary>Held upright, face to the player: turning it about its long axis (roll) turns the view.</summary>
    Roll,
}

/// <summary>
/// How a real motion device turns the view, where one is plugged in: the game writes these, the host
/// reads them every frame, so a change holds at once.
/// </summary>
public sealed class MotionOptions
{
    public const float MaxSensitivity = 10f;

    /// <summary>False leaves motion devices alone (mouse look only).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Overall multiplier on the device's turn; 1 is one to one, as through a phone.</summary>
    public float Sensitivity { get; set; } = 1f;

    public float YawSensitivity { get; set; } = 1f;

    public float PitchSensitivity { get; set; } = 1f;

    /// <summary>0 keeps the horizon level whatever the device's roll.</summary>
    public float RollSensitivity { get; set; } = 1f;

    public bool InvertX { get; set; }

    public bool InvertY { get; set; }

    public MotionTurnAxis TurnAxis { get; set; } = MotionTurnAxis.Yaw;

    /// <summary>
    /// False: the pause button holds motion aim while it is down (to set the device back). True: a
    /// press pauses it and the next press lets it go on.
    /// </summary>
    public bool PauseToggles { get; set; }

    public void CopyFrom(MotionOptions other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Enabled = other.Enabled;
        Sensitivity = other.Sensitivity;
        YawSensitivity = other.YawSensitivity;
        PitchSensitivity = other.PitchSensitivity;
        RollSensitivity = other.RollSensitivity;
        InvertX = other.InvertX;
        InvertY = other.InvertY;
        TurnAxis = other.TurnAxis;
        PauseToggles = other.PauseToggles;
    }
}
