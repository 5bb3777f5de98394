using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Tones down the flashes of its object while the player asks for reduced flashing: its light's
/// strength, its glowing surface's and line's opacity and its particles' opacity are kept at a share
/// of what the effect gives them. Whatever the effect's clip (or code) sets is taken as the full value
/// each time it changes, so the effect plays as made and only its brightness is less.
/// </summary>
public sealed class FlashDamper : Component
{
    private GameServices Services => GameServices.Of(World);

    [NotCopied] private Light? light;
    [NotCopied] private MeshRenderer? surface;
    [NotCopied] private LineRenderer? line;
    [NotCopied] private ParticleEmitter? particles;
    [NotCopied] private Damped intensity, surfaceAlpha, lineStart, lineEnd;
    [NotCopied] private float particleAlpha;

    protected override void OnCreate()
    {
        light = GetComponent<Light>();
        surface = GetComponent<MeshRenderer>();
        line = GetComponent<LineRenderer>();
        particles = GetComponent<ParticleEmitter>();
        particleAlpha = particles?.StartColour.A ?? 1f;
        OnFrameTick();
    }

    // Particles take their colour when they are born, which is after the frame ticks.
    protected override void OnFrameTick()
    {
        if (particles is not null)
        {
            float alpha = particleAlpha * Services.Access.FlashStrength;
            if (particles.StartColour.A != alpha)
            {
                particles.StartColour = particles.StartColour.WithAlpha(alpha);
            }
        }
    }

    // After the clips have set this frame's values, before the frame is drawn.
    protected override void OnLateTick()
    {
        float strength = Services.Access.FlashStrength;
        if (light is not null)
        {
            float now = intensity.Next(light.Intensity, strength);
            if (light.Intensity != now)
            {
                light.Intensity = now;
            }
        }
        if (surface is not null)
        {
            Colour c = surface.Colour;
            float a = surfaceAlpha.Next(c.A, strength);
            if (c.A != a)
            {
                surface.Colour = c.WithAlpha(a);
            }
        }
        if (line is not null)
        {
            Colour start = line.StartColour, end = line.EndColour;
            float a = lineStart.Next(start.A, strength), b = lineEnd.Next(end.A, strength);
            if (start.A != a || end.A != b)
            {
                line.StartColour = start.WithAlpha(a);
                line.EndColour = end.WithAlpha(b);
            }
        }
    }

    /// <summary>A value shown at a share of its full size; a new value set from outside is the new full size.</summary>
    private struct Damped
    {
        private float full;
        private float shown;
        private bool known;

        public float Next(float now, float strength)
        {
            if (!known || now != shown)
            {
                full = now;
                known = true;
            }
            shown = full * strength;
            return shown;
        }
    }
}
