/*
 * Marker without data whose type alone tells the wait wanted.
 */
namespace PhantomLens.Engine;

public sealed class WaitNextFrame : WaitInstruction
{
    internal WaitNextFrame()
    {
    }
}
