/*
 * Checks who owns a material and what it remembers. A renderer's SharedMaterial may be held by
 * several renderers, but changing the look through one of them must first give that renderer its
 * own copy, so templates and sibling copies stay as they were. Other tests cover texture settings
 * kept by property name, the reset of reused copies to their template, and the render queue that
 * follows from the blend mode.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Rendering;

public class MaterialTests
{
    private readonly World world = new();

    /// <summary>
    /// The renderer sits on a child, so tests reach it through GetComponentInChildren. Colour,
    /// blend mode and texture offset all differ from the defaults, so a copy that lost any of them
    /// would show it.
    /// </summary>
    private static SceneObject GhostTemplate()
    {
        SceneObject template = SceneObject.CreateTemplate("Ghost");
        var body = new SceneObject("Body", template.Transform);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Sphere(0.5f);
            r.Material = new Material(new Colour(0.8f, 0.9f, 1f, 0.6f), BlendMode.Transparent);
            r.Material.MainTextureOffset = new Vector2(0.25f, 0f);
        });
        return template;
    }

    [Fact]
    public void A_ghost_that_flashes_red_turns_only_itself_red()
    {
        SceneObject template = GhostTemplate();
        SceneObject a = world.Copy(template, Vector3.Zero, Quaternion.Identity);
        SceneObject b = world.Copy(template, Vector3.One, Quaternion.Identity);
        world.RunFrame(0.1f);

        MeshRenderer ra = a.GetComponentInChildren<MeshRenderer>()!;
        MeshRenderer rb = b.GetComponentInChildren<MeshRenderer>()!;
        MeshRenderer rt = template.GetComponentInChildren<MeshRenderer>(true)!;
        // Taken before the changes to show that a renderer settles on one material: later writes
        // must go into this same instance, or references held by callers would go stale.
        Material before = ra.Material;
        ra.Colour = Colour.Red;
        ra.Material.MainTextureOffset = new Vector2(0.5f, 0.5f);

        Assert.Same(before, ra.Material);
        Assert.Equal(Colour.Red, ra.SharedMaterial!.Colour);
        Assert.Equal(new Colour(0.8f, 0.9f, 1f, 0.6f), rb.Colour);
        Assert.Equal(new Colour(0.8f, 0.9f, 1f, 0.6f), rt.Colour);
        Assert.Equal(new Vector2(0.25f, 0f), rb.Material.MainTextureOffset);
        Assert.Equal(BlendMode.Transparent, rb.Material.BlendMode);
        // The copies hold separate materials, yet within one renderer the shared and own material
        // are now the same object.
        Assert.NotSame(ra.SharedMaterial, rb.SharedMaterial);
        Assert.Same(rb.SharedMaterial, rb.Material);
    }

    [Fact]
    public void A_material_shared_by_hand_is_copied_the_first_time_one_renderer_changes_it()
    {
        var shared = new Material(Colour.White) { Name = "mist" };
        MeshRenderer r1 = new SceneObject("a", world).AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        MeshRenderer r2 = new SceneObject("b", world).AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);

        // The write replaces r1's material with a copy that keeps the name and takes the new
        // colour. r2 has changed nothing, so it still holds the shared instance.
        r1.Colour = Colour.Blue;

        Assert.Equal(Colour.White, shared.Colour);
        Assert.Same(shared, r2.SharedMaterial);
        Assert.Equal(Colour.White, r2.Colour);
        Assert.Equal("mist", r1.SharedMaterial!.Name);
        Assert.Equal(Colour.Blue, r1.SharedMaterial.Colour);
    }

    [Fact]
    public void A_renderer_without_a_material_gets_its_own_white_one_when_asked()
    {
        MeshRenderer r = new SceneObject("plain", world).AddComponent<MeshRenderer>();
        Assert.Null(r.SharedMaterial);
        // Reading the colour without a material gives white; the write that follows has to create
        // a material to hold the green.
        Assert.Equal(Colour.White, r.Colour);
        r.Colour = Colour.Green;
        Assert.NotNull(r.SharedMaterial);
        Assert.Equal(Colour.Green, r.Material.Colour);
    }

    // Texture properties by name: the main one, another one, and the main one by its short form.
    [Theory]
    [InlineData(Material.MainTexture, true)]
    [InlineData("_DetailTex", false)]
    [InlineData("_EmissionMap", false)]
    public void Texture_scale_and_offset_are_kept_per_property(string property, bool isMain)
    {
        var m = new Material();
        m.SetTextureScale(property, new Vector2(2f, 3f));
        m.SetTextureOffset(property, new Vector2(0.1f, 0.2f));

        Assert.Equal(new Vector2(2f, 3f), m.GetTextureScale(property));
        Assert.Equal(new Vector2(0.1f, 0.2f), m.GetTextureOffset(property));
        // Settings on another property must not leak into the main texture, which keeps its
        // defaults of scale 1 and offset 0.
        Assert.Equal(isMain ? new Vector2(2f, 3f) : Vector2.One, m.MainTextureScale);
        Assert.Equal(isMain ? new Vector2(0.1f, 0.2f) : Vector2.Zero, m.MainTextureOffset);

        Material copy = m.Clone();
        // Changes the clone after copying, which would alter the first material too if both used
        // one table of texture settings.
        copy.SetTextureOffset(property, new Vector2(0.9f, 0.9f));
        Assert.Equal(new Vector2(0.1f, 0.2f), m.GetTextureOffset(property));
        Assert.Equal(new Vector2(2f, 3f), copy.GetTextureScale(property));
    }

    [Fact]
    public void Unknown_texture_properties_read_as_untouched_and_named_textures_are_kept()
    {
        var m = new Material();
        // An unknown name reads as scale 1 and offset 0, which leaves texture coordinates
        // unchanged, so callers need not check first.
        Assert.Equal(Vector2.One, m.GetTextureScale("_Nothing"));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_Nothing"));
        Assert.False(m.HasTexture("_Nothing"));

        Picture rune = Picture.Solid(Colour.Yellow);
        m.SetTexture("_RuneTex", rune);
        m.Texture = Picture.Solid(Colour.Black);
        Assert.Same(rune, m.GetTexture("_RuneTex"));
        // The Texture property and the main texture's name lead to the same slot, while the rune
        // stays in its own.
        Assert.Same(m.Texture, m.GetTexture(Material.MainTexture));
    }

    // A projectile that comes back for another life looks as its template does again, whatever the
    // last life did to its textures, the main one or another.
    [Theory]
    [InlineData(Material.MainTexture)]
    [InlineData("_RuneTex")]
    public void A_reused_copy_takes_the_templates_textures_back(string property)
    {
        Picture mark = Picture.Solid(Colour.Yellow);
        SceneObject template = SceneObject.CreateTemplate("Bolt");
        // Lets a removed copy be handed out again, so this test depends on the object coming back
        // with last life's changes still to be undone.
        template.ReuseCopies = true;
        template.AddComponent<MeshRenderer>(r =>
        {
            r.Material = new Material(Colour.White);
            r.Material.SetTexture(property, mark);
            r.Material.SetTextureOffset(property, new Vector2(0.25f, 0f));
            r.Material.SetTextureScale(property, new Vector2(2f, 2f));
        });
        SceneObject first = world.Copy(template, Vector3.Zero, Quaternion.Identity);
        world.RunFrame(0.1f);
        Material worn = first.GetComponent<MeshRenderer>()!.Material;
        worn.SetTexture(property, Picture.Solid(Colour.Black));
        worn.SetTextureOffset(property, new Vector2(0.5f, 0.5f));
        worn.SetTextureScale(property, new Vector2(4f, 4f));
        SceneObject.Remove(first);
        // A frame runs between the removal and the next copy, so that the removed object is ready
        // to be reused.
        world.RunFrame(0.1f);

        SceneObject again = world.Copy(template, Vector3.One, Quaternion.Identity);
        // Makes sure that this really is the worn object; a freshly built copy would pass the
        // checks below without testing the reset.
        Assert.Same(first, again);
        Material m = again.GetComponent<MeshRenderer>()!.Material;
        Assert.Same(mark, m.GetTexture(property));
        Assert.Equal(new Vector2(0.25f, 0f), m.GetTextureOffset(property));
        Assert.Equal(new Vector2(2f, 2f), m.GetTextureScale(property));
        Assert.Equal(Colour.White, m.Colour);
        // The template must have kept its own offset too: neither the wear on the copy nor the
        // reset may write back into it.
        Material own = template.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(new Vector2(0.25f, 0f), own.GetTextureOffset(property));
    }

    // Drawing order hints: opaque first, blended after, unless set.
    [Theory]
    [InlineData(BlendMode.Opaque, 2000)]
    [InlineData(BlendMode.Transparent, 3000)]
    [InlineData(BlendMode.Additive, 3000)]
    public void The_render_queue_follows_the_blend_mode_until_set(BlendMode blend, int queue)
    {
        var m = new Material { BlendMode = blend };
        Assert.Equal(queue, m.RenderQueue);
        // A queue set by hand wins over the one derived from the blend mode, here 2500 in place of
        // 2000 or 3000.
        m.RenderQueue = 2500;
        Assert.Equal(2500, m.RenderQueue);
    }
}
