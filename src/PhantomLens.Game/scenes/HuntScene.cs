using PhantomLens.Engine;

namespace PhantomLens.Game;

/// <summary>
/// Builds the hunt scenes: the survival hunt and the ten story floors. Each part of the hunt has
/// its own builder file; this one puts them together and builds the world, the player rig and the view.
/// </summary>
public static partial class HuntScene
{
    /// <summary>Eye height of the player: ghosts come in at heights 5 to 11, around eye level.</summary>
    public const float EyeHeight = 8f;

    /// <summary>Distance of the spawn points from the player.</summary>
    public const float SpawnRadius = 18f;

    /// <summary>Degrees of each spawn point from the centred view, positive to the right.</summary>
    private static readonly float[] SpawnBearings =
    [
        90f, 115f, 140f, 165f, -165f, -140f, -115f, -90f,
        0f,
        12f, -12f, 30f, -30f, 48f, -48f, 66f, -66f,
    ];

    /// <summary>Registers every floor and the survival hunt; with <paramref name="autoplay"/> each plays itself.</summary>
    public static void Register(SceneLoader scenes, bool autoplay = false)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (HuntFloor floor in HuntFloor.All())
        {
            scenes.Register(floor.SceneName, scene => Build(scene, floor, autoplay));
        }
    }

    /// <summary>Saves the mode and floor that the story screen or survival menu would have saved before this hunt.</summary>
    public static void PrepareSavedHunt(string sceneName)
    {
        foreach (HuntFloor floor in HuntFloor.All())
        {
            if (floor.SceneName != sceneName)
            {
                continue;
            }
            if (floor.IsSurvival)
            {
                CommonUtil.WriteInt(Const.MODE_KEY, Const.SURVIVE_MODE);
                CommonUtil.WriteText(Const.SCREEN_KEY, Const.SURVIVAL_SCREEN_GAME);
            }
            else
            {
                CommonUtil.WriteInt(Const.MODE_KEY, Const.STORY_MODE);
                CommonUtil.WriteInt(Const.SCREEN_KEY, floor.Number);
            }
        }
    }

    public static bool IsHunt(string sceneName) =>
        sceneName == Const.SURVIVAL_SCREEN_GAME || sceneName.StartsWith("Training", StringComparison.Ordinal);

    /// <summary>
    /// A hunt, piece by piece: each builder returns what it made and the ones after it take what they
    /// need. The order is the order the scene's objects are made in, which the frame ticks follow.
    /// </summary>
    public static HuntParts Build(World scene, HuntFloor floor, bool autoplay = false)
    {
        SaveNotice.Add(scene);
        GameMusic.AddMusicPlayers(scene);
        GameMusic.AddSceneMusic(scene, floor.SceneName);
        GameSounds.AddEffectPlayer(scene);
        VolumeKeys.Add(scene);
        HuntWorld world = BuildWorld(scene);
        PlayerRig rig = BuildPlayer(scene, world);
        HuntView view = BuildView(scene);
        HuntHud hud = BuildHud(view.Hud, rig);
        SkillSystemManager skills = BuildSkills(scene);
        PlayerHealth health = BuildPlayerHealth(rig, hud, skills);
        SpellManager spells = BuildSpells(scene, view.Hud, health);
        PlayerShooting shooting = BuildShooting(rig, hud, health, skills);
        ItemManager lights = BuildItems(view.Hud, hud.TopColumn, shooting);
        CanvasGroup journalBanner = BuildJournalBanner(view.Hud);
        // Captions keep below the banners that drop in at the top, the item message first.
        CanvasGroup?[] banners = [hud.TopColumn.FindChild("ItemMessage")?.GetComponent<CanvasGroup>(), journalBanner];
        BuildCaptions(view.Hud, rig, spells, banners);
        BuildRun(scene, hud);
        SceneObject? enemies = BuildEnemies(scene, floor, world, health);
        BuildBoss(floor, hud.TopColumn);
        // Spirit lanterns to practise on, for hunts that have no ghosts.
        SceneObject? practice = enemies is null ? BuildTargets(world) : null;
        RunEndPanels runEnd = BuildRunEnd(scene, floor, view, hud, health);
        CenterViewManager centring = BuildCentring(scene, view.Panels, rig.Gyro);
        // The count of ghosts still to destroy ends a story floor; survival has no such ending.
        MissionCompleteManager? missionComplete = floor.IsSurvival ? null : BuildMissionCompletePanel(scene, floor, view, rig, hud.EnemyNumText);
        WatchRunEnd(scene, runEnd, hud, centring, missionComplete);
        if (autoplay)
        {
            BuildAutoplayer(scene, rig, shooting, centring, spells, lights, practice);
        }
        return new HuntParts(floor, world, rig, view, hud);
    }

    private static HuntWorld BuildWorld(World scene)
    {
        var root = new SceneObject("World", scene);
        scene.Rendering.AmbientColour = new Colour(0.32f, 0.3f, 0.42f);

        // Seventeen points on a ring around the player. The spawners use points 9 to 16: they take
        // turns right and left of straight ahead, out to a little past the edges of the view, so the
        // ghosts come from the hunting ground the player chose and the player turns both ways to meet
        // them. Point 8, straight ahead, is where a floor's first ghost waits; 0 to 7 close the ring.
        var points = new Transform[SpawnBearings.Length];
        var pointsRoot = new SceneObject("SpawnPoints", root.Transform);
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject("SpawnPoint" + i, pointsRoot.Transform);
            Vector3 dir = Rotation.Rotate(Rotation.Euler(0f, SpawnBearings[i], 0f), Vector3.UnitZ);
            p.Transform.Position = dir * SpawnRadius + new Vector3(0f, EyeHeight, 0f);
            p.Transform.Rotation = Rotation.LookRotation(-dir);
            points[i] = p.Transform;
        }
        return new HuntWorld(root, points);
    }

    private static PlayerRig BuildPlayer(World scene, HuntWorld world)
    {
        var player = new SceneObject("Player", scene) { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, EyeHeight, 0f);
        Camera camera = player.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.3f;
            c.FarClip = 200f;
        });
        GyroPlayer gyro = player.AddComponent<GyroPlayer>(g => g.worldObj = world.Root.Transform);

        // The bites that land, with their crunch: a source of its own, apart from the player's hurt cry.
        var bites = new SceneObject("Bites", player.Transform);
        bites.AddComponent<SoundSource>(s =>
        {
            s.Clip = GameSounds.Bite;
            s.Volume = 0.9f;
        });
        return new PlayerRig(player, camera, gyro, bites.AddComponent<PlayerBites>());
    }

    private static HuntView BuildView(World scene)
    {
        SceneObject background = Ui.Canvas(scene, "CameraBackground", CanvasPlacement.BehindWorld);
        SceneObject picture = Ui.Fill(background, "CameraPicture");
        picture.AddComponent<UiTextureImage>(i => i.RaycastTarget = false);
        picture.AddComponent<AspectRatioKeeper>(k =>
        {
            k.Mode = AspectMode.EnvelopeParent;
            k.AspectRatio = 16f / 9f;
        });
        CameraAsBackground camera = picture.AddComponent<CameraAsBackground>();

        SceneObject hud = Ui.Canvas(scene, "HUD", CanvasPlacement.OverWorld, 0);
        SceneObject panels = Ui.Canvas(scene, "Panels", CanvasPlacement.OverWorld, 10);
        return new HuntView(camera, hud, panels);
    }

    private static CenterViewManager BuildCentring(World scene, SceneObject panels, GyroPlayer gyro)
    {
        SceneObject panel = Ui.Fill(panels, "CenterViewPanel");
        Ui.Image(panel, "Dim", Ui.Centre, Vector2.Zero, new Vector2(4000, 4000), null, new Colour(0f, 0f, 0f, 0.25f));
        UiImage box = Ui.Image(panel, "Box", Ui.Centre, new Vector2(0, 140), new Vector2(700, 262), HuntLook.Panel, Colour.White, blocksTaps: true);
        Ui.Text(box.Owner, "Title", Ui.TopCentre, new Vector2(0, 18), new Vector2(600, 44), GameTexts.Get("center_title"), 32, TextAlignment.MiddleCentre, HuntLook.Gold, bold: true);
        Ui.Text(box.Owner, "Message", Ui.TopCentre, new Vector2(0, 66), new Vector2(600, 70), GameTexts.Get("center_msg"), 21, TextAlignment.MiddleCentre);
        Button ok = Ui.Button(box.Owner, "ConformButton", Ui.BottomCentre, new Vector2(0, -44), new Vector2(260, 62), HuntLook.PrimaryButton);
        Ui.Label(ok.Owner, GameTexts.Get("center_ok"), 26);
        ActionShortcut.Add(ok, GameAction.Confirm);
        Prompts.FixedLine(box.Owner, "Hint", Ui.BottomCentre, new Vector2(0, -10), new Vector2(680, 26), "keys_centre", 15, new Colour(1f, 1f, 1f, 0.75f),
            [new PadPrompt("pad_look", Content.PadGlyph.RightStick), PadPrompt.For("pad_confirm", GameAction.Confirm)]);
        panel.SetActive(false);
        // Under the other panels: a pause or game over shows over it.
        panel.Transform.SetSiblingIndex(0);

        var manager = new SceneObject("CenterViewManager", scene).AddComponent<CenterViewManager>(m =>
        {
            m.CenterViewPanel = panel;
            m.gyro = gyro;
        });
        ok.OnClick.AddAction(manager, nameof(CenterViewManager.Conform));
        return manager;
    }

    private static void BuildAutoplayer(World scene, PlayerRig rig, PlayerShooting shooting, CenterViewManager centring, SpellManager spells, ItemManager lights, SceneObject? practice)
    {
        new SceneObject("Autoplayer", scene).AddComponent<Autoplayer>(a =>
        {
            a.rig = rig.Player.Transform;
            a.shooting = shooting;
            a.centring = centring;
            a.spells = spells;
            a.lights = lights;
            a.practice = practice;
        });
    }
}
