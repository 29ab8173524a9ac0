using Ascent.Engine.Timing;

namespace Ascent.Engine.Core;

/// <summary>
/// One frame of a world, in this order:
/// 1 input (backend state, queued messages, UI pointer events), 2 fixed physics steps, 3 starts,
/// 4 frame updates, 5 routines and scheduled calls, 6 late update, 7 drawing,
/// 8 end-of-frame routines, destroyed objects go, a ready scene load is switched in.
/// </summary>
public static class Frame
{
    /// <summary>The longest frame the game clock accepts; a longer hitch is clipped so the game does not jump.</summary>
    public const float MaxDeltaTime = 0.25f;

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public static void Run(World world, float realDeltaSeconds)
    {
        world.MakeCurrent();
        var time = world.Time;
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0f;
        time.FrameCount++;
        time.UnscaledDeltaTime = realDeltaSeconds;
        time.RealTime += realDeltaSeconds;
        var gameDelta = MathF.Min(realDeltaSeconds, MaxDeltaTime) * time.TimeScale;
        time.Time += gameDelta;

        // 1. Input
        world.Input.BeginFrame();
        world.VirtualInput.BeginFrame();
        world.DeliverMessages();
        var systems = world.Systems;
        for (var i = 0; i < systems.Count; i++) systems[i].OnInput();

        // 2. Physics: fixed steps of game time.
        RunPhysics(world, gameDelta);

        // 3. Starts
        time.DeltaTime = gameDelta;
        world.Lifecycle.RunStarts();

        // 4. Frame updates
        world.Lifecycle.RunPhase(Lifecycle.Moment.Update);

        // 5. Routines, then scheduled calls
        world.Routines.ResumeDue();
        world.Scheduler.RunDue();

        // 6. Late update
        world.Lifecycle.RunPhase(Lifecycle.Moment.LateUpdate);
        for (var i = 0; i < systems.Count; i++) systems[i].OnLateUpdate();

        // 7. Drawing
        world.Scenes.Tick();
        if (world.Renderer != null)
        {
            try { world.Renderer.Draw(world); }
            catch (Exception e) { world.Logger.Error("Drawing threw: " + e); }
        }

        // 8. End of frame
        world.Routines.ResumeEndOfFrame();
        for (var i = 0; i < systems.Count; i++) systems[i].OnEndOfFrame();
        world.FlushDestroyed();
        world.Scenes.SwitchIfReady();
        world.Lifecycle.Compact();
        world.Routines.Compact();
        world.Scheduler.Compact();
        world.Input.EndFrame();
    }

    private static void RunPhysics(World world, float gameDelta)
    {
        var time = world.Time;
        time.FixedAccumulator += gameDelta;
        var steps = 0;
        var systems = world.Systems;
        while (time.FixedAccumulator >= GameTime.FixedDeltaTime - 1e-6)
        {
            if (steps == GameTime.MaxStepsPerFrame)
            {
                // Too far behind: drop the backlog rather than spiral.
                time.FixedAccumulator = 0;
                break;
            }
            time.FixedAccumulator -= GameTime.FixedDeltaTime;
            time.FixedTime += GameTime.FixedDeltaTime;
            time.DeltaTime = GameTime.FixedDeltaTime;
            time.InPhysicsStep = true;
            world.Lifecycle.RunPhase(Lifecycle.Moment.PhysicsStep);
            for (var i = 0; i < systems.Count; i++) systems[i].OnPhysicsStep(GameTime.FixedDeltaTime);
            time.InPhysicsStep = false;
            steps++;
        }
        if (time.FixedAccumulator < 0) time.FixedAccumulator = 0;
    }
}
