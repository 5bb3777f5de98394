namespace PhantomLens.Engine;

/// <summary>
/// The part of a texture to show, as fractions of it with (0, 0) at its top-left corner and v down,
/// like the picture's rows. A negative width or height shows the part mirrored.
/// </summary>
public readonly record struct UvRect(float X, float Y, float Width, float Height)
{
    public static readonly UvRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>The texture coordinate of a point given as a fraction of the drawn rectangle.</summary>
    public Vector2 Map(Vector2 fraction) => new(X + fraction.X * Width, Y + fraction.Y * Height);
}
