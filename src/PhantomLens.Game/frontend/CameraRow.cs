using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The settings screen's camera line: the virtual room, then each webcam the machine found. A choice
/// goes to the machine at once and is kept; the line shows what the picture comes from now (a webcam
/// being opened, or the room when it could not be).
/// </summary>
public static class CameraRow
{
    public static SettingRow Line(World world) => new("settings_camera", () => Shown(world.Devices.Webcams), d => Step(GameServices.Of(world).Player, world.Devices.Webcams, d));

    private static string Shown(WebcamList w)
    {
        if (w.Opening is { } opening)
        {
            return string.Format(CultureInfo.InvariantCulture, FrontTexts.Get("settings_camera_opening"), opening);
        }
        return w.Showing ?? FrontTexts.Get("settings_camera_room");
    }

    // Through the room and the webcams found, from the one in use; with none found there is nothing
    // to choose, and the machine looks again.
    private static void Step(PlayerSettings player, WebcamList w, int step)
    {
        if (w.Found.Count == 0)
        {
            w.Look();
            return;
        }
        int count = w.Found.Count + 1;
        int now = 0;
        if ((w.Opening ?? w.Showing) is { } current)
        {
            for (int i = 0; i < w.Found.Count; i++)
            {
                if (w.Found[i] == current)
                {
                    now = i + 1;
                }
            }
        }
        int next = ((now + step) % count + count) % count;
        player.ChooseCamera(next == 0 ? null : w.Found[next - 1]);
    }

    /// <summary>The line under the preview: what was found, or why the room shows.</summary>
    public static string Note(WebcamList w)
    {
        if (w.Failed is { } failed && w.Showing is null && w.Opening is null)
        {
            return string.Format(CultureInfo.InvariantCulture, FrontTexts.Get("settings_camera_failed"), failed);
        }
        if (!w.Looked || (w.Looking && w.Found.Count == 0))
        {
            return FrontTexts.Get("settings_camera_looking");
        }
        return w.Found.Count switch
        {
            0 => FrontTexts.Get("settings_camera_none"),
            1 => FrontTexts.Get("settings_camera_one"),
            int n => string.Format(CultureInfo.InvariantCulture, FrontTexts.Get("settings_camera_many"), n),
        };
    }
}
