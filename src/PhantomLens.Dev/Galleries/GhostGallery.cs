/*
 * Builds two scenes that both start with Stage, which sets the ambient light, the camera and the
 * picture behind the world. The ghost scene then places each ghost with a label under it, gives
 * each a GalleryActor and hands them to one GalleryDirector, whose frame tick drives their
 * animations; the actors answer with copies of shared effect templates. The effect scene needs
 * only an EffectDirector, which makes its own templates and copies them on a timer.
 */
using PhantomLens.Engine;
using PhantomLens.Game;
using PhantomLens.Game.Content;

namespace PhantomLens.Dev.Galleries;

/// <summary>
/// Show rooms for looking at the ghosts and effects over the camera picture: "GhostGallery" lines up
/// every kind (the ghosts in front, the boss behind with a flame skull either side) and runs them
/// through their clips; "EffectGallery" plays every effect in a row, again every three seconds.
/// </summary>
internal static class GhostGallery
{
    public const string SceneName = "GhostGallery";
    public const string EffectSceneName = "EffectGallery";

    public static void Register(SceneLoader scenes)
    {
        scenes.Register(SceneName, BuildGhosts);
        scenes.Register(EffectSceneName, BuildEffects);
    }

    private static readonly GhostKind[] FrontRow =
    [
        GhostKind.Ordinary, GhostKind.Lime, GhostKind.Transparent, GhostKind.Armoured,
        GhostKind.Horned, GhostKind.Witch, GhostKind.Healer,
    ];

    private static void BuildGhosts(World world)
    {
        // Comes first because Place needs the camera's final pose and lens to turn the ghosts and
        // project their labels.
        Camera camera = Stage(world, new Vector3(0f, 1.6f, -12f), new Vector3(0f, 2.2f, 6f));
        var hud = new SceneObject("Labels", world) { Layer = Layers.Interface };
        hud.AddComponent<Canvas>(c => c.Placement = CanvasPlacement.OverWorld);
        SceneObject orb = GhostEffects.SpellProjectile();
        SceneObject vortex = GhostEffects.Summon();
        SceneObject aura = GhostEffects.HealingAura();
        var ghosts = new List<SceneObject>();
        for (int i = 0; i < FrontRow.Length; i++)
        {
            // Centres the row on X 0: with seven kinds the factor runs from −3 to 3, so X goes
            // from −7.05 to 7.05 in steps of 2.35.
            var at = new Vector3((i - (FrontRow.Length - 1) * 0.5f) * 2.35f, 0f, 0f);
            ghosts.Add(Place(FrontRow[i], at, camera, hud));
        }
        ghosts.Add(Place(GhostKind.Boss, new Vector3(0f, 3.6f, 9f), camera, hud));
        ghosts.Add(Place(GhostKind.FlameSkull, new Vector3(-4.2f, 3.6f, 6f), camera, hud));
        ghosts.Add(Place(GhostKind.FlameSkullLime, new Vector3(4.2f, 3.6f, 6f), camera, hud));
        foreach (SceneObject ghost in ghosts)
        {
            ghost.AddComponent<GalleryActor>(a =>
            {
                // The ghosts share these three templates; an actor shows a timed copy, so removing
                // a finished effect leaves the template for the next one.
                a.orb = orb;
                a.vortex = vortex;
                a.aura = aura;
            });
        }
        // Added once the list is complete, since ToArray takes a snapshot: a ghost added to the
        // list later would not be driven.
        new SceneObject("Director", world).AddComponent<GalleryDirector>(d => d.ghosts = ghosts.ToArray());
    }

    private static SceneObject Place(GhostKind kind, Vector3 at, Camera camera, SceneObject hud)
    {
        // Turned to face the camera, as the movement turns a ghost to face the player.
        Vector3 toCamera = camera.Transform.Position - at;
        // Dropping the height leaves only a turn about Y, so the ghost stays upright: the boss at
        // height 3.6 would otherwise tip down towards the camera at 1.6.
        toCamera.Y = 0f;
        SceneObject ghost = hud.World!.Copy(GhostBodies.Create(kind), at, Rotation.LookRotation(toCamera));
        float below = kind == GhostKind.Boss ? 2.9f : kind is GhostKind.FlameSkull or GhostKind.FlameSkullLime ? 0.7f : 1.15f;
        // Projected once, while the scene is built, so the label stays where it is even if the
        // ghost moves.
        Vector3 v = camera.WorldToViewportPoint(at - new Vector3(0f, below, 0f));
        var label = new SceneObject("Label " + kind, hud.Transform) { Layer = Layers.Interface };
        // Viewport Y runs upwards and canvas Y downwards, hence the flip: 0.25 becomes 0.75. The
        // pivot hangs the label from the middle of its top edge at that point.
        label.AddComponent<UiRect>(r => r.Place(new Vector2(v.X, 1f - v.Y), Vector2.Zero, new Vector2(180f, 24f)).Pivot = new Vector2(0.5f, 0f));
        label.AddComponent<UiText>(t =>
        {
            t.Text = kind.ToString();
            t.FontSize = 16f;
            t.Alignment = TextAlignment.MiddleCentre;
            t.Colour = new Colour(1f, 1f, 1f, 0.85f);
            t.RaycastTarget = false;
        });
        return ghost;
    }

    private static void BuildEffects(World world)
    {
        Stage(world, new Vector3(0f, 1.2f, -13f), new Vector3(0f, 1f, 0f));
        new SceneObject("Director", world).AddComponent<EffectDirector>();
    }

    /// <summary>The camera, the hunt's light and the camera picture behind the world.</summary>
    private static Camera Stage(World world, Vector3 eye, Vector3 lookAt)
    {
        world.Rendering.AmbientColour = new Colour(0.32f, 0.3f, 0.42f);
        var viewer = new SceneObject("Viewer", world) { Tag = Camera.MainTag };
        viewer.Transform.Position = eye;
        // Needs the position set just before, as the direction runs from there to the target.
        viewer.Transform.LookAt(lookAt);
        Camera camera = viewer.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.NearClip = 0.3f;
            c.FarClip = 200f;
        });

        var background = new SceneObject("CameraBackground", world) { Layer = Layers.Interface };
        background.AddComponent<Canvas>(c => c.Placement = CanvasPlacement.BehindWorld);
        var picture = new SceneObject("CameraPicture", background.Transform) { Layer = Layers.Interface };
        picture.AddComponent<UiRect>(r => r.Stretch());
        picture.AddComponent<UiTextureImage>(i => i.RaycastTarget = false);
        picture.AddComponent<AspectRatioKeeper>(k =>
        {
            k.Mode = AspectMode.EnvelopeParent;
            k.AspectRatio = 16f / 9f;
        });
        picture.AddComponent<CameraAsBackground>();
        return camera;
    }
}
