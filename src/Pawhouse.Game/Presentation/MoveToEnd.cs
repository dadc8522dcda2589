using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Presentation;

/// <summary>Sends a list item to the end of its list: its own object shortly after it starts, or a chosen child on request.</summary>
public sealed class MoveToEnd : Component
{
    /// <summary>Seconds before the item on this object drops to the end.</summary>
    public const float StartDelay = 2f;

    public Transform? content;
    public Transform? target;

    protected override void Start() => StartRoutine(MoveSelfLater());

    IEnumerator<Wait> MoveSelfLater()
    {
        yield return Wait.Seconds(StartDelay);
        if (Transform.Parent == null) yield break;
        Transform.SetAsLastSibling();
        // The list is laid out again now, not at the end of the frame, so nothing reads the old order.
        if (GameObject.World is { } world) UiSystem.For(world).ForceLayout();
    }

    [Bindable]
    public void MoveTargetToEnd()
    {
        if (content == null || target == null || target.Parent != content) return;
        target.SetAsLastSibling();
    }
}
