namespace PhantomLens.Engine;

/// <summary>
/// Remembers which bad names were already reported, so a mistake made every frame logs one line.
/// Keys are the caller's own strings plus a small code, so checking never builds a string.
/// </summary>
internal sealed class OnceLog
{
    private HashSet<(string, int)>? seen;

    public bool ShouldLog(string key, int code = 0)
    {
        seen ??= new HashSet<(string, int)>();
        return seen.Add((key, code));
    }
}
