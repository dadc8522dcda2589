using System.Diagnostics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Ads.Analytics;

/// <summary>Starts the not-responding supervisor with the kit and gives it the main thread's heartbeat every frame.</summary>
public sealed class PreemptANRs : Component
{
    AnrSupervisor? supervisor;

    public AnrSupervisor? Supervisor => supervisor;

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        supervisor = new AnrSupervisor(AdsKit.Settings.NotRespondingSeconds);
        supervisor.Start();
    }

    protected override void Update() => supervisor?.Beat();

    /// <summary>The debug button: holds the main thread just past the threshold so the supervisor reports it.</summary>
    public void OnTestButtonClicked()
    {
        if (supervisor == null) { supervisor = new AnrSupervisor(AdsKit.Settings.NotRespondingSeconds); supervisor.Start(); }
        Log.Info("Holding the main thread to test the not-responding supervisor.");
        var until = Stopwatch.GetTimestamp() + (long)((supervisor.ThresholdSeconds + 0.5f) * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until) Thread.Sleep(10);
    }

    protected override void OnApplicationQuit() => Stop();
    protected override void OnDestroy() => Stop();

    void Stop()
    {
        supervisor?.Dispose();
        supervisor = null;
    }
}
