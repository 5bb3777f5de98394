using System.Globalization;
using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// The end of a story floor: once the count of ghosts still to destroy is at or below zero, it waits
/// a moment, brings in the mission-complete panel with its sound, doubles the floor's reward, sends
/// coins across the view and hides the hunt's controls. Collecting adds the reward to the saved
/// money, raises the highest floor completed and returns to the story screen through the loading scene.
/// </summary>
public sealed class MissionCompleteManager : Component
{
    /// <summary>The hunt's on-screen controls, hidden shortly after completion.</summary>
    public SceneObject? UIContainer;

    /// <summary>The coin effect template.</summary>
    public SceneObject? DolarEffect;

    /// <summary>The count of ghosts still to destroy, as digits (the ghost count writes it every frame).</summary>
    public UiText? enemyNumTxt;

    /// <summary>Seconds of game time between the count reaching zero and the panel.</summary>
    public float WaitTimeMissionComplete = 2.0f;

    /// <summary>The floor's reward as digits; each floor's scene sets it.</summary>
    public UiText? moneyTxt;

    /// <summary>Where the coins appear; child 11 of the player when the scene sets none.</summary>
    public Transform? DolarEffectSpawn;

    private UiText? amountMoney;
    private Button? ConformButn;
    private AnimationController? anim;
    private SoundSource? audioSource;
    private bool isMissionComplete;
    private bool isUIHided;
    private int iEnemyCount;
    private float WaitTimeHideUI;
    private float timer;
    private float hideUItimer;
    private decimal dTotalMoney;
    private int mission;
    private int maxLevelCompleted;
    private bool warnedCount;

    public bool IsMissionComplete => isMissionComplete;

    public bool IsUIHidden => isUIHided;

    /// <summary>The reward text on the panel.</summary>
    public UiText? RewardText => amountMoney;

    public Button? ConfirmButton => ConformButn;

    protected override void OnFirstFrame()
    {
        if (DolarEffectSpawn is null)
        {
            SceneObject? player = FindWithTag("Player");
            if (player is not null && player.ChildCount > 11)
            {
                DolarEffectSpawn = player.GetChild(11).Transform;
            }
        }
        WaitTimeHideUI = WaitTimeMissionComplete + 0.2f;

        if (Owner.ChildCount > 0)
        {
            SceneObject panel = Owner.GetChild(0);
            amountMoney = panel.ChildCount > 3 ? panel.GetChild(3).GetComponent<UiText>() : null;
            ConformButn = panel.ChildCount > 5 ? panel.GetChild(5).GetComponent<Button>() : null;
        }
        anim = GetComponent<AnimationController>();
        audioSource = GetComponent<SoundSource>();

        if (enemyNumTxt is not null)
        {
            enemyNumTxt.Text = CommonUtil.MaxEnemyNum().ToString(CultureInfo.InvariantCulture);
        }
        dTotalMoney = CommonUtil.ReadDecimal(Const.AMOUNT_MONEY);
    }

    protected override void OnFrameTick()
    {
        if (enemyNumTxt is not null && enemyNumTxt.Text.Length > 0)
        {
            if (int.TryParse(enemyNumTxt.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int count))
            {
                iEnemyCount = count;
            }
            else if (!warnedCount)
            {
                warnedCount = true;
                DevLog.Warn($"the ghost count '{enemyNumTxt.Text}' is not a whole number; the last count is kept");
            }
        }
        if (iEnemyCount > 0)
        {
            return;
        }
        timer += GameTime.Step;
        hideUItimer += GameTime.Step;
        if (timer >= WaitTimeMissionComplete && !isMissionComplete)
        {
            if (amountMoney is not null && moneyTxt is not null)
            {
                amountMoney.Text = moneyTxt.Text;
            }
            audioSource?.Play();
            isMissionComplete = true;
            anim?.SetTrigger("MissionComplete");
            DoubleMoney();
            timer = 0f;
            DevLog.Info("floor cleared: the reward panel comes in");
        }
        if (hideUItimer >= WaitTimeHideUI && !isUIHided)
        {
            isUIHided = true;
            UIContainer?.SetActive(false);
            hideUItimer = 0f;
        }
    }

    public void CollectRewards()
    {
        if (ConformButn is not null)
        {
            ConformButn.Interactive = false;
        }
        // The button is gone once pressed: whatever happens on the way, the player is taken back.
        try
        {
            AddReward();
            SaveFloor();
        }
        finally
        {
            ScreenFlow.GoThroughLoading(Scenes, Const.STORY_SCREEN_GAME);
        }
    }

    private void AddReward()
    {
        if (amountMoney is null || amountMoney.Text.Length == 0)
        {
            return;
        }
        if (decimal.TryParse(amountMoney.Text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out decimal reward))
        {
            dTotalMoney = SavedKeys.AddMoney(dTotalMoney, reward);
            CommonUtil.WriteDecimal(Const.AMOUNT_MONEY, dTotalMoney);
        }
        else
        {
            DevLog.Warn($"the reward '{amountMoney.Text}' is not an amount; no money is added");
        }
    }

    private void SaveFloor()
    {
        mission = CommonUtil.GetMission() switch
        {
            Const.MISSION1 => 1,
            Const.MISSION2 => 2,
            Const.MISSION3 => 3,
            Const.MISSION4 => 4,
            Const.MISSION5 => 5,
            Const.MISSION6 => 6,
            Const.MISSION7 => 7,
            Const.MISSION8 => 8,
            Const.MISSION9 => 9,
            Const.MISSION10 => 10,
            _ => 0,
        };
        maxLevelCompleted = CommonUtil.ReadInt(Const.MAX_LEVEL_COMPLETED_KEY);
        if (mission > maxLevelCompleted)
        {
            maxLevelCompleted = mission;
            CommonUtil.WriteInt(Const.MAX_LEVEL_COMPLETED_KEY, maxLevelCompleted);
        }
    }

    private void DoubleMoney()
    {
        GameTime.Scale = 1f;
        long doubled = 0;
        if (amountMoney is not null && amountMoney.Text.Length > 0)
        {
            if (int.TryParse(amountMoney.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int reward))
            {
                doubled = reward * 2L;
            }
            else
            {
                DevLog.Warn($"the floor's reward '{amountMoney.Text}' is not a whole number; the reward is 0");
            }
        }
        if (amountMoney is not null)
        {
            amountMoney.Text = doubled.ToString(CultureInfo.InvariantCulture);
        }
        SpawnCoins();
    }

    private void SpawnCoins()
    {
        Camera? camera = MainCamera;
        if (DolarEffect is null || DolarEffectSpawn is null)
        {
            return;
        }
        Quaternion turn = camera is not null ? camera.Transform.Rotation : Quaternion.Identity;
        SceneObject coins = Copy(DolarEffect, DolarEffectSpawn.Position, turn);
        if (camera is not null)
        {
            coins.Transform.SetParent(camera.Transform, keepWorldPose: true);
        }
        SceneObject.Remove(coins, Const.TIME_DESTROY_COMMON);
    }
}
