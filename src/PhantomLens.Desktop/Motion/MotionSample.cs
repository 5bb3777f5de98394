namespace PhantomLens.Desktop.Motion;

/// <summary>
/// One report of a motion device in its own axes (X right, Y up out of the face, Z towards the
/// player, right-handed): acceleration in g (about +1 g on Y when lying flat and still) and angular
/// rate in degrees per second; <see cref="TimeMicroseconds"/> counts on the device's clock.
/// </summary>
internal readonly record struct MotionSample(long TimeMicroseconds, Vector3 Acceleration, Vector3 Rate);
