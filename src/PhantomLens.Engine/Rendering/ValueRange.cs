namespace PhantomLens.Engine;

/// <summary>A number picked between two ends (both possible) each time it is used; a single number converts to a range of one value.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static implicit operator ValueRange(float value) => new(value, value);

    public static ValueRange FromSingle(float value) => new(value, value);

    /// <summary>A pick from the shared random generator; the same value when both ends match (no draw used).</summary>
    public float Pick() => Min == Max ? Min : GameRandom.Range(Min, Max);

    public bool IsFinite => float.IsFinite(Min) && float.IsFinite(Max);
}
