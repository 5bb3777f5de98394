using PhantomLens.Desktop.Sound;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Desktop.Tests.Sound;

/// <summary>What reaches the sound card when the game's music starts, changes and stops.</summary>
public sealed class MusicRampTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly FakeSoundDevice device = new();
    private readonly RaylibAudioOutput output;
    private readonly HeadlessHost host;

    public MusicRampTests()
    {
        // The game composes its music in the background and a piece starts once it is ready; here
        // both pieces are composed first, so each plays from the frame it is asked for.
        _ = GameSounds.MenuTheme.Samples;
        _ = GameSounds.BossTheme.Samples;
        output = new RaylibAudioOutput(device);
        host = new HeadlessHost(scenes =>
        {
            new GameServices().HandTo(scenes.World);
            scenes.Register("Menu", world =>
            {
                GameMusic.AddMusicPlayers(world);
                GameMusic.AddSceneMusic(world, GameMusic.Menu);
            });
        });
        host.World.Audio.Output = output;
        host.Load("Menu");
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Step(Frame);
            output.Advance(Frame);
            device.PlayOut();
        }
    }

    private List<float> Heard => Assert.Single(device.Pushed).Value;

    private static float LargestStep(IReadOnlyList<float> x, int from, int to)
    {
        float largest = 0f;
        for (int i = Math.Max(1, from); i < Math.Min(to, x.Count); i++)
        {
            largest = Math.Max(largest, Math.Abs(x[i] - x[i - 1]));
        }
        return largest;
    }

    [Fact]
    public void The_music_rises_from_silence_though_its_loop_starts_mid_wave()
    {
        Frames(10);
        ReadOnlySpan<float> clip = GameSounds.MenuTheme.Samples;
        float volume = BgSoundManager.instance!.audioSource!.Volume;
        List<float> heard = Heard;
        int ramp = (int)(StreamVoice.RampSeconds * GameSounds.MenuTheme.SampleRate);

        // The loop's first sample carries on from its last: started at full level it would click.
        Assert.True(Math.Abs(clip[0]) > 1e-3f, "the fixture needs a loop that starts mid-wave");
        Assert.True(Math.Abs(heard[0]) <= Math.Abs(clip[0]) * volume / ramp + 1e-6f, $"first sample {heard[0]}");
        for (int i = 0; i < ramp; i++)
        {
            Assert.True(Math.Abs(heard[i]) <= Math.Abs(clip[i]) * volume * (i + 1) / ramp + 1e-5f, $"sample {i} is ahead of the ramp");
        }
        for (int i = ramp + 1; i < heard.Count; i++)
        {
            Assert.Equal(clip[i] * volume, heard[i], 5);
        }
    }

    [Fact]
    public void A_change_of_music_slides_from_one_loop_into_the_next_and_a_stop_falls_silent()
    {
        Frames(20);
        int switchAt = Heard.Count;
        float before = BgSoundManager.instance!.audioSource!.Volume;
        BgSoundManager.instance.PlayBgMusic(GameMusic.Boss, 0.3f);
        Frames(20);
        List<float> heard = Heard;
        const float volume = 0.3f;
        ReadOnlySpan<float> menu = GameSounds.MenuTheme.Samples, boss = GameSounds.BossTheme.Samples;
        int ramp = (int)(StreamVoice.RampSeconds * GameSounds.BossTheme.SampleRate);

        // Over one ramp the menu theme falls away as the boss theme rises from its start; then the
        // boss theme alone.
        for (int k = 0; k < ramp + 2000; k++)
        {
            float up = Math.Min(1f, (k + 1f) / ramp);
            float expected = menu[switchAt + k] * before * (1f - up) + boss[k] * volume * up;
            Assert.True(Math.Abs(heard[switchAt + k] - expected) < 1e-3f, $"{k} samples into the change: {heard[switchAt + k]}, not {expected}");
        }
        float ownSteps = Math.Max(LargestStep(menu.ToArray(), 0, menu.Length), LargestStep(boss.ToArray(), 0, boss.Length)) * Math.Max(before, volume);

        BgSoundManager.instance.audioSource!.Stop();
        int stopAt = heard.Count;
        Frames(20);
        heard = Heard;
        Assert.True(LargestStep(heard, stopAt, stopAt + 4096) <= ownSteps * 1.05f);
        Assert.All(heard.Skip(stopAt + ramp), s => Assert.Equal(0f, s));
        Assert.Contains($"stop {device.Pushed.Keys.Single()}", device.Calls);
    }

    public void Dispose() => output.Dispose();
}
