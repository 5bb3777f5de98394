namespace PhantomLens.Engine;

/// <summary>
/// Shows a mesh with a material at its object's transform. <see cref="SharedMaterial"/> is the
/// material as assigned, possibly shared with other renderers, and is what the renderer draws;
/// <see cref="Material"/> is this renderer's own, copied from the shared one the first time it is
/// asked for, so changing it (or <see cref="Colour"/>) changes this renderer only.
/// </summary>
public sealed class MeshRenderer : Component, IWorldMember, IAnimatableColour
{
    private Material? material;

    public Mesh? Mesh { get; set; }

    /// <summary>Hides the mesh without leaving the registry (a flicker), unlike disabling.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Hint for a glow pass: this surface's emission should bloom.</summary>
    public bool CastsGlow { get; set; }

    public Material? SharedMaterial
    {
        get => material;
        set => material = value;
    }

    public Material Material
    {
        get => Material.Own(ref material, this, false);
        set => Material.Assign(ref material, value, this);
    }

    /// <summary>Colour of this renderer's own material, for the animation system and effects.</summary>
    public Colour Colour
    {
        get => material?.Colour ?? Colour.White;
        set => Material.Colour = value;
    }

    /// <summary>The mesh's box carried into world space; a point at the object's position when there is no mesh.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null)
            {
                Vector3 p = Transform.Position;
                return new Bounds(p, p);
            }
            return MeshMaths.Transform(Mesh.Bounds, Transform.LocalToWorld);
        }
    }

    void IWorldMember.Join(World world) => world.Rendering.MeshRenderers.Add(this);

    void IWorldMember.Leave(World world) => world.Rendering.MeshRenderers.Remove(this);
}
