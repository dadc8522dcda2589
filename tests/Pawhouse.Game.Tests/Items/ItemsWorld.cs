using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Core;
using Pawhouse.Game.Items;
using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Tests.Items;

/// <summary>
/// A live scene with physics, a camera at eye height looking along +Z with the detector, its hold
/// point and throw arc, the HUD's action button and a task list that records its messages.
/// </summary>
sealed class ItemsWorld : IDisposable
{
    public const float Dt = 0.02f;

    static readonly Lazy<Engine.Scenes.ContentLibrary> Content = new(() =>
        new Engine.Scenes.ContentLibrary(Engine.Scenes.ContentLibrary.FindDefaultRoot() ?? throw new InvalidOperationException("content/ not found")));

    public ItemsWorld()
    {
        World = new World(Content.Value);
        World.ExceptionCaught += e => Errors.Add(e);
        World.Scenes.CreateScene("Test");
        World.AddSystem(new PhysicsWorld());
        var hud = new GameObject("HUD").AddComponent<UIManager>();
        Button = hud.ActionButton = new GameObject("ActionButton").AddComponent<Button>();
        var tasks = new GameObject("Tasks");
        tasks.SetActive(false);
        Tasks = tasks.AddComponent<RecordingTasks>();
        Tasks.TaskPanel = new GameObject("TaskPanel").AddComponent<CanvasGroup>();
        tasks.SetActive(true);
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0, 1, 0);
        Camera = cam.AddComponent<Camera>();
        var holder = new GameObject("ItemHolder");
        holder.Transform.SetParent(cam.Transform, false);
        holder.Transform.LocalPosition = new Vector3(-0.25f, -0.3f, 0.5f);
        var arc = new GameObject("Arc");
        arc.AddComponent<LineRenderer>();
        Arc = arc.AddComponent<ThrowArcVisualizer>();
        Arc.throwOrigin = holder.Transform;
        Detector = new GameObject("PetSenses").AddComponent<Player_Detection>();
        Detector.Cam = Camera;
        Detector.Tragectory = Arc;
        Detector.UiRef.ItemHolder = holder;
        Detector.UiRef.CrossTxt = new GameObject("CrossTxt").AddComponent<Text>();
        Step();
    }

    public World World { get; }
    /// <summary>Every exception a component threw; a test that ends with some has hidden a fault.</summary>
    public readonly List<Exception> Errors = new();
    public Button Button { get; }
    public RecordingTasks Tasks { get; }
    public Camera Camera { get; }
    public ThrowArcVisualizer Arc { get; }
    public Player_Detection Detector { get; }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Step(Dt);
    }

    /// <summary>Enough frames for a detection cast (one every third frame).</summary>
    public void Look() => Step(Player_Detection.CastEveryFrames + 2);

    /// <summary>A 0.3 m box body carrying <typeparamref name="T"/>, resting in the air in front of the camera.</summary>
    public static T Thing<T>(string name, Vector3 at) where T : IInteract, new()
    {
        var go = new GameObject(name) { Tag = "Item" };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 0.5f;
        var mesh = new GameObject("Mesh");
        mesh.Transform.SetParent(go.Transform, false);
        mesh.Transform.LocalScale = new Vector3(0.3f);
        mesh.AddComponent<MeshRenderer>();
        return go.AddComponent<T>();
    }

    /// <summary>A static wall across the view at distance <paramref name="z"/>.</summary>
    public static GameObject Wall(float z, float thickness = 0.2f)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, thickness);
        return wall;
    }

    public void Dispose()
    {
        World.Dispose();
        // Fails the test that hid an exception in a frame.
        Assert.Empty(Errors);
    }
}

/// <summary>A task list that only records the messages it hears.</summary>
sealed class RecordingTasks : TaskManager
{
    public readonly List<int> Heard = new();

    public override void receiveMsgfromTask(int CurentID) => Heard.Add(CurentID);
}

/// <summary>A place that takes <see cref="TestTool"/>s, parked at its own position.</summary>
sealed class TestToolBox : ReceivingPlace
{
    public override bool Accepts(IInteract carried) => carried is TestTool;
}

/// <summary>A carried item a place can find: it names itself as the picked item while carried.</summary>
sealed class TestTool : Pickables
{
    public override void ActionEvent()
    {
        base.ActionEvent();
        if (Detector != null) Detector.CurrentPickedItem = this;
    }

    public override void DropEvent()
    {
        base.DropEvent();
        if (Detector != null && Detector.CurrentPickedItem == this) Detector.CurrentPickedItem = null;
    }
}

sealed class TestProp : Dropables { }
