using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>The scene between menus and hunts: after its wait it opens the scene that "screen" names.</summary>
public sealed class LoadingScreenManager : SceneWaitLoader
{
    protected override string NextScene()
    {
        string name = CommonUtil.GetScreenName();
        World? world = Owner.World;
        if (name.Length == 0 || world is null || !world.Scenes.Has(name))
        {
            // The game always stores a destination; a save from elsewhere might not.
            DevLog.Warn($"the loading scene has no scene to open ('{name}' is stored); opening {Const.MAIN_MENU_SCREEN_GAME}");
            return Const.MAIN_MENU_SCREEN_GAME;
        }
        return name;
    }
}
