namespace PhantomLens.Engine;

/// <summary>
/// Sound sources of one world and the output they play through (silent unless the host sets one).
/// Play, stop, pause and volume changes reach the output in <see cref="Update"/>, once per frame
/// after the engine ticks, so a play and a stop in one frame cancel out; a source that leaves the
/// scene (disabled, deactivated, removed) is stopped on the output at once.
/// </summary>
public sealed class AudioSystem
{
    private readonly World world;
    private readonly List<(SoundSource Source, SoundClip Clip, float Scale)> oneShots = new();

    // The sources with something under way (a start to send, a clock running, a sound the output
    // still plays), in the order they woke: a crowd's silent ones cost nothing per frame.
    private readonly List<SoundSource> awake = new();
    private IAudioOutput output = SilentAudioOutput.Instance;
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    internal AudioSystem(World world) => this.world = world;

    public World World => world;

    public LiveList<SoundSource> Sources { get; } = new();

    /// <summary>Sources walked each frame: those with a sound under way.</summary>
    internal int AwakeCount => awake.Count;

    /// <summary>Where sound goes; setting null brings back the silent output. Sources already playing start again on the new one.</summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            IAudioOutput next = value ?? SilentAudioOutput.Instance;
            if (ReferenceEquals(next, output))
            {
                return;
            }
            foreach (SoundSource s in Sources)
            {
                if (s.outputPlaying)
                {
                    Tell(static (o, src) => o.Stop(src), s);
                    s.outputPlaying = false;
                }
            }
            output = next;
            foreach (SoundSource s in Sources)
            {
                if (s.IsPlaying || s.IsPaused)
                {
                    s.startPending = true;
                }
            }
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Clamp01(value, masterVolume);
    }

    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Clamp01(value, musicVolume);
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Clamp01(value, effectsVolume);
    }

    public float GroupVolume(SoundGroup group) => group == SoundGroup.Music ? musicVolume : effectsVolume;

    /// <summary>The volume the output hears for a source: its own, times its group's, times the master volume.</summary>
    public float EffectiveVolume(SoundSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Volume * GroupVolume(source.Group) * masterVolume;
    }

    /// <summary>Advances every source's own clock by real time, then tells the output what changed.</summary>
    internal void Update()
    {
        double step = GameTime.UnscaledStep;
        int kept = 0;
        for (int i = 0; i < awake.Count; i++)
        {
            SoundSource s = awake[i];
            if (s.listed)
            {
                s.Advance(step);
                Flush(s);
            }
            if (s.listed && s.HasWorkUnderWay)
            {
                awake[kept++] = s;
            }
            else
            {
                s.awake = false;
            }
        }
        awake.RemoveRange(kept, awake.Count - kept);
        for (int i = 0; i < oneShots.Count; i++)
        {
            (SoundSource source, SoundClip clip, float scale) = oneShots[i];
            if (source.IsLive)
            {
                float v = EffectiveVolume(source) * scale;
                try
                {
                    output.PlayOneShot(source, clip, v);
                }
                catch (Exception e)
                {
                    Failures.Report(e, "sound output");
                }
            }
        }
        oneShots.Clear();
    }

    private void Flush(SoundSource s)
    {
        if (s.startPending)
        {
            s.startPending = false;
            SoundClip? clip = s.Clip;
            if (clip is null)
            {
                s.Stop();
                return;
            }
            float v = EffectiveVolume(s);
            try
            {
                output.Play(s, clip, v, s.Loop);
                if (s.Pitch != 1f)
                {
                    output.SetPitch(s, s.Pitch);
                }
            }
            catch (Exception e)
            {
                Failures.Report(e, "sound output");
            }
            s.outputPlaying = true;
            s.outputPaused = false;
            s.sentVolume = v;
            s.sentPitch = s.Pitch;
        }
        else if (s.outputPlaying && !s.IsPlaying && !s.IsPaused)
        {
            // Stopped, or its clip ran out on the engine's clock.
            Tell(static (o, src) => o.Stop(src), s);
            s.outputPlaying = false;
            return;
        }
        if (!s.outputPlaying)
        {
            return;
        }
        if (s.IsPaused != s.outputPaused)
        {
            s.outputPaused = s.IsPaused;
            if (s.outputPaused)
            {
                Tell(static (o, src) => o.Pause(src), s);
            }
            else
            {
                Tell(static (o, src) => o.Resume(src), s);
            }
        }
        float volume = EffectiveVolume(s);
        if (volume != s.sentVolume)
        {
            s.sentVolume = volume;
            try
            {
                output.SetVolume(s, volume);
            }
            catch (Exception e)
            {
                Failures.Report(e, "sound output");
            }
        }
        if (s.Pitch != s.sentPitch)
        {
            s.sentPitch = s.Pitch;
            try
            {
                output.SetPitch(s, s.Pitch);
            }
            catch (Exception e)
            {
                Failures.Report(e, "sound output");
            }
        }
    }

    /// <summary>Keeps room for this many more sources, joined and under way (those of copies waiting to be reused).</summary>
    internal void KeepRoom(int sources, bool now)
    {
        Sources.KeepFree = sources;
        if (now)
        {
            Sources.MakeRoom();
            awake.EnsureCapacity(awake.Count + sources);
        }
    }

    internal void Add(SoundSource source)
    {
        Sources.Add(source);
        source.listed = true;
        if (source.HasWorkUnderWay)
        {
            Wake(source);
        }
    }

    /// <summary>A source that has just been given something to do; one not in the scene waits until it joins.</summary>
    internal void Wake(SoundSource source)
    {
        if (source.listed && !source.awake)
        {
            source.awake = true;
            if (awake.Count == awake.Capacity)
            {
                awake.EnsureCapacity(awake.Count + 1 + Sources.KeepFree);
            }
            awake.Add(source);
        }
    }

    internal void Remove(SoundSource source)
    {
        source.listed = false;
        if (source.outputPlaying)
        {
            Tell(static (o, src) => o.Stop(src), source);
            source.outputPlaying = false;
        }
        source.startPending = false;
        Sources.Remove(source);
    }

    internal void QueueOneShot(SoundSource source, SoundClip clip, float scale) => oneShots.Add((source, clip, scale));

    // A failing device ends that one call; the game and its clocks run on.
    private void Tell(Action<IAudioOutput, SoundSource> call, SoundSource source)
    {
        try
        {
            call(output, source);
        }
        catch (Exception e)
        {
            Failures.Report(e, "sound output");
        }
    }

    private static float Clamp01(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
}
