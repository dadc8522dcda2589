using Pawhouse.Engine.Events;

namespace Pawhouse.Game.Items;

/// <summary>A mirror's glass: it shatters like any breakable, once, and then fires <see cref="OnBreakEvent"/>. It keeps its own layer.</summary>
public sealed class MirrorShatter : BreakOnCollision
{
    public EventList OnBreakEvent = new();

    protected override void OnCreated() { }

    protected override void OnBroken() => OnBreakEvent.Invoke();
}
