/*
 * Advances the world by one step per RunFrame call: clocks first, then a pending scene load,
 * queued first-frame hooks, physics, input, frame, engine and late ticks, drawing, and finally
 * removals and list compaction. Exceptions from tick and first-frame hooks are caught per
 * component and reported, so the rest of the pass still runs. The start queue is drained twice, so
 * components that went live during loading or physics start before the input and frame ticks.
 */
namespace PhantomLens.Engine;

// The frame loop: one frame's passes in their order, the physics ticks at their fixed step, and
// the first-frame hooks of components that have not had theirs.
public sealed partial class World
{
    /// <summary>Runs one whole frame of the given real duration in seconds.</summary>
    public void RunFrame(float realStep)
    {
        Devices.NoteUse();
        // A NaN or infinite duration counts as 0, and a long stall is cut to MaxStep, which bounds
        // the catch-up below.
        float unscaled = float.IsFinite(realStep) ? Math.Clamp(realStep, 0f, GameTime.MaxStep) : 0f;
        GameTime.FrameCount++;
        GameTime.UnscaledStep = unscaled;
        GameTime.UnscaledElapsedPrecise += unscaled;
        float step = unscaled * GameTime.Scale * GameTime.Speed;
        GameTime.Step = step;
        GameTime.ElapsedPrecise += step;

        (Preferences as IFrameCheckedStore)?.NewFrame();
        Scenes.RunPendingLoad();
        RunStartQueue();

        physicsAccumulator += step;
        if (GameTime.Scale <= 0f)
        {
            physicsAccumulator = 0f;
        }
        // The tolerance lets a remainder that is a rounding error short still tick. With a
        // PhysicsStep of 0.02 and 0.05 accumulated, two ticks run and 0.01 carries over.
        while (physicsAccumulator >= GameTime.PhysicsStep - 1e-6f)
        {
            physicsAccumulator -= GameTime.PhysicsStep;
            RunPhysicsTick();
        }
        // Each physics tick overwrites Step with the fixed step, so the frame's own value is put
        // back for later hooks.
        GameTime.Step = step;

        Interface.ProcessInput();
        RunStartQueue();
        RunTicks(inputTicks);
        RunTicks(frameTicks);

        Calls.Run();
        Routines.RunFramePass();

        RunTicks(engineTicks);
        Audio.Update();
        Interface.UpdateLayout();

        RunTicks(lateTicks);

        if (Draw is not null)
        {
            try
            {
                Draw(this);
            }
            catch (Exception e)
            {
                Failures.Report(e, "drawing");
            }
        }

        Routines.RunEndOfFramePass();
        ProcessRemovals();
        physicsTicks.Compact();
        inputTicks.Compact();
        frameTicks.Compact();
        lateTicks.Compact();
        engineTicks.Compact();
        ShelveRemovedCopies();
        Devices.EndFrame();
    }

    private static void RunTicks(TickList ticks)
    {
        ticks.PassFrame = GameTime.FrameCount;
        // The count is read once, so entries appended during the pass are not reached by it.
        for (int i = 0, n = ticks.Count; i < n; i++)
        {
            if (ticks.IsResting(i))
            {
                continue;
            }
            Component? c = ticks[i];
            if (c is null || !ticks.IsTicked(c))
            {
                continue;
            }
            try
            {
                ticks.Invoke(c);
            }
            catch (Exception e)
            {
                Failures.Report(e, c, ticks.Kind);
            }
        }
    }

    private void RunPhysicsTick()
    {
        GameTime.InPhysicsTick = true;
        GameTime.Step = GameTime.PhysicsStep;
        RunTicks(physicsTicks);
        Physics.Step();
        GameTime.InPhysicsTick = false;
    }

    private void RunStartQueue()
    {
        // Hooks may make new components; those join the next round of this loop.
        while (startQueue.Count > 0)
        {
            (startQueue, startQueueSpare) = (startQueueSpare, startQueue);
            // Walking the swapped-out list lets hooks append to startQueue without breaking this
            // enumeration.
            foreach (Component c in startQueueSpare)
            {
                c.startQueued = false;
                // A component that went quiet while queued is skipped unstarted; Refresh queues it
                // again when it next goes live.
                if (c.started || !c.live)
                {
                    continue;
                }
                c.started = true;
                try
                {
                    c.InvokeFirstFrame();
                }
                catch (Exception e)
                {
                    Failures.Report(e, c, "first frame");
                }
            }
            startQueueSpare.Clear();
        }
    }
}
