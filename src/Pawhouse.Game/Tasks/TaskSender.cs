using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Tasks;

/// <summary>
/// Lets an environment scene's event lists send task messages to the HUD's task panel, which
/// lives in the shared scene and so cannot be named by the environment's own bindings. A zone,
/// a find or a knock spot carries its own message in <see cref="TaskID"/> and its trigger calls
/// <see cref="Send"/>, so the template binds the call once and each instance names only its message.
/// </summary>
public sealed class TaskSender : Component
{
    /// <summary>The table of task message names: content/tables/TaskMessage.yaml, one section per mode.</summary>
    public const string MessageTable = "TaskMessage";

    [NamedNumber(MessageTable)] public int TaskID;

    [Bindable]
    public void SendTaskMessage(int id) => TaskManager.Instance?.receiveMsgfromTask(id);

    /// <summary>Sends this object's own message.</summary>
    [Bindable]
    public void Send() => SendTaskMessage(TaskID);
}
