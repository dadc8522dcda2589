using System.Numerics;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Animation;

/// <summary>
/// A character pose as changes from the rest pose: per joint a local rotation applied after the rest
/// rotation, an offset added to the rest position, and how strongly the pose holds that joint.
/// Joints a clip did not touch are left out of <see cref="Mask"/>, which is what lets an upper-body
/// layer leave the legs alone and lets a state that fades out hand its joints back gradually.
/// </summary>
public sealed class Pose
{
    public readonly Quaternion[] Rotations = new Quaternion[JointId.Capacity];
    public readonly Vector3[] Offsets = new Vector3[JointId.Capacity];

    /// <summary>0..1 per joint: how much this pose overrides what lies beneath it.</summary>
    public readonly float[] Weights = new float[JointId.Capacity];

    /// <summary>Bit i is set when this pose holds joint id i at all.</summary>
    public ulong Mask;

    public Pose() { Clear(); }

    public void Clear()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Clear(Offsets);
        Array.Clear(Weights);
        Mask = 0;
    }

    public void SetRotation(int joint, Quaternion rotation)
    {
        Rotations[joint] = rotation;
        Weights[joint] = 1;
        Mask |= 1UL << joint;
    }

    /// <summary>Rotation from Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public void Rotate(int joint, float x, float y = 0, float z = 0) => SetRotation(joint, MathUtil.Euler(x, y, z));

    public void Offset(int joint, Vector3 offset)
    {
        Offsets[joint] = offset;
        Weights[joint] = 1;
        Mask |= 1UL << joint;
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Rotations, Rotations, JointId.Capacity);
        Array.Copy(other.Offsets, Offsets, JointId.Capacity);
        Array.Copy(other.Weights, Weights, JointId.Capacity);
        Mask = other.Mask;
    }

    /// <summary>
    /// Cross-fades this pose toward <paramref name="other"/> by <paramref name="t"/> (0 keeps this, 1 gives
    /// the other). A joint only one side holds keeps that side's value and fades its hold instead.
    /// </summary>
    public void BlendToward(Pose other, float t)
    {
        if (t <= 0) return;
        if (t >= 1) { CopyFrom(other); return; }
        ulong joints = Mask | other.Mask;
        ulong both = Mask & other.Mask;
        while (joints != 0)
        {
            int i = BitOperations.TrailingZeroCount(joints);
            ulong bit = 1UL << i;
            joints &= joints - 1;
            if ((both & bit) != 0)
            {
                Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
                Offsets[i] = Vector3.Lerp(Offsets[i], other.Offsets[i], t);
                Weights[i] += (other.Weights[i] - Weights[i]) * t;
            }
            else if ((Mask & bit) != 0)
            {
                Weights[i] *= 1 - t;
            }
            else
            {
                Rotations[i] = other.Rotations[i];
                Offsets[i] = other.Offsets[i];
                Weights[i] = other.Weights[i] * t;
            }
        }
        Mask |= other.Mask;
    }

    /// <summary>Lays <paramref name="layer"/> over this pose, each joint by the layer's hold times <paramref name="weight"/>.</summary>
    public void Overlay(Pose layer, float weight)
    {
        if (weight <= 0) return;
        ulong joints = layer.Mask;
        while (joints != 0)
        {
            int i = BitOperations.TrailingZeroCount(joints);
            joints &= joints - 1;
            float w = layer.Weights[i] * weight;
            if (w <= 0) continue;
            if ((Mask & (1UL << i)) == 0)
            {
                Rotations[i] = Quaternion.Identity;
                Offsets[i] = Vector3.Zero;
            }
            Rotations[i] = w >= 1 ? layer.Rotations[i] : Quaternion.Slerp(Rotations[i], layer.Rotations[i], w);
            Offsets[i] = w >= 1 ? layer.Offsets[i] : Vector3.Lerp(Offsets[i], layer.Offsets[i], w);
            Weights[i] = 1;
            Mask |= 1UL << i;
        }
    }
}
