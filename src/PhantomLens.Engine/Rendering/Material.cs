namespace PhantomLens.Engine;

/// <summary>How a surface mixes with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Hides what is behind; alpha is ignored.</summary>
    Opaque,

    /// <summary>Mixed by alpha with what is behind (a see-through ghost).</summary>
    Transparent,

    /// <summary>Added to what is behind, scaled by alpha, so it only brightens (glows, sparks, beams).</summary>
    Additive,
}

/// <summary>
/// How a surface looks: colour with alpha, glow, a main texture and other named textures, each with
/// its own scale and offset ("_MainTex" is the main one), blending, sides and lighting. Copying an
/// object copies its materials, so a ghost that flashes red turns only itself red.
/// </summary>
public sealed class Material : ICopyable, IReusableCopy
{
    public const string MainTexture = "_MainTex";

    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    private static bool warnedEmptyName;

    // Slot 0 is always the main texture.
    private readonly List<TextureSlot> slots = new() { new TextureSlot(MainTexture) };
    private int? renderQueue;

    // The renderer this material belongs to, so a renderer knows when its material is its own.
    internal Component? owner;

    public Material()
    {
    }

    public Material(Colour colour, BlendMode blend = BlendMode.Opaque)
    {
        Colour = colour;
        BlendMode = blend;
    }

    public string Name { get; set; } = "";

    /// <summary>Surface colour; alpha counts for transparent and additive blending.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Light the surface gives off itself, added whatever the lights; black for none.</summary>
    public Colour EmissionColour { get; set; } = Colour.Black;

    public Texture? Texture
    {
        get => slots[0].Texture;
        set => slots[0].Texture = value;
    }

    public Vector2 MainTextureScale
    {
        get => slots[0].Scale;
        set => slots[0].Scale = value;
    }

    public Vector2 MainTextureOffset
    {
        get => slots[0].Offset;
        set => slots[0].Offset = value;
    }

    public BlendMode BlendMode { get; set; } = BlendMode.Opaque;

    /// <summary>Draws back faces too (flat discs, rings, a ghost's open skirt).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Shown in its own colour, untouched by the lights.</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawing order hint: lower first. Opaque surfaces default to 2000, blended ones to 3000 (drawn far to near).</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (BlendMode == BlendMode.Opaque ? OpaqueQueue : TransparentQueue);
        set => renderQueue = value;
    }

    /// <summary>An unlit surface that only brightens what is behind it.</summary>
    public static Material Glow(Colour colour) => new(colour, BlendMode.Additive) { Unlit = true };

    /// <summary>A lit surface mixed by its alpha with what is behind it.</summary>
    public static Material SeeThrough(Colour colour) => new(colour, BlendMode.Transparent);

    public void SetTexture(string property, Texture? texture) => Slot(property, true)!.Texture = texture;

    public Texture? GetTexture(string property) => Slot(property, false)?.Texture;

    public void SetTextureScale(string property, Vector2 scale) => Slot(property, true)!.Scale = scale;

    public void SetTextureOffset(string property, Vector2 offset) => Slot(property, true)!.Offset = offset;

    /// <summary>The scale of a named texture; (1, 1) for one never set.</summary>
    public Vector2 GetTextureScale(string property) => Slot(property, false)?.Scale ?? Vector2.One;

    /// <summary>The offset of a named texture; zero for one never set.</summary>
    public Vector2 GetTextureOffset(string property) => Slot(property, false)?.Offset ?? Vector2.Zero;

    public bool HasTexture(string property) => Slot(property, false) is not null;

    /// <summary>Names of the textures set on this material, the main one first.</summary>
    public void GetTextureNames(List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (TextureSlot s in slots)
        {
            into.Add(s.Name);
        }
    }

    /// <summary>A new material with the same look, belonging to no renderer yet.</summary>
    public Material Clone()
    {
        var copy = new Material
        {
            Name = Name,
            Colour = Colour,
            EmissionColour = EmissionColour,
            BlendMode = BlendMode,
            DoubleSided = DoubleSided,
            Unlit = Unlit,
            renderQueue = renderQueue,
        };
        copy.slots.Clear();
        foreach (TextureSlot s in slots)
        {
            copy.slots.Add(new TextureSlot(s.Name) { Texture = s.Texture, Scale = s.Scale, Offset = s.Offset });
        }
        return copy;
    }

    object ICopyable.CopyFor(CopyMap map)
    {
        Material copy = Clone();
        // A renderer's own material stays its own in the copy of that renderer.
        copy.owner = map.Remap(owner);
        return copy;
    }

    bool IReusableCopy.CopyInto(object existing, CopyMap map)
    {
        var m = (Material)existing;
        if (m.slots.Count != slots.Count)
        {
            return false;
        }
        for (int i = 0; i < slots.Count; i++)
        {
            if (m.slots[i].Name != slots[i].Name)
            {
                return false;
            }
        }
        for (int i = 0; i < slots.Count; i++)
        {
            m.slots[i].Texture = slots[i].Texture;
            m.slots[i].Scale = slots[i].Scale;
            m.slots[i].Offset = slots[i].Offset;
        }
        m.Name = Name;
        m.Colour = Colour;
        m.EmissionColour = EmissionColour;
        m.BlendMode = BlendMode;
        m.DoubleSided = DoubleSided;
        m.Unlit = Unlit;
        m.renderQueue = renderQueue;
        m.owner = map.Remap(owner);
        return true;
    }

    /// <summary>
    /// The renderer's own material in a slot: a fresh one when the slot is empty, a copy of a
    /// material it shares with others, else the one already there.
    /// </summary>
    internal static Material Own(ref Material? slot, Component owner, bool forLines)
    {
        if (slot is null)
        {
            slot = forLines ? new Material { Unlit = true, BlendMode = BlendMode.Transparent } : new Material();
            slot.owner = owner;
        }
        else if (!ReferenceEquals(slot.owner, owner))
        {
            slot = slot.Clone();
            slot.owner = owner;
        }
        return slot;
    }

    internal static void Assign(ref Material? slot, Material? value, Component owner)
    {
        slot = value;
        if (value is not null && value.owner is null)
        {
            value.owner = owner;
        }
    }

    private TextureSlot? Slot(string property, bool create)
    {
        if (string.IsNullOrEmpty(property))
        {
            if (!warnedEmptyName)
            {
                warnedEmptyName = true;
                DevLog.Warn($"material '{Name}': a texture property without a name; using {MainTexture}");
            }
            return slots[0];
        }
        foreach (TextureSlot s in slots)
        {
            if (string.Equals(s.Name, property, StringComparison.Ordinal))
            {
                return s;
            }
        }
        if (!create)
        {
            return null;
        }
        var added = new TextureSlot(property);
        slots.Add(added);
        return added;
    }

    public override string ToString() => $"material '{Name}' {BlendMode} {Colour}";

    private sealed class TextureSlot(string name)
    {
        public string Name { get; } = name;

        public Texture? Texture { get; set; }

        public Vector2 Scale { get; set; } = Vector2.One;

        public Vector2 Offset { get; set; }
    }
}
