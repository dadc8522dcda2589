using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Timing;

/// <summary>The world's clock: scaled game time, real time, and the fixed physics step.</summary>
/// <remarks>
/// The clock is the one owner of the time scale. Three things make it up and none can undo another:
/// the base scale (<see cref="TimeScale"/>'s setter: the console), the slow-motion
/// factor (<see cref="SlowMotion"/>) and the holds (<see cref="Hold"/>: a pause panel, a finished day's
/// freeze, an advert over the game, the window losing focus). Game time runs at base x slow motion,
/// capped by the lowest hold; while anything holds it at 0, nothing but a scene load can start it
/// again (a load sets everything back to normal speed). The
/// physics step shrinks with the slow-motion factor, so a slowed world still steps smoothly.
/// </remarks>
public sealed class Clock
{
    /// <summary>A frame longer than this (a stall, a debugger break) counts as this long.</summary>
    public const float MaxFrameDelta = 0.1f;

    readonly List<(object Who, float Cap)> holds = new();
    float baseScale = 1f;
    float slowMotion = 1f;
    float timeScale = 1f;
    float baseFixedStep = 0.02f;

    /// <summary>
    /// What game time runs at now. Setting it sets the base scale only: a hold or slow motion in force
    /// stays in force.
    /// </summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            baseScale = Sanitize(value);
            Recompute();
        }
    }

    /// <summary>The base scale, before slow motion and holds.</summary>
    public float BaseTimeScale => baseScale;

    /// <summary>Slow motion: 1 is normal speed; less slows game time and the physics step with it.</summary>
    public float SlowMotion
    {
        get => slowMotion;
        set
        {
            slowMotion = float.IsFinite(value) ? Math.Clamp(value, 1e-4f, 1f) : 1f;
            Recompute();
        }
    }

    /// <summary>
    /// Caps game time at <paramref name="scale"/> (0: stopped) for as long as <paramref name="who"/>
    /// holds it. Holding again replaces the cap. A hold by a scene object ends with that object.
    /// </summary>
    public void Hold(object who, float scale = 0f)
    {
        ArgumentNullException.ThrowIfNull(who);
        float cap = Sanitize(scale);
        for (int i = 0; i < holds.Count; i++)
        {
            if (!ReferenceEquals(holds[i].Who, who)) continue;
            holds[i] = (who, cap);
            Recompute();
            return;
        }
        holds.Add((who, cap));
        Recompute();
    }

    /// <summary>Ends <paramref name="who"/>'s hold; releasing without one does nothing.</summary>
    public void Release(object who)
    {
        for (int i = 0; i < holds.Count; i++)
        {
            if (!ReferenceEquals(holds[i].Who, who)) continue;
            holds.RemoveAt(i);
            Recompute();
            return;
        }
    }

    public bool IsHeldBy(object who)
    {
        for (int i = 0; i < holds.Count; i++)
            if (ReferenceEquals(holds[i].Who, who)) return true;
        return false;
    }

    /// <summary>How many holds are in force.</summary>
    public int HoldCount => holds.Count;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    /// <summary>Number of the current frame; 0 before the first frame starts.</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// Seconds per physics step: the base step, shortened by slow motion. Setting it sets the base step.
    /// </summary>
    public float FixedDeltaTime
    {
        get => baseFixedStep * slowMotion;
        set => baseFixedStep = value;
    }

    /// <summary>The physics step at normal speed.</summary>
    public float BaseFixedDeltaTime => baseFixedStep;

    /// <summary>Most game time the physics accumulator may hold; beyond it steps are dropped to stay real-time.</summary>
    public float MaximumAccumulated { get; set; } = 0.25f;

    public bool InFixedStep { get; internal set; }
    public double FixedTime { get; private set; }
    internal double Accumulator;

    /// <summary>
    /// What a scene load does: normal speed again, and every hold ends except those of objects that
    /// live on over the new scene (a dialog or an advert card that survives loads, still on screen):
    /// the shared scene coming in under a rating dialog must not set the game running behind it.
    /// </summary>
    public void ResetForSceneLoad()
    {
        baseScale = 1f;
        slowMotion = 1f;
        for (int i = holds.Count - 1; i >= 0; i--)
            if (holds[i].Who is not EngineObject { IsAlive: true }) holds.RemoveAt(i);
        Recompute();
    }

    internal void BeginFrame(float rawDelta)
    {
        if (!float.IsFinite(rawDelta) || rawDelta < 0) rawDelta = 0;
        if (rawDelta > MaxFrameDelta) rawDelta = MaxFrameDelta;
        if (DropEndedHolds()) Recompute();
        FrameCount++;
        UnscaledDeltaTime = rawDelta;
        DeltaTime = rawDelta * timeScale;
        GameTime += DeltaTime;
        RealTime += rawDelta;
        Accumulator += DeltaTime;
        if (Accumulator > MaximumAccumulated) Accumulator = MaximumAccumulated;
    }

    internal bool TryTakeFixedStep()
    {
        float step = FixedDeltaTime;
        if (step <= 0 || Accumulator + 1e-9 < step) return false;
        Accumulator -= step;
        FixedTime += step;
        return true;
    }

    bool DropEndedHolds()
    {
        bool any = false;
        for (int i = holds.Count - 1; i >= 0; i--)
        {
            if (holds[i].Who is not EngineObject e || e.IsAlive) continue;
            holds.RemoveAt(i);
            any = true;
        }
        return any;
    }

    void Recompute()
    {
        float scale = baseScale * slowMotion;
        for (int i = 0; i < holds.Count; i++)
            if (holds[i].Cap < scale) scale = holds[i].Cap;
        timeScale = scale;
    }

    static float Sanitize(float value) => float.IsFinite(value) && value > 0 ? value : 0f;
}
