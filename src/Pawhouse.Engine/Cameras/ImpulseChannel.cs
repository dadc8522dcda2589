using System.Numerics;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Engine.Cameras;

/// <summary>
/// The impulses currently travelling through a world. Each is a pure function of its age, so any
/// number of listeners can read them, and an impulse past its duration adds exactly nothing.
/// </summary>
public sealed class ImpulseChannel
{
    struct Impulse
    {
        public Vector3 Velocity;
        public ImpulseShape Shape;
        public float Duration;
        public float Decay;
        public float Frequency;
        public double StartTime;
        public bool Unscaled;
        public int ChannelMask;
    }

    readonly List<Impulse> active = new();
    readonly Clock clock;

    internal ImpulseChannel(Clock clock) { this.clock = clock; }

    public int ActiveCount => active.Count;

    /// <param name="velocity">Direction and size of the shake, world units.</param>
    /// <param name="decay">Power of the fade of the oscillating shapes: higher dies away faster.</param>
    /// <param name="frequency">Oscillations per second of the oscillating shapes.</param>
    public void Add(Vector3 velocity, ImpulseShape shape, float duration, float decay, float frequency, bool unscaled, int channelMask = 1)
    {
        if (duration <= 0f || velocity == Vector3.Zero) return;
        active.Add(new Impulse
        {
            Velocity = velocity,
            Shape = shape,
            Duration = duration,
            Decay = MathF.Max(0f, decay),
            Frequency = frequency,
            StartTime = unscaled ? clock.RealTime : clock.GameTime,
            Unscaled = unscaled,
            ChannelMask = channelMask,
        });
    }

    /// <summary>Sum of the live impulses on the channels in <paramref name="channelMask"/>; drops the finished ones.</summary>
    public Vector3 Evaluate(int channelMask)
    {
        var sum = Vector3.Zero;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var imp = active[i];
            float age = (float)((imp.Unscaled ? clock.RealTime : clock.GameTime) - imp.StartTime);
            if (age >= imp.Duration) { active.RemoveAt(i); continue; }
            if ((imp.ChannelMask & channelMask) == 0) continue;
            sum += imp.Velocity * Signal(imp, age);
        }
        return sum;
    }

    public void Clear() => active.Clear();

    static float Signal(in Impulse imp, float age)
    {
        float u = age / imp.Duration;
        if (u <= 0f || u >= 1f) return 0f;
        float wave = MathF.Sin(2f * MathF.PI * imp.Frequency * age);
        return imp.Shape switch
        {
            ImpulseShape.Bump => MathF.Sin(MathF.PI * u),
            // Peaks at one third of the way, at exactly 1.
            ImpulseShape.Recoil => 6.75f * u * (1f - u) * (1f - u),
            ImpulseShape.Rumble => wave * MathF.Sin(MathF.PI * u),
            _ => wave * MathF.Pow(1f - u, imp.Decay),
        };
    }
}
