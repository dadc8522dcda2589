using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Game.Items;

/// <summary>Gives its body a push when a scene's event list says so (a ball the pet bats bounces up).</summary>
public sealed class Kicker : Component
{
    /// <summary>World-space impulse of one kick, in newton-seconds.</summary>
    public Vector3 Impulse = new(0f, 3f, 0f);
    public Rigidbody? body;

    protected override void Awake() => body ??= GetComponent<Rigidbody>();

    [Bindable]
    public void Kick()
    {
        if (body == null) return;
        body.IsKinematic = false;
        body.WakeUp();
        body.AddImpulse(Impulse);
    }
}
