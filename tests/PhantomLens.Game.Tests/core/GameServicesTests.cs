using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.Frontend;

namespace PhantomLens.Game.Tests.Core;

/// <summary>Two hosts in one process, each with the services it made: what a player changes in one stays in its own folder and machine.</summary>
public sealed class GameServicesTests : IDisposable
{
    private readonly SettingsFolder first = new();
    private readonly SettingsFolder second = new();

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
    }

    [Fact]
    public void Each_hosts_settings_screen_changes_its_own_folder_its_own_sound_and_its_own_machine()
    {
        // Both hosts are made before either screen opens: the last services made are never the first screen's.
        using var one = new FrontHost(first.Services, (Const.LANGUAGE_KEY, Const.LANGUAGE_EN));
        using var two = new FrontHost(second.Services, (Const.LANGUAGE_KEY, Const.LANGUAGE_EN));
        foreach (FrontHost game in new[] { one, two })
        {
            game.Open(Const.MAIN_MENU_SCREEN_GAME);
            game.Host.PressKey(Key.O);
        }

        one.Host.PressKey(Key.Left);                                   // master volume: 100 → 90
        SettingsFolder.Select(two, 1, 1);
        two.Host.PressKey(Key.Right);                                  // vertical sync off

        Assert.Equal(0.9f, one.Host.World.Audio.MasterVolume, 3);
        Assert.Equal(1f, two.Host.World.Audio.MasterVolume, 3);
        Assert.True(File.Exists(Path.Combine(first.Path, AudioSettings.FileName)));
        Assert.False(File.Exists(Path.Combine(second.Path, AudioSettings.FileName)));

        Assert.False(two.Host.Devices.Options.VSync);
        Assert.True(one.Host.Devices.Options.VSync);
        Assert.False(second.Kept(PlayerSettings.VSyncKey).GetBoolean());
        Assert.False(File.Exists(first.SettingsPath));

        // A component finds the services its own world was handed, not the last ones registered.
        Assert.Same(first.Services, GameServices.Of(SettingsFolder.Screen(one).Owner.World!));
        Assert.Same(second.Services, GameServices.Shared);
    }
}
