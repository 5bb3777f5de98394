/*
 * Builds the room's furniture out of boxes, rods, discs and quads, appended to the mesh builder
 * that the RoomModel keeps for each material. BuildFurniture places the pieces: those against a
 * wall take a Wall and a distance s along it, while free-standing ones take a floor position and
 * mostly a yaw. Each piece is laid out in its own small frame and turned into room space as it is
 * added. Lit candles also add a RoomFlame to room.Flames, so a candle's mesh and its flame must
 * move together. Sizes are literal numbers that depend on each other, within a piece and between
 * neighbours.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

public static partial class RoomLayout
{
    /// <summary>
    /// The fourth value makes wax only 0.7 lit by the lamps, so it partly glows; the other two take
    /// the default of 1 and are fully lamp-lit.
    /// </summary>
    private static readonly Colour Wax = RoomColours.Of(0.85f, 0.8f, 0.66f, 0.7f);
    private static readonly Colour Linen = RoomColours.Of(0.5f, 0.47f, 0.41f);
    private static readonly Colour Velvet = RoomColours.Of(0.13f, 0.22f, 0.16f);

    /// <summary>
    /// Heights are matched between pieces that share a place on a wall. At South -11 the cabinet
    /// ends at 3.0 and its candle at 3.35, the picture frame spans 3.5 to 6.2 (3.7 - 0.2 to 3.7 + 2
    /// × 1.15 + 0.2), and the banner's tip hangs at 6.3. Raising or enlarging one of them soon runs
    /// into the next.
    /// </summary>
    private static void BuildFurniture(RoomModel room)
    {
        Rug(room, Vector3.Zero, 5f, 7.5f, 4f);
        DiningTable(room, new Vector3(-6.5f, 0f, 3f));
        Cabinet(room, South, -11f);
        Clock(room, South, 11f);
        Bookcase(room, West, 11f);
        Chest(room, West, -3.5f);
        Armchair(room, new Vector3(3.8f, 0f, 17.2f), -55f);
        Painting(room, West, 0f, 4.4f, 1.6f, 1.2f, 0f, 2);
        Painting(room, South, -11f, 3.7f, 0.85f, 1.15f, 0f, 1);
        Painting(room, South, 11f, 3.9f, 1.05f, 0.85f, 0f, 3, 4f);
        Painting(room, East, 16f + 3.2f, 5f, 0.7f, 0.9f, 0f, 0, -3f);
        Banner(room, West, -11f, false);
        Banner(room, West, 11f, true);
        Banner(room, South, -11f, true);
        Banner(room, South, 11f, false);
    }

    /// <summary>A long heraldic banner hung high on a pole, folded, its foot cut to a point.</summary>
    private static void Banner(RoomModel room, Wall w, float s, bool green)
    {
        MeshBuilder cloth = room[RoomMaterial.Banners];
        // The pole end is at 12.6, the side edges end at 6.9 and the middle at 6.9 - 0.6 = 6.3.
        // Keep the fold count even: only then does a fold line fall on the centre, where the tip
        // is.
        const float half = 1.1f, top = 12.6f, foot = 6.9f, point = 0.6f;
        const int folds = 8;
        // The banners picture holds two designs side by side; this picks the right half (u from
        // 0.5 to 1) or the left.
        float u0 = green ? 0.5f : 0f;
        // The builder is shared with the other banners, so this one's vertices have to be indexed
        // from the count at entry. Each of the 9 fold lines adds two, bottom then top, and both
        // later loops rely on that order.
        int start = cloth.VertexCount;
        for (int i = 0; i <= folds; i++)
        {
            float f = (float)i / folds;
            float ds = -half + 2f * half * f;
            // Fold lines alternate between 0.25 and 0.38 from the wall, which gives the zigzag of
            // the pleats; the ones nearer the wall are also darker, as if in shade.
            float depth = i % 2 == 0 ? 0.25f : 0.38f;
            float bottom = foot - point * (1f - MathF.Abs(ds) / half);
            float shade = i % 2 == 0 ? 0.7f : 1f;
            // v is measured against the full drop to the tip, so the pointed foot crops the
            // picture instead of squeezing it: the tip gets 6.3 / 6.3 = 1, the side edges 5.7 /
            // 6.3, about 0.905.
            cloth.AddVertex(w.At(s + ds, bottom, depth + 0.05f), w.Inward, new Vector2(u0 + 0.5f * f, (top - bottom) / (top - foot + point)), RoomColours.Grey(shade));
            cloth.AddVertex(w.At(s + ds, top, depth), w.Inward, new Vector2(u0 + 0.5f * f, 0f), RoomColours.Grey(shade));
        }
        for (int i = 0; i < folds; i++)
        {
            // Fold i lies between fold lines i and i + 1: for i = 0 that is vertices 0, 1 and 2, 3
            // after start. Both triangles share the diagonal lo0 to hi1 and keep one winding.
            int lo0 = start + i * 2, hi0 = lo0 + 1, lo1 = lo0 + 2, hi1 = lo0 + 3;
            cloth.AddTriangle(lo0, hi0, hi1);
            cloth.AddTriangle(lo0, hi1, lo1);
        }
        for (int i = 0; i <= folds; i++)
        {
            // Replaces the plain inward normals given above. Neighbouring fold lines lean opposite
            // ways along the wall, so the light changes across each pleat and the cloth looks
            // rounded although it is flat strips.
            Vector3 n = Vector3.Normalize(w.Inward + w.Along * (i % 2 == 0 ? -0.4f : 0.4f));
            cloth.SetNormal(start + i * 2, n);
            cloth.SetNormal(start + i * 2 + 1, n);
        }
        MeshBuilder wood = room[RoomMaterial.Wood];
        MeshBuilder plain = room[RoomMaterial.Plain];
        wood.Rod(w.At(s - half - 0.25f, top + 0.05f, 0.32f), w.At(s + half + 0.25f, top + 0.05f, 0.32f), 0.05f, 0.05f, 6, RoomColours.Grey(0.8f));
        // At each end a tapering knob continues the pole from 1.35 to 1.42 off centre, and a thin
        // cord runs from 1.2 off centre up to one shared point near the wall, 0.9 above the
        // cloth's top.
        foreach (float e in new[] { -1f, 1f })
        {
            plain.Rod(w.At(s + e * (half + 0.25f), top + 0.05f, 0.32f), w.At(s + e * (half + 0.32f), top + 0.05f, 0.32f), 0.08f, 0.02f, 6, Gilt, true);
            plain.Rod(w.At(s + e * (half + 0.1f), top + 0.05f, 0.32f), w.At(s, top + 0.9f, 0.05f), 0.012f, 0.012f, 3, Iron);
        }
    }

    private static void Rug(RoomModel room, Vector3 centre, float width, float length, float yawDegrees)
    {
        Quaternion turn = Rotation.Euler(0f, yawDegrees, 0f);
        // Turns an offset about the rug's centre and then moves it into place. The 0.015 lift
        // keeps the rug out of the plane y = 0 that the furniture stands on; in the same plane the
        // two would flicker.
        Vector3 P(float x, float z) => centre + Vector3.Transform(new Vector3(x, 0.015f, z), turn);
        float hx = width * 0.5f, hz = length * 0.5f;
        room[RoomMaterial.Rug].QuadFacing(P(-hx, hz), P(hx, hz), P(hx, -hz), P(-hx, -hz),
            Vector2.Zero, new Vector2(1f, 0f), Vector2.One, new Vector2(0f, 1f), RoomColours.Grey(0.85f), Vector3.UnitY);
    }

    private static void DiningTable(RoomModel room, Vector3 at)
    {
        MeshBuilder wood = room[RoomMaterial.Wood];
        MeshBuilder plain = room[RoomMaterial.Plain];
        // Height of the table's upper surface and half its length. The slab, runner, plates,
        // goblets and candelabra are placed from top, but the leg heights below are plain numbers
        // and must be changed with it.
        const float top = 0.87f, halfLength = 3.3f;
        wood.Box(at + new Vector3(0f, top - 0.05f, 0f), new Vector3(2f, 0.1f, 2f * halfLength), 1.5f, RoomColours.Grey(0.95f));
        // The apron fills 0.61 to 0.77, right up to the underside of the slab (0.87 - 0.1), so its
        // top face could not be seen and is left out.
        wood.Box(at + new Vector3(0f, top - 0.18f, 0f), new Vector3(1.75f, 0.16f, 2f * halfLength - 0.3f), 1.5f, RoomColours.Grey(0.7f), BoxFaces.All & ~BoxFaces.Top);
        foreach (float lz in new[] { -halfLength + 0.3f, 0f, halfLength - 0.3f })
        {
            foreach (float lx in new[] { -0.75f, 0.75f })
            {
                // Each leg is stacked from the floor: block to 0.14, rod swelling to 0.36, rod
                // narrowing to 0.6, then a block to 0.76 that ends inside the apron. Each part
                // starts where the one below stops, so a change to one height moves its neighbour
                // too.
                Vector3 leg = at + new Vector3(lx, 0f, lz);
                wood.Box(leg + new Vector3(0f, 0.07f, 0f), new Vector3(0.14f, 0.14f, 0.14f), 0.5f, RoomColours.Grey(0.7f));
                wood.Rod(leg + new Vector3(0f, 0.14f, 0f), leg + new Vector3(0f, 0.36f, 0f), 0.05f, 0.1f, 8, RoomColours.Grey(0.8f));
                wood.Rod(leg + new Vector3(0f, 0.36f, 0f), leg + new Vector3(0f, 0.6f, 0f), 0.1f, 0.05f, 8, RoomColours.Grey(0.8f));
                wood.Box(leg + new Vector3(0f, 0.68f, 0f), new Vector3(0.12f, 0.16f, 0.12f), 0.5f, RoomColours.Grey(0.7f));
            }
        }
        wood.Box(at + new Vector3(0f, 0.2f, 0f), new Vector3(0.08f, 0.08f, 2f * halfLength - 0.6f), 1f, RoomColours.Grey(0.6f));

        // A linen runner hanging over both ends, plates, goblets, and the candelabra.
        plain.Box(at + new Vector3(0f, top + 0.004f, 0f), new Vector3(0.7f, 0.008f, 2f * halfLength + 0.04f), 1f, Linen);
        foreach (float sign in new[] { -1f, 1f })
        {
            // The hanging ends centre on 3.32, just where the 6.64 long runner stops, and reach
            // from the table's surface 0.4 down. They clear the wood by a little, so cloth and
            // table end do not share a plane.
            plain.Box(at + new Vector3(0f, top - 0.2f, sign * (halfLength + 0.02f)), new Vector3(0.7f, 0.4f, 0.01f), 1f, Linen.Scaled(0.9f));
        }
        for (int i = 0; i < 3; i++)
        {
            float z = -2.2f + i * 2.2f;
            foreach (float side in new[] { -0.6f, 0.6f })
            {
                // The two plates of a setting are staggered: 0.3 × ±0.6 moves them 0.18 to either
                // side of z, so they lie 0.36 apart along the table.
                plain.Disc(at + new Vector3(side, top + 0.012f, z + 0.3f * side), Vector3.UnitY, 0.14f, 12, RoomColours.Of(0.55f, 0.53f, 0.48f));
            }
            plain.Rod(at + new Vector3(0.55f, top, z - 0.5f), at + new Vector3(0.55f, top + 0.12f, z - 0.5f), 0.025f, 0.018f, 6, Gilt);
            plain.Rod(at + new Vector3(0.55f, top + 0.12f, z - 0.5f), at + new Vector3(0.55f, top + 0.22f, z - 0.5f), 0.03f, 0.045f, 8, Gilt, true);
        }
        Candelabra(room, at + new Vector3(0f, top, 0f));

        // Six high-backed chairs; one pushed askew, one knocked over at the far end.
        for (int i = 0; i < 3; i++)
        {
            // The same three places as the plates, -2.2, 0 and 2.2; change both loops together or
            // the chairs no longer match the settings.
            float z = -2.2f + i * 2.2f;
            Chair(room, at + new Vector3(-1.35f, 0f, z), 90f, 0f);
            // The middle chair on this side is the askew one: 0.25 further out, 0.3 along the
            // table and 28 degrees short of facing it squarely.
            Chair(room, at + new Vector3(i == 1 ? 1.6f : 1.35f, 0f, z + (i == 1 ? 0.3f : 0f)), i == 1 ? -62f : -90f, 0f);
        }
        Chair(room, at + new Vector3(0.3f, 0f, halfLength + 1.1f), 200f, 90f);
        Cobweb(room, at + new Vector3(-0.69f, top - 0.26f, -halfLength + 0.36f), Vector3.UnitZ, -Vector3.UnitY, 0.35f);
    }

    /// <summary>A high-backed chair whose sitter faces its local +Z; <paramref name="fallDegrees"/> tips it over backwards.</summary>
    private static void Chair(RoomModel room, Vector3 at, float yawDegrees, float fallDegrees)
    {
        MeshBuilder wood = room[RoomMaterial.Wood];
        Quaternion turn = Rotation.Euler(0f, yawDegrees, 0f);
        // Parts are placed relative to this point. Upright it is the floor under the seat's
        // middle, so a local y of 0 is the floor.
        Vector3 pivot = at;
        if (fallDegrees != 0f)
        {
            // Tipped onto its back: the back posts rest on the floor, the front legs stick out.
            turn *= Rotation.Euler(-fallDegrees, 0f, 0f);
            // The tip is multiplied on the right, so it happens in the chair's own frame before
            // the yaw, and the chair falls backwards whichever way it faces. The back posts reach
            // 0.22 + 0.0325 = 0.2525 behind the pivot, which becomes the distance below it; a lift
            // of 0.25 brings them down to the floor.
            pivot = at + new Vector3(0f, 0.25f, 0f);
        }
        // The turn goes both to the part's position and to the box itself. With only one of them
        // the parts would keep their places but not their angles, or the reverse, and the chair
        // would come apart.
        void Part(Vector3 centre, Vector3 size, Colour tint) => wood.Box(pivot + Vector3.Transform(centre, turn), size, turn, 0.6f, tint);
        Part(new Vector3(0f, 0.47f, 0f), new Vector3(0.54f, 0.07f, 0.5f), RoomColours.Grey(0.9f));
        room[RoomMaterial.Plain].Box(pivot + Vector3.Transform(new Vector3(0f, 0.52f, 0.02f), turn), new Vector3(0.46f, 0.05f, 0.42f), turn, 1f, Drapery.Scaled(0.7f));
        foreach (float x in new[] { -0.23f, 0.23f })
        {
            Part(new Vector3(x, 0.22f, 0.21f), new Vector3(0.06f, 0.44f, 0.06f), RoomColours.Grey(0.75f));
            Part(new Vector3(x, 0.85f, -0.22f), new Vector3(0.065f, 1.7f, 0.065f), RoomColours.Grey(0.75f));
        }
        Part(new Vector3(0f, 1.15f, -0.22f), new Vector3(0.4f, 0.75f, 0.03f), RoomColours.Grey(0.85f));
        Part(new Vector3(0f, 1.62f, -0.22f), new Vector3(0.56f, 0.12f, 0.06f), RoomColours.Grey(0.9f));
        Part(new Vector3(0f, 0.12f, 0f), new Vector3(0.46f, 0.04f, 0.04f), RoomColours.Grey(0.6f));
    }

    private static void Candelabra(RoomModel room, Vector3 at)
    {
        MeshBuilder plain = room[RoomMaterial.Plain];
        Colour brass = Gilt.Scaled(0.85f);
        plain.Disc(at + new Vector3(0f, 0.01f, 0f), Vector3.UnitY, 0.13f, 10, brass);
        plain.Rod(at, at + new Vector3(0f, 0.05f, 0f), 0.13f, 0.1f, 10, brass);
        plain.Rod(at + new Vector3(0f, 0.05f, 0f), at + new Vector3(0f, 0.42f, 0f), 0.03f, 0.025f, 6, brass);
        plain.Rod(at + new Vector3(0f, 0.2f, 0f), at + new Vector3(0f, 0.27f, 0f), 0.045f, 0.045f, 6, brass);
        for (int i = -1; i <= 1; i++)
        {
            // The middle candle stands on the stem; the outer two sit 0.26 to each side along z
            // and 0.08 lower, each on an arm that runs level for 0.14 and then slants up to its
            // cup.
            Vector3 cup = at + new Vector3(0f, i == 0 ? 0.46f : 0.38f, i * 0.26f);
            if (i != 0)
            {
                plain.Rod(at + new Vector3(0f, 0.3f, 0f), at + new Vector3(0f, 0.3f, i * 0.14f), 0.015f, 0.015f, 4, brass);
                plain.Rod(at + new Vector3(0f, 0.3f, i * 0.14f), cup, 0.015f, 0.015f, 4, brass);
            }
            plain.Rod(cup - new Vector3(0f, 0.03f, 0f), cup, 0.02f, 0.05f, 8, brass, true);
            // Candles burnt down unevenly: 0.18, 0.24 and 0.1 for i = -1, 0 and 1. The flame is
            // placed from the same height, and the three get different phases: -1.7, 0.4 and 2.5.
            float height = i == 0 ? 0.24f : (i < 0 ? 0.18f : 0.1f);
            plain.Rod(cup, cup + new Vector3(0f, height, 0f), 0.025f, 0.025f, 8, Wax, true);
            room.Flames.Add(new RoomFlame(cup + new Vector3(0f, height + 0.005f, 0f), 0.09f, i * 2.1f + 0.4f, FlameKind.Candle));
        }
    }

    /// <summary>A simple brass candlestick standing at <paramref name="at"/> with a lit candle.</summary>
    private static void Candlestick(RoomModel room, Vector3 at, float height, float phase)
    {
        MeshBuilder plain = room[RoomMaterial.Plain];
        Colour brass = Gilt.Scaled(0.85f);
        plain.Rod(at, at + new Vector3(0f, 0.04f, 0f), 0.09f, 0.07f, 8, brass, true);
        // Stem, cup and candle are shares of the height, which runs to the wick: for 0.35 the stem
        // ends at 0.175, the cup at 0.1925 and the candle at 0.35. The foot is a fixed 0.04, so
        // the height must be more than 0.08 for the stem to rise out of it.
        plain.Rod(at + new Vector3(0f, 0.04f, 0f), at + new Vector3(0f, height * 0.5f, 0f), 0.025f, 0.02f, 6, brass);
        plain.Rod(at + new Vector3(0f, height * 0.5f, 0f), at + new Vector3(0f, height * 0.55f, 0f), 0.02f, 0.05f, 8, brass, true);
        Vector3 wick = at + new Vector3(0f, height, 0f);
        plain.Rod(at + new Vector3(0f, height * 0.55f, 0f), wick, 0.025f, 0.025f, 8, Wax, true);
        room.Flames.Add(new RoomFlame(wick + new Vector3(0f, 0.005f, 0f), 0.09f, phase, FlameKind.Candle));
    }

    private static void Cabinet(RoomModel room, Wall w, float s)
    {
        MeshBuilder wood = room[RoomMaterial.Wood];
        MeshBuilder panels = room[RoomMaterial.Wainscot];
        MeshBuilder plain = room[RoomMaterial.Plain];
        // Four blocks stacked from the floor: plinth, body, cornice and cap, ending at 3.0. The
        // jars, bottle and candlestick below use that 3 as their floor.
        WallBlock(wood, w, s, 2.6f, 0f, 0.2f, 0f, 0.74f, 1f, RoomColours.Grey(0.55f));
        WallBlock(wood, w, s, 2.4f, 0.2f, 2.7f, 0f, 0.68f, 1f, RoomColours.Grey(0.8f));
        WallBlock(wood, w, s, 2.7f, 2.7f, 2.86f, 0f, 0.8f, 1f, RoomColours.Grey(0.85f));
        WallBlock(wood, w, s, 2.55f, 2.86f, 3.0f, 0f, 0.74f, 1f, RoomColours.Grey(0.7f));
        foreach (float sign in new[] { -1f, 1f })
        {
            // Each door is 1.1 wide around ±0.59, which leaves a gap of 0.08 in the middle. The
            // panels lie at 0.7, in front of the body's face at 0.68, or the body would hide them.
            float ds = s + sign * 0.59f;
            WallQuad(panels, w, ds - 0.55f, ds + 0.55f, 0.35f, 2.55f, 0.7f, Vector2.Zero, Vector2.One, RoomColours.Grey(1f));
            WallBlock(plain, w, s + sign * 0.12f, 0.05f, 1.4f, 1.55f, 0.7f, 0.76f, 1f, Gilt);
        }
        // Dusty jars and a bottle on top.
        plain.Rod(w.At(s - 0.7f, 3f, 0.35f), w.At(s - 0.7f, 3.32f, 0.35f), 0.12f, 0.1f, 10, RoomColours.Of(0.16f, 0.22f, 0.18f), true);
        plain.Rod(w.At(s - 0.35f, 3f, 0.3f), w.At(s - 0.35f, 3.22f, 0.3f), 0.09f, 0.09f, 10, RoomColours.Of(0.3f, 0.26f, 0.2f), true);
        plain.Rod(w.At(s + 0.6f, 3f, 0.35f), w.At(s + 0.6f, 3.3f, 0.35f), 0.07f, 0.07f, 8, RoomColours.Of(0.1f, 0.14f, 0.1f));
        plain.Rod(w.At(s + 0.6f, 3.3f, 0.35f), w.At(s + 0.6f, 3.46f, 0.35f), 0.03f, 0.025f, 6, RoomColours.Of(0.1f, 0.14f, 0.1f), true);
        Candlestick(room, w.At(s + 0.2f, 3f, 0.4f), 0.35f, 3.3f);
        Cobweb(room, w.At(s + 1.35f, 2.86f, 0f), Vector3.Normalize(w.Inward - Vector3.UnitY * 0.3f), Vector3.UnitY, 0.8f);
    }

    private static void Clock(RoomModel room, Wall w, float s)
    {
        MeshBuilder wood = room[RoomMaterial.Wood];
        MeshBuilder plain = room[RoomMaterial.Plain];
        WallBlock(wood, w, s, 0.95f, 0f, 0.55f, 0f, 0.58f, 0.8f, RoomColours.Grey(0.8f));
        WallBlock(wood, w, s, 0.66f, 0.55f, 1.95f, 0f, 0.42f, 0.8f, RoomColours.Grey(0.85f));
        WallBlock(wood, w, s, 0.9f, 1.95f, 2.75f, 0f, 0.52f, 0.8f, RoomColours.Grey(0.9f));
        WallBlock(wood, w, s, 0.98f, 2.75f, 2.9f, 0f, 0.56f, 0.8f, RoomColours.Grey(0.7f));
        WallBlock(wood, w, s, 0.5f, 2.9f, 3.12f, 0f, 0.4f, 0.8f, RoomColours.Grey(0.7f));
        // The dark panel lies 0.005 in front of the trunk's face at 0.42, then come the pendulum
        // rod at 0.43 and its disc at 0.435. These small steps decide what covers what; the rod
        // leans 0.03 aside, as if stopped in mid-swing.
        WallQuad(plain, w, s - 0.18f, s + 0.18f, 0.75f, 1.75f, 0.425f, Vector2.Zero, Vector2.One, RoomColours.Of(0.03f, 0.03f, 0.03f));
        plain.Rod(w.At(s, 1.7f, 0.43f), w.At(s - 0.03f, 1.05f, 0.43f), 0.008f, 0.008f, 4, Gilt);
        plain.Disc(w.At(s - 0.03f, 1.02f, 0.435f), w.Inward, 0.08f, 12, Gilt);
        plain.Disc(w.At(s, 2.35f, 0.525f), w.Inward, 0.3f, 20, RoomColours.Of(0.62f, 0.58f, 0.48f));
        // A wider disc just behind the dial: 0.522 against 0.525, with 0.34 against 0.3 in radius,
        // so only a gilt rim of 0.04 shows. Both must stay in front of the case at 0.52 and behind
        // the hands at 0.53.
        plain.Disc(w.At(s, 2.35f, 0.522f), w.Inward, 0.34f, 20, Gilt);
        // Hands stopped at a quarter to midnight.
        WallBlock(plain, w, s - 0.08f, 0.17f, 2.335f, 2.365f, 0.53f, 0.545f, 1f, Iron);
        WallBlock(plain, w, s, 0.03f, 2.35f, 2.6f, 0.53f, 0.545f, 1f, Iron);
        Cobweb(room, w.At(s + 0.45f, 2.75f, 0f), Vector3.Normalize(w.Inward + Vector3.UnitY * -0.2f), w.Along, 0.5f);
    }

    private static void Bookcase(RoomModel room, Wall w, float s)
    {
        MeshBuilder wood = room[RoomMaterial.Wood];
        MeshBuilder plain = room[RoomMaterial.Plain];
        const float half = 1.8f, tall = 4.3f, deep = 0.55f;
        WallQuad(wood, w, s - half, s + half, 0f, tall, 0.02f, Vector2.Zero, new Vector2(2f, 2f), RoomColours.Grey(0.35f));
        WallBlock(wood, w, s - half - 0.05f, 0.1f, 0f, tall, 0f, deep, 1f, RoomColours.Grey(0.85f));
        WallBlock(wood, w, s + half + 0.05f, 0.1f, 0f, tall, 0f, deep, 1f, RoomColours.Grey(0.85f));
        WallBlock(wood, w, s, 2f * half + 0.4f, tall, tall + 0.22f, 0f, deep + 0.1f, 1f, RoomColours.Grey(0.85f));
        WallBlock(wood, w, s, 2f * half, 0f, 0.15f, 0f, deep, 1f, RoomColours.Grey(0.6f));
        // The fixed seed gives the same books on each build. The draws are taken in sequence, so
        // adding, removing or reordering one changes every book after it.
        var rng = new Random(77);
        Colour[] bindings =
        {
            RoomColours.Of(0.3f, 0.08f, 0.07f), RoomColours.Of(0.1f, 0.18f, 0.12f), RoomColours.Of(0.25f, 0.17f, 0.1f),
            RoomColours.Of(0.1f, 0.1f, 0.2f), RoomColours.Of(0.4f, 0.3f, 0.15f), RoomColours.Of(0.15f, 0.1f, 0.08f),
        };
        for (int shelf = 0; shelf < 6; shelf++)
        {
            // Shelf tops lie at 0.15, 0.83 and so on up to 3.55. The space between two is 0.68 -
            // 0.04 = 0.64, and the tallest book is under 0.58, so a closer spacing needs shorter
            // books.
            float y = 0.15f + shelf * 0.68f;
            WallBlock(wood, w, s, 2f * half, y - 0.04f, y, 0.02f, deep, 1f, RoomColours.Grey(0.75f));
            float cursor = s - half + 0.05f;
            // Stops 0.15 short of the side: a last upright book of at most 0.12 then still fits.
            while (cursor < s + half - 0.15f)
            {
                float width = 0.05f + rng.NextSingle() * 0.07f;
                // About one step in twelve leaves a gap of 0.25 to 0.55 instead of a book; the
                // width already drawn is thrown away.
                if (rng.NextSingle() < 0.08f)
                {
                    cursor += 0.25f + rng.NextSingle() * 0.3f;
                    continue;
                }
                float height = 0.34f + rng.NextSingle() * 0.24f;
                float depth = 0.3f + rng.NextSingle() * 0.15f;
                Colour t = bindings[rng.Next(bindings.Length)].Scaled(0.75f + rng.NextSingle() * 0.4f);
                bool leaning = rng.NextSingle() < 0.06f;
                float lean = leaning ? 14f : 0f;
                // In the wall's frame z runs into the wall, so room-side depths are negative;
                // books reach at most 0.49 out, inside the 0.55 deep shelf. A leaning book turns
                // about its centre, which swings its foot back by sin 14° × height / 2, about 0.12
                // × height; the sideways shift makes up for that.
                Vector3 local = new(cursor + width * 0.5f + (leaning ? height * 0.12f : 0f), y + height * 0.5f - (leaning ? 0.02f : 0f), -(0.04f + depth * 0.5f));
                plain.Box(w.Local(local), new Vector3(width, height, depth), w.Turn * Rotation.AngleAxis(-lean, Vector3.UnitZ), 1f, t,
                    BoxFaces.All & ~BoxFaces.Front);
                cursor += width + (leaning ? 0.12f : 0.004f);
            }
        }
        Cobweb(room, w.At(s + half, tall, 0f), Vector3.Normalize(w.Inward * 1f - Vector3.UnitY * 0.2f), -w.Along, 0.7f);
        // The height repeats the shelf formula for shelf 5, the topmost, and must follow any
        // change to it.
        Cobweb(room, w.At(s - half, 0.15f + 5 * 0.68f, 0.02f), w.Along, Vector3.Normalize(Vector3.UnitY + w.Inward), 0.35f);
    }

    private static void Chest(RoomModel room, Wall w, float s)
    {
        MeshBuilder wood = room[RoomMaterial.Wood];
        MeshBuilder plain = room[RoomMaterial.Plain];
        WallBlock(wood, w, s, 1.5f, 0f, 0.55f, 0.05f, 0.8f, 0.6f, RoomColours.Grey(0.75f), BoxFaces.All & ~BoxFaces.Bottom);
        // The lid starts where the body ends, at 0.55, and stands out 0.03 at each side and at the
        // front.
        WallBlock(wood, w, s, 1.56f, 0.55f, 0.72f, 0.02f, 0.83f, 0.6f, RoomColours.Grey(0.9f), BoxFaces.All);
        foreach (float b in new[] { -0.5f, 0.5f })
        {
            // The iron straps stand 0.02 proud of the lid's front at 0.83 and end 0.01 above it,
            // so they show on both; the gilt plate below reaches 0.86 and spans the seam between
            // body and lid.
            WallBlock(plain, w, s + b, 0.08f, 0f, 0.73f, 0.82f, 0.85f, 1f, Iron);
        }
        WallBlock(plain, w, s, 0.14f, 0.42f, 0.6f, 0.82f, 0.86f, 1f, Gilt.Scaled(0.7f));
    }

    private static void Armchair(RoomModel room, Vector3 at, float yawDegrees)
    {
        MeshBuilder plain = room[RoomMaterial.Plain];
        MeshBuilder wood = room[RoomMaterial.Wood];
        Quaternion turn = Rotation.Euler(0f, yawDegrees, 0f);
        // Works as in Chair, but takes the builder as well, since the upholstery and the wooden
        // feet use different materials.
        void Part(MeshBuilder m, Vector3 c, Vector3 size, Colour t) => m.Box(at + Vector3.Transform(c, turn), size, turn, 1f, t);
        Part(plain, new Vector3(0f, 0.3f, 0f), new Vector3(0.95f, 0.3f, 0.85f), Velvet);
        Part(plain, new Vector3(0f, 0.5f, 0.03f), new Vector3(0.7f, 0.12f, 0.75f), Velvet.Scaled(1.2f));
        Part(plain, new Vector3(0f, 0.95f, -0.37f), new Vector3(0.95f, 1.3f, 0.2f), Velvet.Scaled(0.9f));
        foreach (float x in new[] { -0.44f, 0.44f })
        {
            Part(plain, new Vector3(x, 0.62f, 0.02f), new Vector3(0.16f, 0.34f, 0.8f), Velvet.Scaled(1.1f));
            Part(plain, new Vector3(x, 1.25f, -0.2f), new Vector3(0.1f, 0.7f, 0.35f), Velvet.Scaled(0.8f));
            foreach (float z in new[] { -0.36f, 0.36f })
            {
                // Drawn in by 5 percent from the arms, to ±0.418, and 0.15 high, which is where
                // the upholstered base begins.
                Part(wood, new Vector3(x * 0.95f, 0.075f, z), new Vector3(0.08f, 0.15f, 0.08f), RoomColours.Grey(0.8f));
            }
        }
    }

    /// <summary>An oil painting in a gilt frame, one quarter of the paintings picture; <paramref name="tiltDegrees"/> hangs it crooked.</summary>
    private static void Painting(RoomModel room, Wall w, float s, float y0, float halfWidth, float halfHeight, float depth, int quarter, float tiltDegrees = 0f)
    {
        MeshBuilder plain = room[RoomMaterial.Plain];
        MeshBuilder canvas = room[RoomMaterial.Paintings];
        Quaternion tilt = Rotation.AngleAxis(tiltDegrees, Vector3.UnitZ);
        Quaternion turn = w.Turn * tilt;
        var mid = new Vector3(s, y0 + halfHeight, -depth);
        // Takes an offset along the wall, up, and out into the room, tilts it about the picture's
        // middle and hands it to the wall's frame, where out is negative z. The canvas and the
        // frame's bars pass through here, so a crooked picture stays in one piece; y0 is the
        // canvas's lower edge, not its middle.
        Vector3 P(float ds, float dy, float out_) => w.Local(mid + Vector3.Transform(new Vector3(ds, dy, -out_), tilt));
        // Quarters run 0 to 3, left to right and then down: 2 gives (0, 0.5) and 3 gives (0.5,
        // 0.5). The corners below are drawn in by 0.005 so filtering does not pick up the
        // neighbouring painting, and v grows downwards, so the lower corners get the larger v.
        float u0 = (quarter % 2) * 0.5f, v0 = (quarter / 2) * 0.5f;
        canvas.QuadFacing(P(-halfWidth, -halfHeight, 0.05f), P(-halfWidth, halfHeight, 0.05f), P(halfWidth, halfHeight, 0.05f), P(halfWidth, -halfHeight, 0.05f),
            new Vector2(u0 + 0.005f, v0 + 0.495f), new Vector2(u0 + 0.005f, v0 + 0.005f), new Vector2(u0 + 0.495f, v0 + 0.005f), new Vector2(u0 + 0.495f, v0 + 0.495f),
            RoomColours.Grey(1f), w.Inward);
        const float bar = 0.2f;
        Colour frame = Gilt.Scaled(0.85f);
        // The upper and lower bars cover the corners (a half width of 1.6 gives 3.2 + 0.4 = 3.6)
        // and the side bars fit between them, so no two overlap. Centred 0.07 out and 0.14 thick,
        // they stand in front of the canvas at 0.05, which looks sunk into the frame.
        plain.Box(P(0f, halfHeight + bar * 0.5f, 0.07f), new Vector3(2f * halfWidth + 2f * bar, bar, 0.14f), turn, 1f, frame, BoxFaces.All & ~BoxFaces.Front);
        plain.Box(P(0f, -halfHeight - bar * 0.5f, 0.07f), new Vector3(2f * halfWidth + 2f * bar, bar, 0.14f), turn, 1f, frame.Scaled(0.8f), BoxFaces.All & ~BoxFaces.Front);
        plain.Box(P(-halfWidth - bar * 0.5f, 0f, 0.07f), new Vector3(bar, 2f * halfHeight, 0.14f), turn, 1f, frame.Scaled(0.9f), BoxFaces.All & ~BoxFaces.Front);
        plain.Box(P(halfWidth + bar * 0.5f, 0f, 0.07f), new Vector3(bar, 2f * halfHeight, 0.14f), turn, 1f, frame.Scaled(0.9f), BoxFaces.All & ~BoxFaces.Front);
    }
}
