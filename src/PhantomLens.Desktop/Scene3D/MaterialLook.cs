using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>
/// What the world shader is told about a surface. See-through surfaces get a rim: their glow
/// (the material's emission) gathers at the edges, where a ghost's outline is, and the edges grow
/// a little more solid; so a faint ghost still reads against a busy picture.
/// </summary>
internal static class MaterialLook
{
    /// <summary>Lit see-through surfaces let light wrap this far round their sides, as through mist.</summary>
    public const float SeeThroughWrap = 0.5f;

    public static SurfaceLook ForMesh(Material material, bool textured)
    {
        bool seeThrough = material.BlendMode == Engine.BlendMode.Transparent;
        return new SurfaceLook(
            Vec4(material.Colour),
            Vec3(material.EmissionColour),
            UvTransform(material.MainTextureScale, material.MainTextureOffset),
            new Vector4(material.Unlit ? 0f : 1f, seeThrough ? 1f : 0f, seeThrough ? SeeThroughWrap : 0f, material.DoubleSided ? 1f : 0f),
            new Vector4(textured ? 1f : 0f, material.BlendMode == Engine.BlendMode.Opaque ? 1f : 0f, 0f, 0f));
    }

    /// <summary>Lines are always unlit: a ribbon that turns to face the camera has no surface to light.</summary>
    public static SurfaceLook ForLine(Material material, bool textured) => new(
        Vec4(material.Colour),
        Vec3(material.EmissionColour),
        UvTransform(material.GetTextureScale(Material.MainTexture), material.GetTextureOffset(Material.MainTexture)),
        new Vector4(0f, 0f, 0f, 1f),
        new Vector4(textured ? 1f : 0f, 0f, 0f, 0f));

    public static SurfaceLook ForParticles(bool textured) => new(
        Vector4.One,
        Vector3.Zero,
        new Vector4(1f, 1f, 0f, 0f),
        new Vector4(0f, 0f, 0f, 1f),
        new Vector4(textured ? 1f : 0f, 0f, 0f, 0f));

    private static Vector4 UvTransform(Vector2 scale, Vector2 offset) => new(scale.X, scale.Y, offset.X, offset.Y);

    private static Vector4 Vec4(Colour c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 Vec3(Colour c) => new(c.R, c.G, c.B);
}

/// <summary>What a renderer without a material is drawn with.</summary>
internal static class DefaultMaterials
{
    /// <summary>Plain white and lit, so a forgotten material shows as a clean shape rather than nothing.</summary>
    public static Material Surface { get; } = new() { Name = "default surface" };

    /// <summary>As a line makes its own: unlit, mixed by alpha.</summary>
    public static Material Line { get; } = new() { Name = "default line", Unlit = true, BlendMode = Engine.BlendMode.Transparent };
}
