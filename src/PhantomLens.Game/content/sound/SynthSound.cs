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
/// The bank's sounds are composed on first read of <see cref="Samples"/>, once, on whichever thread reads first.
/// </summary>
public sealed class SynthSound
{
    public SynthSound(string name, float[] samples, bool loops, SoundRole role)
        : this(name, new Lazy<float[]>(samples), loops, role)
    {
    }

    internal SynthSound(string name, Lazy<float[]> samples, bool loops, SoundRole role, int knownLength = -1)
    {
        Name = name;
        KnownLength = knownLength;
        Made = samples;
        Loops = loops;
        Role = role;
    }

    public string Name { get; }

    public float[] Samples => Made.Value;

    public bool Loops { get; }

    public SoundRole Role { get; }

    /// <summary>True once the samples exist.</summary>
    public bool IsReady => Made.IsValueCreated;

    public double Seconds => (double)(KnownLength >= 0 ? KnownLength : Samples.Length) / SoundBank.SampleRate;

    /// <summary>How many samples the sound has, known before it is composed; -1 when only composing tells.</summary>
    public int KnownLength { get; }

    /// <summary>The samples as they are made, for an engine clip that should not wait for them either.</summary>
    internal Lazy<float[]> Made { get; }

    public override string ToString() => $"SynthSound {{ Name = {Name}, Loops = {Loops}, Role = {Role} }}";
}
