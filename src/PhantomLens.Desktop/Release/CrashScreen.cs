using System.Diagnostics;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>
/// The message a crash leaves in the open window: a plain system-style message box saying the game
/// stopped and where its report is, shown until a key, a click on OK or the window's close button.
/// It draws with the window library's own font (the game's fonts went with the game), so it is in English.
/// </summary>
internal static class CrashScreen
{
    private const int TitleSize = 20, TextSize = 20, PathSize = 20;

    /// <summary>Reports an error that escaped the window's game, shows the message, and gives the crash exit code.</summary>
    public static int Report(Exception error, DesktopOptions options)
    {
        string? report = CrashReports.Write(error, options);
        CrashReports.Tell(report, error);
        DevLog.Error($"the game stopped because of an error ({error.GetType().Name}: {error.Message}); report {report ?? "not written"}");
        try
        {
            Show(report, options.CapturePath);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The window cannot draw any more: standard error and the report have said it all.
            DevLog.Warn($"the crash message could not be shown ({e.Message})");
        }
        return CrashReports.ExitCode;
    }

    private static void Show(string? report, string? capturePath)
    {
        // Whatever the game was in the middle of drawing is left behind.
        Raylib.EndTextureMode();
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Rlgl.DisableDepthTest();
        Raylib.EnableCursor();
        while (Raylib.GetKeyPressed() != 0)
        {
            // Keys pressed while the game ran are not an answer to the message.
        }
        var shown = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Rectangle ok = Draw(report);
            if (capturePath is not null && shown.Elapsed.TotalSeconds >= 0.5)
            {
                WindowCapture.Save(capturePath);
                Raylib.EndDrawing();
                return;
            }
            Raylib.EndDrawing();
            bool clickedOk = Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), ok);
            if (shown.Elapsed.TotalSeconds > 0.3 && (Raylib.GetKeyPressed() != 0 || clickedOk))
            {
                return;
            }
        }
    }

    // The message box, centred; gives where its OK button is.
    private static Rectangle Draw(string? report)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(new Color(28, 26, 34, 255));
        int boxW = Math.Min(600, w - 24), boxH = Math.Min(240, h - 24);
        int x = (w - boxW) / 2, y = (h - boxH) / 2;
        var shadow = new Color(0, 0, 0, 120);
        Raylib.DrawRectangle(x + 4, y + 6, boxW, boxH, shadow);
        Raylib.DrawRectangle(x, y, boxW, boxH, new Color(243, 243, 243, 255));
        Raylib.DrawRectangle(x, y, boxW, 32, new Color(222, 222, 228, 255));
        Raylib.DrawRectangleLines(x, y, boxW, boxH, new Color(112, 112, 120, 255));
        var ink = new Color(24, 24, 28, 255);
        Raylib.DrawText(AppVersion.WindowTitle, x + 12, y + 7, TitleSize, ink);

        // A round red sign with a cross, as a system error box has.
        int cx = x + 40, cy = y + 78;
        Raylib.DrawCircle(cx, cy, 20f, new Color(200, 40, 40, 255));
        Raylib.DrawLineEx(new Vector2(cx - 8, cy - 8), new Vector2(cx + 8, cy + 8), 4f, Color.White);
        Raylib.DrawLineEx(new Vector2(cx - 8, cy + 8), new Vector2(cx + 8, cy - 8), 4f, Color.White);

        int textX = x + 76, textW = boxW - 76 - 16, line = y + 52;
        Raylib.DrawText("The game stopped because of an error.", textX, line, TextSize, ink);
        line += TextSize + 12;
        Raylib.DrawText(report is null ? "No crash report could be written." : "A crash report was saved to:", textX, line, TextSize, ink);
        line += TextSize + 6;
        if (report is not null)
        {
            foreach (string part in Wrap(report, textW, PathSize))
            {
                Raylib.DrawText(part, textX, line, PathSize, new Color(20, 60, 140, 255));
                line += PathSize + 4;
            }
        }
        Raylib.DrawText("Press any key or click OK to close.", textX, y + boxH - 36, PathSize, new Color(90, 90, 96, 255));

        var ok = new Rectangle(x + boxW - 104, y + boxH - 44, 88, 30);
        bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), ok);
        Raylib.DrawRectangleRec(ok, over ? new Color(229, 241, 251, 255) : new Color(225, 225, 225, 255));
        Raylib.DrawRectangleLinesEx(ok, 2f, new Color(0, 120, 215, 255));
        int okW = Raylib.MeasureText("OK", TextSize);
        Raylib.DrawText("OK", (int)(ok.X + (ok.Width - okW) / 2), (int)ok.Y + 6, TextSize, ink);
        return ok;
    }

    // A long path broken where it must be to fit, at most three lines.
    private static List<string> Wrap(string text, int width, int size)
    {
        var lines = new List<string>();
        int start = 0;
        while (start < text.Length && lines.Count < 3)
        {
            int end = text.Length;
            while (end > start + 1 && Raylib.MeasureText(text[start..end], size) > width)
            {
                end--;
            }
            lines.Add(text[start..end]);
            start = end;
        }
        return lines;
    }
}
