/*
 * Builds the openings in the hall's walls (windows, fireplace and doors) by adding geometry to
 * mesh builders that RoomModel hands out per RoomMaterial, and by filling its lists of flames and
 * dust motes. Places are given in wall terms, as distance along the wall, height, and depth out
 * into the room, and the Wall turns them into room positions, so one routine serves several walls.
 * The Build methods each compose one group of features from shared helpers such as WallBlock, Arch
 * and FacingTriangle. ArchedWindow goes on to Moonlight for moonlit windows, which reads the
 * room's MoonDirection and Eye, so both must be set beforehand.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game.Content;

public static partial class RoomLayout
{
    /// <summary>
    /// Half the glass width is also the arch's radius, so the crown stands at 9.4 + 1.3 = 10.7 and
    /// a wider window is a taller one too. BuildCobwebs places its window webs from this and the
    /// sill height.
    /// </summary>
    private const float WindowHalfWidth = 1.3f;
    private const float WindowSill = 3f;
    private const float WindowSpring = 9.4f;

    private static readonly Colour Soot = RoomColours.Grey(0.22f);
    private static readonly Colour Iron = RoomColours.Of(0.16f, 0.15f, 0.15f);
    private static readonly Colour Gilt = RoomColours.Of(0.58f, 0.44f, 0.22f);
    private static readonly Colour Drapery = RoomColours.Of(0.36f, 0.08f, 0.09f);

    /// <summary>
    /// The north wall has no window at 0 because the chimney breast from BuildFireplace stands
    /// there, reaching 3.2 to either side. The flag picks brighter glass and adds the moonbeam.
    /// </summary>
    private static void BuildWindows(RoomModel room)
    {
        ArchedWindow(room, North, -11f, false);
        ArchedWindow(room, North, 11f, false);
        ArchedWindow(room, East, -11f, true);
        ArchedWindow(room, East, 0f, true);
        ArchedWindow(room, East, 11f, true);
    }

    /// <summary>A tall round-headed window: glass lit from outside, stone surround, mullion, transoms, drapes.</summary>
    private static void ArchedWindow(RoomModel room, Wall w, float s, bool moonlit)
    {
        float r = WindowHalfWidth;
        float top = WindowSpring + r;
        float tall = top - WindowSill;
        MeshBuilder glass = room[RoomMaterial.Glass];
        Colour light = moonlit ? Colour.White.Glowing(0f) : RoomColours.Grey(0.7f).Glowing(0f);
        // Texture v runs from 0 at the crown to 1 at the sill. The springing line falls at 1.3 /
        // 7.7, about 0.17, and the rectangle and the arch fan share that value so the picture
        // crosses the join unbroken.
        float vSpring = (top - WindowSpring) / tall;
        WallQuad(glass, w, s - r, s + r, WindowSill, WindowSpring, 0.05f, new Vector2(0f, vSpring), new Vector2(1f, 1f), light);
        const int archSteps = 12;
        Vector3 centre = w.At(s, WindowSpring, 0.05f);
        var centreUv = new Vector2(0.5f, vSpring);
        // Twelve slices of 15 degrees fan out from the middle of the springing line. Each rim
        // point takes its u and v from its position, on the rectangle's scale: the first, at s +
        // r, gets u 1 and v 0.17, and the crown gets u 0.5 and v 0.
        for (int i = 0; i < archSteps; i++)
        {
            float a0 = MathF.PI * i / archSteps;
            float a1 = MathF.PI * (i + 1) / archSteps;
            Vector3 p0 = w.At(s + MathF.Cos(a0) * r, WindowSpring + MathF.Sin(a0) * r, 0.05f);
            Vector3 p1 = w.At(s + MathF.Cos(a1) * r, WindowSpring + MathF.Sin(a1) * r, 0.05f);
            var uv0 = new Vector2(0.5f + 0.5f * MathF.Cos(a0), (top - (WindowSpring + MathF.Sin(a0) * r)) / tall);
            var uv1 = new Vector2(0.5f + 0.5f * MathF.Cos(a1), (top - (WindowSpring + MathF.Sin(a1) * r)) / tall);
            FacingTriangle(glass, centre, p0, p1, centreUv, uv0, uv1, light, w.Inward);
        }

        MeshBuilder stone = room[RoomMaterial.Stone];
        // Each jamb is 0.4 wide and centred 0.2 beyond the glass, so its inner edge meets the
        // glass edge exactly; the arch takes the same two numbers to carry that edge round. The
        // jambs start 0.1 below the sill line, so their lower ends are buried in the sill block.
        WallBlock(stone, w, s - r - 0.2f, 0.4f, WindowSill - 0.1f, WindowSpring, 0f, 0.32f, 1f, RoomColours.Grey(0.8f));
        WallBlock(stone, w, s + r + 0.2f, 0.4f, WindowSill - 0.1f, WindowSpring, 0f, 0.32f, 1f, RoomColours.Grey(0.8f));
        Arch(stone, w, s, WindowSpring, r + 0.2f, 0.4f, 0.32f, RoomColours.Grey(0.8f));
        WallBlock(stone, w, s, 2f * r + 1f, WindowSill - 0.3f, WindowSill, 0f, 0.55f, 1f, RoomColours.Grey(0.85f));
        WallBlock(stone, w, s, 0.14f, WindowSill, top, 0f, 0.16f, 1f, RoomColours.Grey(0.6f));
        // The transoms are measured down from the crown as v is, so they stay on v 0.45 and 0.72
        // of the glass picture if the window changes size. Here that means heights of about 7.24
        // and 5.16.
        WallBlock(stone, w, s, 2f * r, top - 0.45f * tall - 0.06f, top - 0.45f * tall + 0.06f, 0f, 0.16f, 1f, RoomColours.Grey(0.6f));
        WallBlock(stone, w, s, 2f * r, top - 0.72f * tall - 0.06f, top - 0.72f * tall + 0.06f, 0f, 0.16f, 1f, RoomColours.Grey(0.6f));

        // Heavy drapes, pulled aside: a folded strip each side, pooling on the floor.
        Drape(room[RoomMaterial.Plain], w, s - r - 1.2f, 0.9f, top + 0.6f, 7);
        // Drape takes the edge with the smaller s, not the middle, hence the uneven offsets: this
        // one covers s + r + 0.35 to s + r + 1.25, the other s - r - 1.2 to s - r - 0.3.
        Drape(room[RoomMaterial.Plain], w, s + r + 0.35f, 0.9f, top + 0.6f, 7);
        room[RoomMaterial.Wood].Rod(w.At(s - r - 1.5f, top + 0.7f, 0.45f), w.At(s + r + 1.5f, top + 0.7f, 0.45f), 0.05f, 0.05f, 6, RoomColours.Grey(0.6f));

        if (moonlit)
        {
            Moonlight(room, w, s, r, top);
        }
    }

    /// <summary>A round arch of stone blocks over a gap, springing at <paramref name="springY"/>.</summary>
    private static void Arch(MeshBuilder stone, Wall w, float s, float springY, float radius, float band, float depth, Colour tint)
    {
        // The count must stay odd for a block to sit at the crown: with 9, the keystone is k = 4,
        // whose middle angle is 180 * 4.5 / 9 = 90 degrees.
        const int blocks = 9;
        for (int k = 0; k < blocks; k++)
        {
            float mid = MathF.PI * (k + 0.5f) / blocks;
            // The straight length one block spans at the arch's middle radius, plus 0.06 so that
            // neighbours overlap rather than leave open joints. For a window, 2 * 1.5 * sin(10°) +
            // 0.06 is about 0.58.
            float chord = 2f * radius * MathF.Sin(MathF.PI / blocks / 2f) + 0.06f;
            bool key = k == blocks / 2;
            // Wall-local z is negative towards the room, so half the depth, negated, puts the
            // block's back on the wall face. The keystone's extra 0.06 is counted here as well as
            // in its size, so it stands out in front only.
            Vector3 local = new(s + MathF.Cos(mid) * radius, springY + MathF.Sin(mid) * radius, -(depth + (key ? 0.06f : 0f)) * 0.5f);
            // The right-hand turn acts first: it tilts the block to the arch's tangent, by nothing
            // at the crown and by -80 degrees for k = 0, and then w.Turn swings it onto the wall.
            Quaternion turn = w.Turn * Rotation.AngleAxis(mid * Rotation.RadToDeg - 90f, Vector3.UnitZ);
            stone.Box(w.Local(local), new Vector3(chord, band * (key ? 1.5f : 1f), depth + (key ? 0.06f : 0f)), turn, 1f,
                key ? RoomColours.Grey(0.9f) : tint, BoxFaces.All & ~BoxFaces.Front);
        }
    }

    private static void Drape(MeshBuilder cloth, Wall w, float s0, float width, float top, int folds)
    {
        // The builder already holds other objects' vertices, so the indices below must count from
        // here.
        int start = cloth.VertexCount;
        float step = width / folds;
        for (int i = 0; i <= folds; i++)
        {
            // Even columns are the valleys, close to the wall and darkened; odd ones are the
            // ridges, further out and at full colour.
            float depth = i % 2 == 0 ? 0.12f : 0.34f;
            float sway = MathF.Sin(i * 1.7f) * 0.05f;
            float shade = i % 2 == 0 ? 0.55f : 1f;
            Vector3 hi = w.At(s0 + i * step, top, depth);
            Vector3 lo = w.At(s0 + i * step + sway, 0f, depth + 0.12f);
            Colour t = Drapery.Scaled(shade);
            // The triangle and normal loops rely on this order: column i has its hem at start + 2i
            // and its top at start + 2i + 1. The normals given here are provisional and are all
            // replaced below.
            cloth.AddVertex(lo, w.Inward, new Vector2(i * 0.2f, 4f), t);
            cloth.AddVertex(hi, w.Inward, new Vector2(i * 0.2f, 0f), t);
        }
        for (int i = 0; i < folds; i++)
        {
            int lo0 = start + i * 2, hi0 = lo0 + 1, lo1 = lo0 + 2, hi1 = lo0 + 3;
            // Corners run bottom-left, top-left, top-right, bottom-right as seen from the room.
            cloth.AddTriangle(lo0, hi0, hi1);
            cloth.AddTriangle(lo0, hi1, lo1);
        }
        // Normals follow each fold so the lamps pick out the ridges.
        for (int i = 0; i <= folds; i++)
        {
            // Each column leans the way of the strip that starts at it. From a valley the cloth
            // comes out towards the room, so its normal tips back against Along; from a ridge it
            // tips forward.
            float turn = (i % 2 == 0 ? -1f : 1f) * 0.5f;
            Vector3 n = Vector3.Normalize(w.Inward + w.Along * turn);
            cloth.SetNormal(start + i * 2, n);
            cloth.SetNormal(start + i * 2 + 1, n);
        }
    }

    /// <summary>The moon's beam from one window down to its bright patch on the floor.</summary>
    private static void Moonlight(RoomModel room, Wall w, float s, float r, float top)
    {
        Vector3 d = room.MoonDirection;
        Vector3 tl = w.At(s - r, top, 0.05f), tr = w.At(s + r, top, 0.05f);
        Vector3 bl = w.At(s - r, WindowSill, 0.05f), br = w.At(s + r, WindowSill, 0.05f);
        // Slides a point along the moon's direction until its height is 0.03, just clear of the
        // floor. This needs d.Y below zero, as a level direction would divide by zero; the length
        // of d cancels out. With d.Y = -0.5, a corner at 10.7 travels 10.67 / 0.5 = 21.34 times d.
        Vector3 Land(Vector3 p) => p + d * ((p.Y - 0.03f) / -d.Y);
        Vector3 ftl = Land(tl), ftr = Land(tr), fbl = Land(bl), fbr = Land(br);

        MeshBuilder patch = room[RoomMaterial.MoonPatches];
        Colour moon = RoomColours.Of(0.62f, 0.72f, 0.95f, 0.32f);
        patch.QuadFacing(ftl, ftr, fbr, fbl, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f), moon, Vector3.UnitY);

        MeshBuilder beams = room[RoomMaterial.Moonbeams];
        Colour beam = RoomColours.Of(0.55f, 0.66f, 0.95f, 0.09f);
        // Takes the two glass points and then their landing points in the same order, but passes
        // the last two swapped so the corners run round the quad instead of crossing. v goes from
        // 0 at the window to 1 at the floor.
        void Sheet(Vector3 a, Vector3 b, Vector3 fa, Vector3 fb) =>
            beams.Quad(a, b, fb, fa, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f), beam);
        Sheet(tl, tr, ftl, ftr);
        Sheet(bl, br, fbl, fbr);
        Sheet(tl, bl, ftl, fbl);
        Sheet(tr, br, ftr, fbr);
        // A fifth sheet down the middle gives the hollow beam some body between its four sides.
        Vector3 tm = (tl + tr) * 0.5f, bm = (bl + br) * 0.5f;
        Sheet(tm, bm, Land(tm), Land(bm));

        // A cold halo on the glass, turned to the eye, which never moves.
        Vector3 halo = w.At(s, (top + WindowSill) * 0.5f + 1f, 0.3f);
        Vector3 toEye = Vector3.Normalize(room.Eye - halo);
        // Two cross products give axes square to the line of sight, each scaled to 3.5, so the
        // halo is 7 units across. The first would vanish if the eye were straight above or below
        // the halo.
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toEye)) * 3.5f;
        Vector3 up = Vector3.Normalize(Vector3.Cross(toEye, side)) * 3.5f;
        room[RoomMaterial.MoonGlows].Quad(halo - side - up, halo - side + up, halo + side + up, halo + side - up,
            new Vector2(0f, 1f), Vector2.Zero, new Vector2(1f, 0f), Vector2.One, RoomColours.Of(0.55f, 0.65f, 0.95f, 0.1f));

        // Dust turning slowly in the beam.
        for (int i = 0; i < 24; i++)
        {
            // The hash is keyed by mote and by window position, with a different last number for
            // each coordinate, so the three coordinates do not move together and the windows do
            // not share one pattern.
            float along = 0.1f + 0.8f * TileNoise.Hash(i, (int)s, 151);
            float across = TileNoise.Hash(i, (int)s, 153);
            float high = TileNoise.Hash(i, (int)s, 157);
            Vector3 start = w.At(s - r + 2f * r * across, WindowSill + (top - WindowSill) * high, 0.1f);
            // start.Y / -d.Y is the whole journey from the glass to the floor, and the mote is
            // placed a fraction of the way along it, which keeps it inside the slanting beam.
            room.Motes.Add(new DustMote(start + d * (start.Y / -d.Y) * along, i * 0.77f + s));
        }
    }

    private static void BuildFireplace(RoomModel room)
    {
        Wall w = North;
        MeshBuilder stone = room[RoomMaterial.Stone];
        const float breastHalf = 3.2f, breastDepth = 1f, openHalf = 1.5f, openTop = 2.4f;
        float top = Height - 0.75f;
        // The chimney breast: sides, and a front with the fire opening left in it.
        WallBlock(stone, w, 0f, 2f * breastHalf, 0f, top, 0f, breastDepth, 2f, RoomColours.Grey(0.9f), BoxFaces.Left | BoxFaces.Right);
        // Three panels frame the opening, which runs from -1.5 to 1.5 and up to 2.4. The block
        // above supplies only the side faces, since its front would close the hole.
        StoneFace(stone, w, -breastHalf, -openHalf, 0f, top, breastDepth);
        StoneFace(stone, w, openHalf, breastHalf, 0f, top, breastDepth);
        StoneFace(stone, w, -openHalf, openHalf, openTop, top, breastDepth);

        // The firebox: splayed sooty cheeks, a back wall and a sloping throat.
        const float backHalf = 1.05f, backDepth = 0.15f, backTop = 2.1f;
        // The cheeks, back and throat are built from these eight shared corners, so they meet
        // without gaps. The box narrows from 1.5 to 1.05 either side of the middle, and its roof
        // drops from 2.4 to 2.1 towards the back.
        Vector3 fl0 = w.At(-openHalf, 0f, breastDepth), fl1 = w.At(-openHalf, openTop, breastDepth);
        Vector3 fr0 = w.At(openHalf, 0f, breastDepth), fr1 = w.At(openHalf, openTop, breastDepth);
        Vector3 bl0 = w.At(-backHalf, 0.02f, backDepth), bl1 = w.At(-backHalf, backTop, backDepth);
        Vector3 br0 = w.At(backHalf, 0.02f, backDepth), br1 = w.At(backHalf, backTop, backDepth);
        stone.QuadFacing(bl0, bl1, br1, br0, new Vector2(0f, 1f), Vector2.Zero, new Vector2(1f, 0f), Vector2.One, Soot, w.Inward);
        stone.QuadFacing(fl0, fl1, bl1, bl0, new Vector2(0f, 1f), Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Soot, w.Along);
        stone.QuadFacing(br0, br1, fr1, fr0, new Vector2(0f, 1f), Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Soot, -w.Along);
        stone.QuadFacing(fl1, bl1, br1, fr1, Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0f), RoomColours.Grey(0.1f), -Vector3.UnitY);

        MeshBuilder embers = room[RoomMaterial.Embers];
        Colour glow = RoomColours.Grey(0.9f).Glowing(0f);
        // The front corners lie at floor height and the back ones at 0.02, so lifting the front by
        // 0.02 makes the bed level. The coal box then spans heights 0.02 to 0.22 and rests on it,
        // which is why it needs no bottom face.
        embers.QuadFacing(fl0 + new Vector3(0f, 0.02f, 0f), bl0, br0, fr0 + new Vector3(0f, 0.02f, 0f),
            new Vector2(0f, 1f), Vector2.Zero, new Vector2(1f, 0f), Vector2.One, glow, Vector3.UnitY);
        // A low heap of coals and two charred logs across the grate.
        embers.Box(w.At(0f, 0.12f, 0.55f), new Vector3(1.6f, 0.2f, 0.6f), w.Turn, 0.8f, glow, BoxFaces.All & ~BoxFaces.Bottom);
        MeshBuilder plain = room[RoomMaterial.Plain];
        Colour charred = RoomColours.Of(0.35f, 0.12f, 0.05f, 0.5f);
        plain.Rod(w.At(-0.9f, 0.3f, 0.7f), w.At(0.85f, 0.36f, 0.5f), 0.13f, 0.12f, 8, charred, true);
        plain.Rod(w.At(-0.7f, 0.45f, 0.45f), w.At(0.9f, 0.32f, 0.75f), 0.11f, 0.1f, 8, charred, true);
        plain.Rod(w.At(-1.2f, 0f, 0.8f), w.At(-1.2f, 0.45f, 0.8f), 0.04f, 0.04f, 6, Iron, true);
        plain.Rod(w.At(1.2f, 0f, 0.8f), w.At(1.2f, 0.45f, 0.8f), 0.04f, 0.04f, 6, Iron, true);
        // Fire in a few overlapping sheets across the grate, the tallest in the middle.
        for (int i = 0; i < 4; i++)
        {
            // The sheets stand at -0.55, -0.18, 0.19 and 0.56. Alternating depths keep neighbours
            // out of one plane, and phases 2.3 apart keep them from wavering in step.
            float fs = -0.55f + i * 0.37f;
            float size = i is 1 or 2 ? 1.25f : 0.95f;
            room.Flames.Add(new RoomFlame(w.At(fs, 0.12f, 0.5f + 0.1f * (i % 2)), size, i * 2.3f, FlameKind.Hearth));
        }

        // Hearth slab, stone surround, mantel shelf.
        WallBlock(stone, w, 0f, 2f * breastHalf - 0.6f, 0f, 0.14f, breastDepth, breastDepth + 1.3f, 1f, RoomColours.Grey(0.75f));
        WallBlock(stone, w, -openHalf - 0.22f, 0.44f, 0f, openTop, breastDepth, breastDepth + 0.22f, 1f, RoomColours.Grey(1f));
        WallBlock(stone, w, openHalf + 0.22f, 0.44f, 0f, openTop, breastDepth, breastDepth + 0.22f, 1f, RoomColours.Grey(1f));
        WallBlock(stone, w, 0f, 2f * openHalf + 0.9f, openTop, openTop + 0.4f, breastDepth, breastDepth + 0.2f, 1f, RoomColours.Grey(1f));
        // The shelf reaches 0.15 past the breast at each end, where its back can be seen, so all
        // faces are kept. It starts 0.1 inside the breast, which leaves no seam along the front.
        WallBlock(room[RoomMaterial.Wood], w, 0f, 2f * breastHalf + 0.3f, openTop + 0.4f, openTop + 0.62f, breastDepth - 0.1f, breastDepth + 0.5f, 1f, RoomColours.Grey(0.9f),
            BoxFaces.All);

        // Candlesticks on the mantel, and the master of the house above them.
        foreach (float cs in new[] { -2.4f, 2.4f })
        {
            Candlestick(room, w.At(cs, openTop + 0.62f, breastDepth + 0.25f), 0.55f, cs);
        }
        Painting(room, w, 0f, 5.2f, 1.7f, 2.1f, breastDepth, 0);
        Cobweb(room, w.At(-openHalf - 0.44f, openTop + 0.02f, breastDepth + 0.22f), w.Along, -Vector3.UnitY, 0.7f);
    }

    /// <summary>
    /// Texture coordinates come from the place on the wall, one repeat per 2 units, so separate
    /// panels join up: those meeting at s = -1.5 both have u = -0.75 there. v is negated height, so
    /// it grows downwards.
    /// </summary>
    private static void StoneFace(MeshBuilder stone, Wall w, float s0, float s1, float y0, float y1, float depth) =>
        WallQuad(stone, w, s0, s1, y0, y1, depth, new Vector2(s0 / 2f, -y1 / 2f), new Vector2(s1 / 2f, -y0 / 2f), RoomColours.Grey(0.9f));

    private static void BuildDoors(RoomModel room)
    {
        // The great double door behind the player, under a fanlight.
        Wall w = South;
        MeshBuilder wood = room[RoomMaterial.Wood];
        MeshBuilder stone = room[RoomMaterial.Stone];
        MeshBuilder plain = room[RoomMaterial.Plain];
        const float half = 1.9f, tall = 5.4f;
        // A near-black sheet just off the wall, so the gaps round the leaves show as darkness.
        WallQuad(plain, w, -half, half, 0f, tall, 0.01f, Vector2.Zero, Vector2.One, RoomColours.Of(0.02f, 0.02f, 0.02f));
        foreach (float sign in new[] { -1f, 1f })
        {
            // Each leaf is 1.86 wide and centred 0.96 from the middle, so it runs from 0.03 to
            // 1.89. That leaves a 0.06 slit between the leaves and 0.01 beside each jamb.
            float mid = sign * (half * 0.5f + 0.01f);
            WallBlock(wood, w, mid, half - 0.04f, 0f, tall, 0.02f, 0.2f, 0.8f, RoomColours.Grey(0.85f), BoxFaces.All, turnGrain: true);
            // Raised planks: thin battens for relief.
            for (int p = 0; p < 4; p++)
            {
                float ps = mid - half * 0.5f + (p + 0.5f) * half / 4f;
                WallBlock(wood, w, ps, 0.05f, 0.1f, tall - 0.1f, 0.2f, 0.23f, 0.8f, RoomColours.Grey(0.45f));
            }
            foreach (float sy in new[] { 0.8f, 2.7f, 4.6f })
            {
                // The iron straps stand out to 0.25, past the battens' 0.23, so they cross over
                // them unbroken.
                WallBlock(plain, w, mid, half - 0.3f, sy - 0.07f, sy + 0.07f, 0.2f, 0.25f, 1f, Iron);
            }
            Ring(plain, w, sign * 0.35f, 2.6f, 0.3f, 0.14f);
        }
        WallBlock(stone, w, -half - 0.3f, 0.6f, 0f, tall, 0f, 0.38f, 1.5f, RoomColours.Grey(0.85f));
        WallBlock(stone, w, half + 0.3f, 0.6f, 0f, tall, 0f, 0.38f, 1.5f, RoomColours.Grey(0.85f));
        WallBlock(stone, w, 0f, 2f * half + 1.4f, tall, tall + 0.5f, 0f, 0.42f, 1.5f, RoomColours.Grey(0.9f));
        MeshBuilder glass = room[RoomMaterial.Glass];
        const int steps = 12;
        float springY = tall + 0.5f;
        Vector3 centre = w.At(0f, springY, 0.05f);
        Colour dim = RoomColours.Grey(0.45f).Glowing(0f);
        // The fanlight is a half disc whose texture is centred on (0.5, 0.5), so it shows only the
        // upper half of the glass picture, v 0 to 0.5.
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI * i / steps, a1 = MathF.PI * (i + 1) / steps;
            Vector3 p0 = w.At(MathF.Cos(a0) * half, springY + MathF.Sin(a0) * half, 0.05f);
            Vector3 p1 = w.At(MathF.Cos(a1) * half, springY + MathF.Sin(a1) * half, 0.05f);
            FacingTriangle(glass, centre, p0, p1, new Vector2(0.5f, 0.5f),
                new Vector2(0.5f + 0.5f * MathF.Cos(a0), 0.5f - 0.5f * MathF.Sin(a0)),
                new Vector2(0.5f + 0.5f * MathF.Cos(a1), 0.5f - 0.5f * MathF.Sin(a1)), dim, w.Inward);
        }
        Arch(stone, w, 0f, springY, half + 0.25f, 0.5f, 0.4f, RoomColours.Grey(0.85f));
        // Bars at 45, 90 and 135 degrees, set 0.03 in front of the glass. Those at 0 and 180 would
        // only lie along the lintel, so the loop leaves them out.
        for (int k = 1; k < 4; k++)
        {
            float a = MathF.PI * k / 4f;
            plain.Rod(w.At(0f, springY, 0.08f), w.At(MathF.Cos(a) * half, springY + MathF.Sin(a) * half, 0.08f), 0.03f, 0.03f, 4, Iron);
        }

        // A narrow door in the west wall stands ajar onto darkness.
        Wall west = West;
        const float sd = -11f, dh = 0.9f, dt = 3.6f;
        WallQuad(plain, west, sd - dh, sd + dh, 0f, dt, 0.01f, Vector2.Zero, Vector2.One, RoomColours.Of(0.01f, 0.01f, 0.012f));
        Quaternion ajar = west.Turn * Rotation.Euler(0f, 28f, 0f);
        Vector3 hinge = new(sd - dh, 0f, -0.04f);
        Vector3 leafDir = Vector3.Transform(Vector3.UnitX, Rotation.Euler(0f, 28f, 0f));
        // Box is placed by its centre, so the leaf is set half its width from the hinge along the
        // turned direction; turning it about its own middle would pull it off the frame. The
        // handle uses the same direction, 1.6 from the hinge.
        Vector3 leafCentre = hinge + leafDir * dh + new Vector3(0f, dt * 0.5f, 0f);
        wood.Box(west.Local(leafCentre), new Vector3(2f * dh - 0.04f, dt - 0.04f, 0.1f), ajar, 0.8f, RoomColours.Grey(0.8f));
        plain.Box(west.Local(hinge + leafDir * (2f * dh - 0.2f) + new Vector3(0f, 1.7f, -0.08f)), new Vector3(0.08f, 0.16f, 0.06f), ajar, 1f, Iron);
        // The posts run 0.1 up into the head, which is deeper and hides their ends.
        WallBlock(wood, west, sd - dh - 0.12f, 0.24f, 0f, dt + 0.1f, 0f, 0.2f, 1f, RoomColours.Grey(0.7f));
        WallBlock(wood, west, sd + dh + 0.12f, 0.24f, 0f, dt + 0.1f, 0f, 0.2f, 1f, RoomColours.Grey(0.7f));
        WallBlock(wood, west, sd, 2f * dh + 0.6f, dt, dt + 0.3f, 0f, 0.25f, 1f, RoomColours.Grey(0.7f));
    }

    /// <summary>An iron door ring hanging from a round boss.</summary>
    private static void Ring(MeshBuilder plain, Wall w, float s, float y, float depth, float radius)
    {
        // Unlike the overload that takes a centre point, this ring stands upright in the wall's
        // plane. Its centre is one radius below y, so its top passes through the boss.
        const int segments = 10;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            plain.Rod(w.At(s + MathF.Cos(a0) * radius, y - radius + MathF.Sin(a0) * radius, depth),
                w.At(s + MathF.Cos(a1) * radius, y - radius + MathF.Sin(a1) * radius, depth), 0.022f, 0.022f, 4, Iron);
        }
        plain.Disc(w.At(s, y, depth - 0.02f), w.Inward, 0.07f, 8, Iron);
    }

    /// <summary>A wall-local block from depth d0 to d1 out of the wall; faces against the wall are left out.</summary>
    private static void WallBlock(MeshBuilder mesh, Wall w, float s, float width, float y0, float y1, float d0, float d1, float tile, Colour tint,
        BoxFaces faces = BoxFaces.All & ~BoxFaces.Front, bool turnGrain = false, float cell = RoomShapes.DefaultCell)
    {
        // s is the middle of the block, while heights and depths are given as limits; y1 and d1
        // must be the larger ones for the size to be positive.
        Vector3 centre = w.At(s, (y0 + y1) * 0.5f, (d0 + d1) * 0.5f);
        var size = new Vector3(width, y1 - y0, d1 - d0);
        // Swapping width and height and then turning by 90 degrees fills the same space; only the
        // texture's direction changes. The faces turn with the box, so a caller leaving out Left
        // or Right here would lose the top or bottom instead.
        if (turnGrain)
        {
            // Lay the box on its side so the picture's u runs up the face: vertical planks.
            mesh.Box(centre, new Vector3(size.Y, size.X, size.Z), w.Turn * Rotation.AngleAxis(90f, Vector3.UnitZ), tile, tint, faces, cell);
            return;
        }
        mesh.Box(centre, size, w.Turn, tile, tint, faces, cell);
    }

    /// <summary>Adds a triangle, ordering its corners so that its front faces <paramref name="facing"/>.</summary>
    private static void FacingTriangle(MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Colour tint, Vector3 facing)
    {
        Vector3 n = RoomShapes.FaceNormal(a, b, c);
        // The corners and their texture coordinates must be swapped together, and the normal
        // negated to match the new order. This lets the arch fans step through their angles the
        // same way on any wall.
        if (Vector3.Dot(n, facing) < 0f)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
            n = -n;
        }
        int ia = mesh.AddVertex(a, n, ua, tint);
        int ib = mesh.AddVertex(b, n, ub, tint);
        int ic = mesh.AddVertex(c, n, uc, tint);
        mesh.AddTriangle(ia, ib, ic);
    }
}
