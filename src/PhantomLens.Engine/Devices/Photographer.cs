namespace PhantomLens.Engine;

/// <summary>
/// The host's way of keeping a photo of what the player sees: the square around the middle of the
/// window, read back once this frame is drawn and written as a PNG file away from the game's thread.
/// A host without a window has none.
/// </summary>
public interface IPhotographer
{
    /// <summary>Asks for a photo of this frame, <paramref name="size"/> pixels square, into <paramref name="path"/>. False when none can be taken.</summary>
    bool Request(string path, int size);

    /// <summary>A photo whose writing has ended since the last call, written or not.</summary>
    bool TryTakeFinished(out PhotoOutcome outcome);
}

/// <summary>How a photo's writing ended; <paramref name="Problem"/> says why it was not written.</summary>
public readonly record struct PhotoOutcome(string Path, bool Written, string? Problem);
