namespace PhantomLens.Desktop.Sound;

/// <summary>
/// The few things the sound output asks of the device, by handle: whole sounds held in memory and
/// their aliases (one voice each), and streams that the output fills itself, chunk by chunk, for
/// the music and the loops (so that their starts, stops and changes can ramp). Handle 0 is never a
/// real one. Split out so the bookkeeping runs in tests without a sound card.
/// </summary>
internal interface ISoundDevice
{
    /// <summary>Frames in each chunk a stream takes.</summary>
    int StreamChunk { get; }

    /// <summary>Opens the device; false when there is none.</summary>
    bool Open();

    void Close();

    /// <summary>A sound from a WAV file in memory; 0 when it cannot be read.</summary>
    int LoadSound(byte[] wav);

    void UnloadSound(int sound);

    /// <summary>A second voice on a loaded sound's samples.</summary>
    int LoadAlias(int sound);

    void UnloadAlias(int alias);

    /// <summary>A stream of float frames; 0 when it cannot be made.</summary>
    int OpenStream(int sampleRate, int channels);

    void CloseStream(int stream);

    /// <summary>True while the stream has room for another chunk.</summary>
    bool StreamWantsMore(int stream);

    /// <summary>The stream's next <see cref="StreamChunk"/> frames, interleaved.</summary>
    void PushStream(int stream, ReadOnlySpan<float> samples);

    void Play(int voice, bool stream);

    void Stop(int voice, bool stream);

    void Pause(int voice, bool stream);

    void Resume(int voice, bool stream);

    void SetVolume(int voice, bool stream, float volume);

    void SetPitch(int voice, bool stream, float pitch);
}
