using System.Globalization;
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

public static partial class HuntScene
{
    /// <summary>Money a story floor pays before it is doubled: more for the higher floors.</summary>
    public static int FloorReward(int floor) => 250 * floor;

    private static SceneObject? coinTemplate;

    /// <summary>
    /// The mission-complete panel of a story floor over the hunt's panels: title, reward, coins and the
    /// collect button, watching the given count of ghosts still to destroy.
    /// </summary>
    public static MissionCompleteManager BuildMissionCompletePanel(World scene, HuntFloor floor, HuntView view, PlayerRig rig, UiText enemyCount)
    {
        SceneObject root = MenuKit.PanelRoot(view.Panels, "MissionComplete", MenuKit.PanelGraph("mission complete", "Panel", "MissionComplete", null), null, 0.42f);
        root.AddComponent<SoundSource>(s =>
        {
            s.Clip = FrontSounds.MissionComplete;
            s.Volume = 0.9f;
        });
        UiImage panel = MenuKit.Panel(root, "Panel", Ui.Centre, Vector2.Zero, new Vector2(640f, 440f));
        SceneObject p = panel.Owner;
        UiText title = Ui.Text(p, "Title", Ui.TopCentre, new Vector2(0f, 40f), new Vector2(580f, 64f), "", 48f, TextAlignment.MiddleCentre, MenuKit.Gold, bold: true);
        title.Wrap = false;
        title.AutoShrink = true;
        UiText subtitle = Ui.Text(p, "SubTitle", Ui.TopCentre, new Vector2(0f, 108f), new Vector2(560f, 36f), "", 25f, TextAlignment.MiddleCentre, MenuKit.Soft);
        subtitle.AutoShrink = true;
        // The reward text and the collect button are children 3 and 5 of the panel.
        SceneObject coinHolder = Ui.Rect(p, "CoinHolder", Ui.Centre, new Vector2(-150f, 10f), new Vector2(112f, 112f));
        UIParticleSystem sparkles = EffectPresets.AddRewardSparkles(coinHolder, "Sparkles", Ui.Centre, new Vector2(0f, -30f), 24f);
        // A gentler fountain that stays around the coin and leaves the title clear.
        sparkles.Speed = 3.5f;
        sparkles.Lifetime = 1.3f;
        sparkles.EmissionsPerSecond = 12f;
        UiImage shine = Ui.Image(coinHolder, "Shine", Ui.Centre, Vector2.Zero, new Vector2(240f, 240f), GamePictures.Glow, new Colour(1f, 0.8f, 0.3f, 0.5f));
        MenuKit.Loop(shine.Owner, MenuKit.Pulse);
        UiImage coin = Ui.Image(coinHolder, "Coin", Ui.Centre, Vector2.Zero, new Vector2(112f, 112f), GamePictures.CoinIcon);
        MenuKit.Loop(coin.Owner, MenuKit.Bob, 1.3f);
        UiText reward = Ui.Text(p, "Reward", Ui.Centre, new Vector2(10f, 10f), new Vector2(280f, 96f), "", 76f, TextAlignment.MiddleRight, MenuKit.Gold, bold: true);
        reward.Wrap = false;
        reward.AutoShrink = true;
        Ui.Text(p, "Currency", Ui.Centre, new Vector2(185f, 16f), new Vector2(60f, 70f), "$", 56f, TextAlignment.MiddleLeft, MenuKit.Teal, bold: true);
        var (collect, collectLabel) = MenuKit.TextButton(p, "CollectButton", Ui.BottomCentre, new Vector2(0f, -34f), new Vector2(320f, 82f), GamePictures.PrimaryButton, 34f);
        FrontText collectText = collectLabel.Owner.AddComponent<FrontText>(t => t.key = "collect");
        ActionShortcut.Add(collect, GameAction.Confirm);
        ButtonClick.Add(collect, MenuKit.ClickSource(new SceneObject("CollectClick", scene)));
        PanelKeys(p, "MissionCompleteKeys", "keys_collect", PadPrompt.For("pad_collect", GameAction.Confirm));
        UiImage trophy = Ui.Image(p, "Trophy", Ui.TopCentre, new Vector2(0f, -66f), new Vector2(116f, 116f), GamePictures.TrophyIcon);
        MenuKit.Loop(trophy.Owner, MenuKit.Bob, 0.9f);

        UiText floorReward = Ui.Text(root, "FloorReward", Ui.Centre, Vector2.Zero, new Vector2(10f, 10f),
            FloorReward(floor.Number).ToString(CultureInfo.InvariantCulture), 10f);
        floorReward.Owner.SetActive(false);

        var spawn = new SceneObject("DolarEffectSpawn", rig.Player.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, -0.8f, 4f);

        MissionCompleteManager manager = root.AddComponent<MissionCompleteManager>(m =>
        {
            m.UIContainer = view.Hud;
            m.DolarEffect = CoinTemplate();
            m.enemyNumTxt = enemyCount;
            m.moneyTxt = floorReward;
            m.DolarEffectSpawn = spawn.Transform;
        });
        collect.OnClick.AddAction(manager, nameof(MissionCompleteManager.CollectRewards));

        LanguageManager language = new SceneObject("MissionCompleteTexts", scene).AddComponent<LanguageManager>(l =>
        {
            l.JobCompleteTitleTxt = title;
            l.JobCompleteSubTitleTxt = subtitle;
        });
        language.otherTexts.Add(collectText);
        return manager;
    }

    /// <summary>Coins bursting up in front of the view, falling as they spin.</summary>
    private static SceneObject CoinTemplate()
    {
        if (coinTemplate is not null)
        {
            return coinTemplate;
        }
        coinTemplate = SceneObject.CreateTemplate("DolarEffect");
        coinTemplate.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.Duration = 0.6f;
            e.EmissionRate = 0f;
            e.Bursts = [new ParticleBurst(0f, 36), new ParticleBurst(0.25f, 18)];
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.3f;
            e.StartSpeed = new ValueRange(2.5f, 5f);
            e.StartLifetime = new ValueRange(1.4f, 2.2f);
            e.StartSize = new ValueRange(0.35f, 0.6f);
            e.StartRotation = new ValueRange(0f, 360f);
            e.RotationSpeed = new ValueRange(-240f, 240f);
            e.GravityModifier = 0.6f;
            e.Drag = 0.4f;
            e.Texture = GamePictures.CoinIcon;
            e.BlendMode = BlendMode.Transparent;
            e.MaxParticles = 64;
        });
        return coinTemplate;
    }
}
