/*
 * Stands in for a camera in tests: Start and Stop flip IsRunning and Dispose sets Disposed, while
 * size, picture and frame members give fixed answers.
 */
using PhantomLens.Desktop;
using Raylib_cs;

namespace PhantomLens.Desktop.Tests;

/// <summary>A camera without a picture that remembers whether it runs and whether it was let go of.</summary>
internal sealed class TestCamera(string name) : IDesktopCamera
{
    public string Name => name;

    public bool Disposed { get; private set; }

    public bool IsRunning { get; private set; }

    public int Width => 16;

    public int Height => 16;

    public int RotationAngle => 0;

    public bool VerticallyMirrored => false;

    public int FrameVersion => 0;

    public bool HasPicture => false;

    public Texture2D Picture => default;

    public Rectangle PictureSource => default;

    /// <summary>
    /// The assignment is also the result, so starting succeeds for any requested size, and Width
    /// and Height stay 16.
    /// </summary>
    public bool Start(int requestedWidth, int requestedHeight) => IsRunning = true;

    public void Stop() => IsRunning = false;

    public void Update(Quaternion view, float verticalFovDegrees, int width, int height, float timeSeconds)
    {
    }

    public bool CopyFrame(Span<byte> rgba) => false;

    /// <summary>
    /// Leaves IsRunning alone, so a test can tell a camera stopped before disposal from one only
    /// disposed.
    /// </summary>
    public void Dispose() => Disposed = true;

    public override string ToString() => name;
}
