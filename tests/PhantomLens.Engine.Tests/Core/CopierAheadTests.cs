using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Core;

// Types of their own, so no other test has made their copiers first.
internal sealed class EmberTrail : Component
{
    public float life = 0.5f;
    public SceneObject? from;
}

internal sealed class LiveOnlyMark : Component
{
    public int count = 1;
}

public class CopierAheadTests
{
    [Fact]
    public void A_templates_components_have_their_copiers_made_on_a_worker_before_any_copy()
    {
        SceneObject template = SceneObject.CreateTemplate("Ember");
        var child = new SceneObject("Glow", template.Transform);
        child.AddComponent<EmberTrail>(t =>
        {
            t.life = 1.25f;
            t.from = template;
        });
        var world = new World();
        new SceneObject("Player", world).AddComponent<LiveOnlyMark>();

        Assert.True(SpinWait.SpinUntil(() => FieldCopier.IsMade(typeof(EmberTrail)), TimeSpan.FromSeconds(10)));
        Assert.False(FieldCopier.IsMade(typeof(LiveOnlyMark)));

        // The copier made ahead copies as one made at the copy would.
        SceneObject copy = world.Copy(template);
        EmberTrail? trail = copy.GetComponentInChildren<EmberTrail>(includeInactive: true);
        Assert.NotNull(trail);
        Assert.Equal(1.25f, trail.life);
        Assert.Same(copy, trail.from);
    }
}
