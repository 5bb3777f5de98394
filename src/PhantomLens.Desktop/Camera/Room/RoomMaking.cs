namespace PhantomLens.Desktop;

/// <summary>
/// Everything of the room that is made on the CPU: its layout, its painted pictures and its meshes
/// in GL arrays, and the flame pictures. Needs no window, so it is made on another thread while
/// the game already draws; only the upload and the bake are left for the window's thread.
/// </summary>
internal sealed class RoomMaking
{
    private RoomMaking(RoomModel model, MipChain[] pictures, GlMeshArrays?[] meshes, double ms)
    {
        Model = model;
        Pictures = pictures;
        Meshes = meshes;
        Milliseconds = ms;
    }

    public RoomModel Model { get; }

    /// <summary>One picture per <see cref="RoomMaterial"/>, with its mipmaps where it is drawn with them.</summary>
    public MipChain[] Pictures { get; }

    /// <summary>One mesh per <see cref="RoomMaterial"/>; null where the room has none of it.</summary>
    public GlMeshArrays?[] Meshes { get; }

    public PixelImage Glow { get; } = EffectTextures.Glow();

    public PixelImage Flame { get; } = EffectTextures.Flame();

    public PixelImage Fire { get; } = EffectTextures.Fire();

    /// <summary>How long the making took.</summary>
    public double Milliseconds { get; }

    public static RoomMaking Make()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        RoomModel model = RoomLayout.Build();
        var pictures = new MipChain[RoomModel.MaterialCount];
        Parallel.For(0, RoomModel.MaterialCount, i =>
        {
            var m = (RoomMaterial)i;
            PixelImage painted = RoomBake.Paint(m);
            pictures[i] = RoomBake.HasMipmaps(m) ? MipChain.Of(painted) : MipChain.Single(painted);
        });
        var meshes = new GlMeshArrays?[RoomModel.MaterialCount];
        for (int i = 0; i < RoomModel.MaterialCount; i++)
        {
            meshes[i] = model.Meshes[i].VertexCount > 0 ? model.Meshes[i].ToGl() : null;
        }
        return new RoomMaking(model, pictures, meshes, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
