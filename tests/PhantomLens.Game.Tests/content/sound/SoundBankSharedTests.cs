using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Content;

/// <summary>
/// What the sound bank shares with a running game (the one log, the clips the hunts play): these take
/// their turn with the tests that make worlds.
/// </summary>
public class SoundBankSharedTests
{
    [Fact]
    public void An_unknown_name_finds_nothing_and_says_so()
    {
        DevLog.ClearRecent();
        Assert.Null(SoundBank.Find("no-such-sound"));
        Assert.Null(SoundBank.Synthesise("no-such-sound"));
        Assert.Contains(DevLog.Recent, line => line.Contains("no-such-sound", StringComparison.Ordinal));
    }

    // A run without a sound device times its sounds by these lengths and never composes them: a
    // length that drifts from what composing gives would change when sounds end.
    [Theory]
    [MemberData(nameof(SoundBankTests.Names), MemberType = typeof(SoundBankTests))]
    public void A_length_known_ahead_is_the_composed_length(string name)
    {
        SynthSound kept = SoundBank.Find(name) ?? throw new InvalidOperationException(name);
        if (name.StartsWith("music-", StringComparison.Ordinal))
        {
            return;
        }
        int composed = SoundBank.Synthesise(name)!.Samples.Length;
        Assert.True(kept.KnownLength == composed, $"{name}: known {kept.KnownLength}, composed {composed}");

        Assert.Equal((double)composed / SoundBank.SampleRate, kept.Seconds, 9);
        SoundClip clip = SoundClips.Of(kept);
        Assert.Equal(composed, clip.FrameCount);
    }
}
