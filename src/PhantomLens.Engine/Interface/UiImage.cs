namespace PhantomLens.Engine;

/// <summary>A picture (or a plain colour) in a rectangle, optionally filled partway like a bar or a dial.</summary>
public sealed class UiImage : UiGraphic, IAnimatableFloat
{
    private float fillAmount = 1f;

    /// <summary>The sprite to draw; null draws the plain colour.</summary>
    public Picture? Picture;

    public FillMethod FillMethod = FillMethod.None;

    public FillOrigin FillOrigin = FillOrigin.Left;

    public bool Clockwise = true;

    /// <summary>Draws the picture at its own width-to-height ratio inside the rectangle, placed by the pivot.</summary>
    public bool PreserveAspect;

    /// <summary>How much of the fill shows, 0 … 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    int IAnimatableFloat.FindFloatSlot(string property) => property == "fill" ? 0 : -1;

    float IAnimatableFloat.GetFloat(int slot) => FillAmount;

    void IAnimatableFloat.SetFloat(int slot, float value) => FillAmount = value;
}
