using PhantomLens.Engine;

namespace PhantomLens.Desktop.Scene3D;

/// <summary>Put in a scene to have the world renderer time every frame to the last pixel and log the figures at exit.</summary>
internal sealed class MeasureWorldDrawing : Component
{
}
