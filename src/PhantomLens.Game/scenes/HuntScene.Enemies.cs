using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game;

// The ghosts of each hunt: one spawner per ghost kind of the floor, sharing the floor's quota, and
// on floors 1 to 9 one ghost waiting from the start, since the spawners make one fewer than the
// count shows. Survival has a spawner for every kind, each joining at its ghost's level.
public static partial class HuntScene
{
    /// <summary>Index of the spawn point straight ahead, where a floor's first ghost waits.</summary>
    public const int WaitingGhostPoint = 8;

    // Level admits the kind in survival; the boss's level lies in the boss range.
    private sealed record GhostSpec(
        GhostKind Kind, string Name, int Level, int MaxHealth, int Bars, int Score,
        float SpeedMin, float SpeedMax, float StopDistance, int Bite, bool Casts, bool Drops,
        float Size, Colour Colour);

    private static readonly GhostSpec[] Ghosts =
    [
        new(GhostKind.Ordinary, "Ghost", 1, 100, 1, 10, 2f, 4f, 4f, -10, false, false, 0.9f, new Colour(0.85f, 0.88f, 1f, 1f)),
        new(GhostKind.Lime, "Ghost-Lime", 2, 100, 1, 15, 2f, 4f, 4f, -10, false, true, 0.9f, new Colour(0.85f, 1f, 0.2f, 1f)),
        new(GhostKind.Transparent, "Ghost-Transparent", 3, 80, 1, 15, 5f, 8f, 4f, -10, false, false, 0.8f, new Colour(0.7f, 0.95f, 1f, 0.35f)),
        new(GhostKind.Armoured, "ArmoredGhost", 4, 100, 3, 30, 1f, 2f, 4f, -10, false, false, 1.2f, new Colour(0.55f, 0.58f, 0.66f, 1f)),
        new(GhostKind.Horned, "HornGhost", 5, 120, 1, 25, 2f, 4f, 4f, -25, false, false, 1f, new Colour(0.9f, 0.25f, 0.2f, 1f)),
        new(GhostKind.Witch, "GhostWitch", 6, 100, 1, 25, 2f, 3f, 10f, 0, true, false, 0.9f, new Colour(0.55f, 0.25f, 0.85f, 1f)),
        new(GhostKind.Healer, "Heal-Ghost", 6, 100, 1, 25, 2f, 3f, 10f, 0, false, false, 0.9f, new Colour(0.58f, 1f, 0.74f, 0.7f)),
        new(GhostKind.Boss, "Lich", Const.BOSS_LV1, 999, 5, 500, 1f, 2f, 8f, 0, false, false, 2.2f, new Colour(0.25f, 0.9f, 0.75f, 1f)),
    ];

    /// <summary>The ghost kinds a floor's spawners bring, with the chance of each due attempt.</summary>
    private static (GhostKind Kind, float Percent)[] FloorGhosts(HuntFloor floor) => floor.Number switch
    {
        0 =>
        [
            (GhostKind.Ordinary, 100f), (GhostKind.Lime, 100f), (GhostKind.Transparent, 100f), (GhostKind.Armoured, 100f),
            (GhostKind.Horned, 100f), (GhostKind.Witch, 100f), (GhostKind.Healer, 100f), (GhostKind.Boss, 100f),
        ],
        1 => [(GhostKind.Ordinary, 100f)],
        2 => [(GhostKind.Lime, 100f), (GhostKind.Ordinary, 50f)],
        3 => [(GhostKind.Transparent, 100f), (GhostKind.Ordinary, 50f)],
        4 => [(GhostKind.Armoured, 100f), (GhostKind.Ordinary, 50f)],
        5 => [(GhostKind.Horned, 100f), (GhostKind.Ordinary, 50f)],
        6 => [(GhostKind.Witch, 100f), (GhostKind.Ordinary, 50f)],
        // The healers' floor: they keep back and mend the ghosts that come at the player.
        7 => [(GhostKind.Healer, 100f), (GhostKind.Ordinary, 100f), (GhostKind.Lime, 50f), (GhostKind.Horned, 40f)],
        8 or 9 =>
        [
            (GhostKind.Ordinary, 100f), (GhostKind.Lime, 60f), (GhostKind.Transparent, 60f), (GhostKind.Armoured, 50f),
            (GhostKind.Horned, 50f), (GhostKind.Witch, 50f),
        ],
        10 => [(GhostKind.Boss, 100f)],
        _ => [],
    };

    /// <summary>
    /// Starts making the ghost designs of the hunt <paramref name="sceneName"/> on a worker, so the
    /// meshes are ready when the hunt is built after the stores and the log have opened; null when
    /// the scene is not a hunt. The designs are kept for the process either way, so a hunt plays the
    /// same whichever thread made them.
    /// </summary>
    public static Task? PrepareGhostsEarly(string? sceneName)
    {
        foreach (HuntFloor floor in HuntFloor.All())
        {
            if (floor.SceneName != sceneName)
            {
                continue;
            }
            (GhostKind Kind, float Percent)[] kinds = FloorGhosts(floor);
            return kinds.Length == 0 ? null : Task.Run(() =>
            {
                foreach ((GhostKind kind, _) in kinds)
                {
                    _ = GhostDesigns.For(kind);
                }
            });
        }
        return null;
    }

    /// <summary>The floor's spawners, under one root; none on a floor without ghosts.</summary>
    private static SceneObject? BuildEnemies(World scene, HuntFloor floor, HuntWorld world, PlayerHealth health)
    {
        (GhostKind Kind, float Percent)[] kinds = FloorGhosts(floor);
        if (kinds.Length == 0)
        {
            return null;
        }

        SceneObject portal = PortalTemplate();
        SceneObject death = DeathEffectTemplate();
        SceneObject fireDeath = FireDeathEffectTemplate();
        SceneObject projectile = ProjectileTemplate();

        var root = new SceneObject("Enemies", scene);
        SceneObject? first = null;
        foreach ((GhostKind kind, float percent) in kinds)
        {
            SceneObject template = GhostTemplate(Spec(kind), death, fireDeath, projectile);
            first ??= template;
            var spawner = new SceneObject("EnemySpawn-" + template.Name, root.Transform);
            spawner.AddComponent<EnemySpawn>(s =>
            {
                s.PPortal = portal;
                s.playerHealth = health;
                s.enemy = template;
                s.eh = template.GetComponent<EnemyHealth>();
                s.spawnPoints = world.SpawnPoints;
                s.AppearsPercentage = percent;
                if (floor.Number == 9)
                {
                    // The last floor before the boss comes on faster.
                    s.spwanTime = 2.5f;
                }
            });
        }

        if (first is not null && !floor.IsSurvival && !floor.IsBoss && world.SpawnPoints.Length > WaitingGhostPoint)
        {
            Transform point = world.SpawnPoints[WaitingGhostPoint];
            SceneObject waiting = scene.Copy(first, point.Position, point.Rotation, world.Root.Transform);
            waiting.Name = first.Name + "0";
        }
        return root;
    }

    private static GhostSpec Spec(GhostKind kind)
    {
        foreach (GhostSpec s in Ghosts)
        {
            if (s.Kind == kind)
            {
                return s;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(kind), kind, "no ghost of that kind");
    }

    private static SceneObject GhostTemplate(GhostSpec spec, SceneObject death, SceneObject fireDeath, SceneObject projectile)
    {
        SceneObject ghost = GhostBody(spec);
        ghost.AddComponent<EnemyHealth>(h =>
        {
            h.DeathEffect = death;
            h.DeathFireEffect = fireDeath;
            h.maxHealth = spec.MaxHealth;
            h.levelHealth = spec.Bars;
            h.scoreValue = spec.Score;
            h.level = spec.Level;
            h.isContainsItem = spec.Drops;
            if (spec.Drops)
            {
                h.item = LightItemDrops();
            }
        });
        ghost.AddComponent<EnemyMovement>(m =>
        {
            m.moveSpeedMin = spec.SpeedMin;
            m.moveSpeedMax = spec.SpeedMax;
            m.maxDistance = spec.StopDistance;
        });
        if (spec.Kind == GhostKind.Boss)
        {
            ghost.AddComponent<BossMovement>();
            BossParts(ghost);
        }
        else if (spec.Kind == GhostKind.Healer)
        {
            HealerParts(ghost);
        }
        else if (spec.Casts)
        {
            SceneObject castPoint = ghost.FindChild(GhostParts.CastPoint) ?? new SceneObject("CastSpellPoint", ghost.Transform);
            if (castPoint.Name != GhostParts.CastPoint)
            {
                castPoint.Transform.LocalPosition = new Vector3(0f, 0.3f, spec.Size + 0.4f);
            }
            ghost.AddComponent<EnemyCastSpell>(c =>
            {
                c.enemySpell = projectile;
                c.castSpellPoint = castPoint.Transform;
            });
        }
        else
        {
            ghost.AddComponent<EnemyAttack>(a => a.damage = spec.Bite);
        }
        return ghost;
    }

    private static SceneObject ProjectileTemplate()
    {
        SceneObject spell = SpellBody();
        // Casting ghosts release one every few seconds, and nothing holds on to one once it hit.
        spell.ReuseCopies = true;
        spell.AddComponent<SpellMovement>();
        spell.AddComponent<SpellAttack>();
        return spell;
    }

    // The places the hunt's ghost content comes from.
    private static SceneObject GhostBody(GhostSpec spec)
    {
        SceneObject body = GhostBodies.Create(spec.Kind);
        body.Name = spec.Name;
        body.AddComponent<JournalKind>(j => j.kind = spec.Kind);
        StandAtTrapScale(body, spec.Kind == GhostKind.Boss ? 4f : 2f, spec.Kind == GhostKind.Boss ? BossScale : 1f);
        SoundSource? hurt = body.GetComponent<SoundSource>();
        if (hurt is not null && hurt.Clip is null)
        {
            hurt.Clip = SoundClips.Of(SoundBank.GhostHurt);
        }
        return body;
    }

    // The trap gives a released ghost back the scale 2 (the boss 4): build every ghost at that scale,
    // its meshes and their places shrunk to match, so it looks the same before and after a trap.
    // A body may be drawn larger than its design (the boss towers over the hunt).
    private static readonly Dictionary<(Mesh, float), Mesh> ShrunkMeshes = new();

    private static void StandAtTrapScale(SceneObject root, float scale, float looks = 1f)
    {
        float k = looks / scale;
        root.Transform.LocalScale = new Vector3(scale);
        for (int i = 0; i < root.ChildCount; i++)
        {
            Shrink(root.GetChild(i), k);
        }
        SphereCollider? collider = root.GetComponent<SphereCollider>();
        if (collider is not null)
        {
            collider.Radius *= k;
            collider.Center *= k;
        }
    }

    private static void Shrink(SceneObject part, float k)
    {
        part.Transform.LocalPosition *= k;
        MeshRenderer? renderer = part.GetComponent<MeshRenderer>();
        if (renderer?.Mesh is Mesh mesh)
        {
            if (!ShrunkMeshes.TryGetValue((mesh, k), out Mesh? small))
            {
                var builder = new MeshBuilder();
                MeshPart all = builder.AddMesh(mesh);
                builder.Transform(all, Matrix4x4.CreateScale(k));
                small = builder.ToMesh(mesh.Name);
                small.LodsWanted = mesh.LodsWanted?.Scaled(k);
                ShrunkMeshes[(mesh, k)] = small;
            }
            renderer.Mesh = small;
        }
        for (int i = 0; i < part.ChildCount; i++)
        {
            Shrink(part.GetChild(i), k);
        }
    }

    // The witches' spell cannot be shot down: it flies until it reaches the player.
    private static SceneObject SpellBody() => GhostEffects.SpellProjectile();

    private static SceneObject PortalTemplate()
    {
        SceneObject portal = GhostEffects.Portal();
        portal.ReuseCopies = true;
        portal.AddComponent<SoundCaption>(c => c.cue = CaptionCue.Portal);
        return portal;
    }

    private static SceneObject DeathEffectTemplate() => GhostEffects.Death();

    private static SceneObject FireDeathEffectTemplate() => GhostEffects.FireDeath();
}
