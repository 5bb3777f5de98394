using PhantomLens.Engine;
using Raylib_cs;
using Material = PhantomLens.Engine.Material;
using Mesh = PhantomLens.Engine.Mesh;
using Transform = PhantomLens.Engine.Transform;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Far ghosts drawn as pictures. Every drawn mesh is first gathered with the whole object it belongs
/// to; an object whose parts are all made to be seen from afar (they ask for distant levels) and that
/// is small on screen is drawn as one camera-facing quad from its kind's sheet, instead of a draw's
/// share per part. The quad sits at the object's middle as it is now, so the bob and the lean of its
/// body carry on, and takes the tint of one of its parts, so a hit's flash and a shimmer show.
/// </summary>
internal sealed unsafe partial class WorldRenderer
{
    // Between full gathers, a ghost drawn as its picture is followed by its skin part alone: the
    // others are left unread, as the renderer's list holds them at the same places.
    private const int FullGatherEvery = 32;

    private readonly StandInSheets standIns = new();
    private MeshRenderer?[] skipped = new MeshRenderer?[1024];
    private Dictionary<MeshRenderer, StandInKind> carried = new(ReferenceEqualityComparer.Instance);
    private Dictionary<MeshRenderer, StandInKind> carriedNext = new(ReferenceEqualityComparer.Instance);
    private bool fullGatherDue = true;
    private bool fullGather;
    private readonly StandInShader? standInShader = StandInShader.Load();
    private readonly Dictionary<Transform, int> wholeOf = new(ReferenceEqualityComparer.Instance);
    private Part[] parts = new Part[1024];
    private int partCount;
    private Whole[] wholes = new Whole[256];
    private int wholeCount;
    private Matrix4x4 frameViewProjection;

    /// <summary>A drawn mesh renderer of this frame, with what was worked out for it.</summary>
    private struct Part
    {
        public MeshRenderer Renderer;
        public Material Material;
        public Matrix4x4 Model;
        public float Determinant;
        public Vector3 Centre;
        public int Whole;

        /// <summary>Its place in the renderer's list.</summary>
        public int Index;
    }

    /// <summary>A whole object (a ghost, the room, a fire ball) of this frame's drawn meshes.</summary>
    private struct Whole
    {
        public Transform Root;
        public float RootDistance;
        public int Parts;

        /// <summary>True while every part asks for distant levels: a thing made to be seen from afar.</summary>
        public bool Distant;
        public ulong Signature;
        public Vector3 Min;
        public Vector3 Max;
        public Vector3 Centre;
        public StandInKind? Kind;

        /// <summary>The kind it was drawn as last frame, by its skin part, when its other parts were left unread.</summary>
        public StandInKind? Carried;
        public StandInKind? Candidate;
        public MeshRenderer? Reference;
        public Matrix4x4 ReferenceModel;
        public Vector4 Colour;

        /// <summary>Half the side of its picture now: the kind's, grown or shrunk as its skin part is.</summary>
        public float HalfSize;
    }

    /// <summary>The stand-in sheets made so far, for tests and the log.</summary>
    public int StandInKinds => standIns.Count;

    private void GatherParts(Vector3 eye, int mask)
    {
        partCount = 0;
        wholeCount = 0;
        wholeOf.Clear();
        fullGather = fullGatherDue || frame % FullGatherEvery == 0;
        fullGatherDue = false;
        LiveList<MeshRenderer> renderers = world.Rendering.MeshRenderers;
        if (skipped.Length < renderers.Count)
        {
            Array.Resize(ref skipped, Math.Max(renderers.Count, skipped.Length * 2));
        }
        if (fullGather)
        {
            Array.Clear(skipped);
        }
        // A ghost's parts come one after another under the same body: its world matrix and whole
        // object are worked out once for them all, not again up the chain for every part.
        Transform? lastParent = null;
        Transform? wholeParent = null;
        Matrix4x4 parentWorld = Matrix4x4.Identity;
        int w = -1;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (ReferenceEquals(skipped[i], r))
            {
                continue;
            }
            Mesh? mesh = r.Mesh;
            if (!r.Visible || mesh is null || mesh.TriangleCount == 0 || !OnLayer(r.Owner, mask))
            {
                continue;
            }
            Transform t = r.Transform;
            Transform? parent = t.Parent;
            if (parent is not null && !ReferenceEquals(parent, lastParent))
            {
                parentWorld = parent.LocalToWorld;
                lastParent = parent;
            }
            Matrix4x4 own = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            Matrix4x4 model = parent is null ? own : own * parentWorld;
            Material material = r.SharedMaterial ?? DefaultMaterials.Surface;
            float determinant = model.GetDeterminant();
            // Shrunk to nothing, or blended with neither colour nor glow (a glow waiting to be cast): nothing shows.
            if (determinant == 0f || (material.BlendMode != Engine.BlendMode.Opaque && material.Colour.A <= 0f && IsBlack(material.EmissionColour)))
            {
                continue;
            }
            if (parent is null || !ReferenceEquals(parent, wholeParent))
            {
                w = WholeOf(t.Root, eye);
                wholeParent = parent;
            }
            Bounds local = mesh.Bounds;
            Vector3 centre = Vector3.Transform(local.Center, model);
            float reach = local.Extents.Length() * LevelOfDetail.LargestScale(model);
            ref Whole whole = ref wholes[w];
            if (!fullGather && carried.TryGetValue(r, out StandInKind? kind))
            {
                whole.Carried = kind;
            }
            whole.Parts++;
            whole.Distant &= mesh.LodsWanted is not null;
            whole.Signature = StandInSheets.Mix(whole.Signature, mesh);
            whole.Min = Vector3.Min(whole.Min, centre - new Vector3(reach));
            whole.Max = Vector3.Max(whole.Max, centre + new Vector3(reach));
            if (partCount == parts.Length)
            {
                Array.Resize(ref parts, parts.Length * 2);
            }
            parts[partCount++] = new Part { Renderer = r, Material = material, Model = model, Determinant = determinant, Centre = centre, Whole = w, Index = i };
        }
    }

    private int WholeOf(Transform root, Vector3 eye)
    {
        if (wholeOf.TryGetValue(root, out int w))
        {
            return w;
        }
        w = wholeCount++;
        if (w == wholes.Length)
        {
            Array.Resize(ref wholes, wholes.Length * 2);
        }
        wholes[w] = new Whole
        {
            Root = root,
            RootDistance = Vector3.Distance(root.Position, eye),
            Distant = true,
            Min = new Vector3(float.MaxValue),
            Max = new Vector3(float.MinValue),
        };
        wholeOf.Add(root, w);
        return w;
    }

    // Decides which whole objects show as pictures this frame, and asks for the pictures of a kind seen small for the first time.
    private void ChooseStandIns(Vector3 eye, Matrix4x4 viewProjection, float pixelsPerUnit)
    {
        int carriedSeen = 0;
        for (int w = 0; w < wholeCount; w++)
        {
            ref Whole whole = ref wholes[w];
            whole.Kind = null;
            whole.Candidate = null;
            whole.Centre = (whole.Min + whole.Max) * 0.5f;
            // Pictures are taken with instanced draws: where objects come as uniforms, ghosts stay meshes.
            if (standInShader is null || !shader!.Instanced)
            {
                continue;
            }
            if (whole.Carried is not null)
            {
                whole.Candidate = whole.Carried;
                carriedSeen++;
                continue;
            }
            if (!whole.Distant || whole.Parts < 2)
            {
                continue;
            }
            if (standIns.Find(whole.Signature, frame) is StandInKind found)
            {
                // A kind whose pictures could not be laid out stays meshes.
                whole.Candidate = found.Atlas != 0 ? found : null;
                continue;
            }
            // Pictures are taken only when every part has been read: a kind that needs them asks for a full read.
            if (StandInLayout.Fits((whole.Max - whole.Min).Length() * 0.5f, Vector3.Distance(whole.Centre, eye), pixelsPerUnit))
            {
                if (fullGather)
                {
                    standIns.Want(whole.Signature, w);
                }
                // One kind's pictures a frame: the next kind waits for the next full read.
                fullGatherDue |= standIns.Count < StandInSheets.MaxKinds;
            }
        }
        // A ghost followed by its skin part that lost it (gone, hidden) is read in full next frame.
        if (!fullGather && carriedSeen < carried.Count)
        {
            fullGatherDue = true;
        }
        FindReferences();

        carriedNext.Clear();
        for (int w = 0; w < wholeCount; w++)
        {
            ref Whole whole = ref wholes[w];
            if (whole.Candidate is not StandInKind kind || whole.Reference is null)
            {
                continue;
            }
            // Kept while drawn, also by ghosts followed by their skin part alone, which never look their kind up.
            kind.LastUsed = frame;
            // The picture follows the skin: it bobs with the body, and grows or shrinks with it (coming out of a portal, say).
            whole.Centre = Vector3.Transform(kind.CentreFromReference, whole.ReferenceModel);
            whole.HalfSize = kind.HalfSize * LevelOfDetail.LargestScale(whole.ReferenceModel) / kind.ReferenceScale;
            float distance = Vector3.Distance(whole.Centre, eye);
            var square = new Bounds(whole.Centre - new Vector3(whole.HalfSize), whole.Centre + new Vector3(whole.HalfSize));
            bool seen = Frustum.Sees(square, Matrix4x4.Identity, viewProjection);
            if (StandInLayout.Fits(whole.HalfSize, distance, pixelsPerUnit))
            {
                whole.Kind = seen ? kind : null;
                carriedNext[whole.Reference] = kind;
            }
            else if (whole.Carried is not null)
            {
                // Come near with its parts unread: shown as its picture once more, read in full next frame.
                whole.Kind = seen ? kind : null;
                fullGatherDue = true;
            }
        }
        (carried, carriedNext) = (carriedNext, carried);
    }

    // The skin part of every whole object that may be drawn as its picture: where it is and its colour now.
    private void FindReferences()
    {
        for (int w = 0; w < wholeCount; w++)
        {
            wholes[w].Reference = null;
        }
        for (int p = 0; p < partCount; p++)
        {
            ref Part part = ref parts[p];
            ref Whole whole = ref wholes[part.Whole];
            if (whole.Candidate is StandInKind kind && whole.Reference is null && kind.IsReference(part.Renderer))
            {
                whole.Reference = part.Renderer;
                whole.ReferenceModel = part.Model;
                whole.Colour = Vec4(part.Material.Colour);
            }
        }
    }

    private void AddStandIns(Vector3 eye, Vector3 forward, float pixelsPerUnit)
    {
        for (int w = 0; w < wholeCount; w++)
        {
            ref Whole whole = ref wholes[w];
            if (whole.Kind is not StandInKind kind)
            {
                continue;
            }
            Vector3 toEye = eye - whole.Centre;
            (int turn, int tilt) = StandInLayout.CellFor(Vector3.Transform(toEye, Quaternion.Conjugate(whole.Root.Rotation)));
            // Its size on screen by its depth in the view, as the card measures a picture's shrinking.
            float depth = MathF.Max(Vector3.Dot(-toEye, forward), whole.HalfSize);
            Vector4 uv = StandInAtlas.Uv(turn, tilt, StandInAtlas.LevelFor(2f * whole.HalfSize * pixelsPerUnit / depth));
            Quaternion facing = Rotation.LookRotation(-toEye);
            Vector3 right = Vector3.Transform(Vector3.UnitX, facing) * whole.HalfSize;
            Vector3 up = Vector3.Transform(Vector3.UnitY, facing) * whole.HalfSize;
            Vector4 tint = Tint(whole.Colour, kind.TakenColour);
            // Only the outline of what the picture covers is drawn: empty sheet costs as much to fill as the ghost.
            ReadOnlySpan<Vector2> outline = kind.Outlines.AsSpan((turn + tilt * StandInLayout.Turns) * StandInLayout.OutlineCorners, StandInLayout.OutlineCorners);
            int first = quads.QuadCount;
            WorldVertex start = Corner(whole.Centre, right, up, uv, outline[0], tint);
            bool added = true;
            for (int k = 1; k < StandInLayout.OutlineCorners - 1 && added; k += 2)
            {
                added = quads.Add(start, Corner(whole.Centre, right, up, uv, outline[k], tint),
                                  Corner(whole.Centre, right, up, uv, outline[k + 1], tint),
                                  Corner(whole.Centre, right, up, uv, outline[k + 2], tint));
            }
            if (!added)
            {
                continue;
            }
            ref DrawItem item = ref queue.Add();
            item.Kind = DrawKind.StandIn;
            item.Blend = Engine.BlendMode.Transparent;
            item.Queue = Material.TransparentQueue;
            item.Look = MaterialLook.ForParticles(true);
            item.Texture = kind.Atlas;
            item.Cull = -1;
            item.FirstQuad = first;
            item.QuadCount = quads.QuadCount - first;
            item.Distance = toEye.Length();
            item.Whole = whole.RootDistance;
        }
    }

    // A corner of the outline, from 0 … 1 of the cell to the world and to the sheet.
    private static WorldVertex Corner(Vector3 centre, Vector3 right, Vector3 up, Vector4 uv, Vector2 at, Vector4 tint) =>
        new(centre + right * (2f * at.X - 1f) + up * (2f * at.Y - 1f), Vector3.Zero,
            new Vector2(uv.X + (uv.Z - uv.X) * at.X, uv.Y + (uv.W - uv.Y) * at.Y), tint);

    /// <summary>
    /// How the tint part's colour now stands to its colour when the pictures were taken. Coverage goes
    /// by the alpha alone: a shimmering skin thins out while its glow, which the sheet holds in the
    /// same colour, keeps shining, as it does on the mesh.
    /// </summary>
    public static Vector4 Tint(Vector4 now, Vector4 taken)
    {
        static float Ratio(float a, float b) => b > 0.001f ? Math.Clamp(a / b, 0f, 4f) : 1f;
        return new Vector4(Ratio(now.X, taken.X), Ratio(now.Y, taken.Y), Ratio(now.Z, taken.Z), Ratio(now.W, taken.W));
    }

    private void DrawStandIns(ref DrawItem item, ref DrawRun run)
    {
        SetBlend(Engine.BlendMode.Transparent);
        SetCull(-1);
        standInShader!.Use(frameViewProjection);
        BindTexture(item.Texture);
        BindVao(quadVao);
        Rlgl.DrawVertexArrayElements(run.FirstQuad * 6, run.QuadCount * 6, null);
        DrawCalls++;
        Triangles += run.QuadCount * 2;
        // The world's programs are bound again by the next thing drawn.
        shader!.End();
    }

    private static Vector4 Vec4(Colour c) => new(c.R, c.G, c.B, c.A);
}
