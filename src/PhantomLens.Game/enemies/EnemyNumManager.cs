using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Shows how many ghosts of the floor are still to be destroyed. The count starts at the floor's
/// quota and each counted ghost's death lowers it; the mission-complete screen reads the number shown.
/// </summary>
public sealed class EnemyNumManager : Component
{
    /// <summary>Ghosts still to be destroyed; shared by the whole hunt.</summary>
    public static int enemyNum;

    private UiText? text;
    private ShownNumber shown;

    protected override void OnCreate()
    {
        text = GetComponent<UiText>();
        enemyNum = CommonUtil.MaxEnemyNum();
    }

    protected override void OnFrameTick()
    {
        // More counted deaths than the quota (a scene's extra ghost) must not show a negative count.
        if (enemyNum < 0)
        {
            enemyNum = 0;
        }
        if (text is not null)
        {
            shown.Show(text, enemyNum);
        }
    }
}
