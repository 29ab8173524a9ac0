using Ascent.Engine.Timing;

namespace Ascent.Engine.Core;

/// <summary>
/// One frame of a world. Every step is called here by name, in this order:
/// 1 input (the devices' state, then pointer events to the UI, then the keys' focus), 2 fixed physics steps, 3 starts,
/// 4 frame updates (messages and finished HTTP requests from other threads first), 5 routines and scheduled calls,
/// 6 late update and UI layout, 7 drawing, 8 end-of-frame routines and destroyed objects, 9 scene loads,
/// 10 the settings store's save, when one is due.
/// </summary>
public static class Frame
{
    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public static void Run(World world, float realDeltaSeconds)
    {
        world.MakeCurrent();
        var time = world.Time;
        var physicsSteps = AdvanceTime(time, realDeltaSeconds);
        var gameDelta = time.DeltaTime;

        // 1. Input: this frame's keys, buttons and touches; the UI is laid out, then pointer events go to what it shows
        // now, and the keys and the pad move the menus' focus.
        world.Input.BeginFrame();
        world.VirtualInput.BeginFrame();
        world.Ui.Layout();
        world.Ui.RoutePointers();
        world.Ui.Navigate();

        // 2. Physics: fixed steps of game time; each runs the components' physics step, then the physics world.
        for (var i = 0; i < physicsSteps; i++) RunPhysicsStep(world);
        time.DeltaTime = gameDelta;

        // 3. Starts of components that became active since the last frame.
        world.Lifecycle.RunStarts();

        // 4. Frame updates: what other threads handed over (native messages, finished HTTP requests), then every component.
        world.DeliverMessages();
        world.Http.PublishFinished();
        world.Lifecycle.RunPhase(Lifecycle.Moment.Update);

        // 5. Routines, then scheduled calls.
        world.Routines.ResumeDue();
        world.Scheduler.RunDue();

        // 6. Late update (cameras follow), then the UI is laid out for drawing.
        world.Lifecycle.RunPhase(Lifecycle.Moment.LateUpdate);
        world.Ui.Layout();

        // 7. Drawing.
        Draw(world);

        // 8. End of frame: end-of-frame routines, then destroyed objects go.
        world.Routines.ResumeEndOfFrame();
        world.FlushDestroyed();

        // 9. Scene loads move along; one that is ready and allowed is switched in.
        world.Scenes.Tick();
        world.Scenes.SwitchIfReady();

        // 10. Between two frames, the settings store hands changes that are due to its writer.
        world.Settings.SaveIfDue();

        world.Lifecycle.Compact();
        world.Routines.Compact();
        world.Scheduler.Compact();
        world.Input.EndFrame();
    }

    /// <summary>
    /// Moves the clocks by one frame and returns how many physics steps it runs. Scaled time is capped by
    /// <see cref="GameTime.FixedStep"/>, so game time and physics time advance alike however long the frame took.
    /// </summary>
    private static int AdvanceTime(GameTime time, float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f) realDeltaSeconds = 0f;
        var rule = GameTime.FixedStep;
        time.FrameCount++;
        time.UnscaledDeltaTime = realDeltaSeconds;
        time.RealTime += realDeltaSeconds;

        var scaled = realDeltaSeconds * time.TimeScale;
        time.IsRunningSlowly = scaled > rule.MaxFrameSeconds;
        var gameDelta = MathF.Min(scaled, rule.MaxFrameSeconds);
        time.Time += gameDelta;
        time.DeltaTime = gameDelta;

        // The cap keeps the backlog under one step after the last one, so the count never passes the maximum;
        // the bound in the loop only guards against rounding.
        time.FixedAccumulator += gameDelta;
        var steps = 0;
        while (steps < rule.MaxStepsPerFrame && time.FixedAccumulator >= rule.Seconds - 1e-6)
        {
            time.FixedAccumulator -= rule.Seconds;
            steps++;
        }
        if (time.FixedAccumulator < 0) time.FixedAccumulator = 0;
        time.FixedStepsThisFrame = steps;
        return steps;
    }

    private static void RunPhysicsStep(World world)
    {
        var time = world.Time;
        var step = GameTime.FixedStep.Seconds;
        time.FixedTime += step;
        time.DeltaTime = step;
        time.InPhysicsStep = true;
        world.Lifecycle.RunPhase(Lifecycle.Moment.PhysicsStep);
        if (world.HasPhysics) world.Physics.Step(step);
        time.InPhysicsStep = false;
    }

    private static void Draw(World world)
    {
        if (world.Renderer == null) return;
        try { world.Renderer.Draw(world); }
        catch (Exception e) { world.Logger.Error("Drawing threw: " + e); }
    }
}
