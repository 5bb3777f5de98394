using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Every ghost's health in one world, kept as ghosts come and go, so the healers and the boss bar look
/// through the ghosts instead of through the whole world. It also keeps, for the frame, the wounded
/// ones (current bar below its full length): in a crowd, few are wounded at any moment, and a healer
/// only cares about those.
/// </summary>
public sealed class GhostRoll
{
    private readonly List<EnemyHealth> all = new();
    private readonly Dictionary<EnemyHealth, int> places = new(ReferenceEqualityComparer.Instance);
    private readonly List<EnemyHealth> wounded = new();
    private readonly List<EnemyHealth> healing = new();
    private int version;
    private int woundedVersion = -1;
    private int woundedFrame = -1;

    public static GhostRoll Of(World world) => world.Shared<GhostRoll>();

    /// <summary>Ghosts on the roll: made and not yet removed, active or not.</summary>
    public IReadOnlyList<EnemyHealth> All => all;

    internal void Join(EnemyHealth ghost)
    {
        if (places.TryAdd(ghost, all.Count))
        {
            all.Add(ghost);
            // Never more wounded than ghosts: the lists get their room as ghosts come, not in a frame of play.
            wounded.EnsureCapacity(all.Count);
            healing.EnsureCapacity(all.Count);
        }
        Changed();
    }

    internal void Leave(EnemyHealth ghost)
    {
        if (places.Remove(ghost, out int at))
        {
            int last = all.Count - 1;
            if (at != last)
            {
                all[at] = all[last];
                places[all[at]] = at;
            }
            all.RemoveAt(last);
        }
        Changed();
    }

    /// <summary>A ghost's health changed through its own operations.</summary>
    internal void Changed() => version++;

    /// <summary>
    /// The wounded ghosts, gathered at most once a frame and again after any hit or heal. Health set
    /// from outside the ghost's operations is seen from the next frame on.
    /// </summary>
    public List<EnemyHealth> Wounded()
    {
        if (woundedFrame != GameTime.FrameCount || woundedVersion != version)
        {
            woundedFrame = GameTime.FrameCount;
            woundedVersion = version;
            wounded.Clear();
            foreach (EnemyHealth h in all)
            {
                if (h.currHealth < h.maxHealth && !h.IsGone)
                {
                    wounded.Add(h);
                }
            }
        }
        return wounded;
    }

    /// <summary>
    /// The wounded as they are now, in a list a heal can walk while it changes who is wounded. One
    /// list serves every healer of the world: heals do not run inside one another.
    /// </summary>
    public List<EnemyHealth> WoundedForHeal()
    {
        healing.Clear();
        healing.AddRange(Wounded());
        return healing;
    }
}
