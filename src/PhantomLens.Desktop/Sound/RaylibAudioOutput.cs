using PhantomLens.Engine;

namespace PhantomLens.Desktop.Sound;

/// <summary>
/// Plays the engine's sound sources through the sound card. Each clip is loaded once (as a WAV
/// built in memory); each playing source gets its own voice on it, so several sources can play
/// one clip at once. Looping sources play from a looping stream, which wraps without a seam;
/// the others from an alias of the loaded sound. Voices go back to a pool per clip when their
/// source stops, and one-shots when their length has passed on the engine's clock: the device is
/// never asked whether something is still playing. A looping clip whose samples are still being
/// made (music composed in the background) waits, and starts on the first update after they are
/// ready, with the volume, pitch and pause it was given meanwhile. Without a sound card it says so
/// once and stays silent.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly ISoundDevice device;
    private readonly Dictionary<SoundClip, ClipVoices> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<OneShot> oneShots = new();
    private readonly List<int> streamsToFeed = new();
    private readonly Dictionary<SoundSource, WaitingLoop> waiting = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundSource> readyToStart = new();
    private bool disposed;

    // Real seconds summed from the engine's frame steps (its own clock restarts with each scene); one-shots end by it.
    private double clock;

    public RaylibAudioOutput()
        : this(new RaylibSoundDevice())
    {
    }

    internal RaylibAudioOutput(ISoundDevice device)
    {
        this.device = device;
        IsSilent = !device.Open();
        if (IsSilent)
        {
            DevLog.Warn("no sound device could be opened; the game runs silent");
        }
    }

    /// <summary>True when there is no sound card: every call then does nothing.</summary>
    public bool IsSilent { get; }

    /// <summary>Voices held by sources now, for tests and statistics.</summary>
    public int ActiveVoices => voices.Count;

    public int ActiveOneShots => oneShots.Count;

    /// <summary>Looping sources waiting for their clip's samples.</summary>
    public int WaitingLoops => waiting.Count;

    /// <summary>Keep one-shots at most this many at once; the oldest gives way.</summary>
    public int MaxOneShots { get; set; } = 32;

    public void Play(SoundSource source, SoundClip clip, float volume, bool loop)
    {
        if (!Ready())
        {
            return;
        }
        if (loop && !clip.IsReady && !clips.ContainsKey(clip))
        {
            if (voices.TryGetValue(source, out Voice? playing))
            {
                Release(source, playing);
            }
            waiting[source] = new WaitingLoop(clip) { Volume = volume };
            return;
        }
        waiting.Remove(source);
        if (voices.TryGetValue(source, out Voice? voice) && (voice.Clip != clip || voice.Loop != loop))
        {
            Release(source, voice);
            voice = null;
        }
        if (voice is null)
        {
            ClipVoices? owner = ClipFor(clip);
            int handle = owner?.Take(device, loop) ?? 0;
            if (handle == 0)
            {
                return;
            }
            voice = new Voice(clip, handle, loop);
            voices.Add(source, voice);
            if (loop)
            {
                streamsToFeed.Add(handle);
            }
        }
        device.SetPitch(voice.Handle, loop, 1f);
        device.SetVolume(voice.Handle, loop, volume);
        device.Play(voice.Handle, loop);
    }

    public void Stop(SoundSource source)
    {
        waiting.Remove(source);
        if (Ready() && voices.TryGetValue(source, out Voice? voice))
        {
            Release(source, voice);
        }
    }

    public void Pause(SoundSource source)
    {
        if (waiting.TryGetValue(source, out WaitingLoop? w))
        {
            w.Paused = true;
        }
        if (Ready() && voices.TryGetValue(source, out Voice? voice))
        {
            device.Pause(voice.Handle, voice.Loop);
        }
    }

    public void Resume(SoundSource source)
    {
        if (waiting.TryGetValue(source, out WaitingLoop? w))
        {
            w.Paused = false;
        }
        if (Ready() && voices.TryGetValue(source, out Voice? voice))
        {
            device.Resume(voice.Handle, voice.Loop);
        }
    }

    public void SetVolume(SoundSource source, float volume)
    {
        if (waiting.TryGetValue(source, out WaitingLoop? w))
        {
            w.Volume = volume;
        }
        if (Ready() && voices.TryGetValue(source, out Voice? voice))
        {
            device.SetVolume(voice.Handle, voice.Loop, volume);
        }
    }

    public void SetPitch(SoundSource source, float pitch)
    {
        if (waiting.TryGetValue(source, out WaitingLoop? w))
        {
            w.Pitch = pitch;
        }
        if (Ready() && voices.TryGetValue(source, out Voice? voice))
        {
            device.SetPitch(voice.Handle, voice.Loop, pitch);
        }
    }

    public void PlayOneShot(SoundSource source, SoundClip clip, float volume)
    {
        if (!Ready())
        {
            return;
        }
        ClipVoices? owner = ClipFor(clip);
        if (owner is null)
        {
            return;
        }
        if (oneShots.Count >= MaxOneShots)
        {
            OneShot oldest = oneShots[0];
            device.Stop(oldest.Handle, false);
            oldest.Owner.Give(oldest.Handle, false);
            oneShots.RemoveAt(0);
        }
        int handle = owner.Take(device, false);
        if (handle == 0)
        {
            return;
        }
        device.SetPitch(handle, false, 1f);
        device.SetVolume(handle, false, volume);
        device.Play(handle, false);
        // A little slack past the end, so a voice is never taken back while its last samples play.
        oneShots.Add(new OneShot(owner, handle, clock + clip.LengthPrecise + 0.1));
    }

    /// <summary>Once a frame, after the world's frame: feeds the looping streams and takes back finished one-shots.</summary>
    public void Update() => Advance(GameTime.UnscaledStep);

    /// <summary>As <see cref="Update()"/>, moving the output's clock on by real seconds.</summary>
    internal void Advance(double seconds)
    {
        clock += seconds;
        if (!Ready())
        {
            return;
        }
        StartLoopsThatAreReady();
        for (int i = 0; i < streamsToFeed.Count; i++)
        {
            device.Feed(streamsToFeed[i]);
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            OneShot shot = oneShots[i];
            if (clock >= shot.EndsAt)
            {
                shot.Owner.Give(shot.Handle, false);
                oneShots.RemoveAt(i);
            }
        }
    }

    private bool Ready() => !IsSilent && !disposed;

    private void StartLoopsThatAreReady()
    {
        if (waiting.Count == 0)
        {
            return;
        }
        foreach (KeyValuePair<SoundSource, WaitingLoop> w in waiting)
        {
            if (w.Value.Clip.IsReady)
            {
                readyToStart.Add(w.Key);
            }
        }
        foreach (SoundSource source in readyToStart)
        {
            WaitingLoop w = waiting[source];
            Play(source, w.Clip, w.Volume, true);
            if (w.Pitch != 1f)
            {
                SetPitch(source, w.Pitch);
            }
            if (w.Paused)
            {
                Pause(source);
            }
        }
        readyToStart.Clear();
    }

    private ClipVoices? ClipFor(SoundClip clip)
    {
        if (clips.TryGetValue(clip, out ClipVoices? known))
        {
            return known.Sound == 0 ? null : known;
        }
        byte[] wav = clip.ToWav();
        int sound = device.LoadSound(wav);
        var made = new ClipVoices(clip, sound, wav);
        // A clip the device cannot read is remembered, so it is refused once rather than every play.
        clips.Add(clip, made);
        if (sound == 0)
        {
            DevLog.Warn($"sound '{clip.Name}' could not be loaded by the sound device; it stays silent");
            return null;
        }
        return made;
    }

    private void Release(SoundSource source, Voice voice)
    {
        device.Stop(voice.Handle, voice.Loop);
        if (voice.Loop)
        {
            streamsToFeed.Remove(voice.Handle);
        }
        voices.Remove(source);
        clips[voice.Clip].Give(voice.Handle, voice.Loop);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        waiting.Clear();
        if (IsSilent)
        {
            return;
        }
        foreach (Voice voice in voices.Values)
        {
            device.Stop(voice.Handle, voice.Loop);
            clips[voice.Clip].Give(voice.Handle, voice.Loop);
        }
        voices.Clear();
        foreach (OneShot shot in oneShots)
        {
            device.Stop(shot.Handle, false);
            shot.Owner.Give(shot.Handle, false);
        }
        oneShots.Clear();
        streamsToFeed.Clear();
        // Aliases and streams before the sounds they read from.
        foreach (ClipVoices c in clips.Values)
        {
            c.UnloadAll(device);
        }
        clips.Clear();
        device.Close();
    }

    private sealed record Voice(SoundClip Clip, int Handle, bool Loop);

    private sealed class WaitingLoop(SoundClip clip)
    {
        public SoundClip Clip { get; } = clip;

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public bool Paused { get; set; }
    }

    private readonly record struct OneShot(ClipVoices Owner, int Handle, double EndsAt);

    /// <summary>One clip on the device: its loaded sound and the voices made on it that are free now.</summary>
    private sealed class ClipVoices(SoundClip clip, int sound, byte[] wav)
    {
        private readonly Stack<int> freeAliases = new();
        private readonly Stack<int> freeLoops = new();
        private readonly List<int> allAliases = new();
        private readonly List<int> allLoops = new();

        public int Sound { get; } = sound;

        public int Take(ISoundDevice device, bool loop)
        {
            if (loop)
            {
                if (freeLoops.TryPop(out int free))
                {
                    return free;
                }
                int made = device.LoadLoop(wav);
                if (made == 0)
                {
                    DevLog.Warn($"sound '{clip.Name}' could not be opened as a loop; it stays silent");
                    return 0;
                }
                allLoops.Add(made);
                return made;
            }
            if (freeAliases.TryPop(out int alias))
            {
                return alias;
            }
            int madeAlias = device.LoadAlias(Sound);
            if (madeAlias != 0)
            {
                allAliases.Add(madeAlias);
            }
            return madeAlias;
        }

        public void Give(int handle, bool loop) => (loop ? freeLoops : freeAliases).Push(handle);

        public void UnloadAll(ISoundDevice device)
        {
            foreach (int a in allAliases)
            {
                device.UnloadAlias(a);
            }
            foreach (int l in allLoops)
            {
                device.UnloadLoop(l);
            }
            if (Sound != 0)
            {
                device.UnloadSound(Sound);
            }
        }
    }
}
