namespace PhantomLens.Engine;

/// <summary>Any texture in a rectangle, a picture or the live camera feed, with the part of it to show.</summary>
public sealed class UiTextureImage : UiGraphic
{
    public Texture? Texture;

    public UvRect UvRect = UvRect.Full;
}
