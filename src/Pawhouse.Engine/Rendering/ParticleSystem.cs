using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Rendering;

/// <summary>
/// Emits particles from the object's position along its +Z within a cone: a burst when it starts playing
/// and, while looping, a steady rate. The simulation runs in Update on scaled time, so it behaves the same
/// with or without a window; the desktop draws each particle as a camera-facing soft disc.
/// </summary>
public class ParticleSystem : Component, IRenderListItem
{
    /// <summary>The current world's enabled particle systems.</summary>
    public static RenderList<ParticleSystem> Active => RenderLists.Current.Particles;

    public bool PlayOnAwake = true;
    /// <summary>Keeps emitting at <see cref="Rate"/> and repeats the burst every <see cref="Duration"/> seconds.</summary>
    public bool Loop = true;
    /// <summary>Seconds one cycle lasts; a non-looping system stops emitting after it.</summary>
    public float Duration = 1f;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate = 10f;
    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int Burst;
    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1.5f;
    /// <summary>Metres per second at birth.</summary>
    public float Speed = 2f;
    /// <summary>Half-angle in degrees of the emission cone around +Z; 180 emits in every direction.</summary>
    public float Spread = 25f;
    public Vector3 Gravity = new(0, -4f, 0);
    /// <summary>Diameter in metres at birth and at death.</summary>
    public float StartSize = 0.15f;
    public float EndSize = 0.05f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public int MaxParticles = 256;
    /// <summary>Seed of the emitter's own random stream, so a run repeats exactly.</summary>
    public int Seed = 1;

    Particle[] particles = Array.Empty<Particle>();
    int count;
    bool playing;
    float cycleTime;
    float emitDebt;
    uint rng;

    int IRenderListItem.RenderListSlot { get; set; } = -1;

    public bool IsPlaying => playing;
    public int AliveCount => count;

    public ref readonly Particle GetParticle(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return ref particles[index];
    }

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, MathUtil.Clamp01(p.NormalizedAge));
    public float SizeAt(in Particle p) => MathUtil.Lerp(StartSize, EndSize, MathUtil.Clamp01(p.NormalizedAge));

    public void Play()
    {
        playing = true;
        cycleTime = 0;
        emitDebt = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => playing = false;

    public void Clear() => count = 0;

    public void Emit(int n)
    {
        EnsureCapacity();
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            ref var p = ref particles[count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(RandomConeDirection(), rot) * Speed;
            p.Age = 0;
            p.Lifetime = MathF.Max(0.01f, Lifetime);
        }
    }

    /// <summary>Advances the simulation; Update calls it with the frame time, tests may call it directly.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles[i] = particles[--count]; continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (!playing) return;

        cycleTime += dt;
        if (cycleTime >= Duration)
        {
            if (!Loop) { playing = false; return; }
            cycleTime -= MathF.Max(0.0001f, Duration);
            Emit(Burst);
        }
        emitDebt += Rate * dt;
        int whole = (int)emitDebt;
        if (whole > 0) { emitDebt -= whole; Emit(whole); }
    }

    protected override void Awake()
    {
        rng = (uint)Seed * 2654435761u | 1u;
        EnsureCapacity();
        if (PlayOnAwake) Play();
    }

    protected override void Update() => Simulate(Timing.Time.DeltaTime);

    protected override void OnEnable() => RenderLists.Of(this).Particles.Add(this);
    protected override void OnDisable() => RenderLists.Of(this).Particles.Remove(this);

    void EnsureCapacity()
    {
        int max = Math.Max(1, MaxParticles);
        if (particles.Length == max) return;
        var next = new Particle[max];
        count = Math.Min(count, max);
        Array.Copy(particles, next, count);
        particles = next;
    }

    Vector3 RandomConeDirection()
    {
        float cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad);
        float z = cosMax + (1f - cosMax) * NextFloat();
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float a = MathF.Tau * NextFloat();
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    float NextFloat()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }
}
