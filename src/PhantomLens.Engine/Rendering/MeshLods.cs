namespace PhantomLens.Engine;

/// <summary>
/// A simpler stand-in for a mesh: <see cref="Error"/> is how far, at most, its surface strays from
/// the full mesh's, in the mesh's own units.
/// </summary>
public readonly record struct MeshLod(Mesh Mesh, float Error);

/// <summary>Stand-ins a mesh asks for: levels for errors from <see cref="FirstError"/> (in its own units), each <see cref="MeshLods.Step"/> times the last, as many as <see cref="Levels"/>.</summary>
public readonly record struct LodRequest(float FirstError, int Levels)
{
    /// <summary>The same for a copy of the mesh scaled by <paramref name="k"/>.</summary>
    public LodRequest Scaled(float k) => this with { FirstError = FirstError * MathF.Abs(k) };
}

/// <summary>
/// Makes levels of detail by thinning a mesh out with <see cref="MeshSimplifier"/>: a level is taken
/// each time the folds allowed reach the next error, errors growing by <see cref="Step"/> from level to level, so what a
/// level leaves out is what could not be seen at the distance it is used from. Small over-fine parts
/// (eyes, rivets, glints) lose most of their triangles at the first levels while big smooth ones keep
/// theirs until the error reaches the size of their facets.
/// </summary>
public static class MeshLods
{
    /// <summary>Each level must drop at least this share of the previous level's triangles to be kept.</summary>
    private const float MinDrop = 0.25f;

    /// <summary>
    /// How much more each level may stray than the one before: steps finer than doubling let a
    /// ghost at any distance take a level nearer its pixel budget, so it sends fewer triangles.
    /// </summary>
    public const float Step = 1.41421356f;

    /// <summary>Meshes this small gain nothing from levels.</summary>
    private const int MinTriangles = 96;

    /// <summary>Levels for errors from <paramref name="firstError"/>, each <see cref="Step"/> times the last, as many as <paramref name="levels"/>; fewer when one would not pay.</summary>
    public static MeshLod[] Build(Mesh mesh, float firstError, int levels)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int previous = mesh.TriangleCount;
        if (previous < MinTriangles)
        {
            return [];
        }
        var made = new List<MeshLod>();
        var simplifier = new MeshSimplifier(mesh);
        float error = firstError;
        for (int level = 0; level < levels; level++, error *= Step)
        {
            simplifier.FoldUpTo(error);
            if (simplifier.TriangleCount > 0 && simplifier.TriangleCount <= previous * (1f - MinDrop))
            {
                made.Add(new MeshLod(simplifier.Snapshot($"{mesh.Name} (level {made.Count + 1})"), simplifier.Worst));
                previous = simplifier.TriangleCount;
            }
        }
        return [.. made];
    }

    /// <summary>
    /// Makes what <paramref name="mesh"/> asks for from a copy taken now, so the slow part can run on
    /// another thread while the mesh is drawn; the copy is the mesh as it was at <paramref name="version"/>.
    /// </summary>
    public static Func<MeshLod[]> Detached(Mesh mesh, LodRequest request, out int version)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // Bounds still owed from an edit count as a change: settle them before noting the version.
        _ = mesh.Bounds;
        version = mesh.Version;
        var copy = new Mesh(mesh.Name);
        copy.SetData(mesh.Vertices.ToArray(), mesh.Triangles.ToArray(), mesh.Normals.ToArray(), mesh.Uvs.ToArray(), mesh.HasColours ? mesh.Colours.ToArray() : null);
        return () => Build(copy, request.FirstError, request.Levels);
    }
}
