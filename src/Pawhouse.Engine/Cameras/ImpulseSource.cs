using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Cameras;

/// <summary>Sends camera shakes that every <see cref="ImpulseListener"/> on a matching channel picks up.</summary>
public class ImpulseSource : Component
{
    /// <summary>Direction and size of a shake of force 1, in world units.</summary>
    public Vector3 DefaultVelocity = new(0f, -0.15f, 0f);
    public ImpulseShape Shape = ImpulseShape.Explosion;
    /// <summary>Seconds.</summary>
    public float Duration = 0.4f;
    /// <summary>How fast the oscillating shapes die away (power of the fade).</summary>
    public float Decay = 2f;
    /// <summary>Oscillations per second.</summary>
    public float Frequency = 15f;
    public int ChannelMask = 1;
    /// <summary>Shake on real time, so it still plays while the game is paused.</summary>
    public bool IgnoreTimeScale;

    public void GenerateImpulse() => GenerateImpulse(1f);

    public void GenerateImpulse(float force) => GenerateImpulseWithVelocity(DefaultVelocity * force);

    public void GenerateImpulseWithVelocity(Vector3 velocity)
    {
        var world = GameObject.World;
        if (world == null) return;
        CameraSystem.For(world).Impulses.Add(velocity, Shape, Duration, Decay, Frequency, IgnoreTimeScale, ChannelMask);
    }
}
