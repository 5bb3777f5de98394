namespace PhantomLens.Engine;

/// <summary>
/// The one clock of the game, owned by the world's frame loop. Game timers add <see cref="Step"/>,
/// which is the real step (capped) times <see cref="Scale"/>; inside a physics tick it is the fixed
/// physics step. At scale 0 frame ticks still run with a step of 0 and physics ticks stop.
/// </summary>
public static class GameTime
{
    public const float PhysicsStep = 0.02f;
    public const float MaxStep = 0.333f;

    private static float scale = 1f;
    private static float speed = 1f;

    /// <summary>Scaled seconds of this frame (or the physics step inside a physics tick).</summary>
    public static float Step { get; internal set; }

    /// <summary>Real seconds of this frame, capped, whatever the scale.</summary>
    public static float UnscaledStep { get; internal set; }

    /// <summary>Scaled seconds since the scene started.</summary>
    public static float Elapsed => (float)ElapsedPrecise;

    /// <summary>Real seconds since the scene started.</summary>
    public static float UnscaledElapsed => (float)UnscaledElapsedPrecise;

    internal static double ElapsedPrecise { get; set; }
    internal static double UnscaledElapsedPrecise { get; set; }

    public static int FrameCount { get; internal set; }

    public static bool InPhysicsTick { get; internal set; }

    /// <summary>Multiplier of game time; 0 freezes timers, physics and scaled waits.</summary>
    public static float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>
    /// A slower game for those who need it, 0.1 to 1, apart from <see cref="Scale"/>: what pauses or
    /// freezes the game sets the scale and leaves this as the player chose it.
    /// </summary>
    public static float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    internal static void Reset()
    {
        scale = 1f;
        speed = 1f;
        Step = 0f;
        UnscaledStep = 0f;
        ElapsedPrecise = 0;
        UnscaledElapsedPrecise = 0;
        FrameCount = 0;
        InPhysicsTick = false;
    }
}
