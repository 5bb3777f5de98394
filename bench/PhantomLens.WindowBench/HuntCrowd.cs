using PhantomLens.Engine;
using PhantomLens.Game;

namespace PhantomLens.WindowBench;

/// <summary>
/// Turns a survival hunt into a crowd: confirms the centring panel, then copies the hunt's own ghost
/// templates (every ordinary kind in turn) to places inside the view, 6 to 22 units out, spread as
/// evenly through the seen volume as a crowd coming in from the spawn ring would be. The copies keep
/// their animation but stay where they are and hold their bites, spells and healing, so the picture
/// holds still for the measurement; the spawners stop, so the count stays as asked.
/// </summary>
internal sealed class HuntCrowd : Component
{
    public const float Nearest = 6f;
    public const float Farthest = 22f;

    public int Count;

    /// <summary>True once the crowd stands in the view.</summary>
    public bool Placed { get; private set; }

    private readonly List<EnemySpawn> spawners = new();

    protected override void OnFrameTick()
    {
        if (Placed)
        {
            return;
        }
        if (Owner.World!.Interface.FindButton("ConformButton") is { } confirm)
        {
            confirm.Press();
            return;
        }
        Camera? camera = Owner.World!.Rendering.MainCamera;
        if (camera is null || GameTime.Scale == 0f)
        {
            return;
        }
        Owner.World!.FindComponents(spawners);
        var templates = new List<SceneObject>();
        foreach (EnemySpawn s in spawners)
        {
            s.Enabled = false;
            if (s.enemy is { } t && s.eh is { level: < Const.BOSS_LV1 })
            {
                templates.Add(t);
            }
        }
        Place(camera, templates);
        Placed = true;
    }

    private void Place(Camera camera, List<SceneObject> templates)
    {
        if (templates.Count == 0)
        {
            DevLog.Error("window bench: the hunt has no ordinary ghost templates; the crowd is empty");
            return;
        }
        var random = new Random(7);
        Vector3 eye = camera.Transform.Position;
        Quaternion view = camera.Transform.Rotation;
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * Rotation.DegToRad);
        float tanX = tanY * Owner.World!.Devices.Display.Width / Owner.World!.Devices.Display.Height;
        float near3 = Nearest * Nearest * Nearest;
        float far3 = Farthest * Farthest * Farthest;
        for (int i = 0; i < Count; i++)
        {
            // Even through the seen volume: the distance's cube is uniform.
            float d = MathF.Cbrt(near3 + (float)random.NextDouble() * (far3 - near3));
            float x = ((float)random.NextDouble() * 2f - 1f) * tanX * 0.8f;
            float y = ((float)random.NextDouble() * 2f - 1f) * tanY * 0.6f;
            Vector3 local = Vector3.Normalize(new Vector3(x, y, 1f)) * d;
            Vector3 at = eye + Vector3.Transform(local, view);
            Vector3 toPlayer = eye - at;
            toPlayer.Y = 0f;
            SceneObject ghost = Copy(templates[i % templates.Count], at, Rotation.LookRotation(toPlayer));
            Hold(ghost);
        }
    }

    private static void Hold(SceneObject ghost)
    {
        if (ghost.GetComponent<EnemyMovement>() is { } move)
        {
            move.isMoveEnable = false;
            move.isChangePos = false;
        }
        if (ghost.GetComponent<EnemyAttack>() is { } attack)
        {
            attack.isAttackEnable = false;
        }
        if (ghost.GetComponent<EnemyCastSpell>() is { } cast)
        {
            cast.isCastSpellEnable = false;
        }
        if (ghost.GetComponent<EnemyHealingCastSpell>() is { } heal)
        {
            heal.isHealingEnable = false;
        }
    }
}
