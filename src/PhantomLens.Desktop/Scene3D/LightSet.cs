using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// The lights of one frame as the shader takes them: at most <see cref="WorldShader.MaxLights"/>,
/// far-off suns first, then the lights whose reach comes nearest the camera. Each light is three
/// vectors: position with its kind (0 point, 1 directional, 2 spot), direction with the cosine of
/// the cone's half-angle, and colour × intensity with the range.
/// </summary>
internal sealed class LightSet
{
    public const float PointKind = 0f;
    public const float DirectionalKind = 1f;
    public const float SpotKind = 2f;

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
            if (light.Kind != LightKind.Directional && !(light.Range > 0f))
            {
                continue;
            }
            Offer(light, cameraPosition, intensity, c);
        }
    }

    // Lower scores are kept first: suns always, then by how far the light's reach stays from the camera.
    private void Offer(Light light, Vector3 cameraPosition, float intensity, Colour c)
    {
        float score = light.Kind == LightKind.Directional
            ? -1f
            : MathF.Max(0f, Vector3.Distance(light.Position, cameraPosition) - light.Range);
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
        float kind = light.Kind switch
        {
            LightKind.Directional => DirectionalKind,
            LightKind.Spot => SpotKind,
            _ => PointKind,
        };
        Vector3 dir = light.Direction;
        float halfAngle = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * Rotation.DegToRad;
        positions[at] = new Vector4(light.Position, kind);
        directions[at] = new Vector4(dir, MathF.Cos(halfAngle));
        colours[at] = new Vector4(c.R * intensity, c.G * intensity, c.B * intensity, MathF.Max(light.Range, 0.001f));
    }
}
