using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Animation;

/// <summary>A colour that clips can fade: stands in for interface images and mesh renderers.</summary>
public sealed class TestTint : Component, IAnimatableColour
{
    public Colour Colour { get; set; } = Colour.White;
}

/// <summary>A fill amount that clips can drive: stands in for an interface image.</summary>
public sealed class TestFill : Component, IAnimatableFloat
{
    public float Amount = 1f;

    public int FindFloatSlot(string property) => property == "fill" ? 0 : -1;

    public float GetFloat(int slot) => Amount;

    public void SetFloat(int slot, float value) => Amount = value;
}

/// <summary>The operations a ghost's clips call at their moments.</summary>
public sealed class GhostMoves : Component
{
    public int Bites;
    public int Casts;
    public int Ticks;
    public readonly List<float> BiteTimes = new();

    public void TakeDamage()
    {
        Bites++;
        BiteTimes.Add(GameTime.Elapsed);
    }

    public void CastSpell() => Casts++;

    public void Tick() => Ticks++;

    public void Explode() => throw new InvalidOperationException("the skull burst");
}

/// <summary>Counts frame ticks, to show that the game goes on.</summary>
public sealed class FrameCounter : Component
{
    public int Frames;

    protected override void OnFrameTick() => Frames++;
}

internal static class Kit
{
    public static World NewWorld()
    {
        var world = new World();
        DevLog.ClearRecent();
        return world;
    }

    /// <summary>The main camera at the origin looking along +Z, so a ghost at Z -10 is out of view.</summary>
    public static SceneObject MainCamera(World world)
    {
        var eye = new SceneObject("Eye", world) { Tag = Camera.MainTag };
        eye.AddComponent<Camera>();
        return eye;
    }

    /// <summary>A clip that holds one value the whole time, so a blend shows plainly.</summary>
    public static AnimationClip Hold(string name, string path, Vector3 position, bool looping = true, float length = 1f) =>
        new AnimationClip(name, length, looping).LocalPosition(path, Vector3Curve.Linear((0f, position)));

    /// <summary>A ghost with a body child, the operations its clips call, and a controller.</summary>
    public static (SceneObject Ghost, AnimationController Controller, GhostMoves Moves) Ghost(World world, AnimationGraph graph, bool unscaled = false)
    {
        var ghost = new SceneObject("Ghost", world);
        _ = new SceneObject("Body", ghost.Transform);
        GhostMoves moves = ghost.AddComponent<GhostMoves>();
        AnimationController ctl = ghost.AddComponent<AnimationController>(c =>
        {
            c.Graph = graph;
            c.UnscaledTime = unscaled;
        });
        return (ghost, ctl, moves);
    }

    public static Vector3 Body(SceneObject ghost) => ghost.FindChild("Body")!.Transform.LocalPosition;

    public static int LogLinesWith(string text)
    {
        int n = 0;
        foreach (string line in DevLog.Recent)
        {
            if (line.Contains(text, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }

    public static void Run(World world, params float[] steps)
    {
        foreach (float s in steps)
        {
            world.RunFrame(s);
        }
    }
}
