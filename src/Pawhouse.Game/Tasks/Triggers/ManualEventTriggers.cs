using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>An <see cref="EventTriggers"/> that also switches a set of objects on and off with its own object.</summary>
public class ManualEventTriggers : EventTriggers
{
    public List<GameObject> Objs = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        SetAll(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SetAll(false);
    }

    void SetAll(bool active)
    {
        for (int i = 0; i < Objs.Count; i++)
        {
            var o = Objs[i];
            // A listed object may already be gone with its scene; the rest still follow.
            if (o) o.SetActive(active);
        }
    }
}
