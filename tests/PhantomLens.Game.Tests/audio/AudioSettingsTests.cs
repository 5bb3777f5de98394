/*
 * Checks how volume levels travel between the file in the data folder, the game's AudioSettings
 * and a world's audio. The constructor makes a folder for each test and hands services built on it
 * to a world; Dispose removes the folder. The services exist before a test writes its file, so the
 * tests also rely on the file being read no earlier than the first use of a level.
 */
using System.Text.Json;
using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.Audio;

public sealed class AudioSettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phantomlens-audio-" + Guid.NewGuid().ToString("N"));
    private readonly GameServices services;
    private readonly World world;

    public AudioSettingsTests()
    {
        Directory.CreateDirectory(folder);
        services = new GameServices(folder);
        world = GameWorlds.New(services);
    }

    private AudioSettings Volumes => services.Audio;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, AudioSettings.FileName);

    [Fact]
    public void Volumes_are_kept_in_the_data_folder_and_read_back()
    {
        Volumes.SetMusicVolume(0.4f);
        Volumes.SetEffectsVolume(0.7f);

        // The setters alone must reach the world the services were handed to; Apply isn't called
        // here.
        Assert.Equal(0.4f, world.Audio.MusicVolume);
        Assert.Equal(0.7f, world.Audio.EffectsVolume);
        using (JsonDocument file = JsonDocument.Parse(File.ReadAllText(FilePath)))
        {
            // Compared as doubles: 0.4f widened to double would be about 0.400000006 and fail, so
            // the file must hold the short decimal.
            Assert.Equal(0.4, file.RootElement.GetProperty("music_volume").GetDouble());
            Assert.Equal(0.7, file.RootElement.GetProperty("effects_volume").GetDouble());
        }

        // The next start of the game.
        var again = new GameServices(folder);
        var next = GameWorlds.New(again);
        // No setter runs on these services, so the levels checked in the new world come from the
        // file.
        again.Audio.Apply();

        Assert.Equal(0.4f, again.Audio.MusicVolume);
        Assert.Equal(0.7f, again.Audio.EffectsVolume);
        Assert.Equal(0.4f, next.Audio.MusicVolume);
        Assert.Equal(0.7f, next.Audio.EffectsVolume);
    }

    [Fact]
    public void Without_a_data_folder_the_volumes_live_in_memory_only()
    {
        AudioSettings memory = new GameServices().Audio;
        memory.SetMusicVolume(0.2f);

        Assert.Equal(0.2f, memory.MusicVolume);
        Assert.Empty(Directory.GetFiles(folder));

        // With no file behind it, reloading forgets the 0.2 and returns to the default.
        memory.Reload();
        Assert.Equal(AudioSettings.DefaultVolume, memory.MusicVolume);
    }

    [Fact]
    public void A_new_data_folder_brings_its_own_volumes()
    {
        File.WriteAllText(FilePath, """{ "music_volume": 0.3, "effects_volume": 0.6 }""");
        // Services without a folder stay at the default even while a file lies in this test's
        // folder.
        Assert.Equal(AudioSettings.DefaultVolume, new GameServices().Audio.MusicVolume);

        Assert.Equal(0.3f, Volumes.MusicVolume);
        Assert.Equal(0.6f, Volumes.EffectsVolume);
    }

    /// <summary>
    /// The two levels fall back separately: a music level of "loud" gives 1 while the effects keep
    /// their 0.5. A missing level is normal and isn't logged; an unreadable or out-of-range one is.
    /// </summary>
    [Theory]
    [InlineData("not json at all", 1f, 1f, true)]
    [InlineData("[0.5, 0.5]", 1f, 1f, true)]                                           // not an object
    [InlineData("""{ "music_volume": "loud", "effects_volume": 0.5 }""", 1f, 0.5f, true)] // a text, not a number
    [InlineData("""{ "music_volume": 2.5, "effects_volume": -1 }""", 1f, 0f, true)]       // held to 0 … 1
    [InlineData("""{ "effects_volume": 0.25 }""", 1f, 0.25f, false)]                    // a missing level is full
    [InlineData("{}", 1f, 1f, false)]
    [InlineData("", 1f, 1f, true)]                                                      // an empty file
    public void A_bad_file_falls_back_to_full_volume_for_what_it_lacks(string content, float music, float effects, bool logged)
    {
        File.WriteAllText(FilePath, content);
        // The log is shared by the process, so it is emptied before the first read of a level,
        // which is what may add the line.
        DevLog.ClearRecent();

        Assert.Equal(music, Volumes.MusicVolume);
        Assert.Equal(effects, Volumes.EffectsVolume);
        Assert.Equal(logged, DevLog.Recent.Any(line => line.Contains(AudioSettings.FileName, StringComparison.Ordinal)));

        // The next change writes a whole, good file again.
        Volumes.SetMusicVolume(0.5f);
        // Reloading makes the checks below read what was written, including the effects level that
        // was never set here.
        Volumes.Reload();
        Assert.Equal(0.5f, Volumes.MusicVolume);
        Assert.Equal(effects, Volumes.EffectsVolume);
    }

    /// <summary>
    /// Infinity is refused like NaN and leaves the earlier 0.8, whereas the finite 1.7 is clamped
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.8f)]
    [InlineData(float.PositiveInfinity, 0.8f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(0.333f, 0.33f)]
    public void A_level_is_held_to_hundredths_in_0_to_1_and_a_non_number_changes_nothing(float asked, float kept)
    {
        Volumes.SetEffectsVolume(0.8f);

        Volumes.SetEffectsVolume(asked);

        Assert.Equal(kept, Volumes.EffectsVolume);
        Assert.Equal(kept, world.Audio.EffectsVolume);
    }
}
