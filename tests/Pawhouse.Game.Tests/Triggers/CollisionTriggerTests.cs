/*
 * Drops a ball onto a block whose layer varies and records which objects TriggerEventss passes to
 * its enter and exit lists. Enter is filtered by layer, while exit reports the block for every
 * layer tested.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Tasks.Triggers;

namespace Pawhouse.Game.Tests.Triggers;

public class CollisionTriggerTests
{
    [Theory]
    [InlineData(GameLayers.Enemy, true)]
    [InlineData(Layers.Default, false)]
    [InlineData(GameLayers.Item, false)]
    public void TriggerEventss_PassesHuman_OnlyForEnemyLayer(int layer, bool expected)
    {
        using var w = new TriggerWorld();
        var block = new GameObject("Block") { Layer = layer };
        block.Transform.Position = new Vector3(0, -0.5f, 0);
        block.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        var ball = new GameObject("Bone");
        ball.Transform.Position = new Vector3(0, 1, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody>();
        var events = ball.AddComponent<TriggerEventss>();
        var entered = new List<GameObject>();
        var left = new List<GameObject>();
        events.onTriggerEnterEvent.AddListener(entered.Add);
        events.onTriggerExitEvent.AddListener(left.Add);

        // The ball's lowest point starts 0.75 m above the block's top at y 0, and 50 steps give it
        // one second to land.
        w.Step(50);
        Assert.Equal(expected ? new[] { block } : Array.Empty<GameObject>(), entered);
        Assert.Empty(left);

        // Without gravity and leftover velocity the ball stays where it is put and cannot touch
        // the block again.
        rb.UseGravity = false;
        rb.Teleport(new Vector3(0, 5, 0));
        rb.Velocity = Vector3.Zero;
        w.Step(2);
        Assert.Equal(new[] { block }, left);
    }
}
