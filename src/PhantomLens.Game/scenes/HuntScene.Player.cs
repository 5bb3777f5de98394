/*
 * Gives the player what a hunt is played with: skills, health, and the shooter with its flash and
 * shot line. HuntScene.Build calls these builders in order, because health takes the skill manager
 * and shooting takes both. Everything but the skill manager sits on the player object or its
 * children, so it moves with the view.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game;

public static partial class HuntScene
{
    private static SkillSystemManager BuildSkills(World scene)
    {
        var skills = new SceneObject("SkillSystem", scene) { Tag = "SkillSystem" };
        return skills.AddComponent<SkillSystemManager>();
    }

    private static PlayerHealth BuildPlayerHealth(PlayerRig rig, HuntHud hud, SkillSystemManager skills)
    {
        // This source holds only the hurt cry; the bite sound has its own source on a child
        // object, so each keeps its own clip and volume.
        rig.Player.AddComponent<SoundSource>(s =>
        {
            s.Clip = GameSounds.PlayerHurt;
            s.Volume = 0.8f;
        });
        return rig.Player.AddComponent<PlayerHealth>(h =>
        {
            h.skillManager = skills;
            h.HealthContent = hud.HealthFill;
            h.apContent = hud.ApFill;
            h.damageImage = hud.DamageOverlay;
        });
    }

    private static PlayerShooting BuildShooting(PlayerRig rig, HuntHud hud, PlayerHealth health, SkillSystemManager skills)
    {
        var flash = new SceneObject("FlashLight", rig.Player.Transform);
        flash.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.6f);
        flash.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Colour = Colour.White;
            l.Intensity = 4f;
            l.Range = 30f;
            // Starts dark, so the scene doesn't open with a flash; PlayerShooting gets the whole
            // object through flashLightObj.
            l.Enabled = false;
        });
        flash.AddComponent<FlashDamper>();

        // A hand's breadth below and right of the eye, so the photo's line is seen reaching the target;
        // the photo itself is taken from the eye, through the cross-hair.
        var shooter = new SceneObject("Shooter", rig.Player.Transform);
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
            // The line narrows from 0.06 at the shooter to 0.015 at its far end.
            l.EndWidth = 0.015f;
            l.StartColour = new Colour(1f, 1f, 1f, 0.9f);
            l.EndColour = new Colour(0.55f, 0.95f, 1f, 0.6f);
            l.SharedMaterial = new Material(Colour.White, BlendMode.Additive) { Name = "shot line", Unlit = true };
            l.Enabled = false;
        });
        // The photo's bright line is a flash of its own, toned down with the shot's light.
        shooter.AddComponent<FlashDamper>();
        PlayerShooting shooting = shooter.AddComponent<PlayerShooting>(s =>
        {
            s.eye = rig.Player.Transform;
            s.flashLightObj = flash;
            s.ph = health;
            s.crossHair = hud.CrossHair;
            s.skillManager = skills;
        });
        // Input and the on-screen button are two ways to the same PlayerShooting, so a change to
        // Fire must suit the button's click as well.
        shooter.AddComponent<ShotInput>(i => i.shooting = shooting);
        hud.ShootButton.OnClick.AddAction(shooting, nameof(PlayerShooting.Fire));
        ActionShortcut.Add(hud.ShootButton, GameAction.Shoot, keysOnly: true);
        return shooting;
    }
}
