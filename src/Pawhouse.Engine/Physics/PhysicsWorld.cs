using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using JWorld = Jitter2.World;

namespace Pawhouse.Engine.Physics;

/// <summary>
/// The physics simulation of a <see cref="World"/>, on Jitter2. Add it with <c>world.AddSystem(new PhysicsWorld())</c>;
/// <see cref="Physics"/> is the static front game code uses.
/// </summary>
/// <remarks>
/// Each physics step: pending bodies, colliders and joints join; transforms scripts moved are pushed into
/// Jitter together with field changes, forces and kinematic moves; bodies fast enough to cross a thin wall
/// in one step get swept contacts; Jitter steps; moving bodies are written back to their transforms (a body
/// under another keeps its own simulated pose, a kinematic one rides along); then contact and trigger
/// enter/exit callbacks run. Between steps, a query first pushes whatever moved since into Jitter.
/// Colliders and bodies leave the simulation as soon as they are disabled; the exits they cause are sent
/// at the next step.
/// </remarks>
public sealed partial class PhysicsWorld : IWorldSystem, IBroadPhaseFilter
{
    internal const float MinimumMass = 1e-4f;

    readonly JWorld jitter;
    readonly List<PhysicsBody> bodies = new();
    readonly List<Rigidbody> pendingBodies = new();
    readonly List<Collider> pendingColliders = new();
    readonly List<Joint> joints = new();
    readonly List<Collider> triggers = new();
    readonly List<RigidBodyShape> shapeBuffer = new();
    readonly List<Collider> colliderBuffer = new();
    readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly Dictionary<long, int> jointedPairs = new();
    readonly uint[] collisionMatrix = new uint[Layers.Count];
    bool bootstrapped;
    bool jointsPending;
    bool missingJointBodyWarned;
    int nextBodyId;
    int nextColliderId;

    public PhysicsWorld()
    {
        jitter = new JWorld();
        jitter.Gravity = new JVector(0f, -9.81f, 0f);
        jitter.BroadPhaseFilter = this;
        jitter.SolveMode = Jitter2.SolveMode.Deterministic;
        Multithreaded = Environment.ProcessorCount >= 3;
        SolverWarmUp.Start();
        Array.Fill(collisionMatrix, uint.MaxValue);
        rayPre = AcceptProxy;
        sweepPre = AcceptProxy;
        jitter.PostSubStep += NoteSweptContacts;
    }

    /// <summary>Runs before other systems' physics hooks so they see this step's poses.</summary>
    public int Order => -100;

    public Vector3 Gravity
    {
        get => jitter.Gravity.ToN();
        set => jitter.Gravity = value.ToJ();
    }

    /// <summary>
    /// Solver steps per fixed step. One: the game's 0.02 s step is the solver's step, which keeps the
    /// house's stacks of crates and cans standing (bench/ "physics-modes" measures it) at half the cost
    /// of two. More split every fixed step into that many solver steps.
    /// </summary>
    public int StepsPerFixedStep
    {
        get => stepsPerFixedStep;
        set => stepsPerFixedStep = Math.Max(1, value);
    }

    int stepsPerFixedStep = 1;

    /// <summary>
    /// Steps on Jitter's worker threads (on by default where there are cores to spare). The world solves
    /// in Jitter's deterministic mode, whose results are the same threaded or not and with any number of
    /// threads, so a headless run replays the same on every machine.
    /// </summary>
    public bool Multithreaded
    {
        get => multithreaded;
        set
        {
            if (value) UseSolverThreads();
            multithreaded = value;
        }
    }

    bool multithreaded;

    /// <summary>
    /// Threads of Jitter's shared pool, the calling thread included. More measured worse at the 99th
    /// percentile: waking a worker per core costs more than it saves for a house's few hundred bodies.
    /// </summary>
    internal const int SolverThreads = 4;

    /// <summary>Awake bodies from which a threaded world uses its workers.</summary>
    internal const int ThreadedBodies = 16;

    static readonly object poolLock = new();

    static void UseSolverThreads()
    {
        lock (poolLock)
        {
            var pool = Jitter2.Parallelization.ThreadPool.Instance;
            int threads = Math.Min(SolverThreads, Environment.ProcessorCount);
            if (pool.ThreadCount != threads) pool.ChangeThreadCount(threads);
        }
    }

    /// <summary>The Jitter world, for benchmarks that compare its settings.</summary>
    internal JWorld Jitter => jitter;

    /// <summary>Bodies in the simulation, static colliders included (each static collider is one body).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>The physics system of the current world, or null when it has none.</summary>
    public static PhysicsWorld? Find() => World.Current?.GetSystem<PhysicsWorld>();

    // ---- the step ---------------------------------------------------------------------------

    public void PhysicsStep(float dt)
    {
        if (!(dt > 0f)) return;
        Flush();
        int steps = stepsPerFixedStep;
        float solverDt = dt / steps;
        SyncBodies(dt, solverDt, forStep: true);
        ClearMoved();
        // A quiet house (a few bodies awake) steps faster on this thread than it wakes the workers.
        bool threaded = multithreaded && jitter.RigidBodies.ActiveCount >= ThreadedBodies;
        BeginContacts();
        for (int i = 0; i < steps; i++) jitter.Step(solverDt, threaded);
        WriteBack();
        UpdateContacts();
        UpdateTriggers();
        DispatchEvents();
    }

    public void Shutdown()
    {
        if (!jitter.IsDisposed) jitter.Dispose();
    }

    /// <summary>Pushes every transform into the simulation now. Queries do this for moved ones by themselves.</summary>
    public void SyncTransforms()
    {
        Flush();
        SyncBodies(0f, 0f, forStep: false);
        ClearMoved();
    }

    /// <summary>Before a query: what joined or moved since the last sync, and nothing else.</summary>
    void SyncForQuery()
    {
        Flush();
        if (movedWatches.Count > 0) SyncMoved(afterWriteBack: false);
    }

    void SyncBodies(float dt, float solverDt, bool forStep)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var rb = b.Rigidbody;
            if (forStep && rb != null) ApplySettings(b, rb, solverDt);

            SyncPose(b, forStep);
            for (int c = 0; c < b.Colliders.Count; c++) CheckCollider(b, b.Colliders[c]);
            if (forStep && rb != null)
            {
                ApplyMotion(b, rb, dt);
                UpdateContinuous(b, rb, solverDt);
            }
        }
    }

    /// <summary>
    /// Walls, doors and the humans' bodies may be this thin (m); a body that could cross one in a solver step
    /// gets swept contacts.
    /// </summary>
    internal const float ThinnestWall = 0.1f;

    /// <summary>
    /// Swept (continuous) contacts for a dynamic body while one solver step could carry it 40% of the way through
    /// its own thinnest side plus a thin wall: a thrown slipper at 25 m/s covers 0.5 m a step, ten times its
    /// thickness, and would pass a wall between two steps. Slower bodies keep the cheaper discrete contacts.
    /// A sweep stops a body a little short of what it hit with some of its speed left, so it keeps sweeping
    /// until it is down to a quarter of that (a tenth of the two thicknesses a step) and cannot sink in.
    /// </summary>
    void UpdateContinuous(PhysicsBody b, Rigidbody rb, float solverDt)
    {
        var jb = b.Jitter;
        bool want = false;
        // Not asking whether it is awake: a thing thrown from rest wakes only as this step starts.
        if (!rb.IsKinematic && b.Largest > 0f)
        {
            var v = jb.Velocity;
            var w = jb.AngularVelocity;
            // Tip speed of a spinning body counts too: a tumbling stick sweeps past its own centre's path.
            float travel = (MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z) + MathF.Sqrt(w.X * w.X + w.Y * w.Y + w.Z * w.Z) * 0.5f * b.Largest) * solverDt;
            float limit = 0.4f * (b.Thinnest + ThinnestWall);
            want = travel > (jb.EnableCcd ? limit * 0.25f : limit);
        }
        if (want == jb.EnableCcd) return;
        jb.EnableCcd = want;
        if (want) continuousBodies.Add(b);
        else continuousBodies.Remove(b);
    }

    /// <summary>Bodies sweeping this step, in the order they started to.</summary>
    readonly List<PhysicsBody> continuousBodies = new();

    /// <summary>A body whose transform a script moved takes the transform's pose (a kinematic move waits for its step).</summary>
    void SyncPose(PhysicsBody b, bool forStep)
    {
        var t = b.Transform;
        int version = t.Version;
        if (version == b.SyncedVersion) return;
        var rb = b.Rigidbody;
        bool kinematicMove = forStep && rb != null && rb.IsKinematic && (rb.hasMovePosition || rb.hasMoveRotation);
        if (!kinematicMove)
        {
            b.Jitter.Position = t.Position.ToJ();
            b.Jitter.Orientation = t.Rotation.ToJ();
        }
        b.SyncedVersion = version;
    }

    void CheckCollider(PhysicsBody b, Collider c)
    {
        bool rebuild = c.IsTrigger != c.builtTrigger || c.ParametersChanged();
        var t = c.Transform;
        int version = t.Version;
        if (version != c.seenVersion)
        {
            c.seenVersion = version;
            if (!rebuild)
            {
                if (!JitterMath.Near(t.LossyScale, c.builtScale)) rebuild = true;
                else if (t != b.Transform)
                {
                    RelativePose(b.Transform, t, out var p, out var r);
                    rebuild = !JitterMath.Near(p, c.builtRelPosition) || !JitterMath.Near(r, c.builtRelRotation);
                }
            }
        }
        if (rebuild) RebuildShapes(c);
    }

    void ApplySettings(PhysicsBody b, Rigidbody rb, float solverDt)
    {
        var jb = b.Jitter;
        if (rb.IsKinematic != rb.appliedKinematic || float.IsNaN(rb.appliedMass))
        {
            jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (!float.IsNaN(rb.appliedMass) && !rb.velocityWritten)
            {
                // A body picked up or dropped starts from rest, unless it was given a velocity since
                // the last step: a throw sets the flight in the same frame as the drop.
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            rb.appliedKinematic = rb.IsKinematic;
            UpdateMass(b);
        }
        if (rb.UseGravity != rb.appliedGravity || float.IsNaN(rb.appliedDrag))
        {
            jb.AffectedByGravity = rb.UseGravity;
            rb.appliedGravity = rb.UseGravity;
        }
        if (rb.Mass != rb.appliedMass) UpdateMass(b);
        if (rb.Drag != rb.appliedDrag || rb.AngularDrag != rb.appliedAngularDrag || solverDt != rb.appliedDragStep)
        {
            jb.Damping = (DampingPerStep(rb.Drag, solverDt), DampingPerStep(rb.AngularDrag, solverDt));
            rb.appliedDrag = rb.Drag;
            rb.appliedAngularDrag = rb.AngularDrag;
            rb.appliedDragStep = solverDt;
        }
        int freeze = (rb.FreezeRotationX ? 1 : 0) | (rb.FreezeRotationY ? 2 : 0) | (rb.FreezeRotationZ ? 4 : 0);
        if (freeze != rb.appliedFreeze)
        {
            var axes = MotionAxes.All;
            if (rb.FreezeRotationX) axes &= ~MotionAxes.AngularX;
            if (rb.FreezeRotationY) axes &= ~MotionAxes.AngularY;
            if (rb.FreezeRotationZ) axes &= ~MotionAxes.AngularZ;
            jb.AllowedMotion = axes;
            rb.appliedFreeze = freeze;
        }
        rb.velocityWritten = false;
    }

    /// <summary>Jitter damps by a fraction per step; drag is per second, so convert for this step length.</summary>
    static float DampingPerStep(float drag, float dt)
        => Math.Clamp(1f - 1f / (1f + MathF.Max(0f, drag) * dt), 0f, 1f);

    void ApplyMotion(PhysicsBody b, Rigidbody rb, float dt)
    {
        var jb = b.Jitter;
        if (rb.IsKinematic)
        {
            if (rb.movedByTarget)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                rb.movedByTarget = false;
            }
            // Kinematic bodies move by velocity over the step so they push what they meet instead of jumping through it.
            if (rb.hasMovePosition)
            {
                jb.Velocity = ((rb.movePosition - jb.Position.ToN()) / dt).ToJ();
                rb.movedByTarget = true;
            }
            if (rb.hasMoveRotation)
            {
                jb.AngularVelocity = AngularVelocityTowards(jb.Orientation.ToN(), rb.moveRotation, dt).ToJ();
                rb.movedByTarget = true;
            }
            if (rb.movedByTarget) jb.SetActivationState(true);
            rb.ClearMotion();
        }
        else
        {
            if (rb.hasMovePosition) jb.Position = rb.movePosition.ToJ();
            if (rb.hasMoveRotation) jb.Orientation = rb.moveRotation.ToJ();
            rb.hasMovePosition = rb.hasMoveRotation = false;

            if (rb.accumulatedForce != Vector3.Zero || rb.accumulatedAcceleration != Vector3.Zero)
            {
                var dv = (rb.accumulatedForce / MathF.Max(rb.Mass, MinimumMass) + rb.accumulatedAcceleration) * dt;
                jb.Velocity += dv.ToJ();
                jb.SetActivationState(true);
            }
            if (rb.accumulatedTorque != Vector3.Zero || rb.accumulatedAngularAcceleration != Vector3.Zero)
            {
                var dw = (ApplyInverseInertia(b, rb.accumulatedTorque) + rb.accumulatedAngularAcceleration) * dt;
                jb.AngularVelocity += dw.ToJ();
                jb.SetActivationState(true);
            }
            rb.accumulatedForce = rb.accumulatedAcceleration = rb.accumulatedTorque = rb.accumulatedAngularAcceleration = Vector3.Zero;
        }
        b.PreStepVelocity = jb.Velocity.ToN();
    }

    static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float halfSin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (halfSin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(halfSin, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / halfSin * (angle / dt);
    }

    internal static Vector3 ApplyInverseInertia(PhysicsBody b, Vector3 torque)
    {
        var t = torque.ToJ();
        var inverse = b.Jitter.Data.InverseInertiaWorld;
        return JVector.Transform(t, inverse).ToN();
    }

    internal static void TeleportBody(PhysicsBody b)
    {
        var jb = b.Jitter;
        jb.Position = b.Transform.Position.ToJ();
        jb.Orientation = b.Transform.Rotation.ToJ();
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.SetActivationState(true);
        b.SyncedVersion = b.Transform.Version;
    }

    void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var rb = b.Rigidbody;
            if (rb == null) continue;
            var jb = b.Jitter;
            if (!jb.IsActive && !rb.movedByTarget) continue;
            // A kinematic body at rest was put where its transform is; writing that back would undo
            // whatever carried the transform on since (a held thing in the mouth of a pet that walked).
            if (rb.IsKinematic && !rb.movedByTarget && jb.Velocity == JVector.Zero && jb.AngularVelocity == JVector.Zero) continue;
            PoseFromSimulation(b);
        }
        // Writing a body moved everything below it. A dynamic body down there keeps the pose it was simulated
        // to, as if it had no parent; a kinematic one or a collider rides along and is pushed into the simulation.
        // The queue holds exactly the transforms the writes above touched.
        SyncMoved(afterWriteBack: true);
    }

    static void PoseFromSimulation(PhysicsBody b)
    {
        var jb = b.Jitter;
        b.Transform.SetPositionAndRotation(jb.Position.ToN(), jb.Orientation.ToN());
        b.SyncedVersion = b.Transform.Version;
    }

    static void RelativePose(Transform body, Transform child, out Vector3 position, out Quaternion rotation)
    {
        var inverse = Quaternion.Inverse(body.Rotation);
        position = Vector3.Transform(child.Position - body.Position, inverse);
        rotation = Quaternion.Normalize(inverse * child.Rotation);
    }

    // ---- layers -------------------------------------------------------------------------------

    internal bool LayersCollide(int a, int b) => (collisionMatrix[a] & (1u << b)) != 0;

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a); CheckLayer(b);
        return !LayersCollide(a, b);
    }

    /// <summary>Stops (or restores) contacts between two layers; touching pairs on them separate at once.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a); CheckLayer(b);
        if (ignore)
        {
            collisionMatrix[a] &= ~(1u << b);
            collisionMatrix[b] &= ~(1u << a);
            DropIgnoredContacts();
        }
        else
        {
            collisionMatrix[a] |= 1u << b;
            collisionMatrix[b] |= 1u << a;
        }
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    readonly HashSet<Arbiter> arbiterBuffer = new();

    void DropIgnoredContacts()
    {
        arbiterBuffer.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].IsStatic) continue;
            foreach (var arbiter in bodies[i].Jitter.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (shapeOwners.TryGetValue(data.Key.Key1, out var c1) && shapeOwners.TryGetValue(data.Key.Key2, out var c2)
                    && !LayersCollide(c1.GameObject.Layer, c2.GameObject.Layer))
                    arbiterBuffer.Add(arbiter);
            }
        }
        foreach (var arbiter in arbiterBuffer) jitter.Remove(arbiter);
        arbiterBuffer.Clear();
    }

    /// <summary>Called by Jitter for every pair of overlapping bounding boxes.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var a = sa.Owner;
        var b = sb.Owner;
        if (a.builtTrigger || b.builtTrigger) return false;
        if (!LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        if (jointedPairs.Count != 0 && a.body != null && b.body != null && jointedPairs.ContainsKey(PairKey(a.body.Id, b.body.Id)))
            return false;
        return true;
    }

    internal static long PairKey(int a, int b)
        => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    static void Report(Exception e, string where)
    {
        var world = World.Current;
        if (world != null) world.ReportException(e, where);
        else Log.Exception(e, where);
    }
}
