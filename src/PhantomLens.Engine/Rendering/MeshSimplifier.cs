namespace PhantomLens.Engine;

/// <summary>
/// Thins a mesh out edge by edge, always folding the edge whose loss shows least: each vertex keeps
/// the planes of the triangles it started in, and a fold costs the distance of the new place from
/// them (twice its root mean square, for the farthest). Edges at an open rim and vertices on a seam (places shared by several
/// vertices: a lathe's closing column, a pole, the two faces of a sheet) stay put, so nothing opens
/// up; a fold that would turn a triangle over is not made. Snapshots are taken as the cost passes
/// each of the asked errors, so every level is the best thinning for its error.
/// </summary>
internal sealed class MeshSimplifier
{
    private readonly Vector3[] position;
    private readonly Vector3[] normal;
    private readonly Vector2[] uv;
    private readonly Vector4[] colour;
    private readonly bool hasColours;
    private readonly Quadric[] quadric;
    private readonly bool[] locked;
    private readonly int[] version;
    private readonly List<int>[] trianglesOf;
    private readonly int[] corners;
    private readonly bool[] removed;
    private readonly PriorityQueue<Fold, double> folds = new();
    private int liveTriangles;

    public MeshSimplifier(Mesh mesh)
    {
        ReadOnlySpan<Vector3> p = mesh.Vertices;
        int n = p.Length;
        position = p.ToArray();
        normal = new Vector3[n];
        mesh.Normals.CopyTo(normal);
        uv = new Vector2[n];
        mesh.Uvs.CopyTo(uv);
        hasColours = mesh.HasColours;
        colour = new Vector4[n];
        ReadOnlySpan<Colour> c = mesh.Colours;
        for (int i = 0; i < n; i++)
        {
            colour[i] = c.IsEmpty ? Vector4.One : new Vector4(c[i].R, c[i].G, c[i].B, c[i].A);
        }
        corners = mesh.Triangles.ToArray();
        removed = new bool[corners.Length / 3];
        liveTriangles = removed.Length;
        quadric = new Quadric[n];
        locked = new bool[n];
        version = new int[n];
        trianglesOf = new List<int>[n];
        for (int i = 0; i < n; i++)
        {
            trianglesOf[i] = new List<int>(6);
        }
        for (int t = 0; t < removed.Length; t++)
        {
            int a = corners[t * 3], b = corners[t * 3 + 1], d = corners[t * 3 + 2];
            trianglesOf[a].Add(t);
            trianglesOf[b].Add(t);
            trianglesOf[d].Add(t);
            Vector3 cross = Vector3.Cross(position[b] - position[a], position[d] - position[a]);
            float area = cross.Length();
            if (area > 1e-12f)
            {
                Vector3 unit = cross / area;
                Quadric plane = Quadric.Plane(unit, -Vector3.Dot(unit, position[a]));
                quadric[a].Add(plane);
                quadric[b].Add(plane);
                quadric[d].Add(plane);
            }
        }
        LockSeamsAndRims();
        for (int t = 0; t < removed.Length; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                int a = corners[t * 3 + k], b = corners[t * 3 + (k + 1) % 3];
                // Each inner edge is seen from both its triangles; an edge on a rim is locked anyway.
                if (a < b)
                {
                    Offer(a, b);
                }
            }
        }
    }

    public int TriangleCount => liveTriangles;

    /// <summary>The farthest any fold so far moved the surface from where it was (an upper bound, as a distance).</summary>
    public float Worst { get; private set; }

    /// <summary>Makes every fold that costs at most <paramref name="error"/> (as a distance).</summary>
    public void FoldUpTo(float error)
    {
        double limit = (double)error * error;
        while (folds.TryPeek(out Fold f, out double cost) && cost <= limit)
        {
            folds.Dequeue();
            if (version[f.A] != f.VersionA || version[f.B] != f.VersionB || trianglesOf[f.A].Count == 0 || trianglesOf[f.B].Count == 0)
            {
                continue;
            }
            if (!Turns(f.Keep, f.Gone, f.At) && !Turns(f.Gone, f.Keep, f.At))
            {
                Collapse(f);
                Worst = MathF.Max(Worst, (float)Math.Sqrt(Math.Max(cost, 0.0)));
            }
        }
    }

    /// <summary>The mesh as it stands now, with only the vertices still in use.</summary>
    public Mesh Snapshot(string name)
    {
        int[] map = new int[position.Length];
        Array.Fill(map, -1);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colours = new List<Colour>();
        var triangles = new List<int>(liveTriangles * 3);
        for (int t = 0; t < removed.Length; t++)
        {
            if (removed[t])
            {
                continue;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = corners[t * 3 + k];
                if (map[v] < 0)
                {
                    map[v] = vertices.Count;
                    vertices.Add(position[v]);
                    normals.Add(normal[v].LengthSquared() > 1e-12f ? Vector3.Normalize(normal[v]) : Vector3.UnitY);
                    uvs.Add(uv[v]);
                    colours.Add(new Colour(colour[v].X, colour[v].Y, colour[v].Z, colour[v].W));
                }
                triangles.Add(map[v]);
            }
        }
        var mesh = new Mesh(name);
        mesh.SetData([.. vertices], [.. triangles], [.. normals], [.. uvs], hasColours ? [.. colours] : null);
        return mesh;
    }

    private void LockSeamsAndRims()
    {
        // Places held by more than one vertex are seams.
        var places = new Dictionary<(int, int, int), int>();
        int[] group = new int[position.Length];
        int[] members = new int[position.Length];
        for (int i = 0; i < position.Length; i++)
        {
            var key = Place(position[i]);
            if (!places.TryGetValue(key, out int g))
            {
                g = places.Count;
                places.Add(key, g);
            }
            group[i] = g;
            members[g]++;
        }
        for (int i = 0; i < position.Length; i++)
        {
            locked[i] = members[group[i]] > 1;
        }
        // An edge, between places, that only one triangle has is an open rim. Edges are counted by
        // place, not vertex, so a seam or a pole whose sides are different vertices is no rim.
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < removed.Length; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                int a = group[corners[t * 3 + k]], b = group[corners[t * 3 + (k + 1) % 3]];
                var key = a < b ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        for (int t = 0; t < removed.Length; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                int va = corners[t * 3 + k], vb = corners[t * 3 + (k + 1) % 3];
                int a = group[va], b = group[vb];
                if (edges[a < b ? (a, b) : (b, a)] == 1)
                {
                    locked[va] = true;
                    locked[vb] = true;
                }
            }
        }
    }

    private static (int, int, int) Place(Vector3 p) =>
        ((int)MathF.Round(p.X * 1e5f), (int)MathF.Round(p.Y * 1e5f), (int)MathF.Round(p.Z * 1e5f));

    private void Offer(int a, int b)
    {
        if (locked[a] && locked[b])
        {
            return;
        }
        Quadric q = quadric[a];
        q.Add(quadric[b]);
        int keep, gone;
        Vector3 at;
        double cost;
        if (locked[a] || locked[b])
        {
            keep = locked[a] ? a : b;
            gone = keep == a ? b : a;
            at = position[keep];
            cost = q.Error(at);
        }
        else
        {
            Vector3 mid = (position[a] + position[b]) * 0.5f;
            double ca = q.Error(position[a]), cb = q.Error(position[b]), cm = q.Error(mid);
            keep = ca <= cb ? a : b;
            gone = keep == a ? b : a;
            at = cm < Math.Min(ca, cb) ? mid : position[keep];
            cost = Math.Min(cm, Math.Min(ca, cb));
        }
        // Twice the root mean square distance from the planes, which stands for the farthest the
        // surface moves: a plain sum would count every plane round a vertex again.
        folds.Enqueue(new Fold(keep, gone, at, a, b, version[a], version[b]), 4.0 * cost / Math.Max(q.Planes, 1.0));
    }

    // Whether moving vertex v to a new place turns over (or flattens) one of its triangles that the fold keeps.
    private bool Turns(int v, int other, Vector3 at)
    {
        foreach (int t in trianglesOf[v])
        {
            if (removed[t])
            {
                continue;
            }
            int a = corners[t * 3], b = corners[t * 3 + 1], d = corners[t * 3 + 2];
            if (a == other || b == other || d == other)
            {
                continue;
            }
            Vector3 pa = a == v ? at : position[a], pb = b == v ? at : position[b], pd = d == v ? at : position[d];
            Vector3 before = Vector3.Cross(position[b] - position[a], position[d] - position[a]);
            Vector3 after = Vector3.Cross(pb - pa, pd - pa);
            if (Vector3.Dot(before, after) <= 0.2f * before.Length() * after.Length())
            {
                return true;
            }
        }
        return false;
    }

    private void Collapse(Fold f)
    {
        int keep = f.Keep, gone = f.Gone;
        if (f.At != position[keep])
        {
            // Folded to the middle: the kept vertex takes the mean of the two.
            normal[keep] += normal[gone];
            uv[keep] = (uv[keep] + uv[gone]) * 0.5f;
            colour[keep] = (colour[keep] + colour[gone]) * 0.5f;
        }
        position[keep] = f.At;
        quadric[keep].Add(quadric[gone]);
        foreach (int t in trianglesOf[gone])
        {
            if (removed[t])
            {
                continue;
            }
            int at = t * 3;
            if (corners[at] == keep || corners[at + 1] == keep || corners[at + 2] == keep)
            {
                removed[t] = true;
                liveTriangles--;
                continue;
            }
            for (int k = 0; k < 3; k++)
            {
                if (corners[at + k] == gone)
                {
                    corners[at + k] = keep;
                }
            }
            trianglesOf[keep].Add(t);
        }
        trianglesOf[gone].Clear();
        trianglesOf[keep].RemoveAll(t => removed[t]);
        version[keep]++;
        version[gone]++;
        foreach (int t in trianglesOf[keep])
        {
            for (int k = 0; k < 3; k++)
            {
                int other = corners[t * 3 + k];
                if (other != keep)
                {
                    Offer(Math.Min(keep, other), Math.Max(keep, other));
                }
            }
        }
    }

    private readonly record struct Fold(int Keep, int Gone, Vector3 At, int A, int B, int VersionA, int VersionB);

    /// <summary>The sum of squared distances to a set of planes, as a symmetric 4 × 4 matrix, and how many planes.</summary>
    private struct Quadric
    {
        private double a2, ab, ac, ad, b2, bc, bd, c2, cd, d2;

        /// <summary>How many planes are summed in.</summary>
        public double Planes;

        public static Quadric Plane(Vector3 n, float d) => new()
        {
            a2 = n.X * n.X, ab = n.X * n.Y, ac = n.X * n.Z, ad = n.X * d,
            b2 = n.Y * n.Y, bc = n.Y * n.Z, bd = n.Y * d,
            c2 = n.Z * n.Z, cd = n.Z * d,
            d2 = (double)d * d,
            Planes = 1,
        };

        public void Add(in Quadric q)
        {
            a2 += q.a2; ab += q.ab; ac += q.ac; ad += q.ad;
            b2 += q.b2; bc += q.bc; bd += q.bd;
            c2 += q.c2; cd += q.cd;
            d2 += q.d2;
            Planes += q.Planes;
        }

        public readonly double Error(Vector3 v)
        {
            double x = v.X, y = v.Y, z = v.Z;
            return a2 * x * x + 2 * ab * x * y + 2 * ac * x * z + 2 * ad * x +
                   b2 * y * y + 2 * bc * y * z + 2 * bd * y +
                   c2 * z * z + 2 * cd * z + d2;
        }
    }
}
