using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Cameras;

/// <summary>Lets the virtual camera on the same object shake with the impulses on its channels.</summary>
public class ImpulseListener : Component
{
    /// <summary>Multiplies the impulses' offsets.</summary>
    public float Gain = 1f;
    public int ChannelMask = 1;
    /// <summary>Degrees of tilt per world unit of offset; 0 shakes position only.</summary>
    public float RotationGain = 4f;

    internal void Apply(ImpulseChannel channel, ref Vector3 position, ref Quaternion rotation)
    {
        if (channel.ActiveCount == 0) return;
        var offset = channel.Evaluate(ChannelMask) * Gain;
        if (offset == Vector3.Zero) return;
        position += offset;
        if (RotationGain != 0f)
        {
            // Vertical motion nods the camera and sideways motion rolls it, as a hand-held camera does when jolted.
            var local = Vector3.Transform(offset, Quaternion.Inverse(rotation));
            rotation *= MathUtil.Euler(-local.Y * RotationGain, 0f, -local.X * RotationGain);
        }
    }
}
