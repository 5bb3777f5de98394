namespace PhantomLens.Engine;

public sealed partial class ParticleEmitter
{
    private const int MaxBursts = 64;

    [NotCopied]
    private Particle[]? pool;

    [NotCopied]
    private int count;

    [NotCopied]
    private bool emitting;

    // Clocks in double, compared with a little slack, so steps like 0.1 s land on whole moments.
    private const double TimeSlack = 1e-6;

    [NotCopied]
    private double cycleTime;

    [NotCopied]
    private double delayLeft;

    [NotCopied]
    private double emitAccumulator;

    // One bit per burst already let out in this cycle.
    [NotCopied]
    private ulong firedBursts;

    [NotCopied]
    private bool warnedBursts;

    internal override void EngineTick()
    {
        float dt = UseUnscaledTime ? GameTime.UnscaledStep : GameTime.Step;
        // An idle emitter (most ghosts' hit sparks, most of the time) has nothing to do until it is
        // played or made to emit.
        if (count == 0 && !emitting)
        {
            SleepEngineTick();
            return;
        }
        if (!(dt > 0f))
        {
            return;
        }
        EnsurePool();
        Matrix4x4 toWorld = SimulationToWorld();
        if (count > 0)
        {
            Simulate(dt, toWorld);
        }
        if (emitting)
        {
            AdvanceEmission(dt, toWorld);
        }
        // Done for now: its pool goes back to the shelf for whichever emitter plays next.
        if (count == 0 && !emitting)
        {
            GiveBackPool();
            SleepEngineTick();
        }
    }

    private void Simulate(float dt, Matrix4x4 toWorld)
    {
        Particle[] p = pool!;
        Vector3 gravity = Gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        looksStale = true;
        int i = 0;
        while (i < count)
        {
            ref Particle q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                // Dead: the last live particle takes its place.
                p[i] = p[--count];
                continue;
            }
            q.Velocity = (q.Velocity + gravity * dt) * keep;
            q.SimPosition += q.Velocity * dt;
            q.Rotation += q.Spin * dt;
            i++;
        }
        placesToWorld = toWorld;
        placesStale = true;
    }

    // Where the particles show in the world is likewise only for the picture: kept as the place they
    // were simulated at and the matrix of that step, and worked out when read or before particles that
    // another matrix places join them.
    [NotCopied]
    private bool placesStale;

    [NotCopied]
    private Matrix4x4 placesToWorld;

    private void RefreshPlaces()
    {
        if (!placesStale || pool is null)
        {
            return;
        }
        placesStale = false;
        Particle[] p = pool;
        Matrix4x4 toWorld = placesToWorld;
        for (int i = 0; i < count; i++)
        {
            p[i].Position = Vector3.Transform(p[i].SimPosition, toWorld);
        }
    }

    // Sizes and colours follow from the ages; nothing but the picture reads them, so they are worked
    // out when the particles are read rather than on every step.
    [NotCopied]
    private bool looksStale;

    private void RefreshLooks()
    {
        if (!looksStale || pool is null)
        {
            return;
        }
        looksStale = false;
        Gradient? colours = ColourOverLifetime;
        Curve? sizes = SizeOverLifetime;
        if (colours is null && sizes is null)
        {
            return;
        }
        Particle[] p = pool;
        for (int i = 0; i < count; i++)
        {
            ref Particle q = ref p[i];
            float t = q.Age / q.Lifetime;
            q.Size = sizes is null ? q.StartSize : q.StartSize * sizes.Evaluate(t);
            q.Colour = colours is null ? q.StartColour : q.StartColour * colours.Evaluate(t);
        }
    }

    private void AdvanceEmission(float step, Matrix4x4 toWorld)
    {
        double remaining = step;
        if (delayLeft > 0)
        {
            if (remaining <= delayLeft + TimeSlack)
            {
                delayLeft -= remaining;
                return;
            }
            remaining -= delayLeft;
            delayLeft = 0;
        }
        // A very long step over a short looping cycle could go round many times; a few are enough.
        for (int round = 0; round < 8; round++)
        {
            double segment = Math.Min(remaining, duration - cycleTime);
            cycleTime += segment;
            remaining -= segment;
            emitAccumulator += emissionRate * segment;
            int due = (int)(emitAccumulator + TimeSlack);
            emitAccumulator = Math.Max(0, emitAccumulator - due);
            SpawnMany(due, toWorld);
            FireBursts(cycleTime + TimeSlack, toWorld);
            if (cycleTime < duration - TimeSlack)
            {
                return;
            }
            if (!Looping)
            {
                cycleTime = duration;
                emitting = false;
                return;
            }
            // The next cycle starts now, so its bursts at time 0 go off on the boundary itself.
            cycleTime = 0;
            firedBursts = 0;
        }
    }

    private void FireBursts(double upTo, Matrix4x4 toWorld)
    {
        ParticleBurst[] bursts = Bursts;
        if (bursts is null || bursts.Length == 0)
        {
            return;
        }
        if (bursts.Length > MaxBursts && !warnedBursts)
        {
            warnedBursts = true;
            DevLog.Warn($"particles on '{Owner.Name}': {bursts.Length} bursts; only the first {MaxBursts} are let out");
        }
        int n = Math.Min(bursts.Length, MaxBursts);
        for (int i = 0; i < n; i++)
        {
            ulong bit = 1UL << i;
            ParticleBurst b = bursts[i];
            // In a loop a burst at the very end would fire twice with the next cycle's start.
            bool inCycle = Looping ? b.Time < duration : b.Time <= duration;
            if ((firedBursts & bit) == 0 && b.Time <= upTo && inCycle)
            {
                firedBursts |= bit;
                SpawnMany(b.Count, toWorld);
            }
        }
    }

    private void SpawnMany(int wanted, Matrix4x4 toWorld)
    {
        Particle[]? p = pool;
        if (p is null || wanted <= 0)
        {
            return;
        }
        int room = p.Length - count;
        int n = Math.Min(wanted, room);
        for (int k = 0; k < n; k++)
        {
            Spawn(ref p[count++], toWorld);
        }
    }

    private void Spawn(ref Particle q, Matrix4x4 toWorld)
    {
        (Vector3 localPos, Vector3 localDir) = SampleShape();
        float speed = StartSpeed.Pick();
        Vector3 simPos;
        Vector3 velocity;
        if (SimulationSpace == SimulationSpace.World)
        {
            simPos = Transform.TransformPoint(localPos);
            velocity = Transform.TransformDirection(localDir) * speed;
        }
        else
        {
            simPos = localPos;
            velocity = localDir * speed;
        }
        float size = StartSize.Pick();
        q = new Particle
        {
            SimPosition = simPos,
            Position = Vector3.Transform(simPos, toWorld),
            Velocity = velocity,
            Lifetime = MathF.Max(1e-3f, StartLifetime.Pick()),
            Age = 0f,
            StartSize = size,
            Size = SizeOverLifetime is null ? size : size * SizeOverLifetime.Evaluate(0f),
            StartColour = StartColour,
            Colour = ColourOverLifetime is null ? StartColour : StartColour * ColourOverLifetime.Evaluate(0f),
            Rotation = StartRotation.Pick(),
            Spin = RotationSpeed.Pick(),
        };
    }

    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
            {
                Vector3 dir = GameRandom.OnUnitSphere();
                // The cube root spreads points evenly through the ball, not bunched at its middle.
                return (dir * (ShapeRadius * MathF.Cbrt(GameRandom.Value)), dir);
            }
            case EmitterShape.Cone:
            {
                Vector2 d = GameRandom.InsideUnitCircle();
                float lean = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * Rotation.DegToRad);
                var pos = new Vector3(d.X * ShapeRadius, d.Y * ShapeRadius, 0f);
                return (pos, Vector3.Normalize(new Vector3(d.X * lean, d.Y * lean, 1f)));
            }
            case EmitterShape.Box:
            {
                Vector3 h = BoxSize * 0.5f;
                var pos = new Vector3(GameRandom.Range(-h.X, h.X), GameRandom.Range(-h.Y, h.Y), GameRandom.Range(-h.Z, h.Z));
                return (pos, Vector3.UnitZ);
            }
            default:
                return (Vector3.Zero, GameRandom.OnUnitSphere());
        }
    }

    // Local particles are drawn through the emitter's world matrix; world ones already are in world space.
    // The matrix is worked out again only once this emitter or a parent has moved since the last time.
    private Matrix4x4 SimulationToWorld()
    {
        if (SimulationSpace != SimulationSpace.Local || Owner is null)
        {
            return Matrix4x4.Identity;
        }
        Transform t = Transform;
        if (toWorldAt < 0 || !t.UnchangedSince(toWorldAt))
        {
            toWorld = t.LocalToWorld;
            toWorldAt = Transform.LastStamp;
        }
        return toWorld;
    }

    [NotCopied]
    private Matrix4x4 toWorld;

    // The pose stamp the matrix was worked out at; below zero, never.
    [NotCopied]
    private long toWorldAt = -1;

    // Made when first needed, from the world's shelf of pools that removed emitters gave back.
    private void EnsurePool()
    {
        if (pool is not null && pool.Length == maxParticles)
        {
            return;
        }
        Particle[] fresh = Owner?.World?.Rendering.ParticlePools.Take(maxParticles) ?? new Particle[maxParticles];
        if (pool is not null)
        {
            count = Math.Min(count, fresh.Length);
            Array.Copy(pool, fresh, count);
            Owner?.World?.Rendering.ParticlePools.Give(pool);
        }
        pool = fresh;
    }

    internal override bool ResetsForReuse => true;

    // A copy made ahead brings a pool of its own: its first life's play takes it back from the shelf
    // at once, where a pool left on the shelf meanwhile could have gone to any emitter.
    internal override void MadeAhead(World world) => pool = world.Rendering.ParticlePools.MakeAhead(maxParticles);

    // The pool went back to the shelf when the emitter was removed; the rest starts as in a new one.
    internal override void ResetForReuse()
    {
        GiveBackPool();
        emitting = false;
        cycleTime = 0;
        delayLeft = 0;
        emitAccumulator = 0;
        firedBursts = 0;
        warnedBursts = false;
        looksStale = false;
        placesStale = false;
    }

    private void GiveBackPool()
    {
        if (pool is not null)
        {
            Owner?.World?.Rendering.ParticlePools.Give(pool);
            pool = null;
            count = 0;
        }
    }
}
