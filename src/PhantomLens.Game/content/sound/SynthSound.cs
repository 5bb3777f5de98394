namespace PhantomLens.Game.Content;

/// <summary>
/// A sound made in code: mono samples in −1 … 1 at <see cref="SoundBank.SampleRate"/>. A looping
/// sound's last sample flows into its first. The samples are shared: read them, do not change them.
/// The bank's sounds are composed on first read of <see cref="Samples"/>, once, on whichever thread reads first.
/// </summary>
public sealed class SynthSound
{
    public SynthSound(string name, float[] samples, bool loops)
        : this(name, new Lazy<float[]>(samples), loops)
    {
    }

    internal SynthSound(string name, Lazy<float[]> samples, bool loops)
    {
        Name = name;
        Made = samples;
        Loops = loops;
    }

    public string Name { get; }

    public float[] Samples => Made.Value;

    public bool Loops { get; }

    /// <summary>True once the samples exist.</summary>
    public bool IsReady => Made.IsValueCreated;

    public double Seconds => (double)Samples.Length / SoundBank.SampleRate;

    /// <summary>The samples as they are made, for an engine clip that should not wait for them either.</summary>
    internal Lazy<float[]> Made { get; }

    public override string ToString() => $"SynthSound {{ Name = {Name}, Loops = {Loops} }}";
}
