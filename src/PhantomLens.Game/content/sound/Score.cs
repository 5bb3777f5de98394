namespace PhantomLens.Game.Content;

/// <summary>
/// A music loop being written: a tempo, a length in beats, and two buffers (one through the hall,
/// one dry). Both run on past the loop by a tail, so notes that ring over the end are heard again
/// at the start when the loop is folded.
/// </summary>
internal sealed class Score
{
    public Score(double bpm, int beats, double tailSeconds)
    {
        Beat = 60.0 / bpm;
        Loop = Wave.At(beats * Beat);
        int length = Loop + Wave.At(tailSeconds);
        Wet = new float[length];
        Dry = new float[length];
    }

    /// <summary>Seconds per beat.</summary>
    public double Beat { get; }

    /// <summary>Loop length in samples.</summary>
    public int Loop { get; }

    public float[] Wet { get; }

    public float[] Dry { get; }

    /// <summary>Seconds at a beat.</summary>
    public double T(double beat) => beat * Beat;

    /// <summary>Passes the wet buffer through the hall, mixes in the dry one and folds the tail.</summary>
    public float[] Finish(Reverb hall, float wet)
    {
        hall.Process(Wet, wet);
        for (int i = 0; i < Wet.Length; i++)
        {
            Wet[i] += Dry[i];
        }
        return Mastering.Fold(Wet, Loop);
    }
}
