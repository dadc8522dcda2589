using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Navigation;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Humans;
using Pawhouse.Game.Tests.Scenes;

namespace Pawhouse.Game.Tests.Humans;

/// <summary>
/// A floor with one human (the shipped Human template, granny's look) standing at the origin facing
/// +Z, a pet-sized body on the "Animal" layer, and a wall (on Default, which blocks her sight) that
/// starts out of the way. Stepped at a fixed 60 frames a second.
/// </summary>
public sealed class HumanWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    const string Scene = """
        objects:
          - name: Floor
            position: [0, -0.05, 0]
            scale: [40, 0.1, 40]
            components: [{type: BoxCollider}]
          - name: Navigation
            components: [{type: NavSurface, BakeOnStart: false, Size: [40, 4, 40]}]
          - {name: Home, position: [0, 0, 0]}
          - {name: Far, position: [10, 0, 0]}
          - {name: Seat, position: [-3, 0, 0], rotation: [0, 90, 0]}
          - name: Wall
            position: [0, 1, 60]
            scale: [4, 2, 0.2]
            components: [{type: BoxCollider}]
          - template: Human
            name: Granny
            components:
              - {type: Enemy, Waypoints: [{ref: "Home"}], SitTransform: [{ref: "Seat"}]}
          - name: Pet
            layer: Animal
            position: [0, 0, 30]
            components:
              - {type: SphereCollider, Radius: 0.25, Center: [0, 0.3, 0]}
              - {type: Rigidbody, IsKinematic: true}
        """;

    public World World { get; }
    public Enemy Human { get; }
    public EnemyHealth Health { get; }
    public Transform Pet { get; }
    public Transform Wall { get; }

    public HumanWorld()
    {
        World = ShippedContent.WorldWithScene("Humans", Scene, seed: 7);
        World.FindFirst<NavSurface>()!.Bake();
        Human = World.FindFirst<Enemy>()!;
        Health = Human.GetComponent<EnemyHealth>()!;
        Pet = Find("Pet");
        Wall = Find("Wall");
        World.Step(Dt);
    }

    public Transform Find(string path) => World.Scenes.FindObject(path, includeInactive: true)!.Transform;

    /// <summary>Puts the pet at (x, z), and teleports its body there at once.</summary>
    public void PetAt(float x, float z)
    {
        Pet.GameObject.GetComponent<Rigidbody>()!.Teleport(new Vector3(x, 0, z));
        World.Step(Dt);
    }

    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>Steps until the condition holds or the time runs out; the seconds it took, or null.</summary>
    public float? Until(Func<bool> condition, float maxSeconds)
    {
        for (float t = 0; t <= maxSeconds; t += Dt)
        {
            if (condition()) return t;
            World.Step(Dt);
        }
        return null;
    }

    public string State => Human.CurrentStateName;

    public void Dispose() => World.Dispose();
}
