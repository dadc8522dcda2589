using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Characters;
using Pawhouse.Game.Items;

namespace Pawhouse.Game.Prank;

/// <summary>
/// A device that flies at a bone of the victim when tapped, and hits every body part its sphere
/// touches in the first step it touches any; it can stick to the part it hit.
/// </summary>
public class InteractableThrow : InteractableObject
{
    /// <summary>How fast the device turns into its direction of flight (per second).</summary>
    public const float TurnRate = 10f;
    public const int MaxHitsPerStep = 8;

    public HumanBone BoneTarget = HumanBone.Head;
    public Vector3 Offset;
    public float Power = 10f;
    public Rigidbody? m_Rigidbody;
    [Engine.Scenes.LayerMaskField] public int HitMask;
    public float Sphereradius = 0.5f;
    public bool HitAttached;
    /// <summary>Euler angles in degrees of the device on the part it sticks to.</summary>
    public Vector3 AttachedLocalRotation;
    public ColliderState _state;
    public readonly EventList OnHit = new();

    readonly Collider[] found = new Collider[MaxHitsPerStep];
    Vector3 launch;
    // A body that stops being kinematic starts its first step from rest, so the throw's velocity is
    // given once that step has been taken.
    int launchIn = -1;

    /// <summary>Body parts hit so far.</summary>
    public int Hits { get; private set; }

    protected override void Start()
    {
        base.Start();
        m_Rigidbody ??= GetComponent<Rigidbody>();
        if (m_Rigidbody != null) m_Rigidbody.IsKinematic = true;
    }

    public override void Reaction()
    {
        base.Reaction();
        var victim = teacher?.m_Animator;
        victim?.CrossFadeInFixedTime(Teacher.IdleState, 0.1f);
        var rig = teacher?.GetComponent<Engine.Animation.CharacterRig>();
        var bone = rig?.GetBoneTransform(BoneTarget);
        var aim = (bone != null ? bone.Position : teacher?.Transform.Position ?? Transform.Position) + Offset;
        var d = aim - Transform.Position;
        Log.Debug($"{GameObject.Name} thrown along {d}");
        if (m_Animator != null) m_Animator.Enabled = false;
        if (m_Rigidbody != null)
        {
            m_Rigidbody.IsKinematic = false;
            launch = d * Power;
            m_Rigidbody.Velocity = launch;
            launchIn = 1;
        }
        _state = ColliderState.Open;
    }

    protected override void FixedUpdate()
    {
        if (launchIn >= 0 && launchIn-- == 0 && m_Rigidbody != null) m_Rigidbody.Velocity = launch;
        if (_state == ColliderState.Closed) return;
        if (m_Rigidbody != null && !m_Rigidbody.IsKinematic)
        {
            var v = m_Rigidbody.Velocity;
            if (v.LengthSquared() > 1e-6f)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(Vector3.Normalize(v)), Time.DeltaTime * TurnRate);
        }
        CheckHits();
    }

    /// <summary>The sphere test of one physics step.</summary>
    public void CheckHits()
    {
        int n = Physics.OverlapSphere(Transform.Position, Sphereradius, found, HitMask);
        if (n == 0) { _state = ColliderState.Open; return; }
        for (int i = 0; i < n; i++)
        {
            var part = found[i].GetComponent<BodyHit>();
            if (part == null) break;
            _state = ColliderState.Colliding;
            part.Reaction();
            teacher?.HitReaction(found[i].ClosestPoint(Transform.Position));
            Hits++;
            Log.Debug("Hit " + RootName());
            _state = ColliderState.Closed;
            if (HitAttached)
            {
                Transform.SetParent(found[i].Transform, worldPositionStays: true);
                if (m_Rigidbody != null) m_Rigidbody.IsKinematic = true;
                Transform.LocalRotation = MathUtil.Euler(AttachedLocalRotation);
            }
            OnHit.Invoke();
        }
        for (int i = 0; i < n; i++) found[i] = null!;
    }

    string RootName()
    {
        var t = Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject.Name;
    }

    [Bindable]
    public void startCheckingCollision() => _state = ColliderState.Open;

    [Bindable]
    public void stopCheckingCollision() => _state = ColliderState.Closed;

    public void UnParent(Transform t) => t.SetParent(null, worldPositionStays: true);

    public void Destroy(GameObject obj) => Destroy(obj, DestroyTime);
}
