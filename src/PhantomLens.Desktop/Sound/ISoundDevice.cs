namespace PhantomLens.Desktop.Sound;

/// <summary>
/// The few things the sound output asks of the device, by handle: whole sounds held in memory and
/// their aliases (one voice each), and streams for looping sounds (each with its own cursor, so the
/// loop has no seam). Handle 0 is never a real one. Split out so the bookkeeping runs in tests
/// without a sound card.
/// </summary>
internal interface ISoundDevice
{
    /// <summary>Opens the device; false when there is none.</summary>
    bool Open();

    void Close();

    /// <summary>A sound from a WAV file in memory; 0 when it cannot be read.</summary>
    int LoadSound(byte[] wav);

    void UnloadSound(int sound);

    /// <summary>A second voice on a loaded sound's samples.</summary>
    int LoadAlias(int sound);

    void UnloadAlias(int alias);

    /// <summary>A looping stream of a WAV file in memory; 0 when it cannot be read.</summary>
    int LoadLoop(byte[] wav);

    void UnloadLoop(int loop);

    void Play(int voice, bool loop);

    void Stop(int voice, bool loop);

    void Pause(int voice, bool loop);

    void Resume(int voice, bool loop);

    void SetVolume(int voice, bool loop, float volume);

    void SetPitch(int voice, bool loop, float pitch);

    /// <summary>Feeds a playing stream its next samples; called every frame.</summary>
    void Feed(int loop);
}
