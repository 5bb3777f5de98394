/*
 * Builds a world of ghost and skull pairs once, then advances it one frame per measured call.
 * Ghosts run through a controller and its graph, skulls through a clip player, and both play the
 * same two clips, whose tracks address the child named Body. Setup plays its settling frames
 * through the same Frame method, so the measured calls carry on from the counter it leaves behind.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PhantomLens.Engine;

namespace PhantomLens.Bench.Animation;

/// <summary>
/// A crowded hunt: ghosts floating and biting under controllers, skulls under clip players, each
/// frame a few triggers. Shows the cost of a frame of animation and that a steady frame allocates nothing.
/// dotnet run -c Release --project bench/PhantomLens.Bench -- --filter '*AnimationBench*'
/// </summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private World world = null!;
    private readonly List<AnimationController> controllers = new();
    private int frame;

    [Params(200)]
    public int Ghosts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        DevLog.ToConsole = false;
        // First and last keys give the same pose (0 and 360 degrees coincide), so the loop joins
        // without a jump.
        var floatClip = new AnimationClip("Float", 2f, looping: true)
            .LocalPosition("Body", Vector3Curve.Smooth((0f, Vector3.Zero), (1f, new Vector3(0f, 0.2f, 0f)), (2f, Vector3.Zero)))
            .LocalEuler("Body", Vector3Curve.Linear((0f, Vector3.Zero), (2f, new Vector3(0f, 360f, 0f))))
            .Alpha("Body", FloatCurve.Smooth((0f, 0.6f), (1f, 0.9f), (2f, 0.6f)))
            .Event(1f, "Tick");
        var biteClip = new AnimationClip("Bite", 0.6f)
            .LocalPosition("Body", Vector3Curve.Linear((0f, Vector3.Zero), (0.3f, new Vector3(0f, 0f, 0.5f)), (0.6f, Vector3.Zero)))
            .LocalScale("Body", Vector3Curve.Smooth((0f, Vector3.One), (0.3f, new Vector3(1.2f, 1.2f, 1.2f)), (0.6f, Vector3.One)))
            .Event(0.3f, "Tick");
        AnimationGraph graph = AnimationGraph.Define("Ghost")
            .Bool("Fly Forward")
            .State("Float", floatClip)
            .State("Bite", biteClip)
            .Transition("Float", "Bite", t => t.OnTrigger("Melee Attack").Fade(0.1f))
            .Transition("Bite", "Float", t => t.AfterExitTime().Fade(0.2f))
            .Build();

        for (int i = 0; i < Ghosts; i++)
        {
            var ghost = new SceneObject("Ghost", world);
            var body = new SceneObject("Body", ghost.Transform);
            body.AddComponent<BenchTint>();
            ghost.AddComponent<BenchMoves>();
            controllers.Add(ghost.AddComponent<AnimationController>(c => c.Graph = graph));

            var skull = new SceneObject("Skull", world);
            _ = new SceneObject("Body", skull.Transform).AddComponent<BenchTint>();
            skull.AddComponent<BenchMoves>();
            skull.AddComponent<ClipPlayer>(p =>
            {
                p.Clips = [floatClip, biteClip];
                p.StartClip = "Float";
            });
        }
        // Bind everything and settle before measuring.
        for (int i = 0; i < 120; i++)
        {
            // 120 frames of 1/60 s cover 2 s, one full Float loop. With 200 ghosts they trigger
            // controllers 1 to 120, and the first measured frame takes 121.
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        // One controller gets its turn per frame, so with 200 ghosts each is triggered every 200
        // frames, about 3.3 s, well after its 0.6 s bite. Needs at least one ghost, or the modulo
        // divides by zero.
        AnimationController ctl = controllers[frame % controllers.Count];
        ctl.SetTrigger("Melee Attack");
        ctl.SetBool("Fly Forward", (frame & 1) == 0);
        world.RunFrame(1f / 60f);
    }
}

public sealed class BenchTint : Component, IAnimatableColour
{
    public Colour Colour { get; set; } = Colour.White;
}

public sealed class BenchMoves : Component
{
    public int Ticks;

    /// <summary>
    /// Shares its name with the event in both clips; rename them together.
    /// </summary>
    public void Tick() => Ticks++;
}
