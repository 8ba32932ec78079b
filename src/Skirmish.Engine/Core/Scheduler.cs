/*
 * Keeps routines and delayed calls in two lists, which Start and Invoke append to and RunFrame
 * works through, ready routines first and due calls after. Stopping or cancelling only clears a
 * flag; entries leave at the end of RunFrame, so work started or stopped from inside its loops
 * does not shift their indexes. Advance runs a routine to its next wait and records it for Ready
 * to test later. A scene object's ScheduledCount must match its entries in both lists, because
 * scans for an owner are skipped when it is zero.
 */
using System.Collections;

namespace Skirmish.Engine;

/// <summary>Runs routines and delayed calls in scaled game time, once a frame after the frame ticks.</summary>
public sealed class Scheduler
{
    private readonly World world;
    private readonly List<Routine> routines = [];
    private readonly List<DelayedCall> calls = [];
    /// <summary>
    /// Set when a routine ends, so RunFrame sweeps that list only when needed; calls are swept on
    /// each run and need no flag.
    /// </summary>
    private bool routinesDirty;

    internal Scheduler(World world) => this.world = world;

    public int RunningRoutines => routines.Count(r => r.IsRunning);
    public int PendingCalls => calls.Count(c => c.Alive);

    /// <summary>
    /// Runs the body up to its first wait before returning, so the routine handed back may already
    /// have ended.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // A disabled component on an active object may still start routines. A refused routine is
        // returned as not running, so another that waits on it is not held up.
        if (!owner.IsActiveAndEnabled && !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine not started on '{owner.Name}': the object is inactive");
            routine.IsRunning = false;
            return routine;
        }
        // Listed and counted before its first step, so a StopAll made by the body itself finds it.
        routines.Add(routine);
        owner.SceneObject.ScheduledCount++;
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is null) return;
        routine.IsRunning = false;
        routinesDirty = true;
    }

    /// <summary>
    /// Ends the component's routines but leaves its delayed calls to CancelInvoke; StopAllOn ends
    /// both.
    /// </summary>
    internal void StopAll(Component owner)
    {
        if (!HasScheduled(owner.SceneObjectOrNull)) return;
        foreach (var r in routines)
            if (r.Owner == owner) r.IsRunning = false;
        routinesDirty = true;
    }

    internal void StopAllOn(SceneObject obj)
    {
        if (!HasScheduled(obj)) return;
        foreach (var r in routines)
            if (r.Owner.SceneObjectOrNull == obj) r.IsRunning = false;
        foreach (var c in calls)
            if (c.Owner.SceneObjectOrNull == obj) c.Alive = false;
        routinesDirty = true;
    }

    /// <summary>
    /// A null action, which Messages.Bind returns for an unknown name, schedules nothing. A
    /// negative delay counts as zero, yet the action still waits for RunFrame.
    /// </summary>
    internal void Invoke(Component owner, Action? action, string key, float delay, float rate)
    {
        if (action is null) return;
        calls.Add(new DelayedCall(owner, action, key, world.Time.TimeAsDouble + Math.Max(0f, delay), rate));
        owner.SceneObject.ScheduledCount++;
    }

    internal void CancelInvoke(Component owner, string? key)
    {
        if (!HasScheduled(owner.SceneObjectOrNull)) return;
        foreach (var c in calls)
            if (c.Owner == owner && (key is null || c.Key == key)) c.Alive = false;
    }

    internal bool IsInvoking(Component owner, string key)
    {
        if (!HasScheduled(owner.SceneObjectOrNull)) return false;
        foreach (var c in calls)
            if (c.Alive && c.Owner == owner && c.Key == key) return true;
        return false;
    }

    /// <summary>Resumes the routines waiting for the end of a physics tick.</summary>
    internal void AfterFixedStep()
    {
        // The count is taken first, so routines started by the ones resumed here are left for a
        // later tick.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.AfterFixedStep && Runnable(r))
            {
                r.AfterFixedStep = false;
                Advance(r);
            }
        }
    }

    internal void RunFrame()
    {
        var now = world.Time.TimeAsDouble;
        var unscaledNow = world.Time.UnscaledTimeAsDouble;
        var frame = world.Time.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.AfterFixedStep) continue;
            // An inactive object loses the routine for good, and activating it again does not
            // resume it. Routines waiting for a physics tick were passed over above and are not
            // ended here.
            if (!Runnable(r)) { r.IsRunning = false; routinesDirty = true; continue; }
            if (Ready(r, now, unscaledNow, frame)) Advance(r);
        }

        var callCount = calls.Count;
        for (var i = 0; i < callCount; i++)
        {
            var c = calls[i];
            if (!c.Alive || c.Due > now + GameTime.Tolerance) continue;
            if (!c.Owner.IsAlive()) { c.Alive = false; continue; }
            // The next due time builds on the old one, not on now, so lateness does not add up:
            // due at 1.00 with rate 0.5 and run at 1.01, it is next due at 1.50. This comes before
            // the action so that the action can cancel its own repeats.
            if (c.Rate >= 0f) c.Due += Math.Max(c.Rate, 1e-4f);
            else c.Alive = false;
            world.Safely(c.Owner, c.Key, c.Action);
        }
        calls.RemoveAll(Dropped);

        if (routinesDirty)
        {
            routines.RemoveAll(Ended);
            routinesDirty = false;
        }
    }

    // An object without routines or calls has none to stop: most objects a pool hands out and takes back have none.
    private static bool HasScheduled(SceneObject? obj) => obj is null || obj.ScheduledCount > 0;

    /// <summary>
    /// Also lowers the owner's count, so use it only where a true result removes the entry.
    /// </summary>
    private static bool Dropped(DelayedCall c)
    {
        if (c.Alive) return false;
        c.Owner.SceneObject.ScheduledCount--;
        return true;
    }

    private static bool Ended(Routine r)
    {
        if (r.IsRunning) return false;
        r.Owner.SceneObject.ScheduledCount--;
        return true;
    }

    private static bool Runnable(Routine r) => r.Owner.IsAlive() && r.Owner.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The first wait found decides, which relies on Advance clearing the old ones. An awaited
    /// routine that was stopped or threw counts as over. With the tolerance, a resume time of 1.0
    /// is met at 0.999995.
    /// </summary>
    private static bool Ready(Routine r, double now, double unscaledNow, int frame)
    {
        if (r.Awaited is not null) return !r.Awaited.IsRunning;
        if (r.AwaitedLoad is not null) return r.AwaitedLoad.IsDone;
        if (r.Until is not null) return r.Until() == r.UntilValue;
        if (r.ResumeFrame > 0) return frame >= r.ResumeFrame;
        return (r.Realtime ? unscaledNow : now) >= r.ResumeAt - GameTime.Tolerance;
    }

    private void Advance(Routine r)
    {
        r.Awaited = null;
        r.AwaitedLoad = null;
        r.Until = null;
        r.Realtime = false;
        r.ResumeAt = 0;
        r.ResumeFrame = 0;
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on '{r.Owner.Name}' ({r.Owner.GetType().Name}) threw and was stopped: {e}");
                // A throw in a nested body ends the whole routine, outer bodies included.
                Finish(r);
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                // The outer body goes on at once, so returning from a nested one costs no extra
                // frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = world.Time.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    r.ResumeAt = world.Time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Realtime = true;
                    r.ResumeAt = world.Time.UnscaledTimeAsDouble + w.Seconds;
                    return;
                case WaitUntil w:
                    r.Until = w.Condition;
                    r.UntilValue = true;
                    return;
                case WaitWhile w:
                    r.Until = w.Condition;
                    r.UntilValue = false;
                    return;
                case WaitForFixedUpdate:
                    r.AfterFixedStep = true;
                    return;
                case Routine other:
                    r.Awaited = other;
                    return;
                case ISceneLoadWait load:
                    r.AwaitedLoad = load;
                    return;
                case IEnumerator nested:
                    // Runs on this routine's own stack and stops with it, unlike a yielded
                    // Routine, which is only waited for.
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.ResumeFrame = world.Time.FrameCount + 1;
                    return;
            }
        }
    }

    private void Finish(Routine r)
    {
        r.IsRunning = false;
        routinesDirty = true;
    }

    private sealed class DelayedCall(Component owner, Action action, string key, double due, float rate)
    {
        public Component Owner { get; } = owner;
        public Action Action { get; } = action;
        public string Key { get; } = key;
        public double Due { get; set; } = due;
        /// <summary>
        /// Seconds of game time between repeats; negative means the call runs once.
        /// </summary>
        public float Rate { get; } = rate;
        public bool Alive { get; set; } = true;
    }
}
