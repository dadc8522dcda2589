using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Game.Tasks;

/// <summary>
/// Lets an environment scene's event lists send task messages to the HUD's task panel, which
/// lives in the shared scene and so cannot be named by the environment's own bindings.
/// </summary>
public sealed class TaskSender : Component
{
    [Bindable]
    public void SendTaskMessage(int id) => TaskManager.Instance?.receiveMsgfromTask(id);
}
