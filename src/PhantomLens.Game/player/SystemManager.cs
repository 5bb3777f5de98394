using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>Main-menu check: starts the camera early and tells whether the device has a motion sensor.</summary>
public sealed class SystemManager : Component
{
    public CameraFeed? cam;
    public bool gyroSupported;
    public SceneObject? notSupportMsgBox;

    protected override void OnFirstFrame()
    {
        if (cam is null)
        {
            cam = new CameraFeed(Controls.Display.Width, Controls.Display.Height, Controls.CameraSource);
            cam.Play();
        }
    }

    public bool CheckGyroSupported()
    {
        gyroSupported = Controls.Gyro.Supported;
        if (gyroSupported)
        {
            return true;
        }
        notSupportMsgBox?.SetActive(true);
        return false;
    }
}
