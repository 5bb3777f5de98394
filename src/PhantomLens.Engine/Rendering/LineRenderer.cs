namespace PhantomLens.Engine;

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>The texture once along the whole line.</summary>
    Stretch,

    /// <summary>The texture repeats along the line, once per line width, so long bolts do not smear.</summary>
    Tile,
}

/// <summary>
/// A strip through a list of points that always faces the camera (lightning bolts, beams), its
/// width and colour running from the start values to the end values. Points are in world space, or
/// in the object's space when <see cref="UseWorldSpace"/> is off. The material's "_MainTex" scale and
/// offset move the texture along the strip.
/// </summary>
public sealed class LineRenderer : Component, IWorldMember
{
    private Vector3[] points = new Vector3[2];
    private int count = 2;
    private Material? material;

    [NotCopied]
    private bool warnedIndex;

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first (a circle of light).</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Colour StartColour { get; set; } = Colour.White;

    public Colour EndColour { get; set; } = Colour.White;

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    /// <summary>Material as assigned, possibly shared; what the renderer draws (null: plain unlit colour).</summary>
    public Material? SharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>This line's own material (unlit and alpha-blended when made here), copied from a shared one when first asked for.</summary>
    public Material Material
    {
        get => Material.Own(ref material, this, true);
        set => Material.Assign(ref material, value, this);
    }

    /// <summary>Number of points; growing keeps the old points and adds ones at the origin, shrinking keeps the room.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0)
            {
                DevLog.Warn($"line on '{Owner?.Name}': {value} points asked for; using none");
                value = 0;
            }
            if (value > points.Length)
            {
                Array.Resize(ref points, Math.Max(value, points.Length * 2));
            }
            for (int i = count; i < value; i++)
            {
                points[i] = Vector3.Zero;
            }
            count = value;
        }
    }

    /// <summary>The points as set, in the line's space.</summary>
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
        {
            WarnIndex(index);
            return;
        }
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count)
        {
            WarnIndex(index);
            return Vector3.Zero;
        }
        return points[index];
    }

    /// <summary>Sets the count and every point at once.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(points);
    }

    /// <summary>A point in world space, whichever space the line keeps its points in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        Vector3 p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>Width at a fraction 0 … 1 of the way along the line.</summary>
    public float WidthAt(float t) => MathUtil.Lerp(StartWidth, EndWidth, t);

    /// <summary>Colour at a fraction 0 … 1 of the way along the line.</summary>
    public Colour ColourAt(float t) => Colour.Lerp(StartColour, EndColour, t);

    private void WarnIndex(int index)
    {
        if (!warnedIndex)
        {
            warnedIndex = true;
            DevLog.Warn($"line on '{Owner?.Name}': point {index} asked for, but it has {count}");
        }
    }

    void IWorldMember.Join(World world) => world.Rendering.LineRenderers.Add(this);

    void IWorldMember.Leave(World world) => world.Rendering.LineRenderers.Remove(this);
}
