using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Hears every bite that lands on the player: where it came from, for the heads-up display's flash,
/// and the bite's own crunch, so a bite from behind is heard even when nothing of it can be seen.
/// </summary>
public sealed class PlayerBites : Component
{
    /// <summary>The crunch; the sound source of its own scene object when left empty.</summary>
    public SoundSource? biteAudio;

    /// <summary>Bites landed since the hunt began.</summary>
    public int Count { get; private set; }

    /// <summary>Where the last bite came from.</summary>
    public Vector3 LastFrom { get; private set; }

    protected override void OnCreate() => biteAudio ??= GetComponent<SoundSource>();

    /// <summary>A bite from a ghost or skull at <paramref name="from"/> has taken health.</summary>
    public void Bitten(Vector3 from)
    {
        Count++;
        LastFrom = from;
        biteAudio?.Play();
    }
}
