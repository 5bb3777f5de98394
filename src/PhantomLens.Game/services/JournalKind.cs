using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

/// <summary>Which journal page a ghost belongs to; set on each ghost template.</summary>
public sealed class JournalKind : Component
{
    public GhostKind kind;
}
