using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.player;

/// <summary>
/// A story floor begun with the view level and ahead and no ghosts coming, with a data folder of its
/// own, so the accessibility choices a check makes are kept there and go with it.
/// </summary>
internal sealed class AccessHunt : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-access-hunt-" + Guid.NewGuid().ToString("N"));

    public AccessHunt(int floor = 1)
    {
        Directory.CreateDirectory(folder);
        Hunt = Hunt.Story(floor, services: new GameServices(folder));
        Hunt.Host.SetGyroAttitude(GyroPlayer.AttitudeFor(Quaternion.Identity));
        Hunt.Begin();
        GhostTemplates = [.. Hunt.Host.World.Objects.SelectMany(o => o.Components).OfType<EnemySpawn>().Select(s => s.enemy).OfType<SceneObject>()];
        Hunt.NoGhosts();
    }

    public Hunt Hunt { get; }

    public HeadlessHost Host => Hunt.Host;

    /// <summary>The accessibility choices of this hunt's own data folder.</summary>
    public AccessSettings Access => Hunt.Services.Access;

    /// <summary>The floor's ghost templates, kept from before the spawners were emptied.</summary>
    public IReadOnlyList<SceneObject> GhostTemplates { get; }

    public void Dispose()
    {
        Hunt.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
