/*
 * Checks the layer name table, the bit masks made from it and how a raycast filters by them. New
 * names stay registered in static state, so the made-up ones here must not be used by other tests.
 */
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Physics;

public class LayersTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Interface", 5)]
    [InlineData("Shootable", 8)]
    public void The_engine_layers_have_fixed_indices(string name, int index)
    {
        Assert.Equal(index, Layers.NameToIndex(name));
        Assert.Equal(name, Layers.IndexToName(index));
    }

    [Fact]
    public void A_new_name_gets_a_free_index_once_and_keeps_it()
    {
        int portal = Layers.NameToIndex("Portal (layers test)");
        int skull = Layers.NameToIndex("Skull (layers test)");

        // Free indices lie above Shootable at 8 and end at 31, the last bit of an int mask.
        Assert.InRange(portal, 9, 31);
        Assert.InRange(skull, 9, 31);
        Assert.NotEqual(portal, skull);
        Assert.Equal(portal, Layers.NameToIndex("Portal (layers test)"));
        Assert.Equal("Portal (layers test)", Layers.IndexToName(portal));
        Assert.Equal((1 << portal) | (1 << Layers.Shootable), Layers.Mask("Portal (layers test)", "Shootable"));
    }

    [Fact]
    public void Masks_and_bad_names()
    {
        Assert.Equal(~0, Layers.All);
        Assert.Equal(0, Layers.DefaultRaycast & (1 << Layers.IgnoreRaycast));
        Assert.Equal(Layers.All & ~(1 << Layers.IgnoreRaycast), Layers.DefaultRaycast);
        // An index outside the range gives an empty name instead of throwing.
        Assert.Equal("", Layers.IndexToName(40));
        Assert.Equal("", Layers.IndexToName(-1));

        DevLog.ClearRecent();
        Assert.Equal(Layers.Default, Layers.NameToIndex(""));
        Assert.Contains(DevLog.Recent, l => l.Contains("without a name", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_on_a_layer_outside_the_range_counts_as_default()
    {
        var world = new World();
        // In C# 1 << 40 equals 1 << 8, which is Shootable's bit, so an unchecked shift would put
        // the ghost on that layer. The second raycast below catches this.
        var ghost = new SceneObject("ghost", world) { Layer = 40 };
        ghost.Transform.Position = new Vector3(0, 0, 5);
        ghost.AddComponent<SphereCollider>();

        Assert.True(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 100f, Layers.Mask("Default")));
        Assert.False(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 100f, Layers.Mask("Shootable")));
    }
}
