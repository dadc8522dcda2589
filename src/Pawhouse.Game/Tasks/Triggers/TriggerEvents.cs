using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>
/// A trigger volume that fires its enter list when something tagged with one of
/// <see cref="TriggerTags"/> comes in and its exit list when such a thing leaves (or is switched
/// off inside). Leaving also takes back the context button of a <see cref="ButtonEventsAssign"/>
/// on the same object, so the pet cannot use a door from across the room.
/// </summary>
public class TriggerEvents : Component
{
    public const string PlayerTag = "Player";

    public List<string> TriggerTags = new() { PlayerTag };
    public EventList OnEnter = new();
    public EventList OnExit = new();
    /// <summary>Follows the last matching contact: true after an entry, false after an exit.</summary>
    public bool IsDetected;

    protected override void OnTriggerEnter(Collider other) => HandleEnter(other);

    protected override void OnTriggerExit(Collider other) => HandleExit(other);

    protected virtual void HandleEnter(Collider other)
    {
        for (int i = 0; i < TriggerTags.Count; i++)
        {
            if (!CheckTags(other, TriggerTags[i])) continue;
            IsDetected = true;
            // Once per matching entry: a tag listed twice fires twice, which some scenes rely on to count.
            OnEnter.Invoke();
        }
    }

    protected virtual void HandleExit(Collider other)
    {
        if (!MatchesAnyTag(other)) return;
        IsDetected = false;
        OnExit.Invoke();
        GetComponent<ButtonEventsAssign>()?.HideButton();
    }

    /// <summary>
    /// Whether the collider carries <paramref name="tag"/>. A body built from several child
    /// colliders is tagged on its root, so the body's object counts too.
    /// </summary>
    public bool CheckTags(Collider collider, string tag)
    {
        if (collider.CompareTag(tag)) return true;
        var root = BodyObject(collider);
        return root != collider.GameObject && root.CompareTag(tag);
    }

    /// <summary>
    /// The object of the body the collider moves with, else the collider's own. A collider switched
    /// off has left its body, so the hierarchy answers then; the exit must still see the same tag.
    /// </summary>
    public static GameObject BodyObject(Collider collider)
    {
        var body = collider.AttachedRigidbody ?? collider.GetComponentInParent<Rigidbody>();
        return body is null ? collider.GameObject : body.GameObject;
    }

    protected bool MatchesAnyTag(Collider collider)
    {
        for (int i = 0; i < TriggerTags.Count; i++)
            if (CheckTags(collider, TriggerTags[i])) return true;
        return false;
    }
}
