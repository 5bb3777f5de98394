/*
 * Checks what happens when a story floor's ghost count reaches zero: the two-second wait, the
 * doubled reward, and what collecting it saves. The private constructor seeds the saved game,
 * opens a scene whose manager watches a counter the test can write, and confirms the view so that
 * time runs. Finish then sets a reward and a zero count and steps past the wait, after which a
 * test reads the panel or presses collect. Tests that need other saved values build a second
 * instance and dispose it themselves. The last two tests open registered scenes in a host of their
 * own.
 */
using System.Globalization;
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Tests.Frontend;

namespace PhantomLens.Game.Tests.Progression;

/// <summary>A story floor with its mission-complete panel, watching a ghost count the test writes.</summary>
public sealed class MissionCompleteTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so eight steps make 2.0 s with no rounding; with a step such
    /// as 0.1 the frame-by-frame checks around the two-second limit could be off by one.
    /// </summary>
    private const float Step = 0.25f;   // a step that adds up exactly
    private readonly FrontHost game;
    /// <summary>
    /// Writing "0" here stands in for destroying the ghosts, since the manager reads this text.
    /// </summary>
    private readonly UiText count;
    private readonly MissionCompleteManager mission;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts on its own floor 3 with no
    /// money and no highest floor given.
    /// </summary>
    public MissionCompleteTests() : this(3, null, null)
    {
    }

    private MissionCompleteTests(int floor, string? money, string? maxLevel, string language = "", string? storedMoney = null)
    {
        // The floor, mode and language are handed over before the scene is opened, because the
        // panel takes its reward and its wording from them as it is built.
        var saved = new List<(string, string)> { (Const.SCREEN_KEY, floor.ToString(CultureInfo.InvariantCulture)), (Const.MODE_KEY, "1"), (Const.LANGUAGE_KEY, language) };
        if (money is not null)
        {
            saved.Add((Const.AMOUNT_MONEY, money));
        }
        if (maxLevel is not null)
        {
            saved.Add((Const.MAX_LEVEL_COMPLETED_KEY, maxLevel));
        }
        game = new FrontHost(saved.ToArray());
        // This text goes directly into the store, after the host exists and before the scene
        // opens, instead of through the host's list of saved pairs. It lets a test plant an amount
        // that does not read as money.
        if (storedMoney is not null)
        {
            GameServices.Shared.Store.SetString(Const.AMOUNT_MONEY, storedMoney);
        }
        // The scene callback fills this in when Open runs it, which is why it is read only after
        // that call.
        UiText? counter = null;
        game.Host.World.Scenes.Register("TestFloor", world =>
        {
            HuntParts hunt = HuntScene.Build(world, new HuntFloor(floor, "Training" + floor));
            counter = Ui.Text(hunt.View.Hud, "TestGhostCount", Ui.TopLeft, Vector2.Zero, new Vector2(100f, 30f), "", 20f);
            // A panel that the scene builder has already made is reused, even if inactive; only
            // without one is a panel built here. Two managers on one floor would both answer the
            // same count.
            MissionCompleteManager manager = hunt.View.Panels.GetComponentInChildren<MissionCompleteManager>(includeInactive: true)
                ?? HuntScene.BuildMissionCompletePanel(world, hunt.Floor, hunt.View, hunt.Rig, counter);
            // A reused manager would still be watching another counter, so it is pointed at the
            // test's text in either case.
            manager.enemyNumTxt = counter;
        });
        game.Open("TestFloor");
        count = counter!;
        mission = game.Get<MissionCompleteManager>("MissionComplete");
        // The player confirms the view; the hunt runs.
        Assert.True(game.Press("ConformButton"));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// This is the doubled amount the player sees, while moneyTxt holds the floor's reward before
    /// doubling.
    /// </summary>
    private UiText Reward => mission.RewardText!;

    private void Finish(string reward)
    {
        // The reward has to be in place before the count reaches zero, because the panel doubles
        // whatever it finds there when the mission completes.
        mission.moneyTxt!.Text = reward;
        count.Text = "0";
        // 2.5 s is past the two-second wait and the later frame that hides the controls, so
        // callers can go straight on to press collect.
        game.Host.Run(2.5f, Step);
        Assert.True(mission.IsMissionComplete);
    }

    [Fact]
    public void The_count_starts_at_the_floor_s_quota_and_nothing_happens_while_ghosts_remain()
    {
        Assert.Equal("38", count.Text);
        // Five seconds is well over the wait, so a countdown started by mistake would have ended.
        // The same run is repeated with one ghost left, the closest a count comes to zero.
        game.Host.Run(5f, Step);
        count.Text = "1";
        game.Host.Run(5f, Step);
        Assert.False(mission.IsMissionComplete);
        Assert.False(game.Get<PanelSwitch>("MissionComplete").IsOpen);
    }

    [Fact]
    public void The_panel_comes_two_seconds_after_the_count_reaches_zero_and_the_controls_go_a_moment_later()
    {
        SceneObject hud = game.Host.Get("HUD");
        count.Text = "0";
        game.Host.Frames(7, Step);   // 1.75 s
        Assert.False(mission.IsMissionComplete);

        game.Host.Frames(1, Step);   // 2.0 s
        Assert.True(mission.IsMissionComplete);
        // The controls outlast the completion by one frame; the pause tests rely on that frame for
        // their "coming in" case.
        Assert.True(hud.ActiveSelf);
        Assert.Equal("1500", Reward.Text);   // floor 3 pays 750, doubled
        Assert.True(game.Get<SoundSource>("MissionComplete").IsPlaying);

        game.Host.Frames(1, Step);   // 2.25 s
        Assert.False(hud.ActiveSelf);
        // The panel counts as open only once it has come in, which takes some time after the
        // mission is complete.
        game.Host.Run(0.5f);
        Assert.True(game.Get<PanelSwitch>("MissionComplete").IsOpen);
        Assert.Equal("JOB COMPLETE", game.TextOf("MissionComplete/Panel/Title"));
        Assert.Equal("Collect your rewards", game.TextOf("MissionComplete/Panel/SubTitle"));
    }

    [Fact]
    public void A_paused_hunt_does_not_count_down_to_the_panel()
    {
        count.Text = "0";
        // Four frames make 1.0 s of the wait. Ten seconds at scale 0 must add nothing, and the
        // last four frames bring it to 2.0 s. The test therefore fails if the wait runs on real
        // time, and also if a pause starts it again from zero.
        game.Host.Frames(4, Step);
        GameTime.Scale = 0f;
        game.Host.Run(10f, Step);
        Assert.False(mission.IsMissionComplete);
        GameTime.Scale = 1f;
        game.Host.Frames(4, Step);
        Assert.True(mission.IsMissionComplete);
    }

    [Theory]
    [InlineData(null, "500", "1000", "1000")]
    [InlineData("250.5", "500", "1000", "1250.5")]    // the saved fraction stays
    [InlineData("0", "", "0", "0")]                   // a floor without a reward pays nothing
    public void The_reward_is_doubled_on_the_panel_and_added_to_the_saved_money(string? saved, string reward, string shown, string total)
    {
        // The saved money has to be there before the scene opens, so the case builds its own
        // instance beside the one xUnit made. Example: 250.5 saved plus 2 x 500 gives 1250.5.
        using var test = new MissionCompleteTests(3, saved, null);
        test.Finish(reward);
        Assert.Equal(shown, test.Reward.Text);

        Assert.True(test.mission.ConfirmButton!.Press());
        Assert.Equal(total, test.game.Saved(Const.AMOUNT_MONEY));
    }

    [Theory]
    [InlineData(3, "5", "5")]     // an earlier floor leaves the highest floor as it was
    [InlineData(6, "5", "6")]
    [InlineData(1, null, "1")]
    public void Collecting_raises_the_highest_floor_completed_only_upwards(int floor, string? before, string after)
    {
        // The highest floor is the larger of the saved one and this one: 3 against 5 keeps 5, 6
        // against 5 gives 6, and with nothing saved floor 1 gives 1.
        using var test = new MissionCompleteTests(floor, null, before);
        test.Finish("100");
        Assert.True(test.mission.ConfirmButton!.Press());
        Assert.Equal(after, test.game.Saved(Const.MAX_LEVEL_COMPLETED_KEY));
    }

    /// <summary>
    /// The total stops at 1000000000000. In the second case 999999999999.5 + 1000 would be
    /// 1000000000999.5, so it is cut to the limit but keeps its one decimal place. In the third the
    /// sum starts from 0, not from -40.
    /// </summary>
    [Theory]
    [InlineData("79228162514264337593543950335", "1000000000000")] // the decimal maximum: no overflow, the most money there is
    [InlineData("999999999999.5", "1000000000000.0")] // the saved scale stays
    [InlineData("-40", "1000")] // a negative amount counts as none
    public void Collect_on_money_beyond_reach_saves_the_floor_and_takes_the_player_back(string money, string total)
    {
        using var test = new MissionCompleteTests(6, money, "5");
        test.Finish("500");
        Assert.True(test.mission.ConfirmButton!.Press());
        // Reaching the story screen shows that the odd amount did not break off the collecting
        // halfway, with the floor saved but the player left on the panel.
        test.game.RunUntilScene(Const.STORY_SCREEN_GAME);
        Assert.Equal("6", test.game.Saved(Const.MAX_LEVEL_COMPLETED_KEY));
        Assert.Equal(total, test.game.Saved(Const.AMOUNT_MONEY));
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void Collect_on_money_that_does_not_read_saves_the_floor_and_leaves_the_money_s_text_alone()
    {
        // The amount is sealed with the other passphrase, so it cannot be added to. The floor must
        // still be saved and the player taken back.
        string foreign = Core.SavedGame.Sealed("5000.50", Core.SavedGame.OtherPassphrase);
        using var test = new MissionCompleteTests(6, null, "5", storedMoney: foreign);
        test.Finish("500");
        Assert.True(test.mission.ConfirmButton!.Press());
        test.game.RunUntilScene(Const.STORY_SCREEN_GAME);
        Assert.Equal("6", test.game.Saved(Const.MAX_LEVEL_COMPLETED_KEY));
        // The stored text is compared as it stands, because a rewritten amount would have replaced
        // what the player had.
        Assert.Equal(foreign, GameServices.Shared.Store.GetString(Const.AMOUNT_MONEY));
        Assert.Equal(0, Failures.Count);
    }

    [Fact]
    public void A_second_press_of_collect_adds_nothing_more_and_the_story_screen_opens()
    {
        Finish("500");
        Button collect = mission.ConfirmButton!;
        Assert.True(collect.Press());
        Assert.False(collect.Press());
        Assert.Equal("1000", game.Saved(Const.AMOUNT_MONEY));
        // The next screen is already saved by the press itself, before the scene changes.
        Assert.Equal(Const.STORY_SCREEN_GAME, game.Saved(Const.SCREEN_KEY));

        game.RunUntilScene(Const.STORY_SCREEN_GAME);
        // Floor 3 is now the highest completed, which opens floor 4.
        Assert.True(game.Get<Button>("FloorButton4").Interactive);
        Assert.Equal("1,000", game.TextOf("Money"));
    }

    [Fact]
    public void Enter_collects_once_the_panel_is_in()
    {
        count.Text = "0";
        // The wait has not run out yet, so this first Enter must collect nothing. The second one,
        // after the panel is in, collects floor 3's 750 doubled.
        game.Host.PressKey(Key.Enter);
        Assert.Equal("", game.Saved(Const.AMOUNT_MONEY));
        game.Host.Run(2.5f, Step);
        game.Host.PressKey(Key.Enter);
        Assert.Equal("1500", game.Saved(Const.AMOUNT_MONEY));
    }

    [Fact]
    public void Coins_burst_in_front_of_the_camera_and_are_gone_three_seconds_later()
    {
        Finish("500");
        Camera camera = game.Host.World.Rendering.MainCamera!;
        SceneObject? coins = FindCoins(camera.Transform);
        Assert.NotNull(coins);
        Assert.True(coins!.GetComponent<ParticleEmitter>()!.IsPlaying);
        // In the camera's own space Z points ahead, so a Z above 1 puts the coins in view
        // whichever way the player is turned.
        Vector3 ahead = camera.Transform.InverseTransformPoint(coins.Transform.Position);
        Assert.True(ahead.Z > 1f, $"the coins are at {ahead} from the camera");

        game.Host.Run(3.2f, Step);
        Assert.True(coins.IsGone);
    }

    [Fact]
    public void The_panel_speaks_vietnamese_when_chosen()
    {
        // The wording is there as soon as the scene opens, so the mission need not be finished to
        // read it.
        using var test = new MissionCompleteTests(2, null, null, Const.LANGUAGE_VI);
        Assert.Equal("HOÀN THÀNH CÔNG VIỆC", test.game.TextOf("MissionComplete/Panel/Title"));
        Assert.Equal("Nhận phần thưởng của bạn", test.game.TextOf("MissionComplete/Panel/SubTitle"));
        Assert.Equal("Nhận", test.game.TextOf("CollectButton/Text"));
    }

    private static SceneObject? FindCoins(Transform parent)
    {
        // Only direct children of the camera are searched, and the first one with an emitter is
        // taken.
        for (int i = 0; i < parent.ChildCount; i++)
        {
            SceneObject child = parent.GetChild(i).Owner;
            if (child.GetComponent<ParticleEmitter>() is not null)
            {
                return child;
            }
        }
        return null;
    }

    [Theory]
    [InlineData("Training1", 250)]
    [InlineData("Training4", 1000)]
    [InlineData("Training10", 2500)]
    public void Every_story_floor_has_its_panel_and_its_reward(string scene, int reward)
    {
        // These are the game's own scenes, not the test floor. The reward is 250 for each floor
        // number, so floor 4 gives 1000, and it is still undoubled here.
        using var floor = new FrontHost();
        floor.Open(scene);
        MissionCompleteManager panel = floor.Get<MissionCompleteManager>("MissionComplete");
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), panel.moneyTxt!.Text);
        // The manager must watch the very label the hunt shows, or the mission would never
        // complete in play.
        Assert.Same(floor.Host.Get<UiText>("EnemyNumText"), panel.enemyNumTxt);
        Assert.NotNull(panel.RewardText);
        Assert.NotNull(panel.ConfirmButton);
    }

    [Fact]
    public void The_survival_hunt_has_no_mission_to_complete()
    {
        using var survival = new FrontHost();
        survival.Open(Const.SURVIVAL_SCREEN_GAME);
        Assert.Null(survival.Host.FindComponent<MissionCompleteManager>());
    }
}
