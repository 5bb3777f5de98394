using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Shows the device camera's live picture behind the world, turned and mirrored to match the sensor.</summary>
public sealed class CameraAsBackground : Component
{
    public UiTextureImage? image;
    public CameraFeed? cam;
    public AspectRatioKeeper? arf;

    protected override void OnCreate()
    {
        image = GetComponent<UiTextureImage>();
        arf = GetComponent<AspectRatioKeeper>();
        if (cam is null)
        {
            cam = new CameraFeed(Controls.Display.Width, Controls.Display.Height, Controls.CameraSource);
        }
        cam.Play();
        if (image is not null)
        {
            image.Texture = cam;
        }
    }

    protected override void OnFrameTick()
    {
        // Until the camera delivers real pictures, keep the last turn, ratio and texture rectangle.
        if (cam is null || cam.Width < 100)
        {
            return;
        }
        float angle = -cam.VideoRotationAngle;
        if (cam.VideoVerticallyMirrored)
        {
            angle += 180f;
        }
        Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        if (arf is not null)
        {
            arf.AspectRatio = (float)cam.Width / cam.Height;
        }
        if (image is not null)
        {
            image.UvRect = cam.VideoVerticallyMirrored ? new UvRect(1f, 0f, -1f, 1f) : new UvRect(0f, 0f, 1f, 1f);
        }
    }

    public void StopCamBackground() => cam?.Stop();

    protected override void OnRemoved() => cam?.Stop();
}
