using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Physics;

// Transforms moved between steps. Every transform a body or collider was built from carries a watch;
// moving it (or an ancestor) queues the watch once, and a query first brings just the queued ones into
// the simulation, so it sees each thing where it stands now however often things move in a frame.
public sealed partial class PhysicsWorld
{
    internal sealed class TransformWatch : ITransformWatcher
    {
        public TransformWatch(PhysicsWorld world) { World = world; }

        public readonly PhysicsWorld World;
        /// <summary>Bodies whose pose is this transform's: a rigidbody's object, or a static collider's.</summary>
        public readonly List<PhysicsBody> Bodies = new(1);
        /// <summary>Colliders on this transform's object, whatever body they ride on.</summary>
        public readonly List<Collider> Colliders = new(1);
        public bool Queued;

        public void TransformChanged()
        {
            if (Queued) return;
            Queued = true;
            World.movedWatches.Add(this);
        }
    }

    readonly List<TransformWatch> movedWatches = new();

    TransformWatch WatchOf(Transform t)
    {
        if (t.Watcher is TransformWatch w && w.World == this) return w;
        w = new TransformWatch(this);
        t.Watcher = w;
        return w;
    }

    void Watch(PhysicsBody b) => WatchOf(b.Transform).Bodies.Add(b);

    void Unwatch(PhysicsBody b)
    {
        if (b.Transform.Watcher is TransformWatch w && w.World == this) w.Bodies.Remove(b);
    }

    void Watch(Collider c) => WatchOf(c.Transform).Colliders.Add(c);

    void Unwatch(Collider c)
    {
        if (c.Transform.Watcher is TransformWatch w && w.World == this) w.Colliders.Remove(c);
    }

    /// <summary>
    /// Pushes the transforms moved since the last sync into the simulation. Right after the write-back the moves
    /// are the written bodies' and what hangs below them: there a dynamic body that was carried off by a body
    /// above it is put back where it was simulated to be (which may carry bodies further down, queued again).
    /// </summary>
    void SyncMoved(bool afterWriteBack)
    {
        for (int i = 0; i < movedWatches.Count; i++)
        {
            var w = movedWatches[i];
            w.Queued = false;
            for (int k = 0; k < w.Bodies.Count; k++)
            {
                var b = w.Bodies[k];
                if (b.Transform.Version == b.SyncedVersion) continue;
                if (afterWriteBack && b.Rigidbody is { IsKinematic: false }) PoseFromSimulation(b);
                // A body with nothing to hit is left to the step.
                else if (b.Colliders.Count > 0) SyncPose(b, forStep: false);
            }
            for (int k = 0; k < w.Colliders.Count; k++)
            {
                var c = w.Colliders[k];
                if (c.body != null) CheckCollider(c.body, c);
            }
        }
        movedWatches.Clear();
    }

    /// <summary>Forgets the queue after a full sync has seen every transform.</summary>
    void ClearMoved()
    {
        for (int i = 0; i < movedWatches.Count; i++) movedWatches[i].Queued = false;
        movedWatches.Clear();
    }
}
