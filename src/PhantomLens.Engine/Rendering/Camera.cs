namespace PhantomLens.Engine;

/// <summary>
/// A perspective view of the world from its object's transform, looking along the object's forward
/// axis (+Z) with its up axis (+Y) up. Viewport points run from (0, 0) at the bottom-left to (1, 1)
/// at the top-right; screen points are pixels from the top-left of the display.
/// <para>
/// Matrices are in our left-handed convention and the row-vector order of System.Numerics
/// (point × matrix): <see cref="ViewMatrix"/> takes world points to view space (X right, Y up,
/// Z forward, so visible points have positive Z); <see cref="ProjectionMatrix"/> takes view space to
/// clip space with x, y, z in −w … w and w = view depth, z = −w at the near plane and +w at the far
/// plane. A right-handed renderer puts <see cref="MirrorZ"/> between them (view × MirrorZ, then
/// MirrorZ × projection for the same picture) and, because the picture is unchanged, our clockwise
/// front faces still appear clockwise on screen: it flips the winding or culls the other side.
/// </para>
/// </summary>
public sealed class Camera : Component, IWorldMember
{
    public const string MainTag = "MainCamera";

    private float fieldOfView = 60f;

    [NotCopied]
    private bool warnedClip;

    /// <summary>Vertical field of view in degrees, kept within 1 … 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!float.IsFinite(value))
            {
                DevLog.Warn($"camera on '{Owner?.Name}': field of view {value} ignored");
                return;
            }
            fieldOfView = Math.Clamp(value, 1f, 179f);
        }
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Drawing order among cameras: lower depth draws first, higher depth on top.</summary>
    public float Depth { get; set; }

    /// <summary>Fill the view with <see cref="BackgroundColour"/> first; off to draw over what is there (the camera picture).</summary>
    public bool ClearsBackground { get; set; } = true;

    public Colour BackgroundColour { get; set; } = Colour.Black;

    /// <summary>Bit mask of object layers this camera draws; all of them by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height of the display the world is drawn on.</summary>
    public float Aspect
    {
        get
        {
            DisplayInfo? display = Owner?.World?.Devices.Display;
            float aspect = display?.Aspect ?? 16f / 9f;
            return aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        }
    }

    /// <summary>Horizontal field of view in degrees, from the vertical one and the aspect.</summary>
    public float HorizontalFieldOfView =>
        2f * MathF.Atan(MathF.Tan(fieldOfView * 0.5f * Rotation.DegToRad) * Aspect) * Rotation.RadToDeg;

    public Vector3 Position => Transform.Position;

    public Vector3 Forward => Transform.Forward;

    /// <summary>World to view space, ignoring the object's scale.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            (float near, float far) = ClipPlanes();
            return Perspective(fieldOfView, Aspect, near, far);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Mirrors Z: carries our left-handed space into a right-handed one and back.</summary>
    public static Matrix4x4 MirrorZ { get; } = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Left-handed perspective projection, row-vector order; depth −1 at near, +1 at far after the divide.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * 0.5f * Rotation.DegToRad);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, 1f,
            0f, 0f, -2f * far * near / range, 0f);
    }

    /// <summary>The ray from the camera's position through a viewport point (z is ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 local = ViewDirection(viewport.X, viewport.Y);
        return new Ray(Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    /// <summary>The world point at a viewport point and a distance (z) along the camera's forward axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 local = ViewDirection(viewport.X, viewport.Y) * viewport.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Viewport x and y of a world point, and its depth along the forward axis as z (negative behind the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float depth = v.Z;
        // A point in the camera's own plane has no projection; keep it finite and far off to the side.
        float z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Rotation.DegToRad);
        return new Vector3(
            0.5f + 0.5f * v.X / (z * tanHalf * Aspect),
            0.5f + 0.5f * v.Y / (z * tanHalf),
            depth);
    }

    /// <summary>The ray through a pixel of the display, counted from the top-left.</summary>
    public Ray ScreenPointToRay(Vector2 pixels) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(pixels, 0f)));

    /// <summary>Pixels from the top-left of a world point, with its depth as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at a pixel (from the top-left) and a distance (z) along the forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        (float w, float h) = DisplaySize();
        return new Vector3(screen.X / w, 1f - screen.Y / h, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        (float w, float h) = DisplaySize();
        return new Vector3(viewport.X * w, (1f - viewport.Y) * h, viewport.Z);
    }

    /// <summary>True when a world point lies inside the view, between the clip planes.</summary>
    public bool IsInView(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        (float near, float far) = ClipPlanes();
        return v.Z >= near && v.Z <= far && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    /// <summary>False only when the whole box lies beyond one side of the view; a cheap, generous test for culling.</summary>
    public bool IsInView(Bounds bounds)
    {
        Matrix4x4 m = ViewProjectionMatrix;
        // One bit per side of the view (left, right, bottom, top, near, far) that every corner lies beyond.
        int outsideAll = 0b111111;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            Vector4 c = Vector4.Transform(new Vector4(corner, 1f), m);
            int outside = 0;
            if (c.X < -c.W)
            {
                outside |= 1;
            }
            if (c.X > c.W)
            {
                outside |= 2;
            }
            if (c.Y < -c.W)
            {
                outside |= 4;
            }
            if (c.Y > c.W)
            {
                outside |= 8;
            }
            if (c.Z < -c.W)
            {
                outside |= 16;
            }
            if (c.Z > c.W)
            {
                outside |= 32;
            }
            outsideAll &= outside;
            if (outsideAll == 0)
            {
                return true;
            }
        }
        return false;
    }

    // Direction in view space through a viewport point, scaled so its forward part is 1.
    private Vector3 ViewDirection(float x, float y)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Rotation.DegToRad);
        return new Vector3((2f * x - 1f) * tanHalf * Aspect, (2f * y - 1f) * tanHalf, 1f);
    }

    private (float Width, float Height) DisplaySize()
    {
        DisplayInfo? display = Owner?.World?.Devices.Display;
        float w = display is { Width: > 0 } ? display.Width : 1280f;
        float h = display is { Height: > 0 } ? display.Height : 720f;
        return (w, h);
    }

    /// <summary>Clip planes made sane: near above zero, far beyond near.</summary>
    internal (float Near, float Far) ClipPlanes()
    {
        float near = NearClip;
        float far = FarClip;
        if (!(near > 0f) || !float.IsFinite(near) || !(far > near) || !float.IsFinite(far))
        {
            if (!warnedClip)
            {
                warnedClip = true;
                DevLog.Warn($"camera on '{Owner?.Name}': clip planes {NearClip} … {FarClip} make no view; using 0.3 … 1000");
            }
            return (0.3f, 1000f);
        }
        return (near, far);
    }

    void IWorldMember.Join(World world) => world.Rendering.Cameras.Add(this);

    void IWorldMember.Leave(World world) => world.Rendering.Cameras.Remove(this);
}
