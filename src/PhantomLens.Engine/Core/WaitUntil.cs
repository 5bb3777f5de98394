/*
 * Holds the delegate itself, so the condition can be evaluated later.
 */
namespace PhantomLens.Engine;

public sealed class WaitUntil : WaitInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
