/*
 * Tests how RaylibAudioOutput turns the calls of sound sources into calls on a sound device,
 * without a real card. FakeSoundDevice stands in for the card: it hands out numbered handles,
 * writes each command down as text and fails the test at once when a handle is freed twice or a
 * stream is overfilled. The tests drive the output with Play, Stop, Advance and the like, then
 * compare the recorded text, so handle numbers in the expected strings follow from the order of
 * loading. For streams a test alternates PlayOut, which makes room, with Advance, which lets the
 * output fill it. MusicRampTests uses the same fake to read the samples themselves.
 */
using PhantomLens.Desktop.Sound;
using PhantomLens.Engine;

namespace PhantomLens.Desktop.Tests.Sound;

/// <summary>A sound card that remembers every call, handing out numbered voices.</summary>
internal sealed class FakeSoundDevice : ISoundDevice
{
    /// <summary>
    /// One counter serves sounds, aliases and streams. A first clip played as an alias is therefore
    /// sound 1 on voice 2, a second voice of it is 3, and a stream opened before anything else is
    /// 1. It starts at 1 because LoadSound returns 0 for failure.
    /// </summary>
    private int next = 1;

    public bool HasDevice { get; init; } = true;

    /// <summary>
    /// When set, LoadSound returns 0 without using up a handle or recording a call.
    /// </summary>
    public bool Unreadable { get; init; }

    /// <summary>
    /// Commands in the order they arrived. Tests match these strings exactly, so a change to their
    /// wording or number format breaks the expectations.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Handles of all three kinds that are open now; empty after disposal means that nothing was
    /// left behind.
    /// </summary>
    public HashSet<int> Loaded { get; } = new();

    /// <summary>
    /// Maps each live alias to the sound it was made from; its count is the number of voices made
    /// and not yet freed.
    /// </summary>
    public Dictionary<int, int> AliasOf { get; } = new();

    public bool Open()
    {
        Calls.Add("open");
        return HasDevice;
    }

    public void Close() => Calls.Add("close");

    public int LoadSound(byte[] wav)
    {
        // Sounds must arrive as a whole WAV file, header included, not as bare samples.
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        if (Unreadable)
        {
            return 0;
        }
        int h = next++;
        Loaded.Add(h);
        Calls.Add($"sound {h}");
        return h;
    }

    public void UnloadSound(int sound)
    {
        // A sound may go only after its aliases, so freeing in the wrong order fails here rather
        // than in a later assertion.
        Assert.DoesNotContain(sound, AliasOf.Values);
        Assert.True(Loaded.Remove(sound), $"sound {sound} freed twice or never loaded");
        Calls.Add($"free sound {sound}");
    }

    public int LoadAlias(int sound)
    {
        Assert.Contains(sound, Loaded);
        int h = next++;
        Loaded.Add(h);
        AliasOf[h] = sound;
        Calls.Add($"alias {h} of {sound}");
        return h;
    }

    public void UnloadAlias(int alias)
    {
        Assert.True(Loaded.Remove(alias) && AliasOf.Remove(alias), $"alias {alias} freed twice or never made");
        Calls.Add($"free alias {alias}");
    }

    /// <summary>
    /// At the 8000 Hz of the test clips a chunk lasts 32 ms, so the two a stream can hold outlast
    /// one 1/60 s update.
    /// </summary>
    public int StreamChunk => 256;

    /// <summary>Every sample pushed into each stream, in order.</summary>
    public Dictionary<int, List<float>> Pushed { get; } = new();

    /// <summary>
    /// Chunks pushed to each open stream and not yet played out, from 0 to 2.
    /// </summary>
    private readonly Dictionary<int, int> queued = new();

    public int OpenStream(int sampleRate, int channels)
    {
        int h = next++;
        Loaded.Add(h);
        Pushed[h] = new List<float>();
        // A new stream starts empty, so it has room for two chunks before the first PlayOut.
        queued[h] = 0;
        Calls.Add($"stream {h}");
        return h;
    }

    public void CloseStream(int stream)
    {
        // Only the handle and its queue go; the entry in Pushed stays, so a test can still read
        // what a closed stream was given.
        Assert.True(Loaded.Remove(stream) && queued.Remove(stream), $"stream {stream} closed twice or never opened");
        Calls.Add($"close stream {stream}");
    }

    // Like a sound card's stream: two chunks of room, freed as they are played out.
    public bool StreamWantsMore(int stream) => queued.TryGetValue(stream, out int q) && q < 2;

    public void PushStream(int stream, ReadOnlySpan<float> samples)
    {
        // A push must be exactly one chunk; a shorter last piece has to be padded by the caller.
        Assert.Equal(StreamChunk, samples.Length);
        Assert.True(StreamWantsMore(stream), $"stream {stream} was pushed more than it has room for");
        queued[stream]++;
        Pushed[stream].AddRange(samples.ToArray());
    }

    /// <summary>The card plays out what every stream holds.</summary>
    public void PlayOut()
    {
        // Loops over a copy of the keys because the body writes to the same dictionary.
        foreach (int stream in queued.Keys.ToList())
        {
            queued[stream] = 0;
        }
    }

    /// <summary>
    /// The stream flag is left out of the text here and in the calls below; the handle number alone
    /// tells a stream from an alias.
    /// </summary>
    public void Play(int voice, bool stream) => Calls.Add($"play {voice}");

    public void Stop(int voice, bool stream) => Calls.Add($"stop {voice}");

    public void Pause(int voice, bool stream) => Calls.Add($"pause {voice}");

    public void Resume(int voice, bool stream) => Calls.Add($"resume {voice}");

    public void SetVolume(int voice, bool stream, float volume) => Calls.Add($"volume {voice} {volume:0.###}");

    public void SetPitch(int voice, bool stream, float pitch) => Calls.Add($"pitch {voice} {pitch:0.###}");

}

public class RaylibAudioOutputTests
{
    private readonly World world = new();
    /// <summary>
    /// Half a second, 4000 samples; the timing tests below count on that length.
    /// </summary>
    private readonly SoundClip boom = SoundClip.FromFunction("boom", 0.5, 8000, t => MathF.Sin((float)t * 400f));
    private readonly SoundClip hum = SoundClip.FromFunction("hum", 2.0, 8000, t => MathF.Sin((float)t * 100f));

    private SoundSource Source(string name) => new SceneObject(name, world).AddComponent<SoundSource>();

    [Fact]
    public void Two_sources_play_one_clip_at_once_on_two_voices_of_one_loaded_sound()
    {
        var device = new FakeSoundDevice();
        using var output = new RaylibAudioOutput(device);
        SoundSource a = Source("A"), b = Source("B");

        output.Play(a, boom, 0.8f, false);
        output.Play(b, boom, 0.4f, false);

        // Only a load starts with "sound"; "alias 2 of 1" and "free sound 1" do not match.
        Assert.Equal(1, device.Calls.Count(c => c.StartsWith("sound", StringComparison.Ordinal)));
        Assert.Equal(2, device.AliasOf.Count);
        Assert.Equal(2, output.ActiveVoices);
        Assert.Contains("volume 2 0.8", device.Calls);
        Assert.Contains("volume 3 0.4", device.Calls);
    }

    [Fact]
    public void A_stopped_source_gives_its_voice_back_for_the_next_play()
    {
        var device = new FakeSoundDevice();
        using var output = new RaylibAudioOutput(device);
        SoundSource a = Source("A"), b = Source("B");

        output.Play(a, boom, 1f, false);
        output.Stop(a);
        Assert.Equal(0, output.ActiveVoices);
        output.Play(b, boom, 1f, false);

        // One alias after two plays shows that B took over voice 2 instead of having a new one
        // made.
        Assert.Single(device.AliasOf);
        Assert.Equal("play 2", device.Calls[^1]);
    }

    [Fact]
    public void Pause_resume_volume_and_pitch_reach_the_source_s_own_voice_and_playing_again_restarts_it()
    {
        var device = new FakeSoundDevice();
        using var output = new RaylibAudioOutput(device);
        SoundSource a = Source("A"), b = Source("B");
        output.Play(a, boom, 1f, false);
        output.Play(b, boom, 1f, false);
        device.Calls.Clear();

        output.Pause(b);
        output.Resume(b);
        output.SetVolume(b, 0.25f);
        output.SetPitch(b, 1.5f);
        output.Play(b, boom, 0.5f, false);

        // A holds voice 2 and B voice 3, so no call may name 2. The second Play puts the pitch
        // back from 1.5 to 1 and sets the volume before it starts the voice.
        Assert.Equal(["pause 3", "resume 3", "volume 3 0.25", "pitch 3 1.5", "pitch 3 1", "volume 3 0.5", "play 3"], device.Calls);
    }

    [Fact]
    public void A_looping_source_plays_from_a_stream_filled_every_update_and_let_go_of_once_silent()
    {
        var device = new FakeSoundDevice();
        using var output = new RaylibAudioOutput(device);
        SoundSource a = Source("Ambience");

        output.Play(a, hum, 1f, true);
        Assert.Contains("stream 1", device.Calls);
        Assert.Contains("play 1", device.Calls);
        // Play itself fills both free chunks, 512 samples, so sound is ready before the first
        // update; the next round brings it to 1024.
        Assert.Equal(2 * device.StreamChunk, device.Pushed[1].Count);
        device.PlayOut();
        output.Advance(1 / 60.0);
        Assert.Equal(4 * device.StreamChunk, device.Pushed[1].Count);

        // The same source switching to a clip that is not streamed takes an alias; its stream
        // falls silent and is stopped once the silence has played out.
        output.Play(a, boom, 1f, false);
        Assert.Single(device.AliasOf);
        for (int i = 0; i < 6; i++)
        {
            device.PlayOut();
            output.Advance(1 / 60.0);
        }
        // The new clip is sound 2 on alias 3, so "stop 1" can only mean the old stream.
        Assert.Contains("stop 1", device.Calls);
        Assert.Equal(0, output.StreamCount);
        Assert.All(device.Pushed[1].TakeLast(2 * device.StreamChunk), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Looping_music_still_being_composed_waits_and_starts_once_ready_as_it_was_last_set()
    {
        var device = new FakeSoundDevice();
        using var output = new RaylibAudioOutput(device);
        float[]? composed = null;
        // The factory throws until the samples exist, and Lazy keeps that exception, so even a
        // swallowed early read would make the later read of Samples fail.
        var music = new SoundClip("music", new Lazy<float[]>(() => composed ?? throw new InvalidOperationException("read too early")), 8000);
        SoundSource menu = Source("Menu"), hunt = Source("Hunt");

        output.Play(menu, music, 0.8f, true);
        output.Play(hunt, music, 1f, true);
        output.SetVolume(menu, 0.5f);
        output.SetPitch(menu, 1.5f);
        output.Pause(menu);
        output.Stop(hunt);
        output.Advance(1 / 60.0);
        Assert.Equal(["open"], device.Calls);
        Assert.Equal(1, output.WaitingStreams);

        // The composer finishes on its own thread; the next update starts only the source still wanting it.
        composed = Enumerable.Repeat(0.5f, 8000).ToArray();
        // Setting the array is not enough: reading Samples runs the factory, and only then does
        // the clip hold its value.
        _ = music.Samples.Length;
        output.Advance(1 / 60.0);
        Assert.Equal(0, output.WaitingStreams);
        Assert.Equal(1, output.ActiveVoices);
        // The device volume stays at 1 although the source asked for 0.5; as MusicRampTests shows,
        // a stream's volume is already in the samples pushed. The pitch does go to the device, and
        // the paused source still counts as an active voice.
        Assert.Equal(["open", "stream 1", "volume 1 1", "pitch 1 1", "play 1", "pitch 1 1.5"], device.Calls);
    }

    [Fact]
    public void A_one_shot_keeps_its_voice_for_its_length_on_the_output_s_clock_then_gives_it_back()
    {
        var device = new FakeSoundDevice();
        using var output = new RaylibAudioOutput(device);
        SoundSource a = Source("Gun");

        output.PlayOneShot(a, boom, 1f);
        output.Advance(0.55);
        // The clip lasts 0.5 s, yet its voice is still held at 0.55 s and released by 0.65 s: the
        // output allows a little time past the end.
        Assert.Equal(1, output.ActiveOneShots);
        output.Advance(0.1);
        Assert.Equal(0, output.ActiveOneShots);

        // Its voice is reused, not made again.
        output.PlayOneShot(a, boom, 1f);
        Assert.Single(device.AliasOf);
    }

    [Fact]
    public void Past_the_one_shot_limit_the_oldest_gives_way()
    {
        var device = new FakeSoundDevice();
        using var output = new RaylibAudioOutput(device) { MaxOneShots = 3 };
        SoundSource a = Source("Gun");
        for (int i = 0; i < 5; i++)
        {
            output.PlayOneShot(a, boom, 1f);
        }
        Assert.Equal(3, output.ActiveOneShots);
        Assert.Equal(3, device.AliasOf.Count);
        // The aliases are 2, 3 and 4. The fourth shot stops 2, the oldest, and the count of three
        // aliases shows that the stopped voices are used again.
        Assert.Contains("stop 2", device.Calls);
    }

    [Fact]
    public void Disposing_frees_every_voice_and_stream_before_the_sounds_and_then_closes()
    {
        var device = new FakeSoundDevice();
        var output = new RaylibAudioOutput(device);
        output.Play(Source("A"), boom, 1f, false);
        output.Play(Source("B"), hum, 1f, true);
        output.PlayOneShot(Source("C"), boom, 1f);

        output.Dispose();
        // Disposing twice must be harmless: a second round of frees would fail in the fake, and a
        // second "close" would fail below.
        output.Dispose();

        Assert.Empty(device.Loaded);
        Assert.Equal("close", device.Calls[^1]);
        Assert.Single(device.Calls, "close");
        // Calls after disposal are ignored.
        output.Play(Source("D"), boom, 1f, false);
        Assert.Equal("close", device.Calls[^1]);
    }

    [Fact]
    public void Without_a_device_it_says_so_once_and_every_call_does_nothing()
    {
        // The log is shared by the whole process, so it is emptied first to let the count below
        // cover this test alone.
        DevLog.ClearRecent();
        var device = new FakeSoundDevice { HasDevice = false };
        using var output = new RaylibAudioOutput(device);
        SoundSource a = Source("A");

        output.Play(a, boom, 1f, false);
        output.PlayOneShot(a, boom, 1f);
        output.SetVolume(a, 0.5f);
        output.Advance(1.0);

        Assert.True(output.IsSilent);
        Assert.Equal(["open"], device.Calls);
        Assert.Single(DevLog.Recent, l => l.Contains("no sound device", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clip_the_device_cannot_read_is_refused_once_and_stays_silent()
    {
        DevLog.ClearRecent();
        var device = new FakeSoundDevice { Unreadable = true };
        using var output = new RaylibAudioOutput(device);
        SoundSource a = Source("A");
        output.Play(a, boom, 1f, false);
        output.Play(a, boom, 1f, false);
        output.PlayOneShot(a, boom, 1f);

        Assert.Equal(0, output.ActiveVoices);
        Assert.DoesNotContain(device.Calls, c => c.StartsWith("play", StringComparison.Ordinal));
        // Two plays and a one-shot give a single log line, so the failure is remembered per clip
        // and not reported at each try.
        Assert.Single(DevLog.Recent, l => l.Contains("'boom' could not be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void Sources_in_a_running_world_reach_the_device_with_their_group_volume_applied()
    {
        var device = new FakeSoundDevice();
        using var output = new RaylibAudioOutput(device);
        world.Audio.Output = output;
        world.Audio.EffectsVolume = 0.5f;
        SoundSource a = Source("Door");
        a.Clip = boom;
        a.Volume = 0.8f;

        a.Play();
        world.RunFrame(1 / 60f);
        // The source's 0.8 times the effects group's 0.5 gives 0.4.
        Assert.Contains("volume 2 0.4", device.Calls);
        Assert.Contains("play 2", device.Calls);

        // Once the clip's length has passed on the engine's clock, the source stops and its voice goes back.
        for (int i = 0; i < 40; i++)
        {
            world.RunFrame(1 / 60f);
        }
        Assert.False(a.IsPlaying);
        Assert.Equal(0, output.ActiveVoices);
    }
}
