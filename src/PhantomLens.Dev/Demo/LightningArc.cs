using PhantomLens.Engine;

namespace PhantomLens.Dev.Demo;

/// <summary>A bolt between two points that jumps to a new jagged path every few frames while its texture runs along it.</summary>
internal sealed class LightningArc : Component
{
    public Vector3 From;
    public Vector3 To;
    public int Points = 12;
    public float Jitter = 0.35f;
    public float ScrollSpeed = 3f;

    /// <summary>A wider, fainter line that follows the bolt as its glow.</summary>
    public LineRenderer? Glow;

    private LineRenderer? line;
    private float nextJump;
    private float scroll;

    protected override void OnFirstFrame()
    {
        line = GetComponent<LineRenderer>();
        if (line is not null)
        {
            line.PositionCount = Points;
        }
        if (Glow is not null)
        {
            Glow.PositionCount = Points;
        }
    }

    protected override void OnFrameTick()
    {
        if (line is null)
        {
            return;
        }
        scroll -= GameTime.Step * ScrollSpeed;
        line.Material.SetTextureOffset(Material.MainTexture, new Vector2(scroll, 0f));
        nextJump -= GameTime.Step;
        if (nextJump > 0f)
        {
            return;
        }
        nextJump = 0.07f;
        for (int i = 0; i < Points; i++)
        {
            float t = i / (float)(Points - 1);
            // Ends stay put; the middle strays furthest.
            float stray = MathF.Sin(t * MathF.PI) * Jitter;
            Vector3 offset = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f)) * stray;
            line.SetPosition(i, Vector3.Lerp(From, To, t) + offset);
            Glow?.SetPosition(i, Vector3.Lerp(From, To, t) + offset);
        }
    }
}
