using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>
/// Reacts to solid contacts rather than a volume: bumping into a human (the "Enemy" layer) fires
/// <see cref="onTriggerEnterEvent"/> with her; any contact ending fires <see cref="onTriggerExitEvent"/>
/// with whatever was touched.
/// </summary>
public class TriggerEventss : Component
{
    public const string EnemyLayerName = "Enemy";
    const string FoundMessage = "Bone Found";

    public EventList<GameObject> onTriggerEnterEvent = new();
    public EventList<GameObject> onTriggerExitEvent = new();

    int enemyLayer = -1;

    protected override void Awake() => enemyLayer = Layers.NameToLayer(EnemyLayerName);

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Debug(FoundMessage);
        var human = EnemyObject(collision);
        if (human is not null) onTriggerEnterEvent.Invoke(human);
    }

    protected override void OnCollisionExit(Collision collision) => onTriggerExitEvent.Invoke(collision.GameObject);

    /// <summary>The human's layer may sit on the touched part or on the body it belongs to.</summary>
    GameObject? EnemyObject(Collision collision)
    {
        if (enemyLayer < 0) return null;
        var touched = collision.GameObject;
        if (touched.Layer == enemyLayer) return touched;
        var body = collision.Rigidbody;
        return body is not null && body.GameObject.Layer == enemyLayer ? body.GameObject : null;
    }
}
