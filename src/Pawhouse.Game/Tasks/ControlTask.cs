using Pawhouse.Engine.Events;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Tasks;

/// <summary>
/// One task of a list, as the scene sets it: which task messages count for it and how many steps
/// it needs. Its progress lives here too, so a list started again keeps what was already done.
/// </summary>
public sealed class ControlTask
{
    /// <summary>Task messages that count one step each (by name from content/tables/TaskMessage.yaml, or as numbers).</summary>
    [NamedNumber(TaskSender.MessageTable)] public List<int> TaskID = new();
    /// <summary>Localisation term of the row's text.</summary>
    public string Description = "";
    public int TotalCount;
    public int CurrentCount;
    /// <summary>A designer's note; the game never reads it.</summary>
    public string InfoMsg = "";
    public bool IsDone;
    public bool IsSkipable = true;
    /// <summary>Finishing this task offers the prank mode for a while.</summary>
    public bool CanShowPrankBtn;
    /// <summary>Fired once, when the task completes or is skipped.</summary>
    public EventList OnCurrentTaskComplete = new();
}
