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
            // The point straight beyond the player: looking at it is facing the player.
            enemyTransform.LookAt(2f * player - enemyTransform.Position, Vector3.UnitY);
            enemyTransform.RotateAround(Vector3.Zero, Vector3.UnitY, direction * speedChangePos * dt);
        }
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
        Quaternion look = Rotation.LookRotation(player - self.Position, Vector3.UnitY);
        self.Rotation = Rotation.Nlerp(self.Rotation, look, MathF.Min(dt * rotateSpeed, 1f));
        if (Vector3.Distance(player, self.Position) > stopDistance)
        {
            moving = true;
            self.Position += self.Forward * (GameRandom.Range(speedMin, speedMax) * dt);
        }
        else
        {
            moving = false;
        }
    }
}
