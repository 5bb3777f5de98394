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

    // The main texture is the one nearly every material has, so it lives in the material itself; other
    // named textures, which few have, get a list of their own when the first is set.
    private Texture? mainTexture;
    private Vector2 mainScale = Vector2.One;
    private Vector2 mainOffset;
    private List<TextureSlot>? slots;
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
        get => mainTexture;
        set => mainTexture = value;
    }

    public Vector2 MainTextureScale
    {
        get => mainScale;
        set => mainScale = value;
    }

    public Vector2 MainTextureOffset
    {
        get => mainOffset;
        set => mainOffset = value;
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

    public void SetTexture(string property, Texture? texture)
    {
        if (IsMain(property))
        {
            mainTexture = texture;
        }
        else
        {
            Slot(property, true)!.Texture = texture;
        }
    }

    public Texture? GetTexture(string property) => IsMain(property) ? mainTexture : Slot(property, false)?.Texture;

    public void SetTextureScale(string property, Vector2 scale)
    {
        if (IsMain(property))
        {
            mainScale = scale;
        }
        else
        {
            Slot(property, true)!.Scale = scale;
        }
    }

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (IsMain(property))
        {
            mainOffset = offset;
        }
        else
        {
            Slot(property, true)!.Offset = offset;
        }
    }

    /// <summary>The scale of a named texture; (1, 1) for one never set.</summary>
    public Vector2 GetTextureScale(string property) => IsMain(property) ? mainScale : Slot(property, false)?.Scale ?? Vector2.One;

    /// <summary>The offset of a named texture; zero for one never set.</summary>
    public Vector2 GetTextureOffset(string property) => IsMain(property) ? mainOffset : Slot(property, false)?.Offset ?? Vector2.Zero;

    public bool HasTexture(string property) => IsMain(property) || Slot(property, false) is not null;

    /// <summary>Names of the textures set on this material, the main one first.</summary>
    public void GetTextureNames(List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Add(MainTexture);
        if (slots is null)
        {
            return;
        }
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
            mainTexture = mainTexture,
            mainScale = mainScale,
            mainOffset = mainOffset,
        };
        if (slots is not null)
        {
            copy.slots = new List<TextureSlot>(slots.Count);
            foreach (TextureSlot s in slots)
            {
                copy.slots.Add(new TextureSlot(s.Name) { Texture = s.Texture, Scale = s.Scale, Offset = s.Offset });
            }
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
        int extra = slots?.Count ?? 0;
        if ((m.slots?.Count ?? 0) != extra)
        {
            return false;
        }
        for (int i = 0; i < extra; i++)
        {
            if (m.slots![i].Name != slots![i].Name)
            {
                return false;
            }
        }
        for (int i = 0; i < extra; i++)
        {
            m.slots![i].Texture = slots![i].Texture;
            m.slots[i].Scale = slots[i].Scale;
            m.slots[i].Offset = slots[i].Offset;
        }
        m.mainTexture = mainTexture;
        m.mainScale = mainScale;
        m.mainOffset = mainOffset;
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

    private bool IsMain(string property)
    {
        if (string.IsNullOrEmpty(property))
        {
            if (!warnedEmptyName)
            {
                warnedEmptyName = true;
                DevLog.Warn($"material '{Name}': a texture property without a name; using {MainTexture}");
            }
            return true;
        }
        return string.Equals(property, MainTexture, StringComparison.Ordinal);
    }

    // A texture other than the main one, by name.
    private TextureSlot? Slot(string property, bool create)
    {
        if (slots is not null)
        {
            foreach (TextureSlot s in slots)
            {
                if (string.Equals(s.Name, property, StringComparison.Ordinal))
                {
                    return s;
                }
            }
        }
        if (!create)
        {
            return null;
        }
        var added = new TextureSlot(property);
        (slots ??= new List<TextureSlot>(1)).Add(added);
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
