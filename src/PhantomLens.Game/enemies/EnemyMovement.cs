using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Moves a ghost: turns it smoothly toward the player and flies it forward until it is close, and,
/// once switched on, side-steps it around the player between three lanes every few seconds. Other
/// parts switch the approach off (the boss's summoner, the trap) and the side-steps on (the casters).
/// </summary>
public sealed class EnemyMovement : Component
{
    /// <summary>Rate of the smooth turn toward the player.</summary>
    public int rotateSpeed = 1;
    public float moveSpeedMin = 2.0f;
    public float moveSpeedMax = 4.0f;

    /// <summary>The ghost stops approaching this close to the player.</summary>
    public float maxDistance = 4.0f;

    /// <summary>Seconds between side-step decisions.</summary>
    public float timeChangePos = 2.0f;
    public bool isChangePos;
    public bool isMoveEnable = true;
    public float percentLeft = 30f;
    public float percentRight = 30f;

    /// <summary>Chance of staying put when a step would leave the outer lane; used only there.</summary>
    public float percentNoChange = 40f;

    private AnimationController? anim;
    private Transform enemyTransform = null!;
    private Transform? target;
    private bool flyForward;
    private int curPos;
    private int direction;
    private float changePosTimer;
    private float speedChangePos;

    /// <summary>The lane: −1 left, 0 centre, 1 right.</summary>
    public int Lane => curPos;

    /// <summary>The side-step under way: −1 left, 0 none, 1 right.</summary>
    public int Direction => direction;

    /// <summary>Degrees per second of the side-step orbit, drawn once per ghost.</summary>
    public float OrbitSpeed => speedChangePos;

    public bool FlyingForward => flyForward;

    protected override void OnCreate()
    {
        target = FindWithTag("Player")?.Transform;
        enemyTransform = Transform;
        anim = GetComponent<AnimationController>();
        curPos = Const.CENTER;
        direction = Const.STOP;
        speedChangePos = GameRandom.Range(moveSpeedMin, moveSpeedMax) * 4f;
    }

    protected override void OnFrameTick()
    {
        float dt = GameTime.Step;
        changePosTimer += dt;
        if (target is null || target.Owner.IsGone)
        {
            return;
        }
        Vector3 player = target.Position;
        if (isMoveEnable)
        {
            Approach(enemyTransform, player, rotateSpeed, moveSpeedMin, moveSpeedMax, maxDistance, dt, out flyForward);
            anim?.SetBool("Fly Forward", flyForward);
        }
        if (isChangePos)
        {
            if (changePosTimer >= timeChangePos)
            {
                changePosTimer = 0f;
                ChangePos();
            }
            FacePlayerAndOrbit(player, direction * speedChangePos * dt);
        }
    }

    // Faces the point straight beyond the player (that is, faces the player), then turns about the
    // upright through the centre: the same numbers as a look-at and a turn-around, written once.
    private void FacePlayerAndOrbit(Vector3 player, float degrees)
    {
        Transform t = enemyTransform;
        Vector3 beyond = 2f * player - t.Position;
        if (t.Parent is not null)
        {
            t.LookAt(beyond, Vector3.UnitY);
            t.RotateAround(Vector3.Zero, Vector3.UnitY, degrees);
            return;
        }
        // A root's turn reads back as it was normalised on the way in, so it is worked out here alike.
        Vector3 at = t.Position;
        Vector3 d = beyond - at;
        Quaternion facing = d.LengthSquared() > 1e-12f ? Rotation.Normalised(Rotation.LookRotation(d, Vector3.UnitY)) : t.Rotation;
        Quaternion turn = Rotation.AngleAxis(degrees, Vector3.UnitY);
        t.SetPositionAndRotation(Vector3.Zero + Vector3.Transform(at - Vector3.Zero, turn), turn * facing);
    }

    /// <summary>
    /// Picks the next side-step. Each test draws a fresh number, so the chances are not simply the
    /// percentages: from the centre, with the defaults, 30 % left, 29.4 % right, 40.6 % stay.
    /// </summary>
    public void ChangePos()
    {
        direction = Const.STOP;
        float pL = percentLeft / 100f;
        if (GameRandom.Value > 0f && GameRandom.Value <= pL)
        {
            curPos -= 1;
            direction = Const.LEFT;
        }
        else if (GameRandom.Value > pL && GameRandom.Value <= (percentLeft + percentRight) / 100f)
        {
            curPos += 1;
            direction = Const.RIGHT;
        }

        float pN = percentNoChange / 100f;
        if (curPos <= -2)
        {
            curPos = Const.LEFT;
            if (GameRandom.Value <= pN)
            {
                direction = Const.STOP;
            }
            else
            {
                curPos = Const.CENTER;
                direction = Const.RIGHT;
            }
        }
        else if (curPos >= 2)
        {
            curPos = Const.RIGHT;
            if (GameRandom.Value <= pN)
            {
                direction = Const.STOP;
            }
            else
            {
                curPos = Const.CENTER;
                direction = Const.LEFT;
            }
        }
    }

    /// <summary>
    /// The approach that ghosts and spell projectiles share: a smooth turn toward the player, then,
    /// while farther than the stopping distance, a step forward at a speed drawn anew each frame.
    /// </summary>
    internal static void Approach(Transform self, Vector3 player, int rotateSpeed, float speedMin, float speedMax, float stopDistance, float dt, out bool moving)
    {
        Vector3 at = self.Position;
        Quaternion look = Rotation.LookRotation(player - at, Vector3.UnitY);
        Quaternion turned = Rotation.Nlerp(self.Rotation, look, MathF.Min(dt * rotateSpeed, 1f));
        moving = Vector3.Distance(player, at) > stopDistance;
        if (!moving)
        {
            self.Rotation = turned;
        }
        else if (self.Parent is null)
        {
            // The turn and the step in one write; a root's forward follows its turn as stored, normalised.
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, Rotation.Normalised(turned));
            self.SetPositionAndRotation(at + forward * (GameRandom.Range(speedMin, speedMax) * dt), turned);
        }
        else
        {
            self.Rotation = turned;
            self.Position += self.Forward * (GameRandom.Range(speedMin, speedMax) * dt);
        }
    }
}
