namespace PhantomLens.Engine;

/// <summary>
/// Something with a colour that clips can fade and flash: interface images and texts, mesh renderers.
/// Alpha tracks change only <see cref="Colour.A"/>; colour tracks set all four channels.
/// </summary>
public interface IAnimatableColour
{
    Colour Colour { get; set; }
}

/// <summary>
/// Something with named float properties that clips can drive, such as an image's fill amount.
/// Names are resolved to slots once when a clip binds, so a frame never compares strings.
/// </summary>
public interface IAnimatableFloat
{
    /// <summary>The slot of a property, or -1 when there is no property of that name.</summary>
    int FindFloatSlot(string property);

    float GetFloat(int slot);

    void SetFloat(int slot, float value);
}
