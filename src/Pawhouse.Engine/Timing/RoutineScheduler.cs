/*
 * Drives iterator-based coroutines against the world's clock. Start runs a body at once up to its
 * first wait; each later pass walks one shared list, tests the stored wait of every live routine
 * and lets Advance run those that are ready. Stopping only flags an entry and counts it as dead,
 * so indexes hold while bodies start or stop routines in mid-pass, and Compact removes the dead
 * once the pass is over.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Timing;

/// <summary>
/// Resumes routines once per frame (after Update), at the end of the frame, or after a physics step.
/// A routine dies with its owner: when the owner is destroyed or its object is deactivated.
/// </summary>
public sealed class RoutineScheduler
{
    // Made with the scheduler: a lambda cached on first use would allocate in the first frame that compacts.
    readonly Predicate<Routine> notRunning = static r => !r.Running;

    readonly World world;
    readonly List<Routine> routines = new();
    /// <summary>
    /// Stopped entries still in the list: Kill raises it once per routine, and it returns to zero
    /// when they are removed, which keeps Count right.
    /// </summary>
    int deadCount;
    int fixedSteps;

    internal RoutineScheduler(World world) { this.world = world; }

    public int Count => routines.Count - deadCount;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var r = new Routine { Owner = owner, OwnerEpoch = owner.lifeEpoch, Running = true };
        r.Stack.Add(body);
        if (!owner.GameObject.ActiveInHierarchy || owner.destroyed)
        {
            Log.Warn($"Routine not started: '{owner}' is inactive.");
            // Cleared directly because this routine never enters the list; Kill would count a dead
            // entry that is not there.
            r.Running = false;
            return r;
        }
        // Listed before it runs, since a body that ends at once is counted dead by Kill and needs
        // an entry to match.
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r, Component caller)
    {
        if (!r.Running) return;
        Kill(r);
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Running && routines[i].Owner == (object)owner) Kill(routines[i]);
    }

    internal void ResumeFrame() => Resume(WaitPhase.Frame);
    internal void ResumeEndOfFrame() => Resume(WaitPhase.EndOfFrame);

    internal void ResumeFixed()
    {
        // Raised before the pass: a routine yielding FixedStep during pass 7 stores 7 and waits
        // for pass 8, while one that yielded just before it stored 6 and resumes in it.
        fixedSteps++;
        Resume(WaitPhase.Fixed);
    }

    enum WaitPhase { Frame, EndOfFrame, Fixed }

    void Resume(WaitPhase phase)
    {
        var clock = world.Clock;
        int frame = clock.FrameCount;
        // Routines started during the pass land beyond this count; Start has already run them to
        // their first wait.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.Running) continue;
            // A changed epoch ends the routine even if its owner is active again by now.
            if (r.Owner.destroyed || r.Owner.lifeEpoch != r.OwnerEpoch) { Kill(r); continue; }
            bool ready;
            switch (r.Current.Kind)
            {
                // A wait yielded in frame 5 before this pass is not ready until frame 6; the same
                // test makes Seconds(0) last a frame.
                case WaitKind.Frame: ready = phase == WaitPhase.Frame && frame > r.YieldFrame; break;
                case WaitKind.EndOfFrame: ready = phase == WaitPhase.EndOfFrame; break;
                case WaitKind.FixedStep: ready = phase == WaitPhase.Fixed && fixedSteps > r.YieldStep; break;
                case WaitKind.Seconds: ready = phase == WaitPhase.Frame && frame > r.YieldFrame && clock.GameTime >= r.ResumeAt; break;
                case WaitKind.RealSeconds: ready = phase == WaitPhase.Frame && frame > r.YieldFrame && clock.RealTime >= r.ResumeAt; break;
                case WaitKind.Until: ready = phase == WaitPhase.Frame && frame > r.YieldFrame && Check(r, true); break;
                case WaitKind.While: ready = phase == WaitPhase.Frame && frame > r.YieldFrame && Check(r, false); break;
                default: ready = false; break;
            }
            // Running is tested again because a condition may throw or stop its own routine.
            if (ready && r.Running) Advance(r);
        }
        // With 8 entries the third dead one triggers this; with fewer than 4, a single one does.
        if (deadCount > 0 && deadCount > routines.Count / 4) Compact();
    }

    bool Check(Routine r, bool wantTrue)
    {
        try
        {
            return r.Current.Condition!() == wantTrue;
        }
        catch (Exception e)
        {
            world.ReportException(e, "routine condition of " + r.Owner);
            Kill(r);
            return false;
        }
    }

    void Advance(Routine r)
    {
        var clock = world.Clock;
        while (r.Running)
        {
            var top = r.Stack[^1];
            bool more;
            r.Executing = true;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                r.Executing = false;
                world.ReportException(e, "routine of " + r.Owner);
                Kill(r);
                return;
            }
            r.Executing = false;
            if (!r.Running)
            {
                // Stopped from inside its own body: dispose now that it is no longer executing.
                DisposeStack(r);
                return;
            }
            if (!more)
            {
                // A finished nested routine hands control back to its parent within this same
                // call, without waiting a frame.
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0) { Kill(r); return; }
                continue;
            }
            var w = top.Current;
            if (w.Kind == WaitKind.Nested)
            {
                if (w.Nested != null) r.Stack.Add(w.Nested);
                continue;
            }
            r.Current = w;
            r.YieldFrame = clock.FrameCount;
            r.YieldStep = fixedSteps;
            if (w.Kind == WaitKind.Seconds) r.ResumeAt = clock.GameTime + w.Duration;
            else if (w.Kind == WaitKind.RealSeconds) r.ResumeAt = clock.RealTime + w.Duration;
            return;
        }
    }

    void Kill(Routine r)
    {
        if (!r.Running) return;
        r.Running = false;
        deadCount++;
        // A body still inside MoveNext is left for Advance to dispose when the call returns.
        if (!r.Executing) DisposeStack(r);
    }

    void DisposeStack(Routine r)
    {
        // Innermost first, so a nested routine cleans up before its parent; one failing cleanup
        // does not stop the rest.
        for (int i = r.Stack.Count - 1; i >= 0; i--)
        {
            try { r.Stack[i].Dispose(); } catch (Exception e) { world.ReportException(e, "routine cleanup of " + r.Owner); }
        }
        r.Stack.Clear();
    }

    void Compact()
    {
        routines.RemoveAll(notRunning);
        deadCount = 0;
    }

    internal void Clear()
    {
        for (int i = 0; i < routines.Count; i++) routines[i].Running = false;
        routines.Clear();
        deadCount = 0;
    }
}
