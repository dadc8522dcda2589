using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Core;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>
/// A bin: while something it watches for is inside (the pet standing at it, by default), whatever
/// comes in vanishes into it; every arrival fires <see cref="OnInteract"/>. The pet itself is
/// never swallowed, whatever the tags say.
/// </summary>
public class BinTriggerEvent : TriggerEvents
{
    public EventList OnInteract = new();

    // Who is inside now. The detected flag is worked out from this rather than from the last
    // contact alone, so one of two watched things leaving, or a watched thing being switched off
    // without its exit reaching us, cannot leave the bin open or shut by mistake.
    readonly List<Collider> inside = new();

    protected override void HandleEnter(Collider other)
    {
        base.HandleEnter(other);
        if (MatchesAnyTag(other) && !inside.Contains(other)) inside.Add(other);
        IsDetected = AnyInside();
        if (IsDetected && !IsPet(other))
        {
            BodyObject(other).SetActive(false);
            // A watched item that was just eaten no longer holds the bin open.
            IsDetected = AnyInside();
        }
        OnInteract.Invoke();
    }

    protected override void HandleExit(Collider other)
    {
        inside.Remove(other);
        base.HandleExit(other);
        IsDetected = AnyInside();
    }

    // Exits that happen while the bin is off never reach it; the physics layer reports whoever is
    // still inside again when it comes back on.
    protected override void OnDisable()
    {
        inside.Clear();
        IsDetected = false;
    }

    bool AnyInside()
    {
        for (int i = inside.Count - 1; i >= 0; i--)
        {
            var c = inside[i];
            if (!c || !c.IsActiveAndEnabled || !c.GameObject.ActiveInHierarchy) inside.RemoveAt(i);
        }
        return inside.Count > 0;
    }

    /// <summary>
    /// The pet is tagged "Player"; the scene's pet root and anything under it count too, so an item
    /// the pet carries into the bin stays in its mouth.
    /// </summary>
    static bool IsPet(Collider c)
    {
        var root = BodyObject(c);
        if (root.CompareTag(PlayerTag) || c.CompareTag(PlayerTag)) return true;
        var pet = GameManager.Instance?.Player;
        return pet is not null && root.Transform.IsChildOf(pet);
    }
}
