using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Prank;

/// <summary>A prank that puts a device into the room for the player to tap (an <see cref="InteractableObject"/>).</summary>
public class InteractablePrank : PrankItem
{
    /// <summary>The device, kept inactive in the scene where its copies appear.</summary>
    public InteractableObject? ObjectToInstantiat;

    /// <summary>The copy the last use made.</summary>
    public GameObject? Spawned { get; private set; }

    public override void Execute()
    {
        base.Execute();
        if (BreakIt || ObjectToInstantiat == null) return;
        var template = ObjectToInstantiat.GameObject;
        // Where the template stands: beside it, under the same parent.
        Spawned = Instantiate(template, template.Transform.Parent);
        Spawned.Name = template.Name;
        Spawned.Transform.LocalPosition = template.Transform.LocalPosition;
        Spawned.Transform.LocalRotation = template.Transform.LocalRotation;
        Spawned.SetActive(true);
    }
}
