using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Taking a kind's pictures: the ghost that asked is drawn with the world's own programs into its
/// kind's sheet, from every side and height, each view square on its middle; then the sheet is read
/// back once for each view's outline and laid out with its smaller copies in the kind's atlas.
/// </summary>
internal sealed unsafe partial class WorldRenderer
{
    // How far away the pictures are taken from: the rim light of see-through skins gathers as it
    // does for a ghost at that distance.
    private const float TakingDistance = 12f;

    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;
    private const int GlTextureMinFilter = 0x2801, GlTextureMagFilter = 0x2800, GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803;
    private const int GlLinear = 0x2601, GlClampToEdge = 0x812F;

    private readonly List<int> takingParts = new();
    private readonly Comparison<int> farFromTaker;
    private readonly List<int> takingOrder = new();
    private Vector3 takerEye;
    private bool takingPictures;

    // Takes the pictures of the kind asked for this frame, from the ghost that asked, all round and at every height.
    private void TakeWantedPictures()
    {
        if (standInShader is null || !standIns.TakeWanted(out ulong signature, out int w))
        {
            return;
        }
        ref Whole whole = ref wholes[w];
        takingParts.Clear();
        float reach = 0f;
        Part? reference = null;
        for (int p = 0; p < partCount; p++)
        {
            ref Part part = ref parts[p];
            if (part.Whole != w)
            {
                continue;
            }
            takingParts.Add(p);
            foreach (Vector3 v in part.Renderer.Mesh!.Vertices)
            {
                reach = MathF.Max(reach, Vector3.Distance(Vector3.Transform(v, part.Model), whole.Centre));
            }
            // The skin tints the picture: the largest see-through part, else the largest part.
            if (reference is not Part best || Tints(part) > Tints(best))
            {
                reference = part;
            }
        }
        StandInKind kind = standIns.Add(signature, reach * 1.04f, frame);
        if (reference is not Part chosen || kind.Sheet.Id == 0)
        {
            return;
        }
        int draws = DrawCalls;
        int triangles = Triangles;
        Raylib.BeginTextureMode(kind.Sheet);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        instances.Clear();
        foreach (int p in takingParts)
        {
            ref Part part = ref parts[p];
            SurfaceLook look = MaterialLook.ForMesh(part.Material, TextureOf(part.Material.Texture) != 0);
            instances.Add(part.Model, look.Colour, look.Emission);
        }
        UploadInstances();
        takingPictures = true;
        Rlgl.EnableDepthTest();
        Rlgl.EnableColorBlend();
        for (int tilt = 0; tilt < StandInLayout.Tilts; tilt++)
        {
            for (int turn = 0; turn < StandInLayout.Turns; turn++)
            {
                Vector3 from = Vector3.Transform(StandInLayout.ViewOf(turn, tilt), whole.Root.Rotation);
                TakeOne(kind, whole.Centre, from, reach, turn, tilt);
            }
        }
        takingPictures = false;
        Rlgl.EnableDepthMask();
        Raylib.EndTextureMode();
        shader!.End();
        LayOutPictures(kind);
        kind.CentreFromReference = Matrix4x4.Invert(chosen.Model, out Matrix4x4 toSkin) ? Vector3.Transform(whole.Centre, toSkin) : Vector3.Zero;
        kind.ReferenceScale = MathF.Max(LevelOfDetail.LargestScale(chosen.Model), 1e-6f);
        kind.Reference = chosen.Renderer.Mesh;
        kind.ReferenceName = chosen.Renderer.Owner.Name;
        kind.TakenColour = Vec4(chosen.Material.Colour);
        DrawCalls = draws;
        Triangles = triangles;
        DevLog.Info($"world drawing: pictures of a kind of ghost taken ({takingParts.Count} parts, {StandInLayout.Turns * StandInLayout.Tilts} views); {standIns.Count} kinds drawn as pictures from afar");
    }

    // One read of the sheet gives every cell's outline and the atlas the pictures are drawn from; the sheet is freed
    // either way, and a kind left without an atlas keeps its meshes.
    private static void LayOutPictures(StandInKind kind)
    {
        byte* pixels = (byte*)Rlgl.ReadTexturePixels(kind.Sheet.Texture.Id, StandInLayout.SheetWidth, StandInLayout.SheetHeight, PixelFormat.UncompressedR8G8B8A8);
        StandInSheets.FreeSheet(kind);
        if (pixels == null)
        {
            return;
        }
        var rgba = new ReadOnlySpan<byte>(pixels, StandInLayout.SheetWidth * StandInLayout.SheetHeight * 4);
        for (int tilt = 0; tilt < StandInLayout.Tilts; tilt++)
        {
            for (int turn = 0; turn < StandInLayout.Turns; turn++)
            {
                StandInLayout.Outline(rgba, turn, tilt, kind.Outlines.AsSpan((turn + tilt * StandInLayout.Turns) * StandInLayout.OutlineCorners, StandInLayout.OutlineCorners));
            }
        }
        // Outside the managed heap: twelve megabytes that live only until the upload.
        const int AtlasBytes = StandInAtlas.Width * StandInAtlas.Height * 4;
        byte* atlas = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(AtlasBytes);
        StandInAtlas.Build(rgba, new Span<byte>(atlas, AtlasBytes));
        Raylib.MemFree(pixels);
        uint id = Rlgl.LoadTexture(atlas, StandInAtlas.Width, StandInAtlas.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        System.Runtime.InteropServices.NativeMemory.Free(atlas);
        if (id == 0)
        {
            return;
        }
        // Sampled smoothly within the level chosen for the whole ghost: no level to work out per pixel.
        Rlgl.TextureParameters(id, GlTextureMinFilter, GlLinear);
        Rlgl.TextureParameters(id, GlTextureMagFilter, GlLinear);
        Rlgl.TextureParameters(id, GlTextureWrapS, GlClampToEdge);
        Rlgl.TextureParameters(id, GlTextureWrapT, GlClampToEdge);
        kind.Atlas = id;
    }

    private static int Tints(in Part part) =>
        part.Renderer.Mesh!.TriangleCount + (part.Material.BlendMode == Engine.BlendMode.Transparent ? 1 << 24 : 0);

    private void TakeOne(StandInKind kind, Vector3 centre, Vector3 from, float reach, int turn, int tilt)
    {
        Vector3 eye = centre + from * TakingDistance;
        Quaternion look = Rotation.LookRotation(-from);
        Matrix4x4 view = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(look));
        Matrix4x4 projection = Orthographic(kind.HalfSize, TakingDistance - reach * 1.5f, TakingDistance + reach * 1.5f);
        Rlgl.Viewport(turn * StandInLayout.CellPixels, tilt * StandInLayout.CellPixels, StandInLayout.CellPixels, StandInLayout.CellPixels);
        shader!.BeginFrame(view * projection, eye, lights);
        boundBlend = (Engine.BlendMode)(-1);
        boundTexture = uint.MaxValue;
        boundVao = 0;
        boundCull = int.MinValue;
        Rlgl.EnableDepthMask();
        for (int k = 0; k < takingParts.Count; k++)
        {
            if (parts[takingParts[k]].Material.BlendMode == Engine.BlendMode.Opaque)
            {
                TakePart(takingParts[k], k);
            }
        }
        Rlgl.DisableDepthMask();
        takerEye = eye;
        takingOrder.Clear();
        for (int k = 0; k < takingParts.Count; k++)
        {
            if (parts[takingParts[k]].Material.BlendMode != Engine.BlendMode.Opaque)
            {
                takingOrder.Add(k);
            }
        }
        takingOrder.Sort(farFromTaker);
        foreach (int k in takingOrder)
        {
            TakePart(takingParts[k], k);
        }
    }

    private int FarFromTaker(int a, int b) =>
        Vector3.DistanceSquared(parts[takingParts[b]].Centre, takerEye).CompareTo(Vector3.DistanceSquared(parts[takingParts[a]].Centre, takerEye));

    private void TakePart(int p, int instance)
    {
        ref Part part = ref parts[p];
        GpuMesh gpu = meshes.Get(part.Renderer.Mesh!, frame);
        if (gpu.IsEmpty)
        {
            return;
        }
        uint texture = TextureOf(part.Material.Texture);
        var item = new DrawItem
        {
            Blend = part.Material.BlendMode,
            Look = MaterialLook.ForMesh(part.Material, texture != 0),
            Texture = texture,
            Cull = part.Material.DoubleSided ? -1 : part.Determinant < 0f ? CullBack : CullFront,
        };
        SetState(ref item);
        BindVao(gpu.Vao);
        PointInstances(instance);
        DrawElements(gpu, 1);
    }

    // Row-vector order like the camera's projection: depth −1 at near, +1 at far.
    private static Matrix4x4 Orthographic(float half, float near, float far) => new(
        1f / half, 0f, 0f, 0f,
        0f, 1f / half, 0f, 0f,
        0f, 0f, 2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);

    // Added light into a sheet keeps the sheet's coverage as it is, so the glow stays added when the picture is drawn.
    private static void SetAddedLightForSheets()
    {
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }
}
