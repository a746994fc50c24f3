namespace Platform;

/// <summary>The frame loop: one step of the frame in its order, and running steps until the window closes.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// Runs one frame, in this order:
    /// <list type="number">
    /// <item>a scene load asked for in an earlier frame takes effect (old roots destroyed with their
    /// <see cref="Component.OnDestroy"/>, then the new scene built, then the active-scene-changed event);</item>
    /// <item>the clock is read: game time and frame time;</item>
    /// <item>input of this frame is read;</item>
    /// <item>pointer, key and selection events are dispatched;</item>
    /// <item>new components start, then the fixed steps that are due run: each calls every component's
    /// <see cref="Component.FixedUpdate"/>, then resumes routines waiting for the fixed step;</item>
    /// <item>new components start, then every component's <see cref="Component.Update"/>;</item>
    /// <item>routines waiting for the next frame, for seconds or for a condition resume;</item>
    /// <item>drawing: the world through the main camera, then the screen layers;</item>
    /// <item>routines waiting for the end of the frame resume (screenshots taken here see the frame), then the
    /// frame is shown and the audio device updated;</item>
    /// <item>pending destroys take effect.</item>
    /// </list>
    /// </summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Scenes.ApplyPending();

        double now = Backend.Clock.Now;
        double delta = FrameCount == 0 ? 0d : Math.Clamp(now - lastClock, 0d, MAX_FRAME_TIME);
        lastClock = now;
        FrameDeltaTime = (float)delta;
        Time += delta;
        FrameCount++;
        PoseStamp++;

        Backend.Window.BeginFrame();
        bool close = Backend.Window.CloseRequested;
        if (close && !closeSeen && !quitAsked && AllowClose())
        {
            // Closing the window is quitting the app: the same way as a quit from inside it.
            Quit();
        }

        closeSeen = close;

        Input.ReadFrame();
        Events.Dispatch();

        StartPending();
        InFixedStep = true;
        try
        {
            while (FixedTime + FIXED_STEP <= Time + 1e-6)
            {
                FixedTime += FIXED_STEP;
                FixedStepCount++;
                PoseStamp++;
                ForEachLive(static c => c.FixedUpdate());
                Routines.RunFixedWaits();
            }
        }
        finally
        {
            InFixedStep = false;
        }

        // Once a frame, not once per drawn pose.
        InterpolationAlpha = Math.Clamp((float)((Time - FixedTime) / FIXED_STEP), 0f, 1f);

        StartPending();
        ForEachLive(static c => c.Update());
        Routines.RunFrameWaits();

        Draw();

        Backend.Audio.Update();
        DestroyPending();
    }

    /// <summary>
    /// Lets the time spent so far in this frame go uncounted: the next frame's delta is measured from now. For
    /// work done on purpose behind a cover (building a scene's models), so nothing jumps when the cover lifts.
    /// </summary>
    public void DiscardElapsed() => lastClock = Backend.Clock.Now;

    /// <summary>Steps frames until the window closes or the engine quits.</summary>
    public void Run()
    {
        while (!Backend.Window.ShouldClose)
        {
            Step();
        }
    }

    private void ReleaseWakeUps(int mark)
    {
        // A component woken here may build a tree of its own; that build releases its own wake-ups, queued behind these.
        for (int i = mark; i < deferredWake.Count; i++)
        {
            var component = deferredWake[i];
            if (component.WakeQueued)
            {
                component.WakeQueued = false;
                RefreshLive(component);
            }
        }

        deferredWake.RemoveRange(mark, deferredWake.Count - mark);
    }

    private void StartPending()
    {
        // Components started here may add more; they start in the same pass.
        while (pendingStart.Count > 0)
        {
            startScratch.Clear();
            startScratch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var component in startScratch)
            {
                if (component.IsDestroyed)
                {
                    continue;
                }

                if (!component.Live)
                {
                    // Disabled again before it started: it starts when it is next enabled.
                    component.PendingStart = false;
                    continue;
                }

                component.PendingStart = false;
                component.Started = true;
                Call(component, static c => c.Start());
            }
        }

        startScratch.Clear();
    }

    private void ForEachLive(Action<Component> step)
    {
        int count = live.Count;
        if (liveSnapshot.Length < count)
        {
            liveSnapshot = new Component[Math.Max(count, liveSnapshot.Length * 2)];
        }

        live.CopyTo(liveSnapshot);
        for (int i = 0; i < count; i++)
        {
            var component = liveSnapshot[i];
            if (component.Live && component.Started && !component.IsDestroyed)
            {
                Call(component, step);
            }
        }

        Array.Clear(liveSnapshot, 0, count);
    }
}
