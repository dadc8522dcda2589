using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Engine.Animation;

/// <summary>
/// The joints of a character, found by name under this object, with the rest pose each had when
/// the rig was bound. The animator writes poses through it.
/// </summary>
public class CharacterRig : Component
{
    /// <summary>Scales clip offsets (hip drops, hops) for characters smaller or larger than the clips were made for.</summary>
    public float MotionScale = 1;

    /// <summary>
    /// Joint names to register before binding, for characters made in scene files. Rigs look joints
    /// up by registered name: a game registers its skeletons' names before its characters bind.
    /// </summary>
    public List<string> ExtraJoints = new();

    readonly List<Joint> joints = new();
    readonly Transform?[] byId = new Transform?[JointId.Capacity];
    bool bound;

    public readonly struct Joint
    {
        public Joint(int id, Transform transform)
        {
            Id = id;
            Transform = transform;
            RestPosition = transform.LocalPosition;
            RestRotation = transform.LocalRotation;
        }

        public int Id { get; }
        public Transform Transform { get; }
        public Vector3 RestPosition { get; }
        public Quaternion RestRotation { get; }
    }

    public IReadOnlyList<Joint> Joints { get { EnsureBound(); return joints; } }

    protected override void Awake() => EnsureBound();

    /// <summary>Finds the joints again and takes their current local pose as the rest pose.</summary>
    public void Rebind()
    {
        joints.Clear();
        Array.Clear(byId);
        bound = true;
        for (int i = 0; i < ExtraJoints.Count; i++) JointId.Of(ExtraJoints[i]);
        Collect(Transform);
    }

    void Collect(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.GameObject;
            if (go.GetComponent<CharacterRig>() != null) continue; // a character carried by this one keeps its own rig
            if (go.GetComponent<MeshRenderer>() == null && JointId.TryGet(go.Name, out var id) && byId[id] == null)
            {
                byId[id] = child;
                joints.Add(new Joint(id, child));
            }
            Collect(child);
        }
    }

    void EnsureBound()
    {
        if (!bound) Rebind();
    }

    public Transform? GetJoint(string name)
    {
        EnsureBound();
        return JointId.TryGet(name, out var id) ? byId[id] : null;
    }

    public Transform? GetJoint(int jointId)
    {
        EnsureBound();
        return (uint)jointId < JointId.Capacity ? byId[jointId] : null;
    }

    /// <summary>Puts every joint back in its rest pose.</summary>
    public void ResetToRest()
    {
        EnsureBound();
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            j.Transform.LocalRotation = j.RestRotation;
            j.Transform.LocalPosition = j.RestPosition;
        }
    }

    /// <summary>Writes a pose: joints it holds move from rest by its change, the rest go back to rest.</summary>
    public void Apply(Pose pose)
    {
        EnsureBound();
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if ((pose.Mask & (1UL << j.Id)) == 0)
            {
                j.Transform.LocalRotation = j.RestRotation;
                j.Transform.LocalPosition = j.RestPosition;
                continue;
            }
            float w = pose.Weights[j.Id];
            var rot = w >= 1 ? pose.Rotations[j.Id] : Quaternion.Slerp(Quaternion.Identity, pose.Rotations[j.Id], w);
            j.Transform.LocalRotation = j.RestRotation * rot;
            j.Transform.LocalPosition = j.RestPosition + pose.Offsets[j.Id] * (w * MotionScale);
        }
    }
}
