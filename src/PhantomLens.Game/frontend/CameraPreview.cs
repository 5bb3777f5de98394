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
    private UiRect? frameRect;

    /// <summary>True while the camera plays for the preview.</summary>
    public bool IsPlaying => feed?.IsPlaying ?? false;

    protected override void OnEnabled()
    {
        Controls.Webcams.Look();
        feed ??= new CameraFeed(Controls.Display.Width, Controls.Display.Height, Controls.CameraSource);
        feed.Play();
        if (image is not null)
        {
            image.Texture = feed;
            frameRect ??= image.GetComponent<UiRect>();
        }
    }

    // The picture fills the frame, cut to its shape rather than squeezed (the room follows the window's shape, a webcam has its own).
    protected override void OnFrameTick()
    {
        if (feed is not { IsPlaying: true } || image is null || feed.Width < 100 || frameRect is not { } rect)
        {
            return;
        }
        float frame = rect.SizeDelta.X / Math.Max(1f, rect.SizeDelta.Y);
        float picture = (float)feed.Width / feed.Height;
        image.UvRect = picture > frame
            ? new UvRect(0.5f - frame / picture / 2f, 0f, frame / picture, 1f)
            : new UvRect(0f, 0.5f - picture / frame / 2f, 1f, picture / frame);
    }

    protected override void OnDisabled() => feed?.Stop();

    protected override void OnRemoved() => feed?.Stop();
}
