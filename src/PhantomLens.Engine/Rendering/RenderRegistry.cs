namespace PhantomLens.Engine;

/// <summary>
/// The drawable things of one world, kept in lists while they are live (enabled, on an active object,
/// not removed). The desktop renderer walks these lists each frame; the headless host draws nothing.
/// </summary>
public sealed class RenderRegistry
{
    private readonly World world;

    internal RenderRegistry(World world) => this.world = world;

    public World World => world;

    public LiveList<Camera> Cameras { get; } = new(keepOrder: true);

    public LiveList<MeshRenderer> MeshRenderers { get; } = new();

    public LiveList<LineRenderer> LineRenderers { get; } = new();

    public LiveList<Light> Lights { get; } = new(keepOrder: true);

    public LiveList<ParticleEmitter> ParticleEmitters { get; } = new();

    internal ParticlePools ParticlePools { get; } = new();

    /// <summary>Keeps room in every list for this many more parts (those of copies waiting to be reused).</summary>
    internal void KeepRoom(int parts, bool now)
    {
        Cameras.KeepFree = MeshRenderers.KeepFree = LineRenderers.KeepFree = Lights.KeepFree = ParticleEmitters.KeepFree = parts;
        if (now)
        {
            Cameras.MakeRoom();
            MeshRenderers.MakeRoom();
            LineRenderers.MakeRoom();
            Lights.MakeRoom();
            ParticleEmitters.MakeRoom();
        }
    }

    /// <summary>Light that reaches every surface from nowhere in particular; dim, so the lights matter.</summary>
    public Colour AmbientColour { get; set; } = new(0.25f, 0.25f, 0.3f, 1f);

    /// <summary>The live camera on an object tagged "MainCamera", else the first live camera, else none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
            {
                if (Cameras[i].Owner.CompareTag(Camera.MainTag))
                {
                    return Cameras[i];
                }
            }
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }

    /// <summary>
    /// False only when a sphere lies wholly outside the main camera's view this frame; true when the
    /// world has no camera (then nothing says what is seen). The view is worked out once a frame.
    /// </summary>
    public bool MaySee(Vector3 centre, float radius) => view.MaySee(MainCamera, centre, radius);

    /// <summary>
    /// How large a sphere shows in the main camera's view: its radius over the view's half-height at its
    /// distance; 0 when it is out of view, infinity when the world has no camera.
    /// </summary>
    public float ScreenShare(Vector3 centre, float radius) => view.Share(MainCamera, centre, radius);

    private readonly ViewVolume view = new();

    /// <summary>Fills a caller's list with the live cameras in drawing order: lowest depth first, ties by joining order.</summary>
    public void CamerasByDepth(List<Camera> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < Cameras.Count; i++)
        {
            Camera c = Cameras[i];
            int at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth)
            {
                at--;
            }
            into.Insert(at, c);
        }
    }
}
