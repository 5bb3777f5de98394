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
            // The saved text itself stays out of the log.
            string stored = name.Length == 0 ? "nothing is stored" : $"the stored destination, {name.Length} characters, names no scene";
            DevLog.Warn($"the loading scene has no scene to open ({stored}); opening {Const.MAIN_MENU_SCREEN_GAME}");
            return Const.MAIN_MENU_SCREEN_GAME;
        }
        return name;
    }
}
