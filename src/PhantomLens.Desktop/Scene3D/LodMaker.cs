using System.Collections.Concurrent;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// Makes the stand-ins that drawn meshes ask for, on a worker thread, so no frame waits for them:
/// a mesh is copied on the main thread the first time it is drawn, thinned out on the worker, and
/// its levels handed back to it on a later frame, unless it changed in the meantime (then it asks
/// again). Until then it is drawn in full.
/// </summary>
internal sealed class LodMaker
{
    private readonly HashSet<Mesh> underway = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<(Mesh Mesh, int Version, MeshLod[] Levels)> done = new();

    /// <summary>Meshes at work now, for the log and tests.</summary>
    public int Underway => underway.Count;

    /// <summary>Starts making the mesh's levels when it asks for them and none are on their way.</summary>
    public void Want(Mesh mesh)
    {
        if (!mesh.LodsPending || mesh.LodsWanted is not LodRequest request || !underway.Add(mesh))
        {
            return;
        }
        Func<MeshLod[]> make = MeshLods.Detached(mesh, request, out int version);
        _ = Task.Run(() =>
        {
            MeshLod[] levels;
            try
            {
                levels = make();
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
            {
                DevLog.Warn($"world drawing: the distant levels of {mesh} could not be made ({e.Message}); it is drawn in full");
                levels = [];
            }
            done.Enqueue((mesh, version, levels));
        });
    }

    /// <summary>Hands finished levels to their meshes; on the main thread, between frames' drawing.</summary>
    public void Deliver()
    {
        while (done.TryDequeue(out var finished))
        {
            underway.Remove(finished.Mesh);
            if (finished.Mesh.Version == finished.Version)
            {
                finished.Mesh.SetLods(finished.Levels);
            }
        }
    }
}
