/*
 * Wraps Raylib's audio calls so that callers hold plain int handles instead of native structs.
 * Loading stores the struct in one of two dictionaries and returns its handle, or 0 on failure;
 * later calls look the handle up, and an unknown one does nothing or yields 0 or false. Open must
 * succeed before anything is loaded. A stream is then fed by polling StreamWantsMore and answering
 * with PushStream. The dictionaries have no lock, so calls must not overlap.
 */
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop.Sound;

/// <summary>Raylib's audio device behind <see cref="ISoundDevice"/>: sounds, aliases and float streams.</summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice
{
    // 93 ms a chunk, two chunks queued: enough that a slow frame does not starve the music, and a
    // stop still reaches the speakers within a fifth of a second.
    private const int Chunk = 4096;

    /// <summary>
    /// Holds loaded sounds and their aliases together, so playback treats both alike; only
    /// unloading has to tell them apart.
    /// </summary>
    private readonly Dictionary<int, Raylib_cs.Sound> sounds = new();
    private readonly Dictionary<int, AudioStream> streams = new();
    /// <summary>
    /// Shared by both dictionaries, so a number is never in both. Starting at 1 leaves 0 free to
    /// mean failure.
    /// </summary>
    private int nextHandle = 1;

    public int StreamChunk => Chunk;

    public bool Open()
    {
        using (AlsaMessages.Quiet())
        {
            Raylib.InitAudioDevice();
        }
        // InitAudioDevice returns nothing, so a failed start shows only here.
        return Raylib.IsAudioDeviceReady();
    }

    public void Close() => Raylib.CloseAudioDevice();

    public int LoadSound(byte[] wav)
    {
        Wave wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            return 0;
        }
        Raylib_cs.Sound sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples by now, so the decoded wave can go whether or
        // not the sound is valid.
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(sound) ? Keep(sound) : 0;
    }

    /// <summary>
    /// Frees the sample data, which aliases of this sound still read: unload them first, through
    /// UnloadAlias.
    /// </summary>
    public void UnloadSound(int sound)
    {
        if (sounds.Remove(sound, out Raylib_cs.Sound s))
        {
            Raylib.UnloadSound(s);
        }
    }

    /// <summary>
    /// An alias shares the source's samples but has its own playback state, so one sound can
    /// overlap itself. It gets a handle of its own.
    /// </summary>
    public int LoadAlias(int sound) =>
        sounds.TryGetValue(sound, out Raylib_cs.Sound s) ? Keep(Raylib.LoadSoundAlias(s)) : 0;

    public void UnloadAlias(int alias)
    {
        if (sounds.Remove(alias, out Raylib_cs.Sound s))
        {
            // Releases only the alias's own buffer; UnloadSound here would free samples that
            // belong to the source.
            Raylib.UnloadSoundAlias(s);
        }
    }

    public int OpenStream(int sampleRate, int channels)
    {
        // A stream takes exactly one chunk per update, so its buffers are made that size.
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        AudioStream stream = Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        // The default is global to Raylib: 0 hands the choice of size back to it for streams made
        // elsewhere.
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            return 0;
        }
        int handle = nextHandle++;
        streams.Add(handle, stream);
        return handle;
    }

    public void CloseStream(int stream)
    {
        if (streams.Remove(stream, out AudioStream s))
        {
            Raylib.UnloadAudioStream(s);
        }
    }

    /// <summary>
    /// True once a queued buffer has been played and can be refilled.
    /// </summary>
    public bool StreamWantsMore(int stream) =>
        streams.TryGetValue(stream, out AudioStream s) && Raylib.IsAudioStreamProcessed(s);

    public void PushStream(int stream, ReadOnlySpan<float> samples)
    {
        if (streams.TryGetValue(stream, out AudioStream s))
        {
            fixed (float* data = samples)
            {
                // Raylib counts frames, not floats: 8192 interleaved stereo samples make 4096
                // frames, one full chunk. Max keeps a zero channel count from dividing by zero.
                Raylib.UpdateAudioStream(s, data, samples.Length / (int)Math.Max(1u, s.Channels));
            }
        }
    }

    /// <summary>
    /// The flag picks the dictionary, here and in the controls below; a handle passed with the
    /// wrong flag is not found, and nothing happens.
    /// </summary>
    public void Play(int voice, bool stream)
    {
        if (stream)
        {
            if (streams.TryGetValue(voice, out AudioStream a))
            {
                Raylib.PlayAudioStream(a);
            }
        }
        else if (sounds.TryGetValue(voice, out Raylib_cs.Sound s))
        {
            Raylib.PlaySound(s);
        }
    }

    public void Stop(int voice, bool stream)
    {
        if (stream)
        {
            if (streams.TryGetValue(voice, out AudioStream a))
            {
                Raylib.StopAudioStream(a);
            }
        }
        else if (sounds.TryGetValue(voice, out Raylib_cs.Sound s))
        {
            Raylib.StopSound(s);
        }
    }

    public void Pause(int voice, bool stream)
    {
        if (stream)
        {
            if (streams.TryGetValue(voice, out AudioStream a))
            {
                Raylib.PauseAudioStream(a);
            }
        }
        else if (sounds.TryGetValue(voice, out Raylib_cs.Sound s))
        {
            Raylib.PauseSound(s);
        }
    }

    public void Resume(int voice, bool stream)
    {
        if (stream)
        {
            if (streams.TryGetValue(voice, out AudioStream a))
            {
                Raylib.ResumeAudioStream(a);
            }
        }
        else if (sounds.TryGetValue(voice, out Raylib_cs.Sound s))
        {
            Raylib.ResumeSound(s);
        }
    }

    public void SetVolume(int voice, bool stream, float volume)
    {
        if (stream)
        {
            if (streams.TryGetValue(voice, out AudioStream a))
            {
                Raylib.SetAudioStreamVolume(a, volume);
            }
        }
        else if (sounds.TryGetValue(voice, out Raylib_cs.Sound s))
        {
            Raylib.SetSoundVolume(s, volume);
        }
    }

    public void SetPitch(int voice, bool stream, float pitch)
    {
        if (stream)
        {
            if (streams.TryGetValue(voice, out AudioStream a))
            {
                Raylib.SetAudioStreamPitch(a, pitch);
            }
        }
        else if (sounds.TryGetValue(voice, out Raylib_cs.Sound s))
        {
            Raylib.SetSoundPitch(s, pitch);
        }
    }

    private int Keep(Raylib_cs.Sound sound)
    {
        int handle = nextHandle++;
        sounds.Add(handle, sound);
        return handle;
    }
}
