using PhantomLens.Engine;

namespace PhantomLens.Desktop.Sound;

/// <summary>
/// Plays the engine's sound sources through the sound card. Music and looping sources play from
/// a stream of their own that this output fills from the clip's samples every frame, through a
/// <see cref="StreamVoice"/>: their starts, stops, pauses, volume changes and switches from one
/// clip to the next ramp, so none of them clicks, and a loop wraps without a seam. Other sources
/// play an alias of the clip loaded once (as a WAV built in memory), one voice each, so several
/// sources can play one clip at once. Voices and streams go back to a pool when their source stops
/// (a stream once it has fallen silent), and one-shots when their length has passed on the
/// engine's clock: the device is never asked whether something is still playing. A streamed clip
/// whose samples are still being made (music composed in the background) waits, and starts on the
/// first update after they are ready, with the volume, pitch and pause it was given meanwhile.
/// Without a sound card it says so once and stays silent.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly ISoundDevice device;
    private readonly Dictionary<SoundClip, ClipVoices> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundSource, FedStream> streamed = new(ReferenceEqualityComparer.Instance);
    private readonly List<FedStream> feeding = new();
    private readonly List<FedStream> freeStreams = new();
    private readonly List<OneShot> oneShots = new();
    private readonly Dictionary<SoundSource, WaitingStream> waiting = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>Voices and streams held by sources now, for tests and statistics.</summary>
    public int ActiveVoices => voices.Count + streamed.Count;

    public int ActiveOneShots => oneShots.Count;

    /// <summary>Streams being filled, those still falling silent after a stop included.</summary>
    public int StreamCount => feeding.Count;

    /// <summary>Streamed sources waiting for their clip's samples.</summary>
    public int WaitingStreams => waiting.Count;

    /// <summary>Keep one-shots at most this many at once; the oldest gives way.</summary>
    public int MaxOneShots { get; set; } = 32;

    // Music ramps in and out and loops must not seam: both are streamed.
    private static bool IsStreamed(SoundSource source, bool loop) => loop || source.Group == SoundGroup.Music;

    public void Play(SoundSource source, SoundClip clip, float volume, bool loop)
    {
        if (!Ready())
        {
            return;
        }
        if (IsStreamed(source, loop) && !clip.IsReady)
        {
            // Reading the samples now would wait for the composer on this thread.
            if (voices.TryGetValue(source, out Voice? playing))
            {
                Release(source, playing);
            }
            LetGo(source);
            waiting[source] = new WaitingStream(clip, loop) { Volume = volume };
            return;
        }
        waiting.Remove(source);
        if (IsStreamed(source, loop))
        {
            PlayStreamed(source, clip, volume, loop);
            return;
        }
        LetGo(source);
        if (voices.TryGetValue(source, out Voice? voice) && voice.Clip != clip)
        {
            Release(source, voice);
            voice = null;
        }
        if (voice is null)
        {
            ClipVoices? owner = ClipFor(clip);
            int handle = owner?.Take(device) ?? 0;
            if (handle == 0)
            {
                return;
            }
            voice = new Voice(clip, handle);
            voices.Add(source, voice);
        }
        device.SetPitch(voice.Handle, false, 1f);
        device.SetVolume(voice.Handle, false, volume);
        device.Play(voice.Handle, false);
    }

    public void Stop(SoundSource source)
    {
        if (!Ready())
        {
            return;
        }
        waiting.Remove(source);
        if (voices.TryGetValue(source, out Voice? voice))
        {
            Release(source, voice);
        }
        LetGo(source);
    }

    public void Pause(SoundSource source)
    {
        if (!Ready())
        {
            return;
        }
        if (waiting.TryGetValue(source, out WaitingStream? w))
        {
            w.Paused = true;
        }
        if (streamed.TryGetValue(source, out FedStream? stream))
        {
            stream.Voice.Pause();
        }
        else if (voices.TryGetValue(source, out Voice? voice))
        {
            device.Pause(voice.Handle, false);
        }
    }

    public void Resume(SoundSource source)
    {
        if (!Ready())
        {
            return;
        }
        if (waiting.TryGetValue(source, out WaitingStream? w))
        {
            w.Paused = false;
        }
        if (streamed.TryGetValue(source, out FedStream? stream))
        {
            stream.Voice.Resume();
        }
        else if (voices.TryGetValue(source, out Voice? voice))
        {
            device.Resume(voice.Handle, false);
        }
    }

    public void SetVolume(SoundSource source, float volume)
    {
        if (!Ready())
        {
            return;
        }
        if (waiting.TryGetValue(source, out WaitingStream? w))
        {
            w.Volume = volume;
        }
        if (streamed.TryGetValue(source, out FedStream? stream))
        {
            stream.Voice.SetVolume(volume);
        }
        else if (voices.TryGetValue(source, out Voice? voice))
        {
            device.SetVolume(voice.Handle, false, volume);
        }
    }

    public void SetPitch(SoundSource source, float pitch)
    {
        if (!Ready())
        {
            return;
        }
        if (waiting.TryGetValue(source, out WaitingStream? w))
        {
            w.Pitch = pitch;
        }
        if (streamed.TryGetValue(source, out FedStream? stream))
        {
            device.SetPitch(stream.Handle, true, pitch);
        }
        else if (voices.TryGetValue(source, out Voice? voice))
        {
            device.SetPitch(voice.Handle, false, pitch);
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
            oldest.Owner.Give(oldest.Handle);
            oneShots.RemoveAt(0);
        }
        int handle = owner.Take(device);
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

    /// <summary>Once a frame, after the world's frame: fills the streams and takes back finished one-shots.</summary>
    public void Update() => Advance(GameTime.UnscaledStep);

    /// <summary>As <see cref="Update()"/>, moving the output's clock on by real seconds.</summary>
    internal void Advance(double seconds)
    {
        clock += seconds;
        if (!Ready())
        {
            return;
        }
        StartWaitingThatAreReady();
        for (int i = feeding.Count - 1; i >= 0; i--)
        {
            FedStream stream = feeding[i];
            Fill(stream);
            // A stream let go of is stopped once its fall to silence has reached the speakers.
            if (stream.Source is null && stream.Voice.IsSilent && stream.SilentChunks >= 2)
            {
                device.Stop(stream.Handle, true);
                stream.Playing = false;
                feeding.RemoveAt(i);
                freeStreams.Add(stream);
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            OneShot shot = oneShots[i];
            if (clock >= shot.EndsAt)
            {
                shot.Owner.Give(shot.Handle);
                oneShots.RemoveAt(i);
            }
        }
    }

    private void PlayStreamed(SoundSource source, SoundClip clip, float volume, bool loop)
    {
        if (voices.TryGetValue(source, out Voice? voice))
        {
            Release(source, voice);
        }
        if (streamed.TryGetValue(source, out FedStream? stream) && !stream.Voice.Fits(clip))
        {
            LetGo(source);
            stream = null;
        }
        if (stream is null)
        {
            stream = TakeStream(clip);
            if (stream is null)
            {
                return;
            }
            stream.Source = source;
            streamed.Add(source, stream);
        }
        stream.Voice.Start(clip, loop, volume);
        stream.SilentChunks = 0;
        device.SetPitch(stream.Handle, true, 1f);
        if (!stream.Playing)
        {
            // The first chunks go in before the stream starts, so it never starts on an empty buffer.
            Fill(stream);
            device.Play(stream.Handle, true);
            stream.Playing = true;
        }
    }

    private FedStream? TakeStream(SoundClip clip)
    {
        for (int i = 0; i < freeStreams.Count; i++)
        {
            FedStream free = freeStreams[i];
            if (free.Voice.Fits(clip))
            {
                freeStreams.RemoveAt(i);
                feeding.Add(free);
                return free;
            }
        }
        int handle = device.OpenStream(clip.SampleRate, clip.Channels);
        if (handle == 0)
        {
            DevLog.Warn($"no stream could be opened for '{clip.Name}'; it stays silent");
            return null;
        }
        var made = new FedStream(handle, new StreamVoice(clip.SampleRate, clip.Channels), new float[device.StreamChunk * clip.Channels]);
        // The stream plays its own volume through the voice's ramps; the device's stays at full.
        device.SetVolume(handle, true, 1f);
        feeding.Add(made);
        return made;
    }

    private void Fill(FedStream stream)
    {
        // Two chunks at most: all the device holds.
        for (int k = 0; k < 2 && device.StreamWantsMore(stream.Handle); k++)
        {
            bool silentBefore = stream.Voice.IsSilent;
            stream.Voice.Read(stream.Chunk);
            device.PushStream(stream.Handle, stream.Chunk);
            stream.SilentChunks = silentBefore ? stream.SilentChunks + 1 : 0;
        }
    }

    // The source's stream falls silent and is stopped once it has.
    private void LetGo(SoundSource source)
    {
        if (streamed.Remove(source, out FedStream? stream))
        {
            stream.Voice.Stop();
            stream.Source = null;
        }
    }

    private bool Ready() => !IsSilent && !disposed;

    private void StartWaitingThatAreReady()
    {
        if (waiting.Count == 0)
        {
            return;
        }
        foreach (KeyValuePair<SoundSource, WaitingStream> w in waiting)
        {
            if (w.Value.Clip.IsReady)
            {
                readyToStart.Add(w.Key);
            }
        }
        foreach (SoundSource source in readyToStart)
        {
            WaitingStream w = waiting[source];
            Play(source, w.Clip, w.Volume, w.Loop);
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

    private sealed class WaitingStream(SoundClip clip, bool loop)
    {
        public SoundClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public bool Paused { get; set; }
    }

    private ClipVoices? ClipFor(SoundClip clip)
    {
        if (clips.TryGetValue(clip, out ClipVoices? known))
        {
            return known.Sound == 0 ? null : known;
        }
        int sound = device.LoadSound(clip.ToWav());
        var made = new ClipVoices(sound);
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
        device.Stop(voice.Handle, false);
        voices.Remove(source);
        clips[voice.Clip].Give(voice.Handle);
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
            device.Stop(voice.Handle, false);
            clips[voice.Clip].Give(voice.Handle);
        }
        voices.Clear();
        foreach (OneShot shot in oneShots)
        {
            device.Stop(shot.Handle, false);
            shot.Owner.Give(shot.Handle);
        }
        oneShots.Clear();
        streamed.Clear();
        feeding.AddRange(freeStreams);
        freeStreams.Clear();
        foreach (FedStream stream in feeding)
        {
            device.Stop(stream.Handle, true);
            device.CloseStream(stream.Handle);
        }
        feeding.Clear();
        // Aliases before the sounds they read from.
        foreach (ClipVoices c in clips.Values)
        {
            c.UnloadAll(device);
        }
        clips.Clear();
        device.Close();
    }

    private sealed record Voice(SoundClip Clip, int Handle);

    private readonly record struct OneShot(ClipVoices Owner, int Handle, double EndsAt);

    /// <summary>A device stream, the voice that fills it and the chunk it is filled through.</summary>
    private sealed class FedStream(int handle, StreamVoice voice, float[] chunk)
    {
        public int Handle { get; } = handle;

        public StreamVoice Voice { get; } = voice;

        public float[] Chunk { get; } = chunk;

        /// <summary>The source it plays for; none once let go of.</summary>
        public SoundSource? Source { get; set; }

        public bool Playing { get; set; }

        /// <summary>Chunks of silence pushed in a row: once the device holds nothing else, it may stop.</summary>
        public int SilentChunks { get; set; }
    }

    /// <summary>One clip on the device: its loaded sound and the voices made on it that are free now.</summary>
    private sealed class ClipVoices(int sound)
    {
        private readonly Stack<int> freeAliases = new();
        private readonly List<int> allAliases = new();

        public int Sound { get; } = sound;

        public int Take(ISoundDevice device)
        {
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

        public void Give(int handle) => freeAliases.Push(handle);

        public void UnloadAll(ISoundDevice device)
        {
            foreach (int a in allAliases)
            {
                device.UnloadAlias(a);
            }
            if (Sound != 0)
            {
                device.UnloadSound(Sound);
            }
        }
    }
}
