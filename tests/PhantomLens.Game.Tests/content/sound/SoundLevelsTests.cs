using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Content;

/// <summary>How the game's own sounds measure: loudness by role, nothing a speaker cannot play, ends that have died away.</summary>
[Collection(SoundBankTests.Beside)]
public class SoundLevelsTests
{
    private const int Rate = SoundBank.SampleRate;

    private static double Lufs(SynthSound s) => Loudness.Integrated(s.Samples, Rate, s.Loops);

    private static List<SynthSound> Of(SoundRole role) => SoundBank.All.Where(s => s.Role == role).ToList();

    [Fact]
    public void Every_music_loop_sits_at_one_loudness()
    {
        List<SynthSound> music = Of(SoundRole.Music);
        Assert.Equal(5, music.Count);
        double first = Lufs(music[0]);
        foreach (SynthSound loop in music)
        {
            Assert.True(Math.Abs(Lufs(loop) - first) <= 0.5, $"{loop.Name}: {Lufs(loop):F2} LUFS against {first:F2}");
        }
    }

    [Fact]
    public void The_sounds_of_each_role_sit_together_and_the_roles_in_their_order()
    {
        // Hunt sounds play at about the music's level plus the difference of their source volumes,
        // menu sounds louder still: see the heard levels in the scene checks.
        double music = Lufs(Of(SoundRole.Music)[0]);
        foreach (SoundRole role in new[] { SoundRole.Effect, SoundRole.Interface })
        {
            List<double> levels = Of(role).Select(Lufs).ToList();
            Assert.True(levels.Max() - levels.Min() <= 1.5, $"{role}: {levels.Min():F1} … {levels.Max():F1} LUFS");
        }
        double effects = Of(SoundRole.Effect).Select(Lufs).Average();
        double menu = Of(SoundRole.Interface).Select(Lufs).Average();
        Assert.True(effects < music && music < menu + 1.5, $"effects {effects:F1}, music {music:F1}, menu {menu:F1} LUFS");
    }

    public static TheoryData<string> Names() => new(SoundBank.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Nothing_is_left_below_40_Hz_where_a_small_speaker_only_rattles(string name)
    {
        SynthSound sound = SoundBank.Find(name)!;
        double share = SoundMeasures.ShareBelowDb(sound.Samples, Rate, 40.0);
        Assert.True(share <= -20.0, $"{name}: {share:F1} dB of its energy lies below 40 Hz");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_long_sound_has_died_away_before_its_end_rather_than_being_cut_off(string name)
    {
        SynthSound sound = SoundBank.Find(name)!;
        if (sound.Loops || sound.Seconds < 1.0)
        {
            // Loops have no end; short hits are checked by their fade in the bank's checks.
            return;
        }
        double tail = SoundMeasures.TailDb(sound.Samples, Rate);
        Assert.True(tail <= -35.0, $"{name}: a quarter of a second before its end it is only {-tail:F1} dB down");
    }
}
