namespace PhantomLens.Game;

/// <summary>The first scene: after its wait it always opens the main menu.</summary>
public sealed class StarttupScreenManager : SceneWaitLoader
{
    protected override string NextScene() => Const.MAIN_MENU_SCREEN_GAME;
}
