using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

/// <summary>
/// The room's shapes, added to a mesh builder in game coordinates with the game's winding: a face is
/// front-facing when its corners run clockwise as seen from in front of it. Every vertex carries a
/// colour whose alpha says how much the lamps light it (see <see cref="RoomColours"/>).
/// </summary>
internal static class RoomShapes
{
    /// <summary>A flat four-cornered face; a → b → c → d run clockwise seen from its front.</summary>
    public static void Quad(this MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Colour tint) =>
        mesh.Quad(a, b, c, d, ua, ub, uc, ud, tint, tint, tint, tint);

    public static void Quad(this MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud,
        Colour ta, Colour tb, Colour tc, Colour td)
    {
        Vector3 n = FaceNormal(a, b, c);
        if (n == Vector3.Zero)
        {
            n = FaceNormal(a, c, d);
        }
        int ia = mesh.AddVertex(a, n, ua, ta);
        int ib = mesh.AddVertex(b, n, ub, tb);
        int ic = mesh.AddVertex(c, n, uc, tc);
        int id = mesh.AddVertex(d, n, ud, td);
        mesh.AddTriangle(ia, ib, ic);
        mesh.AddTriangle(ia, ic, id);
    }

    /// <summary>A flat face whose corners may run either way: they are ordered so its front looks along <paramref name="facing"/>.</summary>
    public static void QuadFacing(this MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Colour tint, Vector3 facing)
    {
        Vector3 n = FaceNormal(a, b, c);
        if (Vector3.Dot(n, facing) < 0f)
        {
            mesh.Grid(a, d, c, b, ua, ud, uc, ub, tint);
        }
        else
        {
            mesh.Grid(a, b, c, d, ua, ub, uc, ud, tint);
        }
    }

    /// <summary>
    /// A flat rectangle from <paramref name="origin"/> spanning <paramref name="right"/> and <paramref name="up"/>
    /// (its front is where right × up points in the game's left-handed sense), cut into cells so that
    /// <paramref name="shade"/> can darken corners and stains per vertex. Texture coordinates are world
    /// units divided by the tile size, so the pattern keeps its scale on every surface.
    /// </summary>
    public static void Panel(this MeshBuilder mesh, Vector3 origin, Vector3 right, Vector3 up, int cellsAcross, int cellsUp, Vector2 tile, Func<Vector3, Colour> shade)
    {
        float width = right.Length();
        float height = up.Length();
        Vector3 n = FaceNormal(origin, origin + up, origin + right);
        int start = mesh.VertexCount;
        for (int j = 0; j <= cellsUp; j++)
        {
            for (int i = 0; i <= cellsAcross; i++)
            {
                float fu = (float)i / cellsAcross;
                float fv = (float)j / cellsUp;
                Vector3 p = origin + right * fu + up * fv;
                var uv = new Vector2(fu * width / tile.X, 1f - fv * height / tile.Y);
                mesh.AddVertex(p, n, uv, shade(p));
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
                mesh.AddTriangle(a, b, c);
                mesh.AddTriangle(a, c, d);
            }
        }
    }

    /// <summary>
    /// A box turned by <paramref name="turn"/> about its centre; every face mapped at <paramref name="tile"/>
    /// units per texture repeat and cut into cells of at most <paramref name="cell"/> units.
    /// </summary>
    public static void Box(this MeshBuilder mesh, Vector3 centre, Vector3 size, Quaternion turn, float tile, Colour tint, BoxFaces faces = BoxFaces.All, float cell = DefaultCell)
    {
        Vector3 h = size * 0.5f;
        Vector3 x = Vector3.Transform(Vector3.UnitX, turn);
        Vector3 y = Vector3.Transform(Vector3.UnitY, turn);
        Vector3 z = Vector3.Transform(Vector3.UnitZ, turn);
        // Each face: centre offset axis, its right and up axes as seen from outside.
        if ((faces & BoxFaces.Front) != 0)
        {
            mesh.Face(centre + z * h.Z, -x * h.X, y * h.Y, tile, tint, cell);
        }
        if ((faces & BoxFaces.Back) != 0)
        {
            mesh.Face(centre - z * h.Z, x * h.X, y * h.Y, tile, tint, cell);
        }
        if ((faces & BoxFaces.Right) != 0)
        {
            mesh.Face(centre + x * h.X, z * h.Z, y * h.Y, tile, tint, cell);
        }
        if ((faces & BoxFaces.Left) != 0)
        {
            mesh.Face(centre - x * h.X, -z * h.Z, y * h.Y, tile, tint, cell);
        }
        if ((faces & BoxFaces.Top) != 0)
        {
            mesh.Face(centre + y * h.Y, x * h.X, z * h.Z, tile, tint, cell);
        }
        if ((faces & BoxFaces.Bottom) != 0)
        {
            mesh.Face(centre - y * h.Y, x * h.X, -z * h.Z, tile, tint, cell);
        }
    }

    public static void Box(this MeshBuilder mesh, Vector3 centre, Vector3 size, float tile, Colour tint, BoxFaces faces = BoxFaces.All, float cell = DefaultCell) =>
        mesh.Box(centre, size, Quaternion.Identity, tile, tint, faces, cell);

    /// <summary>A round rod from <paramref name="a"/> to <paramref name="b"/>, open at both ends.</summary>
    public static void Rod(this MeshBuilder mesh, Vector3 a, Vector3 b, float radiusA, float radiusB, int sides, Colour tint, bool capB = false)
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
        int start = mesh.VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float ang = MathF.Tau * i / sides;
            Vector3 radial = side * MathF.Cos(ang) + other * MathF.Sin(ang);
            float u = (float)i / sides;
            mesh.AddVertex(a + radial * radiusA, radial, new Vector2(u, 0f), tint);
            mesh.AddVertex(b + radial * radiusB, radial, new Vector2(u, length), tint);
        }
        for (int i = 0; i < sides; i++)
        {
            int a0 = start + i * 2;
            int b0 = a0 + 1;
            int a1 = a0 + 2;
            int b1 = a0 + 3;
            // Clockwise seen from outside, whichever way round the radial basis turns.
            if (Vector3.Dot(FaceNormal(mesh.GetPosition(a0), mesh.GetPosition(b0), mesh.GetPosition(b1)), mesh.GetNormal(a0) + mesh.GetNormal(a1)) >= 0f)
            {
                mesh.AddTriangle(a0, b0, b1);
                mesh.AddTriangle(a0, b1, a1);
            }
            else
            {
                mesh.AddTriangle(a0, b1, b0);
                mesh.AddTriangle(a0, a1, b1);
            }
        }
        if (capB)
        {
            mesh.Disc(b, dir, radiusB, sides, tint);
        }
    }

    /// <summary>A flat round face at <paramref name="centre"/> facing along <paramref name="facing"/>.</summary>
    public static void Disc(this MeshBuilder mesh, Vector3 centre, Vector3 facing, float radius, int sides, Colour tint)
    {
        Vector3 n = Vector3.Normalize(facing);
        Vector3 side = MathF.Abs(n.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)) : Vector3.UnitX;
        Vector3 other = Vector3.Cross(n, side);
        int mid = mesh.AddVertex(centre, n, new Vector2(0.5f, 0.5f), tint);
        for (int i = 0; i <= sides; i++)
        {
            float ang = MathF.Tau * i / sides;
            Vector3 p = centre + (side * MathF.Cos(ang) + other * MathF.Sin(ang)) * radius;
            mesh.AddVertex(p, n, new Vector2(0.5f + 0.5f * MathF.Cos(ang), 0.5f + 0.5f * MathF.Sin(ang)), tint);
        }
        for (int i = 0; i < sides; i++)
        {
            int p0 = mid + 1 + i;
            int p1 = p0 + 1;
            if (Vector3.Dot(FaceNormal(mesh.GetPosition(mid), mesh.GetPosition(p0), mesh.GetPosition(p1)), n) >= 0f)
            {
                mesh.AddTriangle(mid, p0, p1);
            }
            else
            {
                mesh.AddTriangle(mid, p1, p0);
            }
        }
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
    public static void Grid(this MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Colour tint, float maxCell = DefaultCell)
    {
        int across = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(a, d) / maxCell), 1, 64);
        int up = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(a, b) / maxCell), 1, 64);
        if (across == 1 && up == 1)
        {
            mesh.Quad(a, b, c, d, ua, ub, uc, ud, tint);
            return;
        }
        Vector3 n = FaceNormal(a, b, c);
        if (n == Vector3.Zero)
        {
            n = FaceNormal(a, c, d);
        }
        int start = mesh.VertexCount;
        for (int j = 0; j <= up; j++)
        {
            float fv = (float)j / up;
            Vector3 left = Vector3.Lerp(a, b, fv), right = Vector3.Lerp(d, c, fv);
            Vector2 uvLeft = Vector2.Lerp(ua, ub, fv), uvRight = Vector2.Lerp(ud, uc, fv);
            for (int i = 0; i <= across; i++)
            {
                float fu = (float)i / across;
                mesh.AddVertex(Vector3.Lerp(left, right, fu), n, Vector2.Lerp(uvLeft, uvRight, fu), tint);
            }
        }
        int row = across + 1;
        for (int j = 0; j < up; j++)
        {
            for (int i = 0; i < across; i++)
            {
                int p = start + j * row + i;
                mesh.AddTriangle(p, p + row, p + row + 1);
                mesh.AddTriangle(p, p + row + 1, p + 1);
            }
        }
    }

    /// <summary>Largest cell of a lit face, in world units: fine enough for candle pools.</summary>
    public const float DefaultCell = 1f;

    // A face centred at c with half-extents along r (to the right seen from outside) and u (up).
    private static void Face(this MeshBuilder mesh, Vector3 c, Vector3 r, Vector3 u, float tile, Colour tint, float cell)
    {
        float w = r.Length() * 2f / tile;
        float h = u.Length() * 2f / tile;
        mesh.Grid(c - r - u, c - r + u, c + r + u, c + r - u,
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

