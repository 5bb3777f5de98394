using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

// The ghosts with a part of their own: the lich of the last floor (its summoning, skull spawn points,
// flame skulls, last-bar bite and the bar across the top of the view) and the healer.
public static partial class HuntScene
{
    /// <summary>The lich is drawn half again as large as its body's design, so it towers over the hunt.</summary>
    public const float BossScale = 1.5f;

    /// <summary>The flame skulls are enlarged a little so a quick photo can still find them.</summary>
    public const float SkullScale = 1.5f;

    /// <summary>Skull spawn points of the boss: nine in an arc in front of it for the waves, two above its shoulders for the spin.</summary>
    public const int SkullPoints = 11;

    private const float BossBarWidth = 540f;

    /// <summary>The name shown over the boss's bar.</summary>
    public const string BossTitle = "LICH";

    /// <summary>
    /// The lich's own parts: it holds still and summons until its last bar, then comes at the player
    /// and bites hard from farther than a ghost reaches. Its death is a larger burst.
    /// </summary>
    private static void BossParts(SceneObject boss)
    {
        // The body stands at the trap's scale with its parts shrunk; points are placed in the body's design units.
        float design = BossScale / MathF.Max(boss.Transform.LocalScale.X, 1e-3f);
        var points = new Transform[SkullPoints];
        SceneObject pointsRoot = new("SkullSpawnPoints", boss.Transform);
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject("SkullPoint" + (i + 1), pointsRoot.Transform);
            p.Transform.LocalPosition = SkullPointPosition(i) * design;
            points[i] = p.Transform;
        }
        SceneObject? summonPoint = boss.FindChild(GhostParts.SummonPoint);
        if (summonPoint is null)
        {
            summonPoint = new SceneObject(GhostParts.SummonPoint, boss.Transform);
            summonPoint.Transform.LocalPosition = new Vector3(0f, 0.3f, 3f) * design;
        }

        SceneObject summonEffect = GhostEffects.Summon();
        summonEffect.Transform.LocalScale = new Vector3(BossScale);
        summonEffect.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundClips.Of(SoundBank.BossSummon);
            s.PlayOnCreate = true;
            s.Volume = 0.9f;
        });
        summonEffect.AddComponent<SoundCaption>(c => c.cue = CaptionCue.Summon);
        boss.AddComponent<EnemySummon>(s =>
        {
            s.summonEffect = summonEffect;
            s.FlameSkull = SkullTemplate(GhostKind.FlameSkull);
            s.FlameSkullLime = SkullTemplate(GhostKind.FlameSkullLime);
            s.SummonPoint = summonPoint.Transform;
            s.spawnPoints = points;
        });
        EnemyMovement? movement = boss.GetComponent<EnemyMovement>();
        if (movement is not null)
        {
            // It only moves on its last bar, and then it comes fast.
            movement.moveSpeedMin = 3f;
            movement.moveSpeedMax = 5f;
        }
        boss.AddComponent<EnemyAttack>(a =>
        {
            a.maxDistance = 11f;
            a.damage = -20;
            a.timeBetweenAttacks = 1.5f;
        });
        EnemyHealth? health = boss.GetComponent<EnemyHealth>();
        if (health is not null)
        {
            SceneObject death = GhostEffects.Death();
            death.Transform.LocalScale = new Vector3(3f);
            health.DeathEffect = death;
        }
    }

    // Points 1 to 9 sweep from the boss's left to its right in front of it, the middle ones highest,
    // so the small early waves come from its chest and the big ones fan out; 10 and 11 float above.
    private static Vector3 SkullPointPosition(int index)
    {
        if (index >= 9)
        {
            return new Vector3(index == 9 ? -1.8f : 1.8f, 3.2f, 0.4f);
        }
        float a = (-100f + index * 25f) * Rotation.DegToRad;
        return new Vector3(3.4f * MathF.Sin(a), 0.5f + 0.7f * MathF.Cos(a), 0.6f + 1.4f * MathF.Cos(a));
    }

    /// <summary>A flame skull: scores like a ghost but is not one of the floor's ghosts to destroy, and dies to one ordinary photo (the rare one to two).</summary>
    private static SceneObject SkullTemplate(GhostKind kind)
    {
        bool lime = kind == GhostKind.FlameSkullLime;
        SceneObject skull = GhostBodies.Create(kind);
        skull.Name = GhostBodies.TemplateName(kind);
        skull.AddComponent<JournalKind>(j => j.kind = kind);
        StandAtTrapScale(skull, 2f, SkullScale);
        SoundSource? voice = skull.GetComponent<SoundSource>();
        if (voice is not null)
        {
            // Skulls have no hurt reaction, so their one sound is the cackle they arrive with.
            voice.Clip = SoundClips.Of(SoundBank.SkullLaugh);
            voice.PlayOnCreate = true;
            voice.Volume = 0.6f;
        }
        skull.AddComponent<EnemyHealth>(h =>
        {
            h.DeathEffect = GhostEffects.FireDeath();
            h.DeathFireEffect = h.DeathEffect;
            h.maxHealth = lime ? 80 : 40;
            h.levelHealth = 1;
            h.scoreValue = lime ? 10 : 5;
            h.level = Const.BOSS_SPELL1;
        });
        skull.AddComponent<FlameSkull>(f =>
        {
            if (lime)
            {
                // The green skull is quicker and bites harder.
                f.moveSpeedMin = 3f;
                f.moveSpeedMax = 5f;
                f.damage = -8;
            }
        });
        return skull;
    }

    /// <summary>The healer keeps its distance and heals; it has no bite of its own.</summary>
    private static void HealerParts(SceneObject healer)
    {
        SceneObject aura = GhostEffects.HealingAura();
        aura.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundClips.Of(SoundBank.Heal);
            s.PlayOnCreate = true;
            s.Volume = 0.7f;
        });
        EnemyHealingCastSpell caster = healer.AddComponent<EnemyHealingCastSpell>(c => c.enemySpell = aura);
        // The aura carries the heal's strength and reach, for anything that wants to show them.
        aura.AddComponent<EnemyHealingSpell>(h =>
        {
            h.power = caster.power;
            h.radius = caster.radius;
        });
    }

    /// <summary>The boss's bar under the score, on the hunts a boss can come to.</summary>
    private static void BuildBoss(HuntFloor floor, SceneObject topColumn)
    {
        if (!floor.IsBoss && !floor.IsSurvival)
        {
            return;
        }
        // Narrow enough to clear the action-point bar on its left and the radar on its right.
        SceneObject panel = Ui.Rect(topColumn, "BossBar", Ui.TopCentre, new Vector2(0f, 78f), new Vector2(BossBarWidth, 66f));
        CanvasGroup group = panel.AddComponent<CanvasGroup>(g =>
        {
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        Ui.Text(panel, "BossName", Ui.TopLeft, new Vector2(8f, 0f), new Vector2(200f, 24f), BossTitle, 20f, TextAlignment.MiddleLeft, new Colour(1f, 0.45f, 0.55f), bold: true);
        UiText bars = Ui.Text(panel, "BossBarsText", Ui.TopRight, new Vector2(-8f, 0f), new Vector2(80f, 24f), "", 20f, TextAlignment.MiddleRight, Colour.White, bold: true);
        var pips = new UiImage[5];
        for (int i = 0; i < pips.Length; i++)
        {
            pips[i] = Ui.Image(panel, "BossPip" + (i + 1), Ui.TopRight, new Vector2(-96f - (pips.Length - 1 - i) * 26f, 5f), new Vector2(20f, 14f), null, Colour.White);
        }
        UiImage frame = Ui.Image(panel, "BossBarFrame", Ui.BottomCentre, Vector2.Zero, new Vector2(BossBarWidth, 40f), GamePictures.BarFrame);
        SceneObject fillObj = Ui.Fill(frame.Owner, "BossBarFill");
        fillObj.GetComponent<UiRect>()!.SizeDelta = new Vector2(-16f, -16f);
        UiImage fill = fillObj.AddComponent<UiImage>(i =>
        {
            i.FillMethod = FillMethod.Horizontal;
            i.FillOrigin = FillOrigin.Left;
            i.FillAmount = 1f;
            i.RaycastTarget = false;
        });
        panel.AddComponent<BossHealthBar>(b =>
        {
            b.group = group;
            b.fill = fill;
            b.pips = pips;
            b.barsText = bars;
        });
    }
}
