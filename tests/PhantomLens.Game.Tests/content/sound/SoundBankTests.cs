/*
 * Checks the bank of synthesised sounds: which names it holds, the level and length of each sound,
 * how one-shots fade and loops join, and the order in which everything is composed. The theories
 * draw their names from the bank itself, so a new sound is measured without a new test, and Get
 * turns a name back into the kept sound. Peak, Steps and Quantile do the measuring on the raw
 * samples. Collection mates do not run at the same time as each other.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.Content;

// The bank's sounds are made from nothing the other tests share, so these run beside them; what the
// bank shares with a running game is checked in SoundBankSharedTests.
[Collection(SoundBankTests.Beside)]
public class SoundBankTests
{
    /// <summary>The collection of the tests that touch no clock, random generator, log or save.</summary>
    public const string Beside = "Content.SynthesisedSounds";

    private const int Rate = SoundBank.SampleRate;

    /// <summary>
    /// Public and static because MemberData requires it, and SoundBankSharedTests draws its cases
    /// from here too.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (string name in SoundBank.Names)
        {
            names.Add(name);
        }
        return names;
    }

    /// <summary>
    /// The Loops flag sends a sound either here or to OneShots, so each sound in the bank gets one
    /// of the two edge checks: a smooth join or silent ends.
    /// </summary>
    public static TheoryData<string> Loops()
    {
        var names = new TheoryData<string>();
        foreach (SynthSound sound in SoundBank.All)
        {
            if (sound.Loops)
            {
                names.Add(sound.Name);
            }
        }
        return names;
    }

    public static TheoryData<string> OneShots()
    {
        var names = new TheoryData<string>();
        foreach (SynthSound sound in SoundBank.All)
        {
            if (!sound.Loops)
            {
                names.Add(sound.Name);
            }
        }
        return names;
    }

    /// <summary>
    /// An unknown name throws with that name in the message, rather than failing later on a null.
    /// </summary>
    private static SynthSound Get(string name) => SoundBank.Find(name) ?? throw new InvalidOperationException(name);

    [Fact]
    public void The_bank_holds_every_sound_the_game_asks_for_and_every_name_once()
    {
        // Kept by hand and compared in both directions below: a sound added to the bank needs its
        // name here, and a removed one must leave.
        string[] wanted =
        [
            "camera-shutter", "player-hurt", "ghost-hurt", "ghost-death", "ghost-death-fire", "bite", "cast", "spell-loop",
            "portal-open", "explosion", "electric", "heal", "trap-pull", "trap-release", "pick-up", "shot-mode-change",
            "menu-click", "select", "purchase", "mission-complete", "game-over", "boss-summon", "skull-laugh", "message-open",
            "music-menu", "music-calm-hunt", "music-tense-hunt", "music-boss", "music-survival",
        ];
        var names = new List<string>(SoundBank.Names);
        // The set comparison below cannot see duplicates, so a repeated name is caught here by the
        // smaller count of the set.
        Assert.Equal(names.Count, new HashSet<string>(names).Count);
        Assert.Equal(new SortedSet<string>(wanted), new SortedSet<string>(names));
        Assert.True(SoundBank.SpellLoop.Loops);
        Assert.True(SoundBank.TrapPull.Loops);
        Assert.True(SoundBank.BossTheme.Loops);
        Assert.False(SoundBank.Shutter.Loops);
        // Find must hand out the very object the property holds, not an equal copy.
        Assert.Same(SoundBank.Shutter, SoundBank.Find("camera-shutter"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_finite_centred_and_never_near_clipping(string name)
    {
        float[] x = Get(name).Samples;
        Assert.NotEmpty(x);
        // Totals are kept in double so rounding does not build up over the many samples of a long
        // music loop.
        double sum = 0, squares = 0;
        float peak = 0f;
        foreach (float s in x)
        {
            // Checked before the totals, since a single NaN would spread through them and hide
            // which check really failed.
            Assert.True(float.IsFinite(s), $"{name}: a sample is not finite");
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
            squares += (double)s * s;
        }
        double rms = Math.Sqrt(squares / x.Length);
        // Levels come from loudness now: a dense hum peaks lower than a sparse chime of the same loudness.
        Assert.InRange(peak, 0.2f, 0.9f);
        // A steady sine has an RMS of its amplitude divided by the square root of 2, so 0.02
        // matches an amplitude of about 0.028.
        Assert.True(rms > 0.02, $"{name}: RMS {rms:F4} is too quiet to be heard");
        // The mean of the samples is their constant offset: a wave riding 0.01 above zero fails.
        Assert.True(Math.Abs(sum / x.Length) < 0.005, $"{name}: offset {sum / x.Length:F5}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Lengths_suit_what_each_sound_is(string name)
    {
        SynthSound sound = Get(name);
        // The name prefix decides, not the Loops flag, so looping effects are held to the shorter
        // limits below.
        if (name.StartsWith("music-", StringComparison.Ordinal))
        {
            Assert.True(sound.Loops);
            Assert.InRange(sound.Seconds, 30.0, 60.0);
        }
        else
        {
            // The end-of-hunt phrases are the longest: their halls ring out inside them.
            Assert.InRange(sound.Seconds, 0.05, 6.5);
        }
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_in_silence_so_they_never_click(string name)
    {
        float[] x = Get(name).Samples;
        Assert.True(Math.Abs(x[0]) <= 0.001f, $"{name}: first sample {x[0]}");
        Assert.True(Math.Abs(x[^1]) <= 0.001f, $"{name}: last sample {x[^1]}");
        // The first quarter millisecond is still easing in; the last 10 ms has faded out.
        Assert.True(Peak(x, 0, Rate / 4000) <= 0.05f, $"{name}: starts with a jump");
        // Rate / 100 samples last 10 ms. Peak stops at the array's ends, so a shorter sound would
        // be measured whole.
        Assert.True(Peak(x, x.Length - Rate / 100, x.Length) <= 0.05f, $"{name}: ends before it has faded");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_flow_from_their_last_sample_into_their_first(string name)
    {
        float[] x = Get(name).Samples;
        int n = x.Length;
        // The step across the join is small and no bigger than steps the sound takes anyway.
        float join = Math.Abs(x[0] - x[n - 1]);
        Assert.True(join <= 0.05f, $"{name}: join jumps by {join:F4}");
        // Steps does not include the join itself, and the quantile drops the steepest thousandth,
        // so one lone spike inside the sound cannot excuse a jump here.
        Assert.True(join <= Quantile(Steps(x, 1), 0.999), $"{name}: join {join:F4} is a step the sound never takes");
        // The slope carries on too: the bend at the join is an ordinary bend.
        float bendBefore = Math.Abs(x[0] - 2f * x[n - 1] + x[n - 2]);
        // The same second difference that Steps takes for order 2, with its three samples wrapped
        // round the join. A straight ramp running through the join gives 0.
        float bendAfter = Math.Abs(x[1] - 2f * x[0] + x[n - 1]);
        float usualBend = Quantile(Steps(x, 2), 0.999);
        Assert.True(bendBefore <= usualBend, $"{name}: bend {bendBefore:F4} into the join, usual {usualBend:F4}");
        Assert.True(bendAfter <= usualBend, $"{name}: bend {bendAfter:F4} out of the join, usual {usualBend:F4}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_fresh_build_gives_exactly_the_same_samples(string name)
    {
        float[] kept = Get(name).Samples;
        float[] fresh = SoundBank.Synthesise(name)!.Samples;
        // Different arrays prove that the sound was composed again; comparing an array with itself
        // would show nothing.
        Assert.NotSame(kept, fresh);
        Assert.Equal(kept, fresh);
    }

    [Fact]
    public void The_music_leads_the_bank_and_only_the_music_needs_composing_to_know_its_length()
    {
        var names = new List<string>(SoundBank.Names);
        Assert.All(names.Take(5), n => Assert.StartsWith("music-", n, StringComparison.Ordinal));
        Assert.DoesNotContain(names.Skip(5), n => n.StartsWith("music-", StringComparison.Ordinal));
        // -1 stands for a length not known before composing. SoundBankSharedTests compares the
        // known lengths of the other sounds with what composing gives.
        Assert.All(SoundBank.All.Take(5), s => Assert.Equal(-1, s.KnownLength));
    }

    [Fact]
    public void Building_everything_starts_the_menu_theme_then_every_effect_before_the_other_music()
    {
        var order = new List<string>(SoundBank.PrepareOrderNames);
        Assert.Equal(new SortedSet<string>(SoundBank.Names), new SortedSet<string>(order));
        Assert.Equal(order.Count, new HashSet<string>(order).Count);
        Assert.Equal("music-menu", order[0]);
        int lastEffect = order.FindLastIndex(n => !n.StartsWith("music-", StringComparison.Ordinal));
        // The search starts at 1 to pass over the menu theme. With the 29 names wanted above, the
        // effects fill places 1 to 24 and the other music starts at 25.
        int firstOtherMusic = order.FindIndex(1, n => n.StartsWith("music-", StringComparison.Ordinal));
        Assert.True(lastEffect < firstOtherMusic, $"an effect is composed after {order[firstOtherMusic]}");
    }

    [Fact]
    public void Building_everything_in_parallel_keeps_what_was_already_built()
    {
        // Fetched before PrepareAll so there is a built sound to keep; the same object must come
        // back afterwards.
        SynthSound before = SoundBank.Select;
        SoundBank.PrepareAll();
        Assert.Same(before, SoundBank.Select);
        foreach (SynthSound sound in SoundBank.All)
        {
            Assert.NotEmpty(sound.Samples);
        }
    }

    /// <summary>
    /// Largest absolute sample from "from" up to but not including "to". The range is cut to the
    /// array, and an empty range gives 0.
    /// </summary>
    private static float Peak(float[] x, int from, int to)
    {
        float peak = 0f;
        for (int i = Math.Max(0, from); i < Math.Min(x.Length, to); i++)
        {
            peak = Math.Max(peak, Math.Abs(x[i]));
        }
        return peak;
    }

    // |first differences| (order 1) or |second differences| (order 2) along the sound.
    private static float[] Steps(float[] x, int order)
    {
        // Each order costs one entry: 5 samples give 4 first differences or 3 second ones. The
        // sound must hold at least "order" samples.
        var d = new float[x.Length - order];
        for (int i = 0; i < d.Length; i++)
        {
            // For samples 0, 1, 3 order 1 gives 1 and 2, while order 2 gives |3 - 2 + 0| = 1.
            d[i] = order == 1 ? Math.Abs(x[i + 1] - x[i]) : Math.Abs(x[i + 2] - 2f * x[i + 1] + x[i]);
        }
        return d;
    }

    private static float Quantile(float[] values, double q)
    {
        // Sorts the caller's array in place. The calls here pass a new array from Steps, so no
        // samples are reordered.
        Array.Sort(values);
        // For 1500 values 0.999 gives 1498.5, cut to index 1498, so one value lies above. The cap
        // keeps q = 1 on the last entry; the array must not be empty.
        return values[(int)Math.Min(values.Length - 1, q * values.Length)];
    }
}
