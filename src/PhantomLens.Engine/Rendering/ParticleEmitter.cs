namespace PhantomLens.Engine;

/// <summary>
/// Particles simulated by the engine and drawn by the renderer as camera-facing squares (sparks,
/// mist, explosions). Each cycle of <see cref="Duration"/> seconds lets out particles at
/// <see cref="EmissionRate"/> per second plus its <see cref="Bursts"/>; a looping emitter starts the
/// next cycle, another stops letting out and is done when its last particle dies. Particles live in
/// a pool of <see cref="MaxParticles"/> made once; when it is full, new particles are not made.
/// Time is scaled game time, so a paused game freezes its effects (unless
/// <see cref="UseUnscaledTime"/>): at a step of 0 nothing is let out, moves or ages. Random picks
/// come from the shared generator, so a seed gives the same effect every run.
/// </summary>
public sealed partial class ParticleEmitter : Component, IWorldMember
{
    public const int MaxPool = 100_000;

    private static Picture? defaultGlow;

    private float duration = 5f;
    private float emissionRate = 10f;
    private int maxParticles = 500;
    private Texture? texture;

    /// <summary>Pull of gravity on particles with a <see cref="GravityModifier"/> of 1, units per second squared.</summary>
    public static Vector3 Gravity { get; } = new(0f, -9.81f, 0f);

    /// <summary>A soft round glow shared by every emitter without a texture of its own.</summary>
    public static Picture DefaultGlow => defaultGlow ??= Picture.RadialGlow(64, 2f, "particle glow");

    /// <summary>Seconds of one cycle (at least 0.01).</summary>
    public float Duration
    {
        get => duration;
        set
        {
            if (!(value >= 0.01f) || !float.IsFinite(value))
            {
                DevLog.Warn($"particles on '{Owner?.Name}': duration {value} is too short; using 0.01");
                value = 0.01f;
            }
            duration = value;
        }
    }

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing each time the emitter comes to life (created, enabled, its object activated).</summary>
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>Seconds between <see cref="Play"/> and the first particle.</summary>
    public float StartDelay { get; set; }

    /// <summary>Seconds a particle lives, picked per particle.</summary>
    public ValueRange StartLifetime { get; set; } = 2f;

    /// <summary>Units per second along the shape's direction, picked per particle.</summary>
    public ValueRange StartSpeed { get; set; } = 1f;

    public ValueRange StartSize { get; set; } = 0.2f;

    /// <summary>First turn of a particle's square, degrees.</summary>
    public ValueRange StartRotation { get; set; } = 0f;

    /// <summary>Turning speed of a particle's square, degrees per second.</summary>
    public ValueRange RotationSpeed { get; set; } = 0f;

    public Colour StartColour { get; set; } = Colour.White;

    /// <summary>Multiplies the start colour over a particle's life (0 at birth, 1 at death); none keeps it.</summary>
    public Gradient? ColourOverLifetime { get; set; }

    /// <summary>Multiplies the start size over a particle's life (0 at birth, 1 at death); none keeps it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>How strongly <see cref="Gravity"/> pulls: 0 floats, 1 falls, negative rises (smoke).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Part of its speed a particle loses per second (sparks that slow down); 0 keeps it.</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate
    {
        get => emissionRate;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                DevLog.Warn($"particles on '{Owner?.Name}': emission rate {value} ignored; using 0");
                value = 0f;
            }
            emissionRate = value;
        }
    }

    /// <summary>Particles let out at once at moments of each cycle (the first 64 count).</summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Radius of the sphere, or of the cone's base disc.</summary>
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>How far, in degrees, particles from the rim of the cone lean out from forward.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Size of the particle pool, 0 … 100 000; made again only when this changes.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 0 || value > MaxPool)
            {
                DevLog.Warn($"particles on '{Owner?.Name}': a pool of {value} asked for; using {Math.Clamp(value, 0, MaxPool)}");
                value = Math.Clamp(value, 0, MaxPool);
            }
            maxParticles = value;
        }
    }

    public BlendMode BlendMode { get; set; } = BlendMode.Additive;

    /// <summary>The picture on each particle; <see cref="DefaultGlow"/> unless set.</summary>
    public Texture Texture
    {
        get => texture ?? DefaultGlow;
        set => texture = value;
    }

    /// <summary>Runs on real time, so the effect keeps moving while the game is paused (menus).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Letting out particles, or still showing some.</summary>
    public bool IsPlaying => emitting || count > 0;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => (float)cycleTime;

    /// <summary>The live particles, for the renderer; valid until the next engine tick.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (pool is null)
            {
                return ReadOnlySpan<Particle>.Empty;
            }
            RefreshPlaces();
            RefreshLooks();
            return pool.AsSpan(0, count);
        }
    }

    /// <summary>Starts a cycle from its beginning (after the start delay); does nothing while already emitting.</summary>
    public void Play()
    {
        if (emitting)
        {
            return;
        }
        EnsurePool();
        emitting = true;
        WakeEngineTick();
        cycleTime = 0;
        delayLeft = Math.Max(0f, float.IsFinite(StartDelay) ? StartDelay : 0f);
        emitAccumulator = 0;
        firedBursts = 0;
    }

    /// <summary>Stops letting out particles; those alive live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Lets out particles at once, playing or not, as many as the pool has room for.</summary>
    public void Emit(int particles)
    {
        if (particles <= 0)
        {
            return;
        }
        EnsurePool();
        RefreshPlaces();
        SpawnMany(particles, SimulationToWorld());
        if (count > 0)
        {
            WakeEngineTick();
        }
    }

    protected override void OnRemoved() => GiveBackPool();

    protected override void OnEnabled()
    {
        if (PlayOnCreate)
        {
            Play();
        }
    }

    // A disabled or removed emitter shows nothing, so it starts fresh when it comes back.
    protected override void OnDisabled() => Stop(true);

    void IWorldMember.Join(World world) => world.Rendering.ParticleEmitters.Add(this);

    void IWorldMember.Leave(World world) => world.Rendering.ParticleEmitters.Remove(this);
}
