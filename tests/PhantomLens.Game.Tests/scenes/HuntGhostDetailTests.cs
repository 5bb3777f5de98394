using PhantomLens.Engine;
using PhantomLens.Game.Tests.enemies;

namespace PhantomLens.Game.Tests.scenes;

public class HuntGhostDetailTests
{
    [Fact]
    public void Every_ghost_the_survival_hunt_brings_asks_for_distant_levels_the_size_of_its_shrunk_meshes()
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
                if (mesh.LodsWanted is not LodRequest wanted)
                {
                    continue;
                }
                // What a drawer would make for it.
                MeshLod[] levels = MeshLods.Detached(mesh, wanted, out _)();
                withLevels += levels.Length > 0 ? 1 : 0;
                Vector3 size = mesh.Bounds.Size;
                foreach (MeshLod lod in levels)
                {
                    Assert.True(lod.Mesh.TriangleCount < mesh.TriangleCount);
                    // Thinning pulls the outline in a little; levels asked for at another scale would lose far more.
                    Assert.InRange(lod.Mesh.Bounds.Size.Length(), size.Length() * 0.75f, size.Length() * 1.01f);
                    Assert.InRange(lod.Error, 0f, size.Length() * 0.25f);
                }
            }
            // Every kind has fine parts (eyes, faces, trim) that thin out with distance.
            Assert.True(withLevels >= 3, $"{spawner.enemy.Name}: {withLevels} meshes with levels");
        }
    }
}
