namespace PhantomLens.Engine;

/// <summary>Anything that can be drawn as a picture: a picture made in code, or a live camera feed.</summary>
public abstract class Texture
{
    public abstract int Width { get; }

    public abstract int Height { get; }

    public string Name { get; set; } = "";
}
