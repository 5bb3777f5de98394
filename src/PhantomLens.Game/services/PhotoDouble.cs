using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// A still of a destroyed ghost's body for its photo: the ghost leaves the world before the frame
/// is drawn, so the photo would show only its death; this stand-in of its meshes, posed as the
/// ghost was, is drawn in that frame and the next, then goes.
/// </summary>
public sealed class PhotoDouble : Component
{
    private int frames;

    public static void Leave(SceneObject ghost)
    {
        var parts = new List<MeshRenderer>();
        ghost.GetComponentsInChildren(parts);
        if (parts.Count == 0)
        {
            return;
        }
        if (ghost.World is not { } world)
        {
            return;
        }
        var still = new SceneObject("PhotoDouble", world);
        foreach (MeshRenderer part in parts)
        {
            if (!part.Enabled || !part.Visible || part.Mesh is null)
            {
                continue;
            }
            var copy = new SceneObject(part.Owner.Name, still.Transform);
            copy.Transform.Position = part.Transform.Position;
            copy.Transform.Rotation = part.Transform.Rotation;
            copy.Transform.LocalScale = part.Transform.LossyScale;
            MeshRenderer shown = copy.AddComponent<MeshRenderer>();
            shown.Mesh = part.Mesh;
            shown.SharedMaterial = part.SharedMaterial;
            shown.CastsGlow = part.CastsGlow;
        }
        still.AddComponent<PhotoDouble>();
    }

    // Frame ticks run at any time scale, so the stand-in goes even if the hunt freezes at once.
    protected override void OnFrameTick()
    {
        if (++frames >= 1)
        {
            SceneObject.Remove(Owner);
        }
    }
}
