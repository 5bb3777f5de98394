using System.Collections;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A particle emitter made of interface images for menus and reward screens. It keeps a pool of
/// "Particle" children that rest inactive until launched, launches them one after another in a cone
/// and moves, scales, turns and colours each over its lifetime. Movement is a step per frame, not per
/// second: particles fly faster at higher frame rates, and while the game is frozen they still take
/// their steps (with the speed and gravity of their frozen age), though no new one leaves and no age
/// grows. A particle has no rectangle of its own, so it is drawn the size of the emitter's rectangle.
/// </summary>
public partial class UIParticleSystem : Component
{
    // Values beyond these make no sense on a screen; holding them keeps every frame short.
    private const int MaxPoolSize = 4096;
    private const float MaxEmissionsPerSecond = 100000f;

    public Picture? Particle;

    /// <summary>Seconds one play lasts when not looping.</summary>
    public float Duration = 5f;

    public bool Looping = true;

    /// <summary>Seconds one particle lives.</summary>
    public float Lifetime = 5f;

    /// <summary>A particle's step along its direction, in reference pixels per frame.</summary>
    public float Speed = 5f;

    public float Size = 1f;

    /// <summary>A particle's turn about Z, in degrees per second of its age.</summary>
    public float Rotation;

    public bool PlayOnAwake = true;

    /// <summary>The vertical pull: a per-frame step of this times the particle's age (negative is down).</summary>
    public float Gravity = -9.81f;

    public float EmissionsPerSecond = 10f;

    /// <summary>The middle of the cone, with y up the screen.</summary>
    public Vector2 EmissionDirection = new(0f, 1f);

    /// <summary>The full opening of the cone, in degrees.</summary>
    public float EmissionAngle = 90f;

    /// <summary>Colour by relative age (0 at launch, 1 at the end); none leaves the image's colour alone.</summary>
    public Gradient? ColorOverLifetime;

    /// <summary>Scale multiplier by relative age; none reads 1.</summary>
    public Curve? SizeOverLifetime;

    /// <summary>Speed multiplier by relative age; none reads 1.</summary>
    public Curve? SpeedOverLifetime;

    [field: NotCopied]
    public bool IsPlaying { get; protected set; }

    /// <summary>Seconds since the current play started.</summary>
    [NotCopied]
    public float Playtime;

    public UiImage[]? ParticlePool;

    /// <summary>Where the last launch was in the walk of the pool.</summary>
    [NotCopied]
    public int ParticlePoolPointer;

    [NotCopied]
    private Flight[]? flights;

    [NotCopied]
    private Routine? flightPass;

    [NotCopied]
    private bool switchedOff;

    [NotCopied]
    private bool warnedRate;

    protected override void OnCreate()
    {
        if (ParticlePool is null)
        {
            BuildPool();
        }
        PrepareFlights();
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <summary>Starts a play. On a playing emitter a second play runs beside the first, sharing the pool.</summary>
    public void Play()
    {
        IsPlaying = true;
        StartRoutine(Emit());
    }

    private void BuildPool()
    {
        ParticlePoolPointer = 0;
        float wanted = Lifetime * EmissionsPerSecond * 1.1f + 1f;
        int size;
        if (!(wanted >= 1f))
        {
            DevLog.Warn($"particles on '{Name}': a lifetime of {Lifetime} s at {EmissionsPerSecond} per second leaves no particle; keeping one");
            size = 1;
        }
        else if (wanted > MaxPoolSize)
        {
            DevLog.Warn($"particles on '{Name}': {wanted:0} particles asked for; keeping {MaxPoolSize}");
            size = MaxPoolSize;
        }
        else
        {
            size = (int)wanted;
        }

        var pool = new UiImage[size];
        for (int i = 0; i < size; i++)
        {
            var obj = new SceneObject("Particle", Transform) { Layer = Owner.Layer };
            obj.SetActive(false);
            pool[i] = obj.AddComponent<UiImage>(image =>
            {
                image.Picture = Particle;
                // Sparks fly over menu buttons; they must not take the taps meant for them.
                image.RaycastTarget = false;
            });
            obj.Transform.LocalRotation = Quaternion.Identity;
            obj.Transform.LocalPosition = Vector3.Zero;
        }
        ParticlePool = pool;
    }

    // One flight per slot and one routine for them all, made once: a launch makes nothing new on the
    // heap, and a resting particle costs a frame next to nothing.
    private void PrepareFlights()
    {
        UiImage[]? pool = ParticlePool;
        if (pool is null)
        {
            return;
        }
        if (flights is null || flights.Length != pool.Length)
        {
            flights = new Flight[pool.Length];
            for (int i = 0; i < pool.Length; i++)
            {
                flights[i] = new Flight(this, pool[i]);
            }
        }
        if (flightPass is null || flightPass.IsDone)
        {
            flightPass = StartRoutine(new FlightPass(this));
        }
    }

    private IEnumerator Emit()
    {
        Playtime = 0f;
        float launchTimer = 0f;
        while (IsPlaying && (Playtime < Duration || Looping))
        {
            Playtime += GameTime.Step;
            launchTimer += GameTime.Step;
            float rate = EmissionsPerSecond;
            if (rate > 0f && float.IsFinite(rate))
            {
                float interval = 1f / MathF.Min(rate, MaxEmissionsPerSecond);
                while (launchTimer > interval)
                {
                    launchTimer -= interval;
                    LaunchNext();
                }
            }
            else if (!warnedRate)
            {
                warnedRate = true;
                DevLog.Warn($"particles on '{Name}': {rate} launches per second; none leaves");
            }
            yield return Wait.EndOfFrame;
        }
        IsPlaying = false;
    }

    private void LaunchNext()
    {
        Flight[]? all = flights;
        if (all is null || all.Length == 0)
        {
            return;
        }
        // The pool is walked from its end backwards, beginning with the second-to-last slot.
        ParticlePoolPointer = (ParticlePoolPointer + 1) % all.Length;
        Flight flight = all[all.Length - 1 - ParticlePoolPointer];
        if (!flight.Particle.Owner.ActiveSelf)
        {
            flight.Launch(PickDirection());
        }
        // A slot still in flight is skipped, and that launch is lost.
    }

    private Vector3 PickDirection()
    {
        float half = EmissionAngle / 2f;
        float turn = GameRandom.Range(-half, half);
        Vector3 start = new(EmissionDirection.X, EmissionDirection.Y, 0f);
        Vector3 dir = Vector3.Transform(start, Engine.Rotation.AngleAxis(turn, Vector3.UnitZ));
        float length = dir.Length();
        return length < 0.00001f ? Vector3.Zero : dir / length;
    }

    protected override void OnDisabled()
    {
        // Switched off mid-play: the routines end with it, so the particles go back to the pool
        // rather than hang where they were.
        switchedOff = true;
        IsPlaying = false;
        StopAllRoutines();
        if (flights is null || IsGone)
        {
            return;
        }
        foreach (Flight flight in flights)
        {
            flight.Land();
        }
    }

    protected override void OnEnabled()
    {
        if (!switchedOff)
        {
            return;
        }
        // A panel shown again plays again, as it did when it first came to life.
        switchedOff = false;
        PrepareFlights();
        if (PlayOnAwake)
        {
            Play();
        }
    }
}
