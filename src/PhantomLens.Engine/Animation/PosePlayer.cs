namespace PhantomLens.Engine;

/// <summary>
/// The playing part shared by <see cref="AnimationController"/> and <see cref="ClipPlayer"/>: one clip
/// playing, optionally fading in over an outgoing one, its events, and the pose it writes. The caller
/// owns the list of clips (it may only grow) and refers to clips by their index in it; -1 is a
/// still state that keeps time but animates nothing. Per-instance state: never copied with a template.
/// </summary>
internal sealed partial class PosePlayer
{
    // A frame longer than this many loops of a short clip fires the events of the last few only.
    private const int MaxLoopsPerStep = 8;

    private readonly SceneObject owner;
    private readonly Component host;
    private readonly IReadOnlyList<AnimationClip> clips;
    private readonly OnceLog log;

    private double time;
    private float speed = 1f;
    private float length = 1f;
    private bool looping;
    private bool fresh;

    private int fromClip = -1;
    private double fromTime;
    private float fromSpeed;
    private float fromLength = 1f;
    private bool fromLooping;
    private bool fromSnapshot;
    private float fadeDuration;
    private float fadeElapsed;

    public PosePlayer(Component host, IReadOnlyList<AnimationClip> clips, OnceLog log)
    {
        this.host = host;
        owner = host.Owner;
        this.clips = clips;
        this.log = log;
    }

    /// <summary>Index of the clip playing (the incoming one during a fade), -1 for none.</summary>
    public int Clip { get; private set; } = -1;

    /// <summary>Whether a clip or still state has been started and not stopped.</summary>
    public bool Running { get; private set; }

    public bool IsFading { get; private set; }

    /// <summary>Weight of the incoming clip during a fade, 0 … 1.</summary>
    public float FadeWeight => IsFading ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;

    /// <summary>Seconds played of the current clip, growing past its length (looping or not).</summary>
    public double Time => time;

    public float Length => length;

    public bool Looping => looping;

    /// <summary>Played time over length: 1 at the end of the first pass, 2.5 halfway through the third loop.</summary>
    public float NormalisedTime => (float)(time / length);

    /// <summary>A non-looping clip that has reached its end.</summary>
    public bool Finished => !looping && time >= length;

    /// <summary>Counts starts, so a caller can tell that an event started something else.</summary>
    public int Generation { get; private set; }

    /// <summary>Plays a clip from its start, cross-fading from what plays now over <paramref name="fade"/> seconds.</summary>
    public void Start(int clip, float clipLength, bool clipLooping, float clipSpeed, float fade)
    {
        if (fade > 0f && Running)
        {
            if (IsFading)
            {
                // Interrupted fade: what shows now becomes the outgoing pose, so nothing jumps.
                CaptureSnapshot();
                fromSnapshot = true;
                fromClip = -1;
            }
            else
            {
                fromSnapshot = false;
                fromClip = Clip;
                fromTime = time;
                fromSpeed = speed;
                fromLength = length;
                fromLooping = looping;
            }
            IsFading = true;
            fadeDuration = fade;
            fadeElapsed = 0f;
        }
        else
        {
            EndFade();
        }
        Clip = clip;
        time = 0;
        speed = MathF.Max(0f, clipSpeed);
        length = MathF.Max(clipLength, 1e-3f);
        looping = clipLooping;
        fresh = true;
        Running = true;
        Generation++;
    }

    /// <summary>Back to a new player's state, keeping the bindings (the parts they drive are the same).</summary>
    public void Reset()
    {
        Halt();
        time = 0;
        speed = 1f;
        length = 1f;
        looping = false;
        fresh = false;
        fromTime = 0;
        fromSpeed = 0f;
        fromLength = 1f;
        fromLooping = false;
        Generation = 0;
    }

    /// <summary>Stops playing and leaves the pose as it is.</summary>
    public void Halt()
    {
        EndFade();
        Clip = -1;
        Running = false;
        Generation++;
        steadyClip = -1;
        for (int i = 0; i < bindingCount; i++)
        {
            bindings[i].AnimatedLast = false;
        }
    }

    /// <summary>Moves time on by <paramref name="step"/> seconds and fires the current clip's events passed on the way.</summary>
    public void Advance(float step)
    {
        if (!Running || !(step > 0f))
        {
            return;
        }
        EnsureBound();
        if (IsFading)
        {
            fadeElapsed += step;
            fromTime += step * fromSpeed;
            if (fadeElapsed >= fadeDuration)
            {
                EndFade();
            }
        }
        double t0 = time;
        time += step * speed;
        bool inclusive = fresh;
        fresh = false;
        // A one-shot clip holding its end has no moments left to pass.
        if (Clip >= 0 && time > t0 && (looping || t0 <= length))
        {
            FireEvents(t0, time, inclusive);
        }
    }

    /// <summary>Where <see cref="Advance"/> would take the clock, to the last bit.</summary>
    public double TimeAfter(float step) => time + step * speed;

    /// <summary>Where the clock would be after <paramref name="seconds"/> of play at the clip's speed.</summary>
    public double TimeAfter(double seconds) => time + seconds * speed;

    /// <summary>The whole pose has been written since the clip started, and no fade is moving it.</summary>
    public bool PoseSettled => !IsFading && Running && settledGeneration == Generation;

    /// <summary>The pose has been written at least once since the clip started.</summary>
    public bool StartWritten => writtenGeneration == Generation;

    /// <summary>
    /// Moves the clock on exactly as <see cref="Advance"/> would, for a caller that knows no fade is
    /// running and no event lies on the way; nothing is bound, fired or written.
    /// </summary>
    public void Coast(float step)
    {
        if (!Running || !(step > 0f))
        {
            return;
        }
        time += step * speed;
        fresh = false;
    }

    /// <summary>Moves the clock on by seconds of play that passed while nothing was due.</summary>
    public void Coast(double seconds)
    {
        if (!Running || !(seconds > 0))
        {
            return;
        }
        time += seconds * speed;
        fresh = false;
    }

    private void EndFade()
    {
        IsFading = false;
        fromClip = -1;
        fromSnapshot = false;
        fadeElapsed = 0f;
        fadeDuration = 0f;
    }

    private void FireEvents(double t0, double t1, bool inclusiveStart)
    {
        ClipSlot slot = slots[Clip];
        AnimationClip clip = clips[Clip];
        List<AnimationEvent> events = clip.EventList;
        int count = Math.Min(events.Count, slot.Events.Length);
        if (count == 0)
        {
            return;
        }
        int generation = Generation;
        int firstLoop = 0, lastLoop = 0;
        if (looping)
        {
            firstLoop = (int)Math.Floor(t0 / length);
            lastLoop = (int)Math.Floor(t1 / length);
            firstLoop = Math.Max(firstLoop, lastLoop - MaxLoopsPerStep);
        }
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            double loopStart = loop * (double)length;
            for (int i = 0; i < count; i++)
            {
                double at = loopStart + events[i].Time;
                if (at > t1)
                {
                    break;
                }
                if (at < t0 || (at == t0 && !inclusiveStart))
                {
                    continue;
                }
                if (!Fire(slot, clip, i, generation))
                {
                    // The event started another clip or switched the animation off: the rest is not ours.
                    return;
                }
            }
        }
    }

    // Returns false when a call started another clip or switched the animation off.
    private bool Fire(ClipSlot slot, AnimationClip clip, int index, int generation)
    {
        Action[]? actions = slot.Events[index];
        if (actions is null)
        {
            // Looked up again: the component may have been added since the clip was bound.
            actions = ResolveEvent(clip.EventList[index].Operation, out slot.EventTargets[index]);
            slot.Events[index] = actions;
        }
        if (actions is null)
        {
            if (!slot.Reported[index])
            {
                slot.Reported[index] = true;
                AnimationEvent e = clip.EventList[index];
                Failures.Report(new MissingMethodException(
                        $"no component on '{owner.Name}' has an operation '{e.Operation}' for clip '{clip.Name}' at {e.Time} s"),
                    host, "animation event");
            }
            return true;
        }
        Component[] targets = slot.EventTargets[index]!;
        for (int i = 0; i < actions.Length; i++)
        {
            if (targets[i].IsGone)
            {
                continue;
            }
            try
            {
                actions[i]();
            }
            catch (Exception e)
            {
                Failures.Report(e, targets[i], "animation event " + clip.EventList[index].Operation);
            }
            if (Generation != generation || !host.IsLive)
            {
                return false;
            }
        }
        return true;
    }
}
