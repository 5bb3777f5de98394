/*
 * Remembers the last fullscreen, vsync and frame cap values applied, and calls Raylib only for
 * those that differ, so Obey is cheap to call every frame.
 */
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop;

/// <summary>Puts the window's part of the player's settings into effect, touching the window only when one changes.</summary>
internal sealed class AppliedOptions
{
    /// <summary>
    /// Null equals no wanted value, so the first Obey handles all three settings.
    /// </summary>
    private bool? fullscreen;
    private bool? vsync;
    private int? frameCap;

    public void Obey(MachineOptions wanted)
    {
        if (wanted.Fullscreen != fullscreen)
        {
            fullscreen = wanted.Fullscreen;
            // The call below only flips the mode, so the window's real state decides: wanting
            // false on a normal window must not toggle.
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != wanted.Fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }
        if (wanted.VSync != vsync)
        {
            vsync = wanted.VSync;
            if (wanted.VSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
        if (wanted.FrameCap != frameCap)
        {
            frameCap = wanted.FrameCap;
            Raylib.SetTargetFPS(wanted.FrameCap);
        }
    }
}
