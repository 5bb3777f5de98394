using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Desktop;

/// <summary>
/// Everything of the room that is made on the CPU: the game's layout and pictures of it, the
/// pictures with their mipmaps and the meshes in GL arrays, ready to upload. Needs no window, so it is made on another thread while
/// the game already draws; only the upload and the bake are left for the window's thread.
/// </summary>
internal sealed class RoomMaking
{
    private RoomMaking(RoomModel model, MipChain[] pictures, RoomGlMesh?[] meshes, double ms)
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
    public RoomGlMesh?[] Meshes { get; }

    public Picture Glow { get; } = RoomPictures.Glow();

    public Picture Flame { get; } = RoomPictures.Flame();

    public Picture Fire { get; } = RoomPictures.Fire();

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
            Picture painted = RoomPictures.Paint(m);
            pictures[i] = RoomBake.HasMipmaps(m) ? MipChain.Of(painted) : MipChain.Single(painted);
        });
        var meshes = new RoomGlMesh?[RoomModel.MaterialCount];
        for (int i = 0; i < RoomModel.MaterialCount; i++)
        {
            meshes[i] = model.Meshes[i].VertexCount > 0 ? RoomGlMesh.From(model.Meshes[i]) : null;
        }
        return new RoomMaking(model, pictures, meshes, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
