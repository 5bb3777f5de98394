namespace PhantomLens.Engine;

/// <summary>Resume after the given number of scaled seconds (frozen at time scale 0).</summary>
public sealed class WaitSeconds : WaitInstruction
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
