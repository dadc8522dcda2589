using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Cameras;

/// <summary>
/// The world's camera rig: the live virtual cameras, the brains that show them and the impulses
/// shaking them. Brains move their cameras after LateUpdate, once every target has moved for the frame.
/// </summary>
public sealed class CameraSystem : IWorldSystem
{
    readonly List<VirtualCamera> cameras = new();
    readonly List<CameraBrain> brains = new();
    long activations;

    public CameraSystem(World world)
    {
        World = world;
        Impulses = new ImpulseChannel(world.Clock);
    }

    public World World { get; }
    public ImpulseChannel Impulses { get; }

    /// <summary>After the other late systems (default order 0), so whatever they move is in place before the cameras read it.</summary>
    public int Order => 100;

    public IReadOnlyList<VirtualCamera> LiveCameras => cameras;

    public static CameraSystem For(World world) => world.GetSystem<CameraSystem>() ?? world.AddSystem(new CameraSystem(world));

    internal void Register(VirtualCamera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    /// <summary>Counts enables in this world, so "enabled most recently" and each camera's noise seed repeat from run to run.</summary>
    internal long NextActivationStamp() => ++activations;

    internal void Unregister(VirtualCamera camera) => cameras.Remove(camera);

    internal void Register(CameraBrain brain)
    {
        if (!brains.Contains(brain)) brains.Add(brain);
    }

    internal void Unregister(CameraBrain brain) => brains.Remove(brain);

    /// <summary>The live camera with the highest priority; on a tie, the one enabled most recently.</summary>
    public VirtualCamera? HighestPriority()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        return best;
    }

    public void PhysicsStep(float dt)
    {
        for (int i = 0; i < brains.Count; i++)
            if (brains[i].UpdateMethod == CameraUpdateMethod.FixedUpdate) brains[i].UpdateRig(dt);
    }

    public void PostLateUpdate()
    {
        var clock = World.Clock;
        for (int i = 0; i < brains.Count; i++)
        {
            var brain = brains[i];
            if (brain.UpdateMethod is CameraUpdateMethod.FixedUpdate or CameraUpdateMethod.ManualUpdate) continue;
            brain.UpdateRig(brain.IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
    }

    public void Shutdown()
    {
        cameras.Clear();
        brains.Clear();
        Impulses.Clear();
    }
}
