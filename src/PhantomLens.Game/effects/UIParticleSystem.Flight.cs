using System.Collections;
using PhantomLens.Engine;

namespace PhantomLens.Game;

public partial class UIParticleSystem
{
    /// <summary>
    /// The one routine of an emitter's flights: at the end of every frame it steps each particle in
    /// flight, in pool order, and passes over those at rest without a routine of their own to resume.
    /// </summary>
    private sealed class FlightPass : IEnumerator
    {
        private readonly UIParticleSystem emitter;

        public FlightPass(UIParticleSystem emitter) => this.emitter = emitter;

        public object Current => Wait.EndOfFrame;

        public bool MoveNext()
        {
            Flight[]? all = emitter.flights;
            if (all is not null)
            {
                // Steps move only the particles, so the emitter's turn and scale are read once a pass.
                ScreenToLocal toLocal = default;
                for (int i = 0; i < all.Length; i++)
                {
                    all[i].Resume(ref toLocal);
                }
            }
            return true;
        }

        public void Reset()
        {
        }
    }

    /// <summary>
    /// The flight of one pooled particle, stepped at the end of every frame while it flies; a launch
    /// activates the particle and takes its first step at once.
    /// </summary>
    private sealed class Flight
    {
        private readonly UIParticleSystem emitter;
        private readonly Transform transform;
        private Vector3 direction;
        private float age;
        private bool flying;

        // A launch steps at once; this keeps the routine from stepping again in the same frame.
        private int steppedFrame = -1;

        public Flight(UIParticleSystem emitter, UiImage particle)
        {
            this.emitter = emitter;
            Particle = particle;
            transform = particle.Owner.Transform;
        }

        public UiImage Particle { get; }

        public void Resume(ref ScreenToLocal toLocal)
        {
            if (flying && steppedFrame != GameTime.FrameCount)
            {
                if (!toLocal.Known)
                {
                    toLocal = ScreenToLocal.Of(emitter.Transform);
                }
                Step(toLocal);
            }
        }

        public void Launch(Vector3 fixedDirection)
        {
            SceneObject obj = Particle.Owner;
            if (obj.IsGone)
            {
                return;
            }
            obj.SetActive(true);
            transform.LocalPosition = Vector3.Zero;
            age = 0f;
            direction = fixedDirection;
            flying = true;
            Step(ScreenToLocal.Of(emitter.Transform));
        }

        /// <summary>Back to the pool, inactive.</summary>
        public void Land()
        {
            flying = false;
            SceneObject obj = Particle.Owner;
            if (!obj.IsGone)
            {
                obj.SetActive(false);
            }
        }

        private void Step(in ScreenToLocal toLocal)
        {
            steppedFrame = GameTime.FrameCount;
            UIParticleSystem e = emitter;
            if (!(age < e.Lifetime))
            {
                Land();
                return;
            }
            age += GameTime.Step;
            float t = age / e.Lifetime;

            float speed = (e.SpeedOverLifetime?.Evaluate(t) ?? 1f) * e.Speed;
            Vector3 step = direction * speed + new Vector3(0f, e.Gravity * age, 0f);
            transform.LocalPosition += toLocal.Apply(step);

            float scale = (e.SizeOverLifetime?.Evaluate(t) ?? 1f) * e.Size;
            transform.LocalScale = new Vector3(scale, scale, scale);
            transform.LocalRotation = Engine.Rotation.AngleAxis(e.Rotation * age, Vector3.UnitZ);
            if (e.ColorOverLifetime is { } gradient)
            {
                Particle.Colour = gradient.Evaluate(t);
            }
        }
    }

    /// <summary>
    /// A step on the screen (reference pixels, y up) as a change of a particle's local position,
    /// undoing the emitter's own turn and scale, so a turned or scaled emitter does not bend the flight.
    /// The interface reads local positions with y down, hence the flip.
    /// </summary>
    private readonly struct ScreenToLocal
    {
        private readonly Quaternion unturn;
        private readonly Vector3 scale;

        private ScreenToLocal(Quaternion unturn, Vector3 scale)
        {
            this.unturn = unturn;
            this.scale = scale;
            Known = true;
        }

        public bool Known { get; }

        public static ScreenToLocal Of(Transform emitter) =>
            new(Quaternion.Inverse(emitter.Rotation), emitter.LossyScale);

        public Vector3 Apply(Vector3 step)
        {
            Vector3 local = Vector3.Transform(step, unturn);
            local.X = scale.X != 0f ? local.X / scale.X : 0f;
            local.Y = scale.Y != 0f ? -local.Y / scale.Y : 0f;
            local.Z = 0f;
            return local;
        }
    }
}
