using PhantomLens.Engine;

namespace PhantomLens.Game;

public static partial class HuntScene
{
    private static void BuildPlayerHealth(HuntContext ctx)
    {
        var skills = new SceneObject("SkillSystem", ctx.World) { Tag = "SkillSystem" };
        ctx.Skills = skills.AddComponent<SkillSystemManager>();
        ctx.Player.AddComponent<SoundSource>(s =>
        {
            s.Clip = GameSounds.PlayerHurt;
            s.Volume = 0.8f;
        });
        ctx.PlayerHealth = ctx.Player.AddComponent<PlayerHealth>(h =>
        {
            h.skillManager = ctx.Skills;
            h.HealthContent = ctx.HealthFill;
            h.apContent = ctx.ApFill;
            h.damageImage = ctx.DamageOverlay;
        });
    }

    private static void BuildShooting(HuntContext ctx)
    {
        var flash = new SceneObject("FlashLight", ctx.Player.Transform);
        flash.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.6f);
        flash.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Colour = Colour.White;
            l.Intensity = 4f;
            l.Range = 30f;
            l.Enabled = false;
        });

        // A hand's breadth below and right of the eye, so the photo's line is seen reaching the target;
        // the photo itself is taken from the eye, through the cross-hair.
        var shooter = new SceneObject("Shooter", ctx.Player.Transform);
        shooter.Transform.LocalPosition = new Vector3(0.22f, -0.28f, 0.2f);
        shooter.AddComponent<SoundSource>(s =>
        {
            s.Clip = GameSounds.Shutter;
            s.Volume = 0.9f;
        });
        shooter.AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 2;
            l.StartWidth = 0.06f;
            l.EndWidth = 0.015f;
            l.StartColour = new Colour(1f, 1f, 1f, 0.9f);
            l.EndColour = new Colour(0.55f, 0.95f, 1f, 0.6f);
            l.SharedMaterial = new Material(Colour.White, BlendMode.Additive) { Name = "shot line", Unlit = true };
            l.Enabled = false;
        });
        ctx.Shooting = shooter.AddComponent<PlayerShooting>(s =>
        {
            s.eye = ctx.Player.Transform;
            s.flashLightObj = flash;
            s.ph = ctx.PlayerHealth;
            s.crossHair = ctx.CrossHairAnimator;
            s.skillManager = ctx.Skills;
        });
        shooter.AddComponent<ShotInput>(i => i.shooting = ctx.Shooting);
        if (ctx.ShootButton is not null)
        {
            ctx.ShootButton.OnClick.AddAction(ctx.Shooting, nameof(PlayerShooting.Fire));
            ctx.ShootButton.ShortcutKeys.Add(Key.Space);
        }
    }
}
