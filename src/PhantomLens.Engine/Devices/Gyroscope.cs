namespace PhantomLens.Engine;

/// <summary>The motion sensor: whether there is one, whether the game has switched it on, and its attitude.</summary>
public sealed class Gyroscope
{
    public bool Supported { get; set; } = true;

    public bool Enabled { get; set; }

    /// <summary>The device's attitude as the sensor reports it.</summary>
    public Quaternion Attitude { get; set; } = Quaternion.Identity;
}
