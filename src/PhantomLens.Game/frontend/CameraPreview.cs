using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A small live picture of the camera on the settings screen. It plays the camera only while it shows
/// (the Game section), and asks the machine to look for webcams each time it comes into view.
/// </summary>
public sealed class CameraPreview : Component
{
    public UiTextureImage? image;

    private CameraFeed? feed;

    /// <summary>True while the camera plays for the preview.</summary>
    public bool IsPlaying => feed?.IsPlaying ?? false;

    protected override void OnEnabled()
    {
        Controls.Webcams.Look();
        feed ??= new CameraFeed(Controls.Display.Width, Controls.Display.Height);
        feed.Play();
        if (image is not null)
        {
            image.Texture = feed;
        }
    }

    protected override void OnDisabled() => feed?.Stop();

    protected override void OnRemoved() => feed?.Stop();
}
