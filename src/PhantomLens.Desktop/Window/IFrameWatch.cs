namespace PhantomLens.Desktop;

/// <summary>What one drawn frame cost, as the window saw it.</summary>
internal readonly record struct FrameFacts(double FrameMs, int DrawCalls, int Triangles, int Pairs);

/// <summary>Watches the window's frames; returns false to close the window.</summary>
internal interface IFrameWatch
{
    bool OnFrame(in FrameFacts facts);
}
