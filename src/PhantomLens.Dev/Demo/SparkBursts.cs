/*
 * Emits Count particles on the first frame and again whenever the countdown from Every runs out.
 */
using PhantomLens.Engine;

namespace PhantomLens.Dev.Demo;

/// <summary>Throws a burst of sparks from its emitter now and again.</summary>
internal sealed class SparkBursts : Component
{
    public int Count = 60;
    public float Every = 1.2f;

    private ParticleEmitter? emitter;
    private float wait;

    protected override void OnFirstFrame()
    {
        emitter = GetComponent<ParticleEmitter>();
        emitter?.Emit(Count);
        wait = Every;
    }

    protected override void OnFrameTick()
    {
        wait -= GameTime.Step;
        if (wait <= 0f && emitter is not null)
        {
            // The overshoot is dropped, so at most one burst falls in a frame, however long that
            // frame was.
            wait = Every;
            emitter.Emit(Count);
        }
    }
}
