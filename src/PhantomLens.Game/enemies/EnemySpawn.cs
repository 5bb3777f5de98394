using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Brings one kind of ghost in: at an interval that shortens with every ghost made, it opens a portal
/// and copies its ghost template near one of the spawn points. A story floor's spawners stop when the
/// floor's quota is used up; in survival a spawner joins once the survival level reaches its ghost's.
/// </summary>
public sealed class EnemySpawn : Component
{
    public SceneObject? PPortal;

    /// <summary>No ghost comes while the player is dead.</summary>
    public PlayerHealth? playerHealth;
    public SceneObject? enemy;

    /// <summary>The health of the ghost template: its level admits this spawner in survival.</summary>
    public EnemyHealth? eh;

    /// <summary>One point, or at least 17 of which points 9 to 16 are used.</summary>
    public Transform[] spawnPoints = [];

    /// <summary>Seconds between spawn attempts; shortens with every ghost, never below 1.</summary>
    public float spwanTime = 3.0f;

    /// <summary>Chance in percent that a due attempt makes a ghost.</summary>
    public float AppearsPercentage = 100f;

    private int maxPawn;
    private float SpwanTimer;
    private string mode = "";
    private SavedText savedMode;

    /// <summary>The story quota read when the spawner was made; 0 in survival.</summary>
    public int Quota => maxPawn;

    protected override void OnCreate()
    {
        if (spawnPoints.Length is > 1 and < 17)
        {
            DevLog.Error($"spawner '{Owner.Name}' has {spawnPoints.Length} spawn points: it needs one or at least 17; the last point stands in for the missing ones");
        }
        mode = CommonUtil.GetMode();
        if (mode.Length == 0)
        {
            return;
        }
        if (mode == StoryMode)
        {
            maxPawn = CommonUtil.MaxEnemyNum();
        }
    }

    protected override void OnFrameTick()
    {
        SpwanTimer += GameTime.Step;
        if (spwanTime < 1.0f)
        {
            spwanTime = 1.0f;
        }
        bool due;
        if (savedMode.Read(Const.MODE_KEY) == SurvivalMode)
        {
            // Without a template health the ghost counts as a first-level one.
            due = SpwanTimer >= spwanTime && (eh is null || ScoreManager.level >= eh.level);
        }
        else
        {
            due = SpwanTimer >= spwanTime && ScoreManager.enemyCount < maxPawn;
        }
        if (due)
        {
            SpwanTimer = 0f;
            Spawn();
        }
    }

    private void Spawn()
    {
        if (playerHealth is not null && playerHealth.isDie)
        {
            return;
        }
        if (GameRandom.Value > AppearsPercentage / 100f)
        {
            return;
        }
        if (spawnPoints.Length == 0)
        {
            DevLog.Error($"spawner '{Owner.Name}' has no spawn point; no ghost comes");
            return;
        }
        int index = spawnPoints.Length > 1 ? GameRandom.Range(9, 17) : 0;
        Transform? point = spawnPoints[Math.Min(index, spawnPoints.Length - 1)];
        if (point is null || point.Owner.IsGone)
        {
            return;
        }
        Vector3 p = point.Position;
        Quaternion turn = point.Rotation;
        float x = GameRandom.Range(p.X - 1f, p.X + 1f);
        // Ghosts float at whole heights, whatever the point's own height.
        int h = GameRandom.Range(Const.MIN_HIGH, Const.MAX_HIGH);
        float z = GameRandom.Range(p.Z, p.Z + 0.25f * p.Z);

        SceneObject? portal = PPortal is null ? null : Copy(PPortal, new Vector3(x, h + 1.76f, z), turn);
        if (enemy is not null)
        {
            SceneObject ghost = Copy(enemy, new Vector3(x, h, z), turn);
            ghost.Name += ScoreManager.enemyCount.ToString(CultureInfo.InvariantCulture);
        }
        spwanTime -= mode == SurvivalMode ? 0.05f : 0.025f;
        SceneObject.Remove(portal, Const.TIME_DESTROY_COMMON);
        ScoreManager.enemyCount += 1;
    }

    private static readonly string StoryMode = Const.STORY_MODE.ToString(CultureInfo.InvariantCulture);
    private static readonly string SurvivalMode = Const.SURVIVE_MODE.ToString(CultureInfo.InvariantCulture);
}
