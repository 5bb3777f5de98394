namespace PhantomLens.Desktop;

/// <summary>
/// Geometry of one material of the room, authored in game coordinates with the game's winding:
/// a face is front-facing when its corners run clockwise as seen from in front of it.
/// </summary>
internal sealed class RoomMesh
{
    /// <summary>GL meshes index their vertices with 16 bits.</summary>
    public const int MaxVertices = 65535;

    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Tint> tints = new();
    private readonly List<int> triangles = new();

    public RoomMesh(string name) => Name = name;

    public string Name { get; }

    public int VertexCount => positions.Count;

    public int TriangleCount => triangles.Count / 3;

    public IReadOnlyList<Vector3> Positions => positions;

    public IReadOnlyList<Vector3> Normals => normals;

    public IReadOnlyList<int> Triangles => triangles;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv, Tint tint)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        tints.Add(tint);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>A flat four-cornered face; a → b → c → d run clockwise seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Tint tint) =>
        Quad(a, b, c, d, ua, ub, uc, ud, tint, tint, tint, tint);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud,
        Tint ta, Tint tb, Tint tc, Tint td)
    {
        Vector3 n = FaceNormal(a, b, c);
        if (n == Vector3.Zero)
        {
            n = FaceNormal(a, c, d);
        }
        int ia = Vertex(a, n, ua, ta);
        int ib = Vertex(b, n, ub, tb);
        int ic = Vertex(c, n, uc, tc);
        int id = Vertex(d, n, ud, td);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    /// <summary>A flat face whose corners may run either way: they are ordered so its front looks along <paramref name="facing"/>.</summary>
    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Tint tint, Vector3 facing)
    {
        Vector3 n = FaceNormal(a, b, c);
        if (Vector3.Dot(n, facing) < 0f)
        {
            Grid(a, d, c, b, ua, ud, uc, ub, tint);
        }
        else
        {
            Grid(a, b, c, d, ua, ub, uc, ud, tint);
        }
    }

    public void SetNormal(int vertex, Vector3 n) => normals[vertex] = n;

    /// <summary>
    /// A flat rectangle from <paramref name="origin"/> spanning <paramref name="right"/> and <paramref name="up"/>
    /// (its front is where right × up points in the game's left-handed sense), cut into cells so that
    /// <paramref name="shade"/> can darken corners and stains per vertex. Texture coordinates are world
    /// units divided by the tile size, so the pattern keeps its scale on every surface.
    /// </summary>
    public void Panel(Vector3 origin, Vector3 right, Vector3 up, int cellsAcross, int cellsUp, Vector2 tile, Func<Vector3, Tint> shade)
    {
        float width = right.Length();
        float height = up.Length();
        Vector3 n = FaceNormal(origin, origin + up, origin + right);
        int start = VertexCount;
        for (int j = 0; j <= cellsUp; j++)
        {
            for (int i = 0; i <= cellsAcross; i++)
            {
                float fu = (float)i / cellsAcross;
                float fv = (float)j / cellsUp;
                Vector3 p = origin + right * fu + up * fv;
                var uv = new Vector2(fu * width / tile.X, 1f - fv * height / tile.Y);
                Vertex(p, n, uv, shade(p));
            }
        }
        int row = cellsAcross + 1;
        for (int j = 0; j < cellsUp; j++)
        {
            for (int i = 0; i < cellsAcross; i++)
            {
                int a = start + j * row + i;
                int b = a + row;
                int c = b + 1;
                int d = a + 1;
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
        }
    }

    /// <summary>
    /// A box turned by <paramref name="turn"/> about its centre; every face mapped at <paramref name="tile"/>
    /// units per texture repeat and cut into cells of at most <paramref name="cell"/> units.
    /// </summary>
    public void Box(Vector3 centre, Vector3 size, Quaternion turn, float tile, Tint tint, BoxFaces faces = BoxFaces.All, float cell = DefaultCell)
    {
        Vector3 h = size * 0.5f;
        Vector3 x = Vector3.Transform(Vector3.UnitX, turn);
        Vector3 y = Vector3.Transform(Vector3.UnitY, turn);
        Vector3 z = Vector3.Transform(Vector3.UnitZ, turn);
        // Each face: centre offset axis, its right and up axes as seen from outside.
        if ((faces & BoxFaces.Front) != 0)
        {
            Face(centre + z * h.Z, -x * h.X, y * h.Y, tile, tint, cell);
        }
        if ((faces & BoxFaces.Back) != 0)
        {
            Face(centre - z * h.Z, x * h.X, y * h.Y, tile, tint, cell);
        }
        if ((faces & BoxFaces.Right) != 0)
        {
            Face(centre + x * h.X, z * h.Z, y * h.Y, tile, tint, cell);
        }
        if ((faces & BoxFaces.Left) != 0)
        {
            Face(centre - x * h.X, -z * h.Z, y * h.Y, tile, tint, cell);
        }
        if ((faces & BoxFaces.Top) != 0)
        {
            Face(centre + y * h.Y, x * h.X, z * h.Z, tile, tint, cell);
        }
        if ((faces & BoxFaces.Bottom) != 0)
        {
            Face(centre - y * h.Y, x * h.X, -z * h.Z, tile, tint, cell);
        }
    }

    public void Box(Vector3 centre, Vector3 size, float tile, Tint tint, BoxFaces faces = BoxFaces.All, float cell = DefaultCell) =>
        Box(centre, size, Quaternion.Identity, tile, tint, faces, cell);

    /// <summary>A round rod from <paramref name="a"/> to <paramref name="b"/>, open at both ends.</summary>
    public void Rod(Vector3 a, Vector3 b, float radiusA, float radiusB, int sides, Tint tint, bool capB = false)
    {
        Vector3 axis = b - a;
        float length = axis.Length();
        if (length < 1e-5f)
        {
            return;
        }
        Vector3 dir = axis / length;
        Vector3 side = MathF.Abs(dir.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)) : Vector3.UnitX;
        Vector3 other = Vector3.Cross(dir, side);
        int start = VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float ang = MathF.Tau * i / sides;
            Vector3 radial = side * MathF.Cos(ang) + other * MathF.Sin(ang);
            float u = (float)i / sides;
            Vertex(a + radial * radiusA, radial, new Vector2(u, 0f), tint);
            Vertex(b + radial * radiusB, radial, new Vector2(u, length), tint);
        }
        for (int i = 0; i < sides; i++)
        {
            int a0 = start + i * 2;
            int b0 = a0 + 1;
            int a1 = a0 + 2;
            int b1 = a0 + 3;
            // Clockwise seen from outside, whichever way round the radial basis turns.
            if (Vector3.Dot(FaceNormal(Positions[a0], Positions[b0], Positions[b1]), Normals[a0] + Normals[a1]) >= 0f)
            {
                Triangle(a0, b0, b1);
                Triangle(a0, b1, a1);
            }
            else
            {
                Triangle(a0, b1, b0);
                Triangle(a0, a1, b1);
            }
        }
        if (capB)
        {
            Disc(b, dir, radiusB, sides, tint);
        }
    }

    /// <summary>A flat round face at <paramref name="centre"/> facing along <paramref name="facing"/>.</summary>
    public void Disc(Vector3 centre, Vector3 facing, float radius, int sides, Tint tint)
    {
        Vector3 n = Vector3.Normalize(facing);
        Vector3 side = MathF.Abs(n.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)) : Vector3.UnitX;
        Vector3 other = Vector3.Cross(n, side);
        int mid = Vertex(centre, n, new Vector2(0.5f, 0.5f), tint);
        for (int i = 0; i <= sides; i++)
        {
            float ang = MathF.Tau * i / sides;
            Vector3 p = centre + (side * MathF.Cos(ang) + other * MathF.Sin(ang)) * radius;
            Vertex(p, n, new Vector2(0.5f + 0.5f * MathF.Cos(ang), 0.5f + 0.5f * MathF.Sin(ang)), tint);
        }
        for (int i = 0; i < sides; i++)
        {
            int p0 = mid + 1 + i;
            int p1 = p0 + 1;
            if (Vector3.Dot(FaceNormal(Positions[mid], Positions[p0], Positions[p1]), n) >= 0f)
            {
                Triangle(mid, p0, p1);
            }
            else
            {
                Triangle(mid, p1, p0);
            }
        }
    }

    /// <summary>
    /// Copies into GL arrays: positions and normals mirrored, winding flipped (see <see cref="GlSpace"/>).
    /// </summary>
    public GlMeshArrays ToGl()
    {
        if (VertexCount > MaxVertices)
        {
            throw new InvalidOperationException($"room mesh {Name} has {VertexCount} vertices, more than 16-bit indices reach");
        }
        var result = new GlMeshArrays(VertexCount, TriangleCount);
        for (int i = 0; i < VertexCount; i++)
        {
            Vector3 p = GlSpace.Point(positions[i]);
            Vector3 n = GlSpace.Direction(normals[i]);
            result.Positions[i * 3] = p.X;
            result.Positions[i * 3 + 1] = p.Y;
            result.Positions[i * 3 + 2] = p.Z;
            result.Normals[i * 3] = n.X;
            result.Normals[i * 3 + 1] = n.Y;
            result.Normals[i * 3 + 2] = n.Z;
            result.TexCoords[i * 2] = uvs[i].X;
            result.TexCoords[i * 2 + 1] = uvs[i].Y;
            result.Colours[i * 4] = tints[i].R;
            result.Colours[i * 4 + 1] = tints[i].G;
            result.Colours[i * 4 + 2] = tints[i].B;
            result.Colours[i * 4 + 3] = tints[i].Lit;
        }
        for (int i = 0; i < triangles.Count; i++)
        {
            result.Indices[i] = (ushort)triangles[i];
        }
        GlSpace.FlipWinding(result.Indices);
        return result;
    }

    /// <summary>The front of a clockwise triangle in the left-handed world.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len < 1e-9f ? Vector3.Zero : n / len;
    }

    /// <summary>
    /// A flat face a → b → c → d (clockwise from the front, a at bottom left) cut into cells no larger
    /// than <paramref name="maxCell"/>, so that lamps lit per vertex still make round pools on it.
    /// </summary>
    public void Grid(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Tint tint, float maxCell = DefaultCell)
    {
        int across = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(a, d) / maxCell), 1, 64);
        int up = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(a, b) / maxCell), 1, 64);
        if (across == 1 && up == 1)
        {
            Quad(a, b, c, d, ua, ub, uc, ud, tint);
            return;
        }
        Vector3 n = FaceNormal(a, b, c);
        if (n == Vector3.Zero)
        {
            n = FaceNormal(a, c, d);
        }
        int start = VertexCount;
        for (int j = 0; j <= up; j++)
        {
            float fv = (float)j / up;
            Vector3 left = Vector3.Lerp(a, b, fv), right = Vector3.Lerp(d, c, fv);
            Vector2 uvLeft = Vector2.Lerp(ua, ub, fv), uvRight = Vector2.Lerp(ud, uc, fv);
            for (int i = 0; i <= across; i++)
            {
                float fu = (float)i / across;
                Vertex(Vector3.Lerp(left, right, fu), n, Vector2.Lerp(uvLeft, uvRight, fu), tint);
            }
        }
        int row = across + 1;
        for (int j = 0; j < up; j++)
        {
            for (int i = 0; i < across; i++)
            {
                int p = start + j * row + i;
                Triangle(p, p + row, p + row + 1);
                Triangle(p, p + row + 1, p + 1);
            }
        }
    }

    /// <summary>Largest cell of a lit face, in world units: fine enough for candle pools.</summary>
    public const float DefaultCell = 1f;

    // A face centred at c with half-extents along r (to the right seen from outside) and u (up).
    private void Face(Vector3 c, Vector3 r, Vector3 u, float tile, Tint tint, float cell)
    {
        float w = r.Length() * 2f / tile;
        float h = u.Length() * 2f / tile;
        Grid(c - r - u, c - r + u, c + r + u, c + r - u,
            new Vector2(0f, h), new Vector2(0f, 0f), new Vector2(w, 0f), new Vector2(w, h), tint, cell);
    }
}

[Flags]
internal enum BoxFaces
{
    None = 0,
    Front = 1,
    Back = 2,
    Right = 4,
    Left = 8,
    Top = 16,
    Bottom = 32,
    All = Front | Back | Right | Left | Top | Bottom,
}

/// <summary>A mesh laid out as Raylib uploads it: flat arrays, right-handed, anticlockwise fronts.</summary>
internal sealed class GlMeshArrays
{
    public GlMeshArrays(int vertexCount, int triangleCount)
    {
        VertexCount = vertexCount;
        TriangleCount = triangleCount;
        Positions = new float[vertexCount * 3];
        Normals = new float[vertexCount * 3];
        TexCoords = new float[vertexCount * 2];
        Colours = new byte[vertexCount * 4];
        Indices = new ushort[triangleCount * 3];
    }

    public int VertexCount { get; }

    public int TriangleCount { get; }

    public float[] Positions { get; }

    public float[] Normals { get; }

    public float[] TexCoords { get; }

    public byte[] Colours { get; }

    public ushort[] Indices { get; }
}
