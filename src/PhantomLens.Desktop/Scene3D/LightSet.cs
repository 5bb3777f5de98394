using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// The lights of one frame as the shader takes them: at most <see cref="WorldShader.MaxLights"/>,
/// suns first, then the lights whose reach comes nearest the camera. Every kind is packed so the
/// shader treats them alike: position with w 1 (a sun: its direction towards the light, w 0);
/// spot direction with the cosine of the cone's half-angle (−2 for a cone that never closes);
/// colour × intensity with one over the range squared (0 for a sun, which does not fade).
/// Slots past <see cref="Count"/> hold dark lights.
/// </summary>
internal sealed class LightSet
{
    /// <summary>The cone cosine of a light that shines every way.</summary>
    public const float OpenCone = -2f;

    private readonly Vector4[] positions = new Vector4[WorldShader.MaxLights];
    private readonly Vector4[] directions = new Vector4[WorldShader.MaxLights];
    private readonly Vector4[] colours = new Vector4[WorldShader.MaxLights];
    private readonly float[] scores = new float[WorldShader.MaxLights];

    public int Count { get; private set; }

    public Vector3 Ambient { get; private set; }

    public Vector4[] Positions => positions;

    public Vector4[] Directions => directions;

    public Vector4[] Colours => colours;

    public void Gather(RenderRegistry rendering, Vector3 cameraPosition)
    {
        Colour a = rendering.AmbientColour;
        Ambient = new Vector3(a.R, a.G, a.B);
        Count = 0;
        Array.Clear(positions);
        Array.Clear(directions);
        Array.Clear(colours);
        LiveList<Light> lights = rendering.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            float intensity = light.Intensity;
            Colour c = light.Colour;
            if (!(intensity > 0f) || !float.IsFinite(intensity) || c.R + c.G + c.B <= 0f)
            {
                continue;
            }
            if (light.Kind != LightKind.Directional && !(light.Range > 0f && float.IsFinite(light.Range)))
            {
                continue;
            }
            Offer(light, cameraPosition, intensity, c);
        }
    }

    // Lower scores are kept first: suns always, then by how far the light's reach stays from the camera.
    private void Offer(Light light, Vector3 cameraPosition, float intensity, Colour c)
    {
        bool sun = light.Kind == LightKind.Directional;
        float score = sun ? -1f : MathF.Max(0f, Vector3.Distance(light.Position, cameraPosition) - light.Range);
        int at = Count;
        if (Count == WorldShader.MaxLights)
        {
            if (score >= scores[Count - 1])
            {
                return;
            }
            at = Count - 1;
        }
        else
        {
            Count++;
        }
        while (at > 0 && scores[at - 1] > score)
        {
            scores[at] = scores[at - 1];
            positions[at] = positions[at - 1];
            directions[at] = directions[at - 1];
            colours[at] = colours[at - 1];
            at--;
        }
        scores[at] = score;
        Vector3 forward = light.Direction;
        var rgb = new Vector3(c.R, c.G, c.B) * intensity;
        if (sun)
        {
            positions[at] = new Vector4(-forward, 0f);
            directions[at] = new Vector4(Vector3.Zero, OpenCone);
            colours[at] = new Vector4(rgb, 0f);
            return;
        }
        float range = light.Range;
        positions[at] = new Vector4(light.Position, 1f);
        directions[at] = light.Kind == LightKind.Spot
            ? new Vector4(forward, MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * Rotation.DegToRad))
            : new Vector4(Vector3.Zero, OpenCone);
        colours[at] = new Vector4(rgb, 1f / (range * range));
    }
}
