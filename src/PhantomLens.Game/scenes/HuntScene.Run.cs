using PhantomLens.Engine;

namespace PhantomLens.Game;

// The run's counters on the heads-up display's score text and remaining-ghost count, and the games service.
public static partial class HuntScene
{
    private static void BuildRun(World scene, HuntHud hud)
    {
        hud.ScoreText.Owner.AddComponent<ScoreManager>();
        hud.EnemyNumText.Owner.AddComponent<EnemyNumManager>();
        new SceneObject("GooglePlayGame", scene).AddComponent<GooglePlayGame>();
    }
}
