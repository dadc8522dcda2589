/*
 * Gives prop tests a ready world and a small set of moves to drive it with. The constructor loads
 * the scene, adds the recording task panel, runs one step and then picks out the detector. From
 * there Look and LookAway change the detected item and call the same hooks a detection would, Use
 * adds the button press, and Seconds lets time pass. Nothing moves between calls, because the
 * world advances only when it is stepped.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Core;
using Pawhouse.Game.Items;
using Pawhouse.Game.Tasks;
using Pawhouse.Game.Tests.Scenes;

namespace Pawhouse.Game.Tests.Items;

/// <summary>A task panel that only writes down the messages it is sent.</summary>
public sealed class MessageLog : TaskManager
{
    /// <summary>
    /// Ids in the order they arrive, with repeats kept, so tests can check both how often and in
    /// what order messages came.
    /// </summary>
    public readonly List<int> Received = new();

    /// <summary>
    /// Does not call the base method, so a message is noted here and has no further effect on the
    /// panel.
    /// </summary>
    public override void receiveMsgfromTask(int CurentID) => Received.Add(CurentID);

    public int Count(int id) => Received.Count(m => m == id);
}

/// <summary>
/// A floor with the shipped prop templates on it, the pet's detector with its hold point (no camera:
/// tests look at things by calling the detector's hooks), a pet body the game manager knows, and a
/// task panel that records messages. Stepped at 60 frames a second.
/// </summary>
public sealed class PropWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// The task ids given here all differ, so the log shows which object sent a message. Names and
    /// positions are relied on too: tests find objects by path and aim rocks at the brick and the
    /// mirror by coordinates.
    /// </summary>
    const string Scene = """
        objects:
          - name: Floor
            position: [0, -0.05, 0]
            scale: [40, 0.1, 40]
            components: [{type: BoxCollider}]
          - name: Senses
            components:
              - {type: Player_Detection, UiRef: {ItemHolder: {ref: "Pet/Holder"}}}
          - name: Pet
            tag: Player
            layer: Animal
            position: [0, 0, -3]
            components:
              - {type: SphereCollider, Radius: 0.25, Center: [0, 0.3, 0]}
              - {type: Rigidbody, IsKinematic: true}
            children:
              - {name: Holder, position: [0, 0.5, 0.5]}
          - name: Game
            components: [{type: GameManager, Player: {ref: "Pet"}}]
          - {template: MeatGrinder, name: Grinder, position: [3, 0, 0], components: [{type: Grinder, TaskID: 88}]}
          - {template: ToolCrate, name: ToolBox, position: [-3, 0, 0]}
          - {template: TyreStand, name: TyreSet, position: [0, 0, 3], components: [{type: TyreSet, TaskID: 77}]}
          - {template: Steak, name: Meat, position: [1, 0.06, 0]}
          - {template: Wrench, name: Wrench, position: [-1, 0.05, 0], components: [{type: ToolItem, TaskID: 55}]}
          - {template: LooseTyre, name: Tyre, position: [0, 0.09, 1.5], components: [{type: Tyre, TaskID: 66}]}
          - {template: CartoonBomb, name: Bomb, position: [2, 0.14, -2]}
          - {template: FridgeDoor, name: Fridge, position: [-4, 0, 4]}
          - {template: GardenSign, name: Sign, position: [4, 0, 4]}
          - {template: DispenserTap, name: Cooler, position: [-4, 0, -4]}
          - {template: StandingMirror, name: Mirror, position: [6, 0, -4]}
          - {template: LooseBrick, name: Brick, position: [-6, 0.12, -4]}
          - {template: Bone, name: FindBone, position: [-2, 0, -2], components: [{type: TaskSender, TaskID: 33}]}
          - name: Chew
            position: [1, 0.05, -1]
            components:
              - {type: BoxCollider, Size: [0.3, 0.1, 0.1]}
              - {type: Rigidbody, Mass: 0.3}
              - {type: Bone, TaskID: 31}
        """;

    public World World { get; }
    public Player_Detection Detector { get; }
    public MessageLog Tasks { get; }

    public PropWorld()
    {
        // The fixed seed makes the world's random choices repeat from run to run.
        World = ShippedContent.WorldWithScene("Props", Scene, seed: 5);
        var panel = new GameObject("TaskPanel");
        var tasks = new GameObject("Tasks");
        // Kept inactive until TaskPanel and TaskParent are set, so that the manager finds both
        // filled in when it is activated.
        tasks.SetActive(false);
        Tasks = tasks.AddComponent<MessageLog>();
        Tasks.TaskPanel = panel.AddComponent<Pawhouse.Engine.UI.CanvasGroup>();
        Tasks.TaskParent = panel.Transform;
        tasks.SetActive(true);
        World.Step(Dt);
        Detector = World.FindFirst<Player_Detection>() ?? throw new InvalidOperationException("no detector");
        // Guards against a second detector: code that goes through Instance would then act on
        // another one than the tests drive.
        if (Player_Detection.Instance != Detector) throw new InvalidOperationException("the detector is not the shared one");
    }

    /// <summary>
    /// Finds inactive objects as well. A wrong path fails right here with a null reference, while a
    /// missing component comes back as null despite the return type.
    /// </summary>
    public T Get<T>(string path) where T : class
        => World.Scenes.FindObject(path, includeInactive: true)!.GetComponent<T>()!;

    public GameObject Find(string path) => World.Scenes.FindObject(path, includeInactive: true)!;

    /// <summary>Looks at <paramref name="thing"/> the way a detection cast does.</summary>
    public void Look(IInteract thing)
    {
        var previous = Detector.CurrentDetectedItem;
        // Looking again at the same thing calls no hook, so a repeated Use only presses the button
        // again.
        if (previous == thing) return;
        // Changed before the hooks run, so that a hook reading CurrentDetectedItem already sees
        // the new item.
        Detector.CurrentDetectedItem = thing;
        previous?.GotUnDetect();
        thing.OnDetect();
    }

    /// <summary>Looks at nothing.</summary>
    public void LookAway()
    {
        var previous = Detector.CurrentDetectedItem;
        Detector.CurrentDetectedItem = null;
        previous?.GotUnDetect();
    }

    /// <summary>Looks at it and presses the action button.</summary>
    public void Use(IInteract thing)
    {
        Look(thing);
        Detector.RunActions();
    }

    public void Seconds(float seconds)
    {
        // Rounded rather than cut off, because a float quotient can land just below the whole
        // number: 1.9 s must give 114 frames, not 113.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    public void Dispose() => World.Dispose();
}
