/*
 * Inspects the ghost templates for what the rest of the hunt relies on: tag, layer, collider,
 * named parts, animation parameters and events. Most tests build a template with
 * GhostBodies.Create and read it without running a frame; the last one also copies it into a world
 * to see what copies share. Skulls are animated by a ClipPlayer and the other kinds by an
 * AnimationController, so checks over every kind must allow for both.
 */
using PhantomLens.Engine;
using PhantomLens.Game.Content;

namespace PhantomLens.Game.Tests.content.ghosts;

public class GhostTemplateTests
{
    private readonly World world = GameWorlds.New();

    /// <summary>
    /// Reads the enum itself, so a newly added kind is tested without a change here.
    /// </summary>
    public static TheoryData<GhostKind> AllKinds()
    {
        var kinds = new TheoryData<GhostKind>();
        foreach (GhostKind k in Enum.GetValues<GhostKind>())
        {
            kinds.Add(k);
        }
        return kinds;
    }

    public static TheoryData<GhostKind> ControlledKinds()
    {
        var kinds = new TheoryData<GhostKind>();
        foreach (GhostKind k in Enum.GetValues<GhostKind>())
        {
            if (k is not (GhostKind.FlameSkull or GhostKind.FlameSkullLime))
            {
                kinds.Add(k);
            }
        }
        return kinds;
    }

    // The operations the hunt's ghost components offer to their animations.
    private static readonly HashSet<string> HuntOperations =
        ["TakeDamage", "CastSpell", "CastSpellHealing", "Summon", "SpinSummon", "DeathBossEffect"];

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_template_is_a_shootable_enemy_with_sound_sparks_body_and_healing_glow(GhostKind kind)
    {
        SceneObject t = GhostBodies.Create(kind);

        Assert.True(t.IsTemplate);
        Assert.False(t.ActiveInHierarchy);
        Assert.Equal("Enemy", t.Tag);
        Assert.Equal(Layers.Shootable, t.Layer);
        SphereCollider ball = Assert.IsType<SphereCollider>(t.GetComponent<Collider>());
        Assert.InRange(ball.Radius, 0.3f, 3f);
        Assert.NotNull(t.GetComponent<SoundSource>());

        // The health component takes the first particle emitter it finds as its hit sparks.
        ParticleEmitter first = t.GetComponentInChildren<ParticleEmitter>(includeInactive: true)!;
        // The sparks must come before any other emitter in the hierarchy. One placed ahead of them
        // would be taken for the sparks and played at each hit.
        Assert.Equal(GhostParts.HitSparks, first.Owner.Name);
        // Sparks must wait for a hit and stop by themselves, so they neither start on creation nor
        // loop.
        Assert.False(first.PlayOnCreate);
        Assert.False(first.Looping);

        SceneObject body = t.FindChild(GhostParts.Body)!;
        var renderers = new List<MeshRenderer>();
        body.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.NotNull(r.Mesh));
        // The root draws nothing itself. What is drawn hangs below it, where clips can move and
        // tint it without touching the root.
        Assert.Empty(t.GetComponents<MeshRenderer>());

        SceneObject healing = t.FindChild(GhostParts.EnemyHealing)!;
        AnimationController glow = healing.GetChild(0).GetComponent<AnimationController>()!;
        AnimationGraph graph = glow.Graph!;
        // The parameter's index goes straight into the list, so a missing name fails here as well
        // as one of the wrong kind.
        Assert.Equal(AnimationParameterKind.Trigger, graph.Parameters[graph.FindParameter("isActivated")].Kind);
        Assert.Equal(Vector3.Zero, healing.GetChild(0).Transform.LocalScale);
    }

    /// <summary>
    /// The boss's lowest height, 4.5, is above the others' highest, 2.6, and the skull's highest,
    /// 1.1, is below the others' lowest, 1.3. The ranges of the ordinary, transparent and armoured
    /// ghosts overlap, so these are not told apart by height alone.
    /// </summary>
    [Theory]
    [InlineData(GhostKind.Ordinary, 1.5f, 2.1f)]
    [InlineData(GhostKind.Transparent, 1.3f, 1.8f)]
    [InlineData(GhostKind.Armoured, 1.6f, 2.2f)]
    [InlineData(GhostKind.Witch, 1.6f, 2.6f)]     // the hat stands above the head
    [InlineData(GhostKind.Boss, 4.5f, 6f)]
    [InlineData(GhostKind.FlameSkull, 0.5f, 1.1f)]
    public void Kinds_have_the_sizes_that_tell_them_apart(GhostKind kind, float lowest, float highest)
    {
        Assert.InRange(GhostBodies.Height(kind), lowest, highest);
    }

    /// <summary>
    /// Each expected event is written as operation@seconds, the form built in the loop below. A
    /// time of 1.0 prints as 1, hence DeathBossEffect@1.
    /// </summary>
    [Theory]
    [InlineData(GhostKind.Ordinary, new[] { "Fly Forward", "Take Damage", "Melee Attack", "Cast Spell" }, new[] { "TakeDamage@0.35", "CastSpell@0.5" })]
    [InlineData(GhostKind.Witch, new[] { "Fly Forward", "Take Damage", "Melee Attack", "Cast Spell" }, new[] { "TakeDamage@0.35", "CastSpell@0.5" })]
    [InlineData(GhostKind.Healer, new[] { "Fly Forward", "Take Damage", "Melee Attack", "Cast Spell" }, new[] { "TakeDamage@0.35", "CastSpellHealing@0.5" })]
    [InlineData(GhostKind.Boss, new[] { "Fly Forward", "Take Damage", "Melee Attack", "Cast Spell", "Spin Attack", "Die" }, new[] { "TakeDamage@0.35", "Summon@0.8", "SpinSummon@0.9", "DeathBossEffect@1" })]
    public void Controllers_have_the_parameters_and_call_the_hunts_operations(GhostKind kind, string[] parameters, string[] events)
    {
        AnimationGraph graph = GhostBodies.Create(kind).GetComponent<AnimationController>()!.Graph!;

        foreach (string p in parameters)
        {
            int i = graph.FindParameter(p);
            Assert.True(i >= 0, $"no parameter '{p}'");
            // Flying is a state that lasts until it is switched off, so it is a Bool; the others
            // start one action and are Triggers.
            Assert.Equal(p == "Fly Forward" ? AnimationParameterKind.Bool : AnimationParameterKind.Trigger, graph.Parameters[i].Kind);
        }
        var found = new List<string>();
        foreach (AnimationClip clip in graph.Clips)
        {
            foreach (AnimationEvent e in clip.Events)
            {
                Assert.Contains(e.Operation, HuntOperations);
                // Invariant formatting keeps the decimal point under a culture that writes 0,35.
                found.Add(FormattableString.Invariant($"{e.Operation}@{e.Time}"));
            }
        }
        // Sorting both sides makes the order of clips irrelevant, but an extra, missing or
        // repeated event still fails.
        Assert.Equal(events.Order(), found.Order());
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_track_drives_a_part_the_template_has_and_none_moves_the_root(GhostKind kind)
    {
        SceneObject t = GhostBodies.Create(kind);
        // Skulls have no controller, so the left side is null for them and the clips come from
        // their ClipPlayer.
        IEnumerable<AnimationClip> clips = t.GetComponent<AnimationController>()?.Graph!.Clips ?? t.GetComponent<ClipPlayer>()!.Clips;

        foreach (AnimationClip clip in clips)
        {
            foreach (AnimationTrack track in clip.Tracks)
            {
                // An empty path would mean the root, whose position belongs to the movement code;
                // a clip driving it would fight that code.
                Assert.NotEqual("", track.Path);
                // Paths are looked up by name from the root, so renaming or moving a part breaks
                // the tracks that drive it.
                SceneObject? part = t.FindChild(track.Path);
                Assert.True(part is not null, $"{kind} clip '{clip.Name}' drives '{track.Path}', which is missing");
                if (track.Property is TrackProperty.Colour or TrackProperty.Alpha)
                {
                    // Colour and alpha are applied through a mesh renderer, so the part needs one.
                    Assert.NotNull(part.GetComponent<MeshRenderer>());
                }
            }
        }
    }

    [Fact]
    public void An_unknown_kind_is_logged_and_built_as_the_ordinary_ghost()
    {
        // 99 matches no member of the enum, so this takes the fallback; the name below shows which
        // template was built.
        SceneObject t = GhostBodies.Create((GhostKind)99);

        Assert.Equal(GhostBodies.TemplateName(GhostKind.Ordinary), t.Name);
        Assert.Equal("Enemy", t.Tag);
        Assert.NotNull(t.GetComponent<AnimationController>()!.Graph);
    }

    [Fact]
    public void Skulls_play_a_laugh_and_a_bite_by_name()
    {
        foreach (GhostKind kind in new[] { GhostKind.FlameSkull, GhostKind.FlameSkullLime })
        {
            ClipPlayer player = GhostBodies.Create(kind).GetComponent<ClipPlayer>()!;
            // The laugh is the resting clip and has to repeat, while the bite must end by itself.
            Assert.True(player.FindClip("Laugh")!.Looping);
            Assert.False(player.FindClip("Bite")!.Looping);
            Assert.Equal("Laugh", player.StartClip);
        }
    }

    [Fact]
    public void The_witch_casts_from_in_front_of_it_and_the_boss_summons_in_front_of_it()
    {
        // A ghost faces +Z, so a positive Z puts the point in front of it.
        Vector3 cast = GhostBodies.Create(GhostKind.Witch).FindChild(GhostParts.CastPoint)!.Transform.LocalPosition;
        Vector3 summon = GhostBodies.Create(GhostKind.Boss).FindChild(GhostParts.SummonPoint)!.Transform.LocalPosition;

        Assert.True(cast.Z > 0.3f, $"cast point {cast}");
        Assert.InRange(cast.Y, -0.5f, 1.5f);
        Assert.True(summon.Z > 2f, $"summon point {summon}");
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Copies_share_meshes_and_graphs_but_each_has_its_own_materials(GhostKind kind)
    {
        SceneObject template = GhostBodies.Create(kind);
        SceneObject a = world.Copy(template, Vector3.Zero, Quaternion.Identity);
        SceneObject b = world.Copy(template, Vector3.UnitX, Quaternion.Identity);
        // A second template of the same kind shows that meshes are shared between separate calls
        // to Create, not only between copies of one template.
        SceneObject again = GhostBodies.Create(kind);
        var ra = new List<MeshRenderer>();
        var rb = new List<MeshRenderer>();
        var rt = new List<MeshRenderer>();
        a.GetComponentsInChildren(ra, true);
        b.GetComponentsInChildren(rb, true);
        again.GetComponentsInChildren(rt, true);

        Assert.Equal(ra.Count, rb.Count);
        for (int i = 0; i < ra.Count; i++)
        {
            Assert.Same(ra[i].Mesh, rb[i].Mesh);
            Assert.Same(ra[i].Mesh, rt[i].Mesh);
            // Copies are tinted one by one as they flash and fade, so a shared material would
            // colour them all at once.
            Assert.NotSame(ra[i].SharedMaterial, rb[i].SharedMaterial);
        }
        // For skulls both sides are null, which Same accepts.
        Assert.Same(a.GetComponent<AnimationController>()?.Graph, b.GetComponent<AnimationController>()?.Graph);

        // A flash on one copy leaves the other as it was.
        Colour before = rb[0].Colour;
        ra[0].Colour = Colour.Red;
        Assert.Equal(before, rb[0].Colour);
    }
}
