using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Tasks;

/// <summary>Marks where the pet is expected for a task; carries its task number and does nothing itself.</summary>
public sealed class AnimalDetector : Component
{
    public int CurrentTask;
}
