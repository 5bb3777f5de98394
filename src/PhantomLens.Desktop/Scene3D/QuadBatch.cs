namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Camera-facing quads built on the processor each frame (ribbons, billboards), four vertices each,
/// in drawing order; they go to the graphics card in one upload. The room is fixed, so a frame with
/// more quads than that drops the rest, with one log line.
/// </summary>
internal sealed class QuadBatch
{
    private readonly WorldVertex[] vertices;

    public QuadBatch(int capacityQuads)
    {
        CapacityQuads = Math.Max(1, capacityQuads);
        vertices = new WorldVertex[CapacityQuads * 4];
    }

    public int CapacityQuads { get; }

    public int QuadCount { get; private set; }

    /// <summary>Quads that did not fit since the last <see cref="Clear"/>.</summary>
    public int Dropped { get; private set; }

    public ReadOnlySpan<WorldVertex> Vertices => vertices.AsSpan(0, QuadCount * 4);

    public void Clear()
    {
        QuadCount = 0;
        Dropped = 0;
    }

    /// <summary>Adds a quad with its corners in order round its edge; false when the batch is full.</summary>
    public bool Add(in WorldVertex a, in WorldVertex b, in WorldVertex c, in WorldVertex d)
    {
        if (QuadCount == CapacityQuads)
        {
            Dropped++;
            return false;
        }
        int at = QuadCount * 4;
        vertices[at] = a;
        vertices[at + 1] = b;
        vertices[at + 2] = c;
        vertices[at + 3] = d;
        QuadCount++;
        return true;
    }

    public WorldVertex Vertex(int quad, int corner) => vertices[quad * 4 + corner];
}
