namespace PhantomLens.Game.Content;

/// <summary>
/// A sound made in code: mono samples in −1 … 1 at <see cref="SoundBank.SampleRate"/>. A looping
/// sound's last sample flows into its first. The samples are shared: read them, do not change them.
/// </summary>
public sealed record SynthSound(string Name, float[] Samples, bool Loops)
{
    public double Seconds => (double)Samples.Length / SoundBank.SampleRate;
}
