using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// A camera source of the desktop program: besides the engine's view of it, it has a picture on the
/// GPU that the renderer draws behind the world, and it owns GPU and device resources.
/// </summary>
internal interface IDesktopCamera : ICameraSource, IDisposable
{
    /// <summary>Whether <see cref="Picture"/> holds a picture yet.</summary>
    bool HasPicture { get; }

    /// <summary>The newest picture; draw it through <see cref="PictureSource"/>.</summary>
    Texture2D Picture { get; }

    /// <summary>The part of <see cref="Picture"/> to draw, turned so that it shows upright.</summary>
    Rectangle PictureSource { get; }

    /// <summary>
    /// Called by the window once per frame before the world is drawn, on the main thread: the virtual
    /// camera draws its room from this view; a webcam uploads its newest frame and ignores the view.
    /// </summary>
    void Update(Quaternion view, float verticalFovDegrees, int width, int height, float timeSeconds);
}
