using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Desktop.Motion;

/// <summary>A short line at the foot of the window when a motion device comes or goes, or motion aim is switched.</summary>
internal sealed class MotionNotice
{
    public const float ShowSeconds = 3f;
    private const int TextSize = 22;
    private string text = "";
    private float left;

    public string Text => left > 0f ? text : "";

    public void Show(MotionChange change, string deviceName)
    {
        bool vi = SafeLanguage() == Const.LANGUAGE_VI;
        string? line = change switch
        {
            MotionChange.Connected => (vi ? "Ngắm bằng chuyển động: " : "Motion aim: ") + deviceName,
            MotionChange.Lost => vi ? "Mất thiết bị chuyển động: quay lại nhìn bằng chuột" : "Motion device gone: back to mouse look",
            MotionChange.Paused => vi ? "Tắt ngắm bằng chuyển động (M hoặc L3 để bật)" : "Motion aim off (M or L3 to switch on)",
            MotionChange.Resumed => vi ? "Bật ngắm bằng chuyển động" : "Motion aim on",
            _ => null,
        };
        if (line is not null)
        {
            text = line;
            left = ShowSeconds;
            DevLog.Info(line);
        }
    }

    public void Update(float dt) => left -= dt;

    public void Draw(Renderer renderer, int screenWidth, int screenHeight)
    {
        if (left <= 0f)
        {
            return;
        }
        Raylib_cs.Rectangle at = Place(screenWidth, screenHeight);
        renderer.DrawOverlayText(text, (int)at.X, (int)at.Y, TextSize);
    }

    /// <summary>Where the line showing now is drawn (screen pixels), or null when none shows.</summary>
    public Raylib_cs.Rectangle? Bounds(int screenWidth, int screenHeight) => left > 0f ? Place(screenWidth, screenHeight) : null;

    private Raylib_cs.Rectangle Place(int screenWidth, int screenHeight)
    {
        // Roughly centred: half a size per character is close enough for a one-line notice, so its
        // bounds run on to the right edge.
        int x = Math.Max(10, (screenWidth - text.Length * TextSize / 2) / 2);
        return new Raylib_cs.Rectangle(x, screenHeight - TextSize * 3, Math.Max(0, screenWidth - x), TextSize * 1.3f);
    }

    private static string SafeLanguage()
    {
        try
        {
            return CommonUtil.GetLanguage();
        }
        catch (SavedValueException)
        {
            return "";
        }
    }
}
