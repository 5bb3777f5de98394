namespace PhantomLens.Engine;

/// <summary>The motion sensor: whether there is one, whether the game has switched it on, and its attitude.</summary>
public sealed class Gyroscope
{
    // A phone's sensor is right-handed with Z out of the screen: lying flat face up is the identity.
    private static readonly Quaternion Upright = Rotation.Euler(90f, 0f, 0f);
    private static readonly Quaternion HalfTurn = new(0f, 0f, 1f, 0f);

    public bool Supported { get; set; } = true;

    public bool Enabled { get; set; }

    /// <summary>The device's attitude as the sensor reports it.</summary>
    public Quaternion Attitude { get; set; } = Quaternion.Identity;

    /// <summary>
    /// The attitude the sensor reports while the device's back camera looks along
    /// <paramref name="view"/> (a turn of the world, left-handed); <see cref="ViewFor"/> undoes it.
    /// </summary>
    public static Quaternion AttitudeFor(Quaternion view) => Quaternion.Inverse(Upright) * view * Quaternion.Inverse(HalfTurn);

    /// <summary>Where the device's back camera looks for a reported attitude: Euler(90, 0, 0) × attitude × the half turn.</summary>
    public static Quaternion ViewFor(Quaternion attitude) => Upright * attitude * HalfTurn;
}
