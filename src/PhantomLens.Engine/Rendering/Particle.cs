namespace PhantomLens.Engine;

/// <summary>Where new particles start and which way they fly, in the emitter's own space.</summary>
public enum EmitterShape
{
    /// <summary>From the emitter's origin, in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a ball of <see cref="ParticleEmitter.ShapeRadius"/>, straight outward.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleEmitter.ShapeRadius"/> facing forward (+Z), spreading up to <see cref="ParticleEmitter.ConeAngle"/> at its rim.</summary>
    Cone,

    /// <summary>From anywhere inside a box of <see cref="ParticleEmitter.BoxSize"/>, flying forward (+Z).</summary>
    Box,
}

/// <summary>Where live particles are kept: following the emitter as it moves, or left behind in the world.</summary>
public enum SimulationSpace
{
    Local,
    World,
}

/// <summary>A number of particles let out at once, at a moment of each cycle of the emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle as the renderer draws it: a camera-facing square of <see cref="Size"/>.</summary>
public struct Particle
{
    /// <summary>Centre in world space, whatever the simulation space.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Velocity in the simulation space, units per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Width of the square in world units, after the size curve.</summary>
    public float Size { get; internal set; }

    /// <summary>Colour after the colour-over-lifetime gradient.</summary>
    public Colour Colour { get; internal set; }

    /// <summary>Turn of the square about the view axis, in degrees.</summary>
    public float Rotation { get; internal set; }

    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalisedAge => Lifetime > 0f ? Age / Lifetime : 1f;

    internal Vector3 SimPosition { get; set; }

    internal float StartSize { get; set; }

    internal Colour StartColour { get; set; }

    internal float Spin { get; set; }
}
