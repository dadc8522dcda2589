using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Tasks;

/// <summary>
/// One task list of a day, placed in the environment scene. Scene events start it (a day's start,
/// a trigger, the end of the previous list); it then hands itself to the HUD's task panel.
/// </summary>
public sealed class GuideTaskController : Component, ILoadCheck
{
    public List<ControlTask> Tasks = new();
    public EventList OnStartTask = new();
    /// <summary>Fired one second after the last task is done; scenes chain the next list or the day's end here.</summary>
    public EventList OnEndTask = new();

    [Bindable]
    public void StartTask()
    {
        var manager = TaskManager.Instance;
        if (manager == null) { Log.Warn($"{GameObject.Transform.GetPath()}: no task panel is loaded; the list does not start."); return; }
        manager.GetTaskData(this);
    }

    /// <summary>A list without tasks could never end, and its day would hang there.</summary>
    public string? CheckLoaded()
    {
        if (Tasks.Count == 0) return "a task list needs at least one task";
        for (int i = 0; i < Tasks.Count; i++)
        {
            // With no message to count, the row could only ever be skipped.
            if (Tasks[i].TaskID.Count == 0) return $"Tasks[{i}] \"{Tasks[i].Description}\" needs at least one TaskID";
            if (Tasks[i].TotalCount < 1) return $"Tasks[{i}] \"{Tasks[i].Description}\" needs a TotalCount of 1 or more";
        }
        return null;
    }
}
