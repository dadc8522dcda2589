using System.Numerics;
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Navigation;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Core;
using Pawhouse.Game.Shared;

namespace Pawhouse.Game.Humans;

/// <summary>
/// A human of the household: her data, her state machine, how she moves (the agent plans, the
/// animation's root motion moves her), how she sees the pet, the stop and catch spheres, the timers
/// that send her back to chasing or patrolling, and the entry points props and scripts call.
/// She only hunts once alerted: by noise, a hit, or a scripted call.
/// </summary>
public sealed class Enemy : Component, IRootMotionReceiver
{
    /// <summary>Props look for this tag.</summary>
    public const string HumanTag = "AI";
    /// <summary>How far from the walkable surface root motion may carry her (metres).</summary>
    public const float SurfaceSnap = 1f;
    /// <summary>Slerp factor per second of physics time when turning along the path, and when facing a target.</summary>
    public const float PathTurnRate = 20f, LookTurnRate = 50f;
    /// <summary>Seconds without sight of the pet, summed, before a hunt gives up.</summary>
    public const float GiveUpSeconds = 10f;
    /// <summary>Height of the eye above her feet for the line of sight (metres).</summary>
    public const float EyeHeight = 1f;

    [Required] public GameObject Pan = null!;
    public Animator? Anim;
    public NavMeshAgent? Agent;
    public float AgentSpeed = 1f;
    public float CurrentChaseDistance;
    public float currentPatrolDistance;
    public float StopDistance = 1.5f;
    public float AttackDistance = 1.5f;
    public float ChaseAfterAttackDistance = 2f;
    [Range(0, 360)] public float viewAngle = 5f;
    [Range(0, 100)] public float viewRadius = 5f;
    public Transform[] SitTransform = Array.Empty<Transform>();
    [Required] public Transform[] Waypoints = Array.Empty<Transform>();
    [LayerMaskField] public int GroundLayer;
    [LayerMaskField] public int DetectLayer;
    public Transform? Target;
    public bool Damaged;
    public bool Dead;
    public bool Detected;
    public Rigidbody? Rigid;
    public Collider? col;
    [Required] public GameObject StunParticles = null!;
    public GameObject? BeeParticles;
    [Required] public GameObject ElectricParticles = null!;
    public GameObject? Neck;

    public readonly SitState sitState = new();
    public readonly PatrolState patrolState = new();
    public readonly ChaseState chaseState = new();
    public readonly RunningAfter RunAfterState = new();
    public readonly AttackState attackState = new();
    public readonly StunState stunState = new();
    public readonly ElectricShockState ShockState = new();

    public RagDollController? ragdoll;

    readonly StateMachine machine;
    readonly Collider[] overlaps = new Collider[16];
    readonly List<MeshRenderer> rendererBuffer = new();
    float walkUpDistance;

    public Enemy() => machine = new StateMachine(this);

    /// <summary>The running state.</summary>
    public EnemyMotor? CurrentState => machine.Current as EnemyMotor;

    /// <summary>The running state's class name ("PatrolState", "ChaseState", ...), "" before the first frame.</summary>
    public string CurrentStateName => machine.CurrentName;

    /// <summary>
    /// True while she sits on her seat: the seat, not the walkable surface, holds her then, so root
    /// motion and the turn along the path leave her be.
    /// </summary>
    public bool Seated => CurrentState is SitState { Seated: true };

    protected override void Awake()
    {
        Anim = GetComponent<Animator>();
        Agent = GetComponent<NavMeshAgent>();
        col = GetComponent<Collider>();
        Rigid = GetComponent<Rigidbody>();
        if (Agent != null)
        {
            Agent.Speed = AgentSpeed;
            // The distance she walks up to a waypoint or a seat; a hunt changes it, patrol and sit put it back.
            walkUpDistance = Agent.StoppingDistance;
        }
    }

    protected override void Start()
    {
        ChangeState(patrolState, true);
        PlanOnly();
    }

    protected override void FixedUpdate()
    {
        if (Dead) return;
        PlanOnly();
        machine.Step();
        if (Dead) return;
        var agent = Agent!;
        if (agent.HasPath && !Seated) TurnAlongPath(agent, Time.DeltaTime);
    }

    void PlanOnly()
    {
        if (Agent == null) return;
        Agent.UpdatePosition = false;
        Agent.UpdateRotation = false;
    }

    /// <summary>
    /// Turns toward where the agent is heading: its velocity, which steers round other walkers, or the
    /// next corner while it stands. Only the heading counts, so a step up never tips her over.
    /// </summary>
    void TurnAlongPath(NavMeshAgent agent, float dt)
    {
        var pos = Transform.Position;
        var heading = agent.Velocity;
        heading.Y = 0;
        if (heading.LengthSquared() < 1e-6f)
        {
            heading = agent.SteeringTarget - pos;
            heading.Y = 0;
        }
        // A zero heading has no direction to face; turning toward a default would spin her to the world's +Z.
        if (heading.Length() <= 0.00001f) return;
        var look = MathUtil.LookRotation(Vector3.Normalize(heading));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, dt * PathTurnRate);
    }

    /// <summary>The animation moves her; the agent only keeps her on the walkable surface.</summary>
    public void OnAnimatorMove(Vector3 delta)
    {
        if (Dead || Seated) return;
        var agent = Agent;
        if (agent == null || !agent.IsActiveAndEnabled) return;
        agent.NextPosition = Transform.Position + delta;
        var next = agent.NextPosition;
        var mesh = GameObject.World?.GetSystem<NavigationSystem>()?.Mesh;
        if (mesh != null && mesh.SamplePosition(next, SurfaceSnap, out _)) Transform.Position = next;
    }

    // ---- switching states ------------------------------------------------------------------

    /// <summary>Leaves the current state (with its exit step when <paramref name="PerformExit"/>) and starts <paramref name="state"/>.</summary>
    public void ChangeState(EnemyMotor state, bool PerformExit)
    {
        machine.ChangeState(state, PerformExit);
        // Her body is loose only while she is down: any other state (a revive, a hit that puts her
        // somewhere else) gets her animated again, or she would run about as a heap of limbs.
        if (ragdoll is { IsRagdoll: true } && CurrentState is not StunState and not DragState) ragdoll.RagdollDeactive();
    }

    [Bindable]
    public void ChangeStateToSitState() => ChangeState(sitState, true);

    [Bindable]
    public void ChangeStateToStunState()
    {
        Log.Debug("Stunstate");
        ChangeState(stunState, true);
    }

    [Bindable]
    public void ChangeStateToShockState() => ChangeState(ShockState, true);

    // ---- alerts ------------------------------------------------------------------------------

    /// <summary>The noise alert: unless stunned she takes <paramref name="item"/> as her target and hunts.</summary>
    public void ItemFallDetection(Transform item)
    {
        if (CurrentState is StunState) return;
        Target = item;
        ChangeState(chaseState, true);
        Manager.Instance?.GrannyIsComing();
    }

    /// <summary>The noise alert for scripted event lists: the pet made a noise, and she heads for the pet.</summary>
    [Bindable]
    public void ItemFallDetection()
    {
        // Someone not home today hears nothing (and warns of nothing).
        if (!GameObject.ActiveInHierarchy) return;
        var pet = GameManager.Instance?.Player;
        if (pet != null) ItemFallDetection(pet);
    }

    /// <summary>The noise alert for scripted event lists, with the object that made it.</summary>
    [Bindable]
    public void ItemFallDetection(GameObject item) => ItemFallDetection(item.Transform);

    public void SetTarget(Transform? target)
    {
        if (target != null) Agent?.SetDestination(target.Position);
    }

    /// <summary>Hunts the pet, for scripted event lists.</summary>
    [Bindable]
    public void SetTarget()
    {
        Target = GameManager.Instance?.Player;
        ChangeState(chaseState, true);
    }

    /// <summary>As <see cref="SetTarget()"/>, and she keeps after the pet even without seeing it.</summary>
    [Bindable]
    public void SetDetectionAfterHit()
    {
        SetTarget();
        Damaged = true;
    }

    // ---- senses ------------------------------------------------------------------------------

    /// <summary>
    /// The sight test: the nearest collider on <see cref="DetectLayer"/> within <see cref="viewRadius"/>,
    /// strictly inside half of <see cref="viewAngle"/> of her forward, with nothing on
    /// <see cref="GroundLayer"/> between her eye and it, becomes the target. <see cref="Detected"/>
    /// says whether any candidate was seen this step, whatever order the query returned them in.
    /// </summary>
    public void Detection()
    {
        var pos = Transform.Position;
        int n = Physics.OverlapSphere(pos, viewRadius, overlaps, DetectLayer);
        bool seen = false;
        float best = float.PositiveInfinity;
        var forward = Transform.Forward;
        var eye = pos + new Vector3(0, EyeHeight, 0);
        for (int i = 0; i < n; i++)
        {
            var candidate = overlaps[i];
            var at = candidate.Transform.Position;
            var offset = at - pos;
            float distance = offset.Length();
            var direction = distance > 0.00001f ? offset / distance : Vector3.Zero;
            if (MathUtil.Angle(direction, forward) >= viewAngle / 2f) continue;
            bool blocked = distance > 0.00001f && Physics.Raycast(eye, direction, out _, distance, GroundLayer);
            if (blocked || distance >= best) continue;
            Target = candidate.Transform;
            best = distance;
            seen = true;
        }
        Array.Clear(overlaps, 0, n);
        Detected = seen;
    }

    /// <summary>True when something on <see cref="DetectLayer"/> is within <see cref="StopDistance"/>; it becomes the target.</summary>
    public bool StopSphere()
    {
        int n = Physics.OverlapSphere(Transform.Position, StopDistance, overlaps, DetectLayer);
        if (n == 0) return false;
        Target = overlaps[0].Transform;
        Array.Clear(overlaps, 0, n);
        return true;
    }

    /// <summary>True when something on <see cref="DetectLayer"/> is within <see cref="AttackDistance"/> (the catch).</summary>
    public bool AttactSphere()
    {
        int n = Physics.OverlapSphere(Transform.Position, AttackDistance, overlaps, DetectLayer);
        Array.Clear(overlaps, 0, n);
        return n > 0;
    }

    /// <summary>Arrived: the path is planned, complete, within the stopping distance, and the agent has come to rest.</summary>
    public bool ReachDestination()
    {
        var agent = Agent!;
        if (agent.PathPending) return false;
        if (agent.RemainingDistance > agent.StoppingDistance) return false;
        if (agent.HasPath && agent.Velocity != Vector3.Zero) return false;
        return agent.PathStatus == NavPathStatus.Complete;
    }

    /// <summary>Turns her to face <paramref name="Target"/> about the vertical axis only (fully in one usual step).</summary>
    public void lookAt(Transform? Target)
    {
        if (Target == null) return;
        var offset = Target.Position - Transform.Position;
        if (offset.Length() <= 0.00001f) return;
        var look = MathUtil.LookRotation(Vector3.Normalize(offset));
        // Keep only the turn about the vertical axis.
        look = new Quaternion(0, look.Y, 0, look.W);
        if (look.LengthSquared() < 1e-12f) return;
        look = Quaternion.Normalize(look);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, MathF.Min(1f, Time.DeltaTime * LookTurnRate));
    }

    // ---- timers ------------------------------------------------------------------------------

    /// <summary>
    /// Called each step of the attack while the pet is out of reach: after <see cref="ChaseAfterAttackDistance"/>
    /// seconds in total she chases again. The time adds up over the whole attack.
    /// </summary>
    public void ResetChase()
    {
        CurrentChaseDistance += Time.DeltaTime;
        if (CurrentChaseDistance < ChaseAfterAttackDistance) return;
        ChangeState(chaseState, true);
        CurrentChaseDistance = 0;
    }

    /// <summary>
    /// Called each step of the running-after while she has lost the pet: after 10 s in total, or at once
    /// without a target, she gives up and patrols. The time adds up until she gives up.
    /// </summary>
    public void ResetPatrol()
    {
        currentPatrolDistance += Time.DeltaTime;
        if (currentPatrolDistance < GiveUpSeconds && Target != null) return;
        ChangeState(patrolState, true);
        Detected = false;
        currentPatrolDistance = 0;
        Anim?.SetInteger(HumanAnim.StateHash, 0);
    }

    /// <summary>Freezes her for good: no more steps, no collisions, the agent stopped where she stands.</summary>
    [Bindable]
    public void StopAgent()
    {
        Dead = true;
        var agent = Agent;
        if (agent != null)
        {
            agent.UpdatePosition = false;
            agent.UpdateRotation = false;
            agent.IsStopped = true;
            agent.SetDestination(Transform.Position);
        }
        if (col != null) col.Enabled = false;
        if (Rigid != null) Rigid.IsKinematic = true;
    }

    // ---- helpers the states share ------------------------------------------------------------

    /// <summary>Back to walking her rounds: the agent runs again and walks up as close as it did before the hunt.</summary>
    internal void ResumeWalking()
    {
        var agent = Agent;
        if (agent == null) return;
        agent.IsStopped = false;
        agent.StoppingDistance = walkUpDistance;
    }

    /// <summary>Shows or hides what she carries while hunting, with the arm that holds it.</summary>
    internal void CarryPan(bool carry)
    {
        Pan.SetActive(carry);
        Anim?.CrossFadeInFixedTime(carry ? HumanAnim.HoldPan : HumanAnim.None, HumanAnim.FadeSeconds, HumanAnim.UpperBodyLayer);
    }

    /// <summary>"Walk" eased toward <paramref name="value"/> over <paramref name="damp"/> seconds of this step.</summary>
    internal void Walk(float value, float damp)
    {
        Anim?.SetFloat(HumanAnim.WalkHash, value, damp, Time.DeltaTime);
    }

    /// <summary>The agent's velocity, shortened to length 1 when longer.</summary>
    internal Vector3 ClampedVelocity
    {
        get
        {
            var v = Agent!.Velocity;
            float len = v.Length();
            return len > 1f ? v / len : v;
        }
    }

    internal void CrossFade(string state) => Anim?.CrossFadeInFixedTime(state, HumanAnim.FadeSeconds);

    /// <summary>Before she gets up from a ragdoll fall, her root goes to where her hips lie, so she stands up there.</summary>
    internal void StandWhereFallen()
    {
        var bones = ragdoll?.GetComponent<RagdollBones>();
        var hips = bones?.BodyOf("Hips");
        if (hips == null || hips.IsKinematic) return;
        var at = hips.Transform.Position;
        var p = Transform.Position;
        Transform.Position = new Vector3(at.X, p.Y, at.Z);
    }

    // ---- the clothes shop hides her ----------------------------------------------------------

    [Bindable]
    public void EnableAllSkinnedMeshes()
    {
        SetRenderers(true);
        Log.Debug("Enabled here");
    }

    [Bindable]
    public void DisableAllSkinnedMeshes()
    {
        SetRenderers(false);
        Log.Debug("Disbled here");
    }

    void SetRenderers(bool on)
    {
        rendererBuffer.Clear();
        GameObject.GetComponentsInChildren(true, rendererBuffer);
        for (int i = 0; i < rendererBuffer.Count; i++) rendererBuffer[i].Enabled = on;
        rendererBuffer.Clear();
    }
}
