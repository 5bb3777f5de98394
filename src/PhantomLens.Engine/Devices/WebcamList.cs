namespace PhantomLens.Engine;

/// <summary>
/// The webcams the machine has, as far as the host has looked, and how the camera picture stands:
/// which webcam shows, which one is being opened, and which one last failed to open. The
/// game asks for a look and reads; the host looks (away from the frame) and writes.
/// </summary>
public sealed class WebcamList
{
    private string[] found = [];

    /// <summary>The webcams' names from the last look, in the system's order.</summary>
    public IReadOnlyList<string> Found => found;

    /// <summary>True once a look has finished; until then an empty list says nothing.</summary>
    public bool Looked { get; private set; }

    /// <summary>True while a look is asked for or under way.</summary>
    public bool Looking { get; private set; }

    /// <summary>The webcam the picture comes from, or null for the virtual room.</summary>
    public string? Showing { get; set; }

    /// <summary>The webcam being opened, or null.</summary>
    public string? Opening { get; set; }

    /// <summary>The webcam last asked for that could not be opened (the log says why), or null.</summary>
    public string? Failed { get; set; }

    private bool lookAsked;

    /// <summary>Asks the host to look for webcams again (one look at a time).</summary>
    public void Look()
    {
        lookAsked = true;
        Looking = true;
    }

    /// <summary>For the host: true once per look asked for.</summary>
    public bool TakeLookRequest()
    {
        bool asked = lookAsked;
        lookAsked = false;
        return asked;
    }

    /// <summary>For the host: what a look found.</summary>
    public void Listed(IEnumerable<string> names)
    {
        found = [.. names];
        Looked = true;
        Looking = lookAsked;
    }
}
