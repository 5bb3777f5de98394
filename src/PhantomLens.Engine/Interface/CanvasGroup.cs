namespace PhantomLens.Engine;

/// <summary>
/// Fades and locks a whole panel: its alpha multiplies the colours of everything below it, and it can
/// turn off the buttons and the click blocking of its part of the tree. Nested groups combine.
/// </summary>
public sealed class CanvasGroup : InterfaceComponent, IAnimatableFloat
{
    private float alpha = 1f;

    /// <summary>0 … 1; values outside are clamped.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>False makes every button below read as disabled.</summary>
    public bool Interactable = true;

    /// <summary>False lets taps pass through everything below, to whatever lies under the panel.</summary>
    public bool BlocksRaycasts = true;

    private double pointerFrom;

    /// <summary>
    /// For a moment of real time, presses with the pointer on the buttons below do nothing (shortcut keys
    /// still work): a panel that has just come in is not hit by clicks meant for what was there before.
    /// </summary>
    public void IgnorePointerFor(float seconds) => pointerFrom = GameTime.UnscaledElapsedPrecise + seconds;

    /// <summary>False while the pointer is being ignored.</summary>
    public bool TakesPointer => GameTime.UnscaledElapsedPrecise >= pointerFrom;

    int IAnimatableFloat.FindFloatSlot(string property) => property == "alpha" ? 0 : -1;

    float IAnimatableFloat.GetFloat(int slot) => Alpha;

    void IAnimatableFloat.SetFloat(int slot, float value) => Alpha = value;
}
