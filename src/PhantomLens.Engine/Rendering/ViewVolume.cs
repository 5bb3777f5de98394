namespace PhantomLens.Engine;

/// <summary>The six sides of a camera's view as planes, made again when the frame or the camera changes.</summary>
internal sealed class ViewVolume
{
    private readonly Vector4[] planes = new Vector4[6];
    private Camera? camera;
    private int frame = -1;
    private int cameraVersion = -1;
    private float fieldOfView;
    private float aspect;
    private Vector3 eye;
    private Vector3 ahead;
    private float tanHalfView = 1f;

    /// <summary>
    /// How large a sphere shows: its radius over the half-height of the view at its distance (about 1
    /// when it fills the picture from top to bottom); 0 when it lies wholly outside the view, and
    /// infinity without a camera.
    /// </summary>
    public float Share(Camera? main, Vector3 centre, float radius)
    {
        if (!MaySee(main, centre, radius))
        {
            return 0f;
        }
        if (main is null)
        {
            return float.PositiveInfinity;
        }
        float depth = Vector3.Dot(centre - eye, ahead);
        return radius / (MathF.Max(MathF.Max(depth, radius), 1e-3f) * tanHalfView);
    }

    public bool MaySee(Camera? main, Vector3 centre, float radius)
    {
        if (main is null)
        {
            return true;
        }
        Update(main);
        for (int i = 0; i < planes.Length; i++)
        {
            Vector4 p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius)
            {
                return false;
            }
        }
        return true;
    }

    private void Update(Camera main)
    {
        if (ReferenceEquals(main, camera) && frame == GameTime.FrameCount && cameraVersion == main.Transform.Version
            && fieldOfView == main.FieldOfView && aspect == main.Aspect)
        {
            return;
        }
        camera = main;
        frame = GameTime.FrameCount;
        cameraVersion = main.Transform.Version;
        fieldOfView = main.FieldOfView;
        aspect = main.Aspect;
        eye = main.Transform.Position;
        ahead = main.Transform.Forward;
        tanHalfView = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        // Row vectors: a point's clip coordinates are its dot products with the matrix's columns.
        Matrix4x4 m = main.ViewProjectionMatrix;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalised(w + x);
        planes[1] = Normalised(w - x);
        planes[2] = Normalised(w + y);
        planes[3] = Normalised(w - y);
        planes[4] = Normalised(w + z);
        planes[5] = Normalised(w - z);
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = MathF.Sqrt(plane.X * plane.X + plane.Y * plane.Y + plane.Z * plane.Z);
        return length > 1e-12f ? plane / length : plane;
    }
}
