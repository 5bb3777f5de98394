using PhantomLens.Engine;
using static PhantomLens.Engine.Tests.Physics.PhysicsScene;

namespace PhantomLens.Engine.Tests.Physics;

/// <summary>Trigger volumes of every shape against visitors of every shape, just touching and just apart.</summary>
public class TriggerShapeTests
{
    private static readonly float Root2 = MathF.Sqrt(2f);

    /// <summary>
    /// Shapes by name, all centred on the given point: "sphere" radius 1; "box" edge 2; "box y45" and
    /// "box x45" edge 2 turned 45° about Y or X; "box z45" turned about Z; "capsule x" / "capsule y" /
    /// "capsule z" radius 0.5, height 3 along that axis.
    /// </summary>
    private static void Make(World world, string shape, Vector3 at, bool trigger)
    {
        string name = trigger ? "trigger" : "visitor";
        switch (shape)
        {
            case "sphere":
                Sphere(world, name, at, 1f, trigger);
                break;
            case "box":
                Box(world, name, at, V(2, 2, 2), Quaternion.Identity, trigger);
                break;
            case "box y45":
                Box(world, name, at, V(2, 2, 2), Rotation.Euler(0, 45, 0), trigger);
                break;
            case "box x45":
                Box(world, name, at, V(2, 2, 2), Rotation.Euler(45, 0, 0), trigger);
                break;
            case "box z45":
                Box(world, name, at, V(2, 2, 2), Rotation.Euler(0, 0, 45), trigger);
                break;
            case "capsule x":
                Capsule(world, name, at, 0.5f, 3f, 0, trigger);
                break;
            case "capsule y":
                Capsule(world, name, at, 0.5f, 3f, 1, trigger);
                break;
            case "capsule z":
                Capsule(world, name, at, 0.5f, 3f, 2, trigger);
                break;
            default:
                throw new ArgumentException(shape);
        }
    }

    public static TheoryData<string, string, float, float, float, bool> Cases()
    {
        float g = 0.01f;
        var data = new TheoryData<string, string, float, float, float, bool>
        {
            // sphere against sphere: touching at a distance of 2
            { "sphere", "sphere", 2f - g, 0f, 0f, true },
            { "sphere", "sphere", 2f + g, 0f, 0f, false },
            // sphere against a box's corner (1, 1, 1) seen along the diagonal
            { "sphere", "box", 1f + 1f / MathF.Sqrt(3f) - g, 1f + 1f / MathF.Sqrt(3f) - g, 1f + 1f / MathF.Sqrt(3f) - g, true },
            { "box", "sphere", 1.6f, 1.6f, 1.6f, false },
            // sphere against a capsule's side and its cap
            { "capsule y", "sphere", 1.5f - g, 0f, 0f, true },
            { "sphere", "capsule y", 1.5f + g, 0f, 0f, false },
            { "sphere", "capsule y", 0f, 2.5f - g, 0f, true },
            { "capsule y", "sphere", 0f, 2.5f + g, 0f, false },
            // box against box, face to face and face to a turned box's edge (at 1 + √2)
            { "box", "box", 2f - g, 0.5f, 0.5f, true },
            { "box", "box", 2f + g, 0.5f, 0.5f, false },
            { "box", "box y45", 1f + Root2 - g, 0f, 0f, true },
            { "box y45", "box", 1f + Root2 + g, 0f, 0f, false },
            // Two crossed edges: only the axis across both edges separates these (touching at 2√2).
            { "box z45", "box x45", 0f, 2f * Root2 - g, 0f, true },
            { "box x45", "box z45", 0f, 2f * Root2 + g, 0f, false },
            // box against capsule: lying on top, and beside an edge (inside the box's world box)
            { "box", "capsule x", 0f, 1.5f - g, 0f, true },
            { "capsule x", "box", 0f, 1.5f + g, 0f, false },
            { "box", "capsule x", 0f, 1.3f, 1.3f, true },   // 0.42 from the edge
            { "capsule x", "box", 0f, 1.4f, 1.4f, false },  // 0.57 from the edge
            // an upright capsule before a slanted face of a turned box (the face is 1 from the centre)
            { "box y45", "capsule y", (1.5f - g) / Root2, 0f, (1.5f - g) / Root2, true },
            { "capsule y", "box y45", (1.5f + g) / Root2, 0f, (1.5f + g) / Root2, false },
            // capsule against capsule: crossed, and end to end
            { "capsule x", "capsule z", 0f, 1f - g, 0f, true },
            { "capsule z", "capsule x", 0f, 1f + g, 0f, false },
            { "capsule y", "capsule y", 0f, 3f - g, 0f, true },
            { "capsule y", "capsule y", 0f, 3f + g, 0f, false },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_trigger_reports_a_visitor_exactly_when_the_shapes_touch(string trigger, string visitor, float x, float y, float z, bool touches)
    {
        var world = new World();
        Make(world, trigger, Vector3.Zero, trigger: true);
        Make(world, visitor, V(x, y, z), trigger: false);
        var log = new List<string>();
        world.Find("trigger")!.AddComponent<TriggerLog>(l => l.Write = log.Add);

        world.RunFrame(0.02f);

        Assert.Equal(touches ? new[] { "trigger enter visitor" } : Array.Empty<string>(), log);
    }
}
