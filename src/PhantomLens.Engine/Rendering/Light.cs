namespace PhantomLens.Engine;

public enum LightKind
{
    /// <summary>Shines from its position in every direction, fading to nothing at its range.</summary>
    Point,

    /// <summary>Shines along its forward axis from far away (moonlight); position and range do not count.</summary>
    Directional,

    /// <summary>A cone along its forward axis (a flash light), fading to nothing at its range.</summary>
    Spot,
}

/// <summary>A light for the renderer's simple lighting, at its object's position, shining along its forward axis.</summary>
public sealed class Light : Component, IWorldMember, IAnimatableColour, IAnimatableFloat
{
    public LightKind Kind { get; set; } = LightKind.Point;

    public Colour Colour { get; set; } = Colour.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    /// <summary>Full opening of a spot light's cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    public Vector3 Position => Transform.Position;

    public Vector3 Direction => Transform.Forward;

    void IWorldMember.Join(World world) => world.Rendering.Lights.Add(this);

    void IWorldMember.Leave(World world) => world.Rendering.Lights.Remove(this);

    int IAnimatableFloat.FindFloatSlot(string property) => property switch
    {
        "intensity" => 0,
        "range" => 1,
        _ => -1,
    };

    float IAnimatableFloat.GetFloat(int slot) => slot == 0 ? Intensity : Range;

    void IAnimatableFloat.SetFloat(int slot, float value)
    {
        if (slot == 0)
        {
            Intensity = value;
        }
        else
        {
            Range = value;
        }
    }
}
