using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Humans;

namespace Pawhouse.Game.Core;

/// <summary>Turns the stored day index of the current mode into the one activity to run.</summary>
public sealed class ActivityManager : SceneSingleton<ActivityManager>
{
    public ActivityData[] Activity = Array.Empty<ActivityData>();
    public Activity? currentActivity;
    public string ModeName = "";

    /// <summary>Day index this run started with (for the run report).</summary>
    public int StartedDayIndex { get; private set; } = -1;

    public void Init()
    {
        ModeName = Progress.GetString(Keys.ModeName);
        NextActivity();
    }

    public void NextActivity()
    {
        for (int i = 0; i < Activity.Length; i++)
            if (Activity[i]?.m_Activity != null) Activity[i].m_Activity!.GameObject.SetActive(false);

        int d = DayIndex();
        StartedDayIndex = d;
        if (Manager.Instance != null && Manager.Instance.DayTxt != null) Manager.Instance.DayTxt.Value = " DAY " + (d + 1);

        for (int i = 0; i < Activity.Length; i++)
        {
            var entry = Activity[i];
            if (entry == null || entry.LevelIndex != d || entry.m_Activity == null) continue;
            currentActivity = entry.m_Activity;
            currentActivity.GameObject.SetActive(true);
            return;
        }
    }

    /// <summary>
    /// The stored day index. One past the last day (a prank detour or a random replay on a short
    /// mode) would start an empty day, so an index beyond the mode's days wraps back into them.
    /// </summary>
    int DayIndex()
    {
        var key = ModeName + Keys.ActivitySuffix;
        int d = Progress.GetInt(key);
        int days = Activity.Length;
        if (days > 0 && (d < 0 || d >= days) && !HasEntryFor(d))
        {
            int wrapped = ((d % days) + days) % days;
            Pawhouse.Engine.Logging.Log.Warn($"Stored day {d} of \"{ModeName}\" is past its {days} days; playing day {wrapped} instead.");
            Progress.SetInt(key, wrapped);
            d = wrapped;
        }
        return d;
    }

    bool HasEntryFor(int d)
    {
        for (int i = 0; i < Activity.Length; i++) if (Activity[i]?.LevelIndex == d && Activity[i].m_Activity != null) return true;
        return false;
    }

    [Bindable]
    public void CurrentActivityComplete()
    {
        if (currentActivity == null || !currentActivity.TryComplete()) return;
        Analytics(ModeName + currentActivity.Name + " Completed");
    }

    [Bindable]
    public void CurrentActivityCompleteWithSkip()
    {
        if (currentActivity == null || !currentActivity.TryComplete()) return;
        Analytics(ModeName + currentActivity.Name + " Skip");
    }

    [Bindable]
    public void CurrentActivityFailed()
    {
        if (currentActivity == null || !currentActivity.TryFail()) return;
        Analytics(ModeName + currentActivity.Name + " Failed");
    }

    /// <summary>The revive's second chance: a failed day runs again.</summary>
    public void ResumeCurrentActivity() => currentActivity?.TryResume();

    [Bindable]
    public void timelineSkipAnalytics()
    {
        if (currentActivity != null) Analytics(currentActivity.Name + "TimelineSkiped");
    }

    [Bindable]
    public void NexActivityUnlock()
    {
        var mode = Progress.GetString(Keys.ModeName);
        if (Progress.GetInt(mode + Keys.ActivitySuffix) == Progress.GetInt(mode + Keys.UnlockLevelSuffix))
            Progress.SetInt(mode + Keys.UnlockLevelSuffix, Progress.GetInt(mode + Keys.UnlockLevelSuffix) + 1);
    }

    static void Analytics(string text) => GameManager.Instance?.GoogleAnalytic(text);
}
