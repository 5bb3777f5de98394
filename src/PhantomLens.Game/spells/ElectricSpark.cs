using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The lightning line of a strike: five points from the first electric ball of the scene to the
/// struck point, rebuilt from the straight line and jittered by a fiftieth of its length on every
/// update, its texture stretched to the length and slid at random, its end climbing as it lives.
/// </summary>
public sealed class ElectricSpark : Component
{
    public Vector3 finalPoint;
    public int pointsCount = 5;
    public int half = 2;
    public Vector3[] points = [];
    public int pointIndexA;
    public int pointIndexB = 1;
    public int pointIndexC = 2;
    public int pointIndexD = 3;
    public int pointIndexE = 4;
    public float randomness;
    public string mainTexture = Material.MainTexture;
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset = Vector2.One;
    public float timer;
    public float timerTimeOut = 0.005f;

    /// <summary>How far the end climbs per frame tick of running game time.</summary>
    public const float ClimbPerFrame = 0.2f;

    private LineRenderer? line;

    protected override void OnCreate()
    {
        line = GetComponent<LineRenderer>();
        if (pointsCount < 5)
        {
            DevLog.Warn($"lightning line '{Name}' asked for {pointsCount} points; it needs its five");
            pointsCount = 5;
        }
        points = new Vector3[pointsCount];
        if (line is not null)
        {
            line.PositionCount = pointsCount;
        }
    }

    protected override void OnFrameTick()
    {
        // Per frame, not per second, so the end climbs faster at higher frame rates; a frozen game
        // (pause, the centring panel) is no frame of the bolt's life, so it stays put then.
        if (GameTime.Step > 0f)
        {
            finalPoint.Y += ClimbPerFrame;
        }
        SceneObject? orb = FindWithTag(ElectricBall.BallTag);
        if (orb is null)
        {
            return;
        }
        UpdatePoints(orb.Transform.Position, finalPoint);
    }

    private void UpdatePoints(Vector3 first, Vector3 final)
    {
        timer += GameTime.Step;
        if (timer <= timerTimeOut)
        {
            return;
        }
        timer = 0f;
        points[pointIndexA] = first;
        points[pointIndexE] = final;
        points[pointIndexC] = Centre(first, final);
        points[pointIndexB] = Centre(first, points[pointIndexC]);
        points[pointIndexD] = Centre(points[pointIndexC], final);

        float q = Vector3.Distance(first, final) / 5f;
        mainTextureScale.X = q;
        mainTextureOffset.X = GameRandom.Range(-randomness, randomness);
        if (line is not null)
        {
            Material material = line.Material;
            material.SetTextureScale(mainTexture, mainTextureScale);
            material.SetTextureOffset(mainTexture, mainTextureOffset);
        }
        randomness = q / (pointsCount * half);

        for (int i = 0; i < pointsCount; i++)
        {
            if (i == pointIndexA || i == pointIndexE)
            {
                continue;
            }
            Vector3 p = points[i];
            p.X += GameRandom.Range(-randomness, randomness);
            p.Y += GameRandom.Range(-randomness, randomness);
            p.Z += GameRandom.Range(-randomness, randomness);
            points[i] = p;
        }
        line?.SetPositions(points.AsSpan(0, pointsCount));
    }

    private Vector3 Centre(Vector3 a, Vector3 b) => (a + b) / half;
}
