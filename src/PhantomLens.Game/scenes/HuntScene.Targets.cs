/*
 * Hangs six glowing spheres in a ring 12 units around the player, on the shootable layer;
 * HuntScene.Build calls it only when BuildEnemies returns null, and passes the root on to the
 * autoplayer.
 */
using PhantomLens.Engine;

namespace PhantomLens.Game;

public static partial class HuntScene
{
    /// <summary>
    /// One mesh serves all lanterns and later scenes; each lantern still gets its own material.
    /// </summary>
    private static Mesh? lanternMesh;

    // Spirit lanterns to photograph while no ghost haunts the floor: spread around the player so
    // that turning is needed.
    private static SceneObject BuildTargets(HuntWorld world)
    {
        lanternMesh ??= MeshBuilder.Sphere(0.6f, 20, 14, "lantern");
        var root = new SceneObject("PracticeTargets", world.Root.Transform);
        for (int i = 0; i < 6; i++)
        {
            // Gives -150, -90, -30, 30, 90 and 150 degrees, so none hangs straight ahead.
            float angle = -150f + i * 60f;
            Vector3 dir = Rotation.Rotate(Rotation.Euler(0f, angle, 0f), Vector3.UnitZ);
            var lantern = new SceneObject("PracticeTarget" + i, root.Transform) { Layer = Layers.Shootable };
            // The height cycles through three levels: i = 0 gives 6.5, i = 1 gives 8 (eye height),
            // i = 2 gives 9.5, then it repeats.
            lantern.Transform.Position = dir * 12f + new Vector3(0f, EyeHeight + (i % 3 - 1) * 1.5f, 0f);
            lantern.AddComponent<SphereCollider>(c => c.Radius = 0.7f);
            lantern.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = lanternMesh;
                r.SharedMaterial = new Material(new Colour(1f, 0.8f, 0.4f, 0.85f), BlendMode.Transparent)
                {
                    Name = "lantern",
                    EmissionColour = new Colour(0.9f, 0.55f, 0.15f),
                };
            });
            lantern.AddComponent<Light>(l =>
            {
                l.Colour = new Colour(1f, 0.7f, 0.35f);
                l.Intensity = 1.2f;
                l.Range = 6f;
            });
        }
        return root;
    }
}
