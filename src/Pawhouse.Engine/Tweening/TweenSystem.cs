/*
 * Owns the running tweens of one world and the pool their cores come from. Rent resets a core and
 * lists it as active, PostUpdate advances the live ones, and Compact then drops those taken over
 * by a sequence and recycles the dead. Killing just marks a core, so the list keeps its indices
 * while callbacks run, and the core is not reused before a later Compact.
 */
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Tweening;

/// <summary>
/// Runs every live tween once per frame, after Update and the routines. Tween state objects are pooled:
/// once the pool has warmed up, starting and running tweens allocates nothing.
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    /// <summary>
    /// Between compactions this can still hold killed tweens and children already placed in a
    /// sequence, so loops over it must check both flags.
    /// </summary>
    readonly List<TweenCore> active = new();
    readonly Stack<TweenCore> pool = new();
    uint nextSeed = 1;

    public TweenSystem(World world) { World = world; }

    public World World { get; }

    /// <summary>Tweens and sequences currently running at the top level (children of sequences excluded).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++) if (!active[i].Killed && !active[i].Owned) n++;
            return n;
        }
    }

    /// <summary>The world's tween system, added on first use.</summary>
    public static TweenSystem For(World world) => world.GetSystem<TweenSystem>() ?? world.AddSystem(new TweenSystem(world));

    public static TweenSystem Require() => For(World.Require());

    internal TweenCore Rent(TweenKind kind)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        // Raising the version again on rent keeps handles from the core's earlier use from
        // matching its new one.
        core.Reset(kind, core.Version + 1);
        core.Seed = nextSeed++;
        active.Add(core);
        return core;
    }

    public void PostUpdate()
    {
        var clock = World.Clock;
        // Tweens started by callbacks during this walk begin next frame.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var core = active[i];
            // A sequence moves its own children; advancing them here as well would move them
            // twice.
            if (core.Killed || core.Owned) continue;
            // Checked before the pause test, so a paused tween with a destroyed target is dropped
            // too. OnComplete does not fire.
            if (!core.TargetAlive()) { core.MarkKilled(); continue; }
            if (core.Paused) continue;
            try
            {
                // The clock is chosen per top-level tween; children follow the clock of their
                // sequence.
                core.Advance(core.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime);
                // Killing comes after the callbacks, so the handle is still active while
                // OnComplete runs.
                if (core.IsFinished) core.MarkKilled();
            }
            catch (Exception e)
            {
                // A throwing setter would throw every frame; report once and drop the tween.
                core.MarkKilled();
                World.ReportException(e, "tween update");
            }
        }
        Compact();
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var core = active[read];
            // Dropped without recycling, because the sequence still uses it.
            if (core.Owned && !core.Killed) continue;
            if (core.Killed)
            {
                // A killed child is returned to the pool by its sequence's Recycle. Pushing it
                // here as well would put it in the pool twice, and two tweens would then share one
                // state.
                if (!core.Owned) Recycle(core);
                continue;
            }
            active[write++] = core;
        }
        if (write < active.Count) active.RemoveRange(write, active.Count - write);
    }

    void Recycle(TweenCore core)
    {
        // Children go first, as clearing Items loses the references to them. The fields below are
        // cleared so that a pooled core does not keep targets and closures in memory.
        for (int i = 0; i < core.Items.Count; i++)
            if (core.Items[i].Tween is { } child) Recycle(child);
        core.Items.Clear();
        core.Target = null;
        core.Transform = null;
        core.ColorGetter = null; core.ColorSetter = null; core.ColorTarget = null; core.AlphaTarget = null; core.FloatSetter = null;
        core.OnStart = core.OnUpdate = core.OnComplete = null;
        core.Curve = null;
        core.Killed = true;
        pool.Push(core);
    }

    // ---- by target ----------------------------------------------------------------------------

    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var core = active[i];
            if (core.Killed || core.Owned || !core.HasTarget(target)) continue;
            // Must come before MarkKilled, since Goto stops early on a killed tween and would not
            // report completion. The loop rereads the count, so matching tweens started by these
            // callbacks are killed too.
            if (complete) core.CompleteNow();
            core.MarkKilled();
            n++;
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var core = active[i];
            if (core.Killed || core.Owned) continue;
            if (complete) core.CompleteNow();
            core.MarkKilled();
            n++;
        }
        return n;
    }

    public int SetPaused(object target, bool paused)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var core = active[i];
            // Tweens already in the wanted state are skipped and not counted. A sequence that
            // matches through one child is paused or resumed as a whole.
            if (core.Killed || core.Owned || core.Paused == paused || !core.HasTarget(target)) continue;
            core.Paused = paused;
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var core = active[i];
            // A tween still waiting out its delay counts as well.
            if (!core.Killed && !core.Owned && core.HasTarget(target)) return true;
        }
        return false;
    }

    public void Shutdown()
    {
        // Marking comes first so that handles still held elsewhere turn inactive; no completion is
        // reported.
        for (int i = 0; i < active.Count; i++) active[i].MarkKilled();
        active.Clear();
        pool.Clear();
    }
}
