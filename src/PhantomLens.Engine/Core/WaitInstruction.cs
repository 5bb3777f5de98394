namespace PhantomLens.Engine;

/// <summary>What a timed routine yields to say when it wants to go on.</summary>
public abstract class WaitInstruction
{
    internal WaitInstruction()
    {
    }
}
