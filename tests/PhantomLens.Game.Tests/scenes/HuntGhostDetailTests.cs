using PhantomLens.Engine;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.scenes;

public class HuntGhostDetailTests
{
    [Fact]
    public void Every_ghost_the_survival_hunt_brings_keeps_distant_levels_the_size_of_its_shrunk_meshes()
    {
        using Hunt hunt = Hunt.Survival().Begin();
        var spawners = new List<EnemySpawn>();
        hunt.Host.World.FindComponents(spawners);
        Assert.NotEmpty(spawners);
        foreach (EnemySpawn spawner in spawners)
        {
            var renderers = new List<MeshRenderer>();
            spawner.enemy!.GetComponentsInChildren(renderers, includeInactive: true);
            int withLevels = 0;
            foreach (MeshRenderer r in renderers)
            {
                Mesh mesh = r.Mesh!;
                withLevels += mesh.Lods.IsEmpty ? 0 : 1;
                Vector3 size = mesh.Bounds.Size;
                foreach (MeshLod lod in mesh.Lods)
                {
                    Assert.True(lod.Mesh.TriangleCount < mesh.TriangleCount);
                    // Merging pulls the outline in a little; a level made at another scale would be twice or half the size.
                    Assert.InRange(lod.Mesh.Bounds.Size.Length(), size.Length() * 0.75f, size.Length() * 1.01f);
                }
            }
            // Every kind has fine parts (eyes, faces, trim) that thin out with distance.
            Assert.True(withLevels >= 3, $"{spawner.enemy.Name}: {withLevels} meshes with levels");
        }
    }
}
