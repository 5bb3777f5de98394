using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Plays a hunt by itself, for soak runs: confirms the centring panel, turns the view toward the
/// nearest ghost at a human turn rate through the motion sensor, and shoots when it is lined up.
/// </summary>
public sealed partial class Autoplayer : Component
{
    public float turnRate = 240f;
    public float aimTolerance = 2.5f;
    public float reactionTime = 0.15f;

    /// <summary>The player's rig, turned through the motion sensor.</summary>
    public Transform? rig;

    public PlayerShooting? shooting;

    /// <summary>The centring panel it confirms at the start.</summary>
    public CenterViewManager? centring;

    /// <summary>The spirit lanterns of a floor without ghosts, if it has them.</summary>
    public SceneObject? practice;

    private readonly List<SceneObject> candidates = new();
    private float yaw;
    private float pitch;
    private float settle;
    private bool confirmed;

    public int Shots { get; private set; }

    protected override void OnFrameTick()
    {
        if (rig is null)
        {
            return;
        }
        float dt = GameTime.UnscaledStep;
        if (!confirmed && centring is not null && GameTime.Scale == 0f && GameTime.FrameCount > 2)
        {
            confirmed = true;
            centring.Conform();
        }
        if (GameTime.Scale <= 0f)
        {
            return;
        }
        Transform? target = NearestTarget();
        if (target is null)
        {
            // Nobody in sight: look around slowly.
            Steer(yaw + 60f * dt, 0f, dt);
            TakeItemsAndLights();
            return;
        }
        Vector3 to = target.Position - rig.Position;
        float wantYaw = MathF.Atan2(to.X, to.Z) * Rotation.RadToDeg;
        float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        float wantPitch = -MathF.Atan2(to.Y, flat) * Rotation.RadToDeg;
        Steer(wantYaw, wantPitch, dt);
        float off = Vector3.Distance(Vector3.Normalize(to), rig.Forward) * Rotation.RadToDeg;
        settle = off < aimTolerance ? settle + dt : 0f;
        if (settle >= reactionTime && shooting is not null)
        {
            shooting.Fire();
            Shots++;
        }
        CastSpells();
        TakeItemsAndLights();
    }

    private void Steer(float wantYaw, float wantPitch, float dt)
    {
        float step = turnRate * dt;
        yaw += Math.Clamp(MathUtil.DeltaAngle(yaw, wantYaw), -step, step);
        pitch += Math.Clamp(wantPitch - pitch, -step, step);
        pitch = Math.Clamp(pitch, -85f, 85f);
        Quaternion view = Rotation.Euler(pitch, yaw, 0f);
        Controls.Gyro.Attitude = GyroPlayer.AttitudeFor(view);
    }

    private Transform? NearestTarget()
    {
        candidates.Clear();
        World.FindAllWithTag("Enemy", candidates);
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (SceneObject c in candidates)
        {
            float d = Vector3.DistanceSquared(c.Transform.Position, rig!.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c.Transform;
            }
        }
        if (best is null)
        {
            if (practice.IsAlive() && practice!.ActiveInHierarchy && practice.ChildCount > 0)
            {
                best = practice.GetChild((GameTime.FrameCount / 120) % practice.ChildCount).Transform;
            }
        }
        return best;
    }
}
