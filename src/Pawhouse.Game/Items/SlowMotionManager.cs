using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Items;

/// <summary>
/// A slow-motion moment: game time drops to <see cref="slowdownFactor"/> and climbs back to normal
/// over <see cref="slowdownLength"/> real seconds. It moves only the clock's slow-motion factor, so
/// a pause or a finished day's freeze holds through it, and the physics step shrinks with it.
/// </summary>
[FindInLoadedScenes]
public sealed class SlowMotionManager : SceneSingleton<SlowMotionManager>
{
    public bool UseSlowMotion = true;
    public float slowdownFactor = 0.05f;
    /// <summary>Real seconds to return to normal speed.</summary>
    public float slowdownLength = 2f;
    /// <summary>The physics step at normal speed, taken at start-up.</summary>
    public float FixedTime = 0.02f;
    /// <summary>Recovering towards normal speed.</summary>
    public bool slowmotion;

    protected override void Start() => FixedTime = World.Require().Clock.BaseFixedDeltaTime;

    protected override void OnDestroy()
    {
        if (slowmotion) Time.SlowMotion = 1f;
        base.OnDestroy();
    }

    [Bindable]
    public void StartSlowMotion()
    {
        if (!UseSlowMotion) return;
        slowmotion = true;
        Time.SlowMotion = slowdownFactor;
    }

    protected override void Update()
    {
        if (!slowmotion || !UseSlowMotion) return;
        float length = slowdownLength > 0 ? slowdownLength : 1e-3f;
        float next = Math.Clamp(Time.SlowMotion + (1f / length) * Time.UnscaledDeltaTime, 0f, 1f);
        Time.SlowMotion = next;
        if (next >= 1f)
        {
            Time.SlowMotion = 1f;
            slowmotion = false;
        }
    }
}
