using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

public static partial class HuntScene
{
    private const int RadarBlips = 32;

    private const int BiteMarkerCount = 8;

    /// <summary>How far a bite's glow reaches in from its edge, in reference pixels.</summary>
    private const float BiteGlowDepth = 220f;

    private static AnimationGraph? crossHairGraph;

    /// <summary>
    /// The heads-up display: the health and action-point bars top left, the score and the ghosts still
    /// to find top centre, the radar and the pause button top right, the cross-hair in the middle, the
    /// shoot button bottom right and the key legend along the bottom, over a soft vignette; a bite's
    /// glow on the side it came from, and arrows at the edges towards ghosts that bite. The parts
    /// the hunt's components drive are named and returned.
    /// </summary>
    private static HuntHud BuildHud(SceneObject hud, PlayerRig rig)
    {
        Ui.Image(hud, "Vignette", Ui.Centre, Vector2.Zero, Vector2.Zero, GamePictures.Vignette, new Colour(1f, 1f, 1f, 0.9f))
            .GetComponent<UiRect>()!.Stretch();
        UiImage damage = Ui.Image(hud, "DamageOverlay", Ui.Centre, Vector2.Zero, Vector2.Zero, GamePictures.DamageOverlay, new Colour(1f, 0f, 0f, 0f));
        damage.GetComponent<UiRect>()!.Stretch();
        BuildBiteFlash(rig, hud);

        (UiImage healthFill, UiImage apFill) = BuildBars(hud);
        // The score and what hangs under it (the boss bar, the light banner) drop below the radar on a narrow screen.
        SceneObject column = Ui.Fill(hud, "TopColumn");
        column.AddComponent<NarrowHudLayout>(l => l.canvas = hud.GetComponent<Canvas>());
        (UiText score, UiText enemyCount) = BuildScore(column);
        BuildRadar(rig, hud);

        Button pause = Ui.Button(hud, "PauseButton", Ui.TopRight, new Vector2(-16f, 14f), new Vector2(64f, 64f), GamePictures.PauseButton);

        UiImage cross = Ui.Image(hud, "CrossHair", Ui.Centre, Vector2.Zero, new Vector2(112f, 112f), GamePictures.Crosshair);
        cross.Owner.AddComponent<CrossHair>();
        AnimationController crossHair = cross.Owner.AddComponent<AnimationController>(c => c.Graph = CrossHairGraph);

        Button shoot = Ui.Button(hud, "ShootButton", Ui.BottomRight, new Vector2(-34f, -42f), new Vector2(150f, 150f), GamePictures.ShootButton);

        PromptLine legend = Prompts.FixedLine(hud, "KeyLegend", Ui.BottomCentre, new Vector2(0f, -10f), new Vector2(980f, 26f), "keys_hunt", 16f, new Colour(1f, 1f, 1f, 0.78f),
        [
            new PadPrompt("pad_look", PadGlyph.RightStick), PadPrompt.For("pad_shoot", GameAction.Shoot),
            PadPrompt.For("pad_spells", GameAction.Spell1, GameAction.Spell2, GameAction.Spell3, GameAction.Spell4),
            PadPrompt.For("pad_lights", GameAction.LightNormal, GameAction.LightSpeed, GameAction.LightDamage), PadPrompt.For("pad_pause", GameAction.Pause),
        ]);
        BuildBiteMarkers(rig, hud);
        return new HuntHud(column, healthFill, apFill, damage, score, enemyCount, pause, crossHair, shoot, legend.Owner);
    }

    /// <summary>A glow along each edge of the screen, flashed on the side a bite came from.</summary>
    private static void BuildBiteFlash(PlayerRig rig, SceneObject hud)
    {
        SceneObject group = Ui.Fill(hud, "BiteFlash");
        var sides = new UiImage?[4];
        for (int i = 0; i < sides.Length; i++)
        {
            var side = (ScreenSide)i;
            UiImage glow = Ui.Image(group, "BiteGlow" + side, Ui.Centre, Vector2.Zero, Vector2.Zero, GamePictures.BiteGlow(side), new Colour(1f, 1f, 1f, 0f));
            UiRect rect = glow.GetComponent<UiRect>()!;
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta) = side switch
            {
                ScreenSide.Left => (Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(BiteGlowDepth, 0f)),
                ScreenSide.Right => (new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0f), new Vector2(BiteGlowDepth, 0f)),
                ScreenSide.Top => (Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, BiteGlowDepth)),
                _ => (new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(0f, BiteGlowDepth)),
            };
            sides[i] = glow;
        }
        group.AddComponent<BiteFlash>(f =>
        {
            f.bites = rig.Bites;
            f.view = rig.Camera;
            f.sides = sides;
        });
    }

    /// <summary>Arrows at the screen's edge towards the ghosts that bite or are about to, over the rest of the display.</summary>
    private static void BuildBiteMarkers(PlayerRig rig, SceneObject hud)
    {
        SceneObject area = Ui.Fill(hud, "BiteMarkers");
        var markers = new UiImage[BiteMarkerCount];
        for (int i = 0; i < markers.Length; i++)
        {
            markers[i] = Ui.Image(area, "BiteMarker", Ui.Centre, Vector2.Zero, new Vector2(58f, 58f), GamePictures.BiteMarker, Colour.Clear);
        }
        area.AddComponent<BiteMarkers>(m =>
        {
            m.view = rig.Camera;
            m.markers = markers;
        });
    }

    private static (UiImage HealthFill, UiImage ApFill) BuildBars(SceneObject hud)
    {
        SceneObject status = Ui.Rect(hud, "Status", Ui.TopLeft, new Vector2(16f, 12f), new Vector2(340f, 110f));
        status.AddComponent<HudPartScale>();
        UiImage healthFill = Bar(status, "HealthBar", "HealthBarFill", 0f, GamePictures.HeartIcon, GamePictures.HealthFill, out UiText healthText);
        UiImage apFill = Bar(status, "ApBar", "ApBarFill", 54f, GamePictures.ActionPointIcon, GamePictures.ActionPointFill, out UiText apText);
        // Hatched health and dotted action points in the colour-blind-safe look, as well as their icons' shapes.
        SafeLook(healthFill, [GamePictures.HealthFill], [GamePictures.SafeHealthFill]);
        SafeLook(apFill, [GamePictures.ActionPointFill], [GamePictures.SafeActionPointFill]);
        // A hunt starts with no action points; the bars glide from here only once the hunt runs.
        apFill.FillAmount = 0f;
        apText.Text = "0";
        status.AddComponent<HudNumbers>(n =>
        {
            n.healthText = healthText;
            n.apText = apText;
        });
        return (healthFill, apFill);
    }

    private static void SafeLook(UiImage image, Picture[] usual, Picture[] safe) =>
        image.Owner.AddComponent<ColourSafeLook>(l =>
        {
            l.image = image;
            l.usual = usual;
            l.safe = safe;
        });

    /// <summary>An icon and a framed bar whose fill shows from the left, with its number at the right end.</summary>
    private static UiImage Bar(SceneObject parent, string name, string fillName, float y, Picture icon, Picture fillPicture, out UiText number)
    {
        Ui.Image(parent, name + "Icon", Ui.TopLeft, new Vector2(0f, y + 2f), new Vector2(46f, 46f), icon);
        UiImage frame = Ui.Image(parent, name, Ui.TopLeft, new Vector2(52f, y + 3f), new Vector2(280f, 44f), GamePictures.BarFrame);
        SceneObject fillObj = Ui.Fill(frame.Owner, fillName);
        fillObj.GetComponent<UiRect>()!.SizeDelta = new Vector2(-14f, -14f);
        UiImage fill = fillObj.AddComponent<UiImage>(i =>
        {
            i.Picture = fillPicture;
            i.FillMethod = FillMethod.Horizontal;
            i.FillOrigin = FillOrigin.Left;
            i.FillAmount = 1f;
            i.RaycastTarget = false;
        });
        number = Ui.Text(frame.Owner, name + "Number", Ui.MiddleRight, new Vector2(-14f, 0f), new Vector2(90f, 30f), "100", 19f, TextAlignment.MiddleRight, Colour.White, bold: true);
        return fill;
    }

    private static (UiText Score, UiText EnemyCount) BuildScore(SceneObject hud)
    {
        UiImage panel = Ui.Image(hud, "ScorePanel", Ui.TopCentre, new Vector2(0f, 12f), new Vector2(420f, 58f), GamePictures.Panel, new Colour(1f, 1f, 1f, 0.92f));
        panel.Owner.AddComponent<HudPartScale>();
        Ui.Text(panel.Owner, "ScoreLabel", Ui.MiddleLeft, new Vector2(20f, 0f), new Vector2(100f, 40f), new MultiLanguageUtil().MultiLanguage("text_score"), 20f, TextAlignment.MiddleRight, new Colour(1f, 1f, 1f, 0.85f));
        UiText score = Ui.Text(panel.Owner, "ScoreText", Ui.MiddleLeft, new Vector2(128f, 0f), new Vector2(140f, 44f), "0", 28f, TextAlignment.MiddleLeft, HuntLook.Gold, bold: true);
        Ui.Image(panel.Owner, "Divider", Ui.MiddleRight, new Vector2(-138f, 0f), new Vector2(2f, 34f), null, new Colour(1f, 1f, 1f, 0.25f));
        Ui.Image(panel.Owner, "EnemyIcon", Ui.MiddleRight, new Vector2(-84f, 0f), new Vector2(42f, 42f), GamePictures.GhostIcon);
        UiText enemyCount = Ui.Text(panel.Owner, "EnemyNumText", Ui.MiddleRight, new Vector2(-16f, 0f), new Vector2(64f, 44f), "0", 28f, TextAlignment.MiddleLeft, HuntLook.Teal, bold: true);
        return (score, enemyCount);
    }

    private static void BuildRadar(PlayerRig rig, SceneObject hud)
    {
        const float Size = 172f;
        UiImage disc = Ui.Image(hud, "Radar", Ui.TopRight, new Vector2(-92f, 8f), new Vector2(Size, Size), GamePictures.RadarDisc);
        UiImage sweep = Ui.Image(disc.Owner, "Sweep", Ui.Centre, Vector2.Zero, new Vector2(Size, Size), GamePictures.RadarSweep);
        // The sweep turns clockwise in game time, so it stands still while the hunt is frozen.
        sweep.Owner.AddComponent<RadarRotation>();
        var blips = new UiImage[RadarBlips];
        for (int i = 0; i < blips.Length; i++)
        {
            blips[i] = Ui.Image(disc.Owner, "Blip", Ui.Centre, Vector2.Zero, new Vector2(15f, 15f), GamePictures.RadarBlip, Colour.Clear);
        }
        Ui.Image(disc.Owner, "You", Ui.Centre, Vector2.Zero, new Vector2(22f, 22f), GamePictures.RadarPlayer);
        // The disc's face is 118 of its 256 pixels across the middle; blips stay just inside its rim.
        disc.Owner.AddComponent<RadarDisplay>(r =>
        {
            r.player = rig.Player.Transform;
            r.radius = Size * 0.5f * (112f / 128f);
            r.blips = blips;
        });
    }

    /// <summary>The cross-hair swells for a moment each time a shot is aimed ("isAim").</summary>
    private static AnimationGraph CrossHairGraph => crossHairGraph ??= AnimationGraph.Define("cross hair")
        .Trigger("isAim")
        .State("Idle", null)
        .State("Aim", new AnimationClip("Aim", 0.25f)
            .LocalScale("", Vector3Curve.Smooth((0f, Vector3.One), (0.07f, new Vector3(1.3f)), (0.25f, Vector3.One))))
        .AnyTransition("Aim", t => t.OnTrigger("isAim"))
        .Transition("Aim", "Idle", t => t.AfterExitTime())
        .Build();

}
