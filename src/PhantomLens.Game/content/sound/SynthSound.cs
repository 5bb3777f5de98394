namespace PhantomLens.Game.Content;

/// <summary>What a sound is for, which sets how loud it is made.</summary>
public enum SoundRole
{
    /// <summary>A music loop: every loop sits at one loudness.</summary>
    Music,

    /// <summary>A sound of the hunt, heard over the hunt music.</summary>
    Effect,

    /// <summary>A sound of the menus, which must come through the menu music.</summary>
    Interface,
}

/// <summary>
/// A sound made in code: mono samples in −1 … 1 at <see cref="SoundBank.SampleRate"/>. A looping
/// sound's last sample flows into its first. The samples are shared: read them, do not change them.
/// </summary>
public sealed record SynthSound(string Name, float[] Samples, bool Loops, SoundRole Role)
{
    public double Seconds => (double)Samples.Length / SoundBank.SampleRate;
}
