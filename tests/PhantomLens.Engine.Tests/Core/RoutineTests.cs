/*
 * Checks coroutine-style routines and delayed calls by stepping a world by hand, so game time
 * passed is the number of frames times the step. Scripted supplies the routine bodies and a
 * countable call; its log shows how far a routine got and in what order. The tests start work on a
 * component, run frames, then read Log or Calls.
 */
using System.Collections;
using PhantomLens.Engine;

namespace PhantomLens.Engine.Tests.Core;

internal sealed class Scripted : Component
{
    public List<string> Log = new();
    public int Calls;

    public IEnumerator WaitThenLog(float seconds)
    {
        Log.Add("start");
        yield return Wait.Seconds(seconds);
        Log.Add("after");
    }

    /// <summary>
    /// Passes through three kinds of wait in turn: a null yield, the end of a frame, and another
    /// routine that must finish before "back" is logged.
    /// </summary>
    public IEnumerator Frames()
    {
        Log.Add("f0");
        yield return null;
        Log.Add("f1");
        yield return Wait.EndOfFrame;
        Log.Add("end");
        yield return Nested();
        Log.Add("back");
    }

    private IEnumerator Nested()
    {
        Log.Add("nested");
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Reached by name through CallLater and CallRepeating, so it must stay callable by its name
    /// alone.
    /// </summary>
    public void Ping() => Calls++;
}

public class RoutineTests
{
    private readonly World world = new();

    private static void Frames(World w, int n, float step)
    {
        for (int i = 0; i < n; i++)
        {
            w.RunFrame(step);
        }
    }

    [Theory]
    [InlineData(9, false)]   // 0.9 s: not yet
    [InlineData(10, true)]   // 1.0 s: resumed
    public void A_scaled_wait_resumes_on_time(int frames, bool resumed)
    {
        var s = new SceneObject("s", world).AddComponent<Scripted>();
        s.StartRoutine(s.WaitThenLog(1f));
        Frames(world, frames, 0.1f);
        Assert.Equal(resumed, s.Log.Contains("after"));
    }

    [Fact]
    public void A_scaled_wait_stands_still_at_time_scale_zero()
    {
        var s = new SceneObject("s", world).AddComponent<Scripted>();
        s.StartRoutine(s.WaitThenLog(0.5f));
        // Fifty frames at scale zero add nothing to the 0.5 s wait; the five later frames of 0.1 s
        // supply all of it. The scale belongs to GameTime and not to this world, so it has to be
        // put back to 1.
        GameTime.Scale = 0f;
        Frames(world, 50, 0.1f);
        Assert.DoesNotContain("after", s.Log);
        GameTime.Scale = 1f;
        Frames(world, 5, 0.1f);
        Assert.Contains("after", s.Log);
    }

    [Fact]
    public void Next_frame_end_of_frame_and_nested_routines_resume_in_order()
    {
        var s = new SceneObject("s", world).AddComponent<Scripted>();
        s.StartRoutine(s.Frames());
        // StartRoutine runs the body up to its first yield at once, before a frame has run.
        Assert.Equal(new[] { "f0" }, s.Log);
        world.RunFrame(0.1f);
        // One frame carries the routine past both the null yield and the end-of-frame wait, and
        // starts the nested routine within that same frame.
        Assert.Equal(new[] { "f0", "f1", "end", "nested" }, s.Log);
        world.RunFrame(0.1f);
        Assert.Equal("back", s.Log[^1]);
    }

    [Fact]
    public void A_routine_stopped_or_whose_object_goes_inactive_ends()
    {
        var s = new SceneObject("s", world).AddComponent<Scripted>();
        Routine r = s.StartRoutine(s.WaitThenLog(0.2f));
        s.StopRoutine(r);
        var s2 = new SceneObject("s2", world).AddComponent<Scripted>();
        s2.StartRoutine(s2.WaitThenLog(0.2f));
        // Going inactive ends the routine and does not pause it: the frames run after reactivation
        // would otherwise be enough to log "after".
        s2.Owner.SetActive(false);
        Frames(world, 5, 0.1f);
        s2.Owner.SetActive(true);
        Frames(world, 5, 0.1f);
        Assert.DoesNotContain("after", s.Log);
        Assert.DoesNotContain("after", s2.Log);
        Assert.True(r.IsDone);
    }

    [Theory]
    [InlineData(0.9f, 0)]
    [InlineData(1.0f, 1)]
    [InlineData(2.05f, 3)]   // first at 1.0, then every 0.5 s: 1.0, 1.5, 2.0
    public void Delayed_and_repeating_calls_follow_scaled_time(float seconds, int expectedRepeats)
    {
        var s = new SceneObject("s", world).AddComponent<Scripted>();
        s.CallRepeating(nameof(Scripted.Ping), 1f, 0.5f);
        // Rounding guards the cast, which would drop a whole frame if the division came out just
        // under a whole number. 2.05 s gives 41 frames, one past the third call at 2.0 s.
        Frames(world, (int)MathF.Round(seconds / 0.05f), 0.05f);
        Assert.Equal(expectedRepeats, s.Calls);
    }

    [Fact]
    public void A_delayed_call_runs_once_and_can_be_cancelled()
    {
        var s = new SceneObject("s", world).AddComponent<Scripted>();
        s.CallLater(nameof(Scripted.Ping), 0.3f);
        var t = new SceneObject("t", world).AddComponent<Scripted>();
        t.CallLater(nameof(Scripted.Ping), 0.3f);
        t.CancelCalls(nameof(Scripted.Ping));
        // A full second is over three times the delay, so a call that wrongly repeated would be
        // counted more than once.
        Frames(world, 10, 0.1f);
        Assert.Equal(1, s.Calls);
        Assert.Equal(0, t.Calls);
        Assert.False(s.IsCallPending());
    }

    [Fact]
    public void A_delayed_call_to_a_missing_operation_fails_at_once_with_its_name()
    {
        var s = new SceneObject("s", world).AddComponent<Scripted>();
        // The name is looked up when the call is booked, so the exception comes without a frame
        // being run.
        var e = Assert.Throws<MissingMethodException>(() => s.CallLater("NoSuchThing", 1f));
        Assert.Contains("NoSuchThing", e.Message);
    }
}
