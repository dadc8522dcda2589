/*
 * Sets up the world that the task list tests run in and the helpers they drive it with. The
 * constructor loads the shipped content, builds an empty scene and puts the task panel on a
 * canvas; List then adds task lists to that scene, and Run moves the clock on in whole frames.
 * Disposing the fixture disposes the world.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Tests.Tasks;

/// <summary>A canvas with the shipped task panel on it, a fresh store, and a fixed 60 Hz clock.</summary>
sealed class TaskFixture : IDisposable
{
    public const float Dt = 1f / 60;

    public readonly World World;
    public readonly TaskManager Manager;

    public TaskFixture(Action? beforePanel = null)
    {
        var content = new ContentLibrary(ContentLibrary.FindDefaultRoot() ?? throw new InvalidOperationException("content/ not found"));
        GameSetup.Register(content);
        World = new World(content);
        World.Scenes.CreateScene("Test");
        // Runs after the scene is created and before the panel, so what it adds is already there
        // at the panel's first step.
        beforePanel?.Invoke();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panel = World.Scenes.Instantiate("TaskPanel", canvas.Transform);
        World.Step(Dt);
        Manager = panel.GetComponent<TaskManager>()!;
    }

    public static ControlTask Task(int total, params int[] ids) => new() { Description = "Task", TotalCount = total, TaskID = new List<int>(ids) };

    public GuideTaskController List(string name, params ControlTask[] tasks)
    {
        var c = new GameObject(name).AddComponent<GuideTaskController>();
        c.Tasks.AddRange(tasks);
        return c;
    }

    public void Run(float seconds)
    {
        // Rounded, not cut off, so a quotient just under a whole number loses no frame: 0.1 s
        // gives 6 steps, 1.5 s gives 90.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    public float PanelX => Manager.TaskPanel!.Transform.LocalPosition.X;

    public void Dispose() => World.Dispose();
}
