namespace PhantomLens.Engine;

/// <summary>
/// Plays clips by name without a graph: <c>Play("Laugh")</c>, <c>CrossFade("Bite", 0.2f)</c>,
/// <c>IsPlaying("Bite")</c>. The clips are shared definitions; what plays and when is this player's own.
/// Like the controller it advances after the game's frame ticks, on scaled time unless told otherwise.
/// </summary>
public sealed class ClipPlayer : Component
{
    public AnimationClip[] Clips = [];

    /// <summary>The clip that starts playing when the player first runs; null waits to be asked.</summary>
    public string? StartClip;

    public bool UnscaledTime;

    public float Speed = 1f;

    [NotCopied] private List<AnimationClip>? known;
    [NotCopied] private PosePlayer? player;
    [NotCopied] private OnceLog? log;
    [NotCopied] private bool startAgain;

    /// <summary>The clip playing (fading in, during a cross-fade), or null.</summary>
    public string? CurrentClip => Ready().Clip >= 0 ? known![player!.Clip].Name : null;

    public bool IsInTransition => Ready().IsFading;

    public float NormalisedTime => Ready().NormalisedTime;

    /// <summary>Playing at all: a looping clip, or a one-shot clip that has not reached its end.</summary>
    public bool IsPlayingAny
    {
        get
        {
            PosePlayer p = Ready();
            return p.Running && p.Clip >= 0 && !p.Finished;
        }
    }

    /// <summary>Whether this clip is the one playing (a one-shot clip stops counting at its end).</summary>
    public bool IsPlaying(string clip) => IsPlayingAny && known![player!.Clip].Name == clip;

    public AnimationClip? FindClip(string name)
    {
        AnimationClip[] list = Clips ?? [];
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i] is not null && list[i].Name == name)
            {
                return list[i];
            }
        }
        return null;
    }

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AnimationClip[] list = Clips ?? [];
        Array.Resize(ref list, list.Length + 1);
        list[^1] = clip;
        Clips = list;
    }

    /// <summary>Plays a clip from its start at once; false (logged once) when there is no clip of that name.</summary>
    public bool Play(string clip) => CrossFade(clip, 0f);

    /// <summary>Fades from what plays now into a clip, from its start, over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string clip, float seconds)
    {
        PosePlayer p = Ready();
        int index = IndexOf(clip);
        if (index < 0)
        {
            return false;
        }
        AnimationClip c = known![index];
        p.Start(index, c.Length, c.Looping, 1f, float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f);
        return true;
    }

    /// <summary>Stops playing; the pose stays where it is.</summary>
    public void Stop() => Ready().Halt();

    internal override void EngineTick()
    {
        PosePlayer p = Ready();
        if (!p.Running)
        {
            return;
        }
        float speed = float.IsFinite(Speed) ? MathF.Max(0f, Speed) : 1f;
        p.Advance((UnscaledTime ? GameTime.UnscaledStep : GameTime.Step) * speed);
        p.Apply();
    }

    internal override bool ResetsForReuse => true;

    // The clips it knows and their bindings to this object's parts stay valid for the same parts;
    // what plays starts over, as in a new player.
    internal override void ResetForReuse()
    {
        if (player is not null)
        {
            player.Reset();
            startAgain = true;
        }
    }

    // A copy made ahead knows its clips and their parts before its first life, as a reused copy does.
    internal override void MadeAhead(World world)
    {
        Ready().EnsureBound();
        ResetForReuse();
    }

    private PosePlayer Ready()
    {
        if (player is not null)
        {
            if (startAgain)
            {
                startAgain = false;
                if (!string.IsNullOrEmpty(StartClip))
                {
                    Play(StartClip);
                }
            }
            return player;
        }
        known = new List<AnimationClip>();
        log = new OnceLog();
        player = new PosePlayer(this, known, log);
        if (!string.IsNullOrEmpty(StartClip))
        {
            Play(StartClip);
        }
        return player;
    }

    // Clips keep the index they first got, so the pose player's bindings stay valid if Clips changes.
    private int IndexOf(string name)
    {
        AnimationClip? clip = FindClip(name);
        if (clip is null)
        {
            if (log!.ShouldLog(name ?? ""))
            {
                DevLog.Warn($"clip player on '{Owner.Name}' has no clip '{name}'");
            }
            return -1;
        }
        int index = known!.IndexOf(clip);
        if (index < 0)
        {
            index = known.Count;
            known.Add(clip);
        }
        return index;
    }
}
