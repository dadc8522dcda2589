/*
 * Gives the physics tests a running world with one scene and a PhysicsWorld system, plus shortcuts
 * for boxes, a floor and bodies. The builders are static and take no scene, so a PhysicsScene must
 * be created before they are called. Tests then advance time with Step and dispose the scene,
 * which disposes the world. ContactRecorder is a component that tallies the callbacks arriving on
 * its own object.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Engine.Tests.Physics;

/// <summary>A live empty scene with physics, and builders for the few objects the tests need.</summary>
sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Seconds per step, so 50 steps make one simulated second.
    /// </summary>
    public const float Dt = 0.02f;

    public PhysicsScene()
    {
        World = new World();
        World.Scenes.CreateScene("Test");
        Physics = World.AddSystem(new PhysicsWorld());
    }

    public World World { get; }
    public PhysicsWorld Physics { get; }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Step(Dt);
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The centre is half the thickness below zero, which puts the top surface exactly at y = 0; a
    /// unit box resting on it has its centre at y = 0.5.
    /// </summary>
    public static BoxCollider Floor(int layer = 0) => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer);

    public static Rigidbody Body(Collider collider, bool gravity = true)
    {
        var rb = collider.GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        return rb;
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Counts the contact and trigger callbacks its object receives.</summary>
sealed class ContactRecorder : Component
{
    public int TriggerEnters, TriggerExits, CollisionEnters, CollisionExits;
    /// <summary>
    /// Overwritten by trigger enters, trigger exits and collision enters, but left alone by a
    /// collision exit.
    /// </summary>
    public Collider? LastOther;
    public float EnterSpeed;
    public Vector3 EnterNormal;

    protected override void OnTriggerEnter(Collider other) { TriggerEnters++; LastOther = other; }
    protected override void OnTriggerExit(Collider other) { TriggerExits++; LastOther = other; }

    protected override void OnCollisionEnter(Collision collision)
    {
        CollisionEnters++;
        LastOther = collision.Collider;
        EnterSpeed = collision.RelativeSpeed;
        EnterNormal = collision.Normal;
    }

    protected override void OnCollisionExit(Collision collision) => CollisionExits++;
}
