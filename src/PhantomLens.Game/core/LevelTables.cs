using PhantomLens.Engine;

namespace PhantomLens.Game;

public static partial class CommonUtil
{
    // Degrees to radians as the game has always turned them, in single precision.
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>The ghost quota of the story floor saved under "screen"; 0 for anything else.</summary>
    public static int MaxEnemyNum() => ReadText(Const.SCREEN_KEY) switch
    {
        Const.MISSION1 => Const.LEVEL_1_ENEMY_NUM,
        Const.MISSION2 => Const.LEVEL_2_ENEMY_NUM,
        Const.MISSION3 => Const.LEVEL_3_ENEMY_NUM,
        Const.MISSION4 => Const.LEVEL_4_ENEMY_NUM,
        Const.MISSION5 => Const.LEVEL_5_ENEMY_NUM,
        Const.MISSION6 => Const.LEVEL_6_ENEMY_NUM,
        Const.MISSION7 => Const.LEVEL_7_ENEMY_NUM,
        Const.MISSION8 => Const.LEVEL_8_ENEMY_NUM,
        Const.MISSION9 => Const.LEVEL_9_ENEMY_NUM,
        Const.MISSION10 => Const.LEVEL_10_ENEMY_NUM,
        _ => 0,
    };

    /// <summary>
    /// The scene that the saved "screen" value names: a floor number gives its floor's scene, any other
    /// text is a scene name already; empty when nothing is saved.
    /// </summary>
    public static string GetScreenName()
    {
        string text = ReadText(Const.SCREEN_KEY);
        return text switch
        {
            Const.MISSION1 => Const.TRAINING1_SCREEN_GAME,
            Const.MISSION2 => Const.TRAINING2_SCREEN_GAME,
            Const.MISSION3 => Const.TRAINING3_SCREEN_GAME,
            Const.MISSION4 => Const.TRAINING4_SCREEN_GAME,
            Const.MISSION5 => Const.TRAINING5_SCREEN_GAME,
            Const.MISSION6 => Const.TRAINING6_SCREEN_GAME,
            Const.MISSION7 => Const.TRAINING7_SCREEN_GAME,
            Const.MISSION8 => Const.TRAINING8_SCREEN_GAME,
            Const.MISSION9 => Const.TRAINING9_SCREEN_GAME,
            Const.MISSION10 => Const.TRAINING10_SCREEN_GAME,
            _ => text,
        };
    }

    /// <summary>A random point on the horizontal circle of the radius around the centre, raised by the radius.</summary>
    public static Vector3 RandomCircle(Vector3 center, float radius) => CirclePoint(center, radius, GameRandom.Value);

    /// <summary>
    /// The point of <see cref="RandomCircle"/> for a turn u in 0 … 1: u = 0 (and u = 1) is straight
    /// ahead (+Z) of the centre, and the point turns towards +X as u grows.
    /// </summary>
    public static Vector3 CirclePoint(Vector3 center, float radius, float u)
    {
        float angle = u * 360f * DegreesToRadians;
        return new Vector3(
            center.X + MathF.Sin(angle) * radius,
            center.Y + radius,
            center.Z + MathF.Cos(angle) * radius);
    }
}
