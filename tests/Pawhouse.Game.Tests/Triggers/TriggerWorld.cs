using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Core;
using Pawhouse.Game.Tasks.Triggers;

namespace Pawhouse.Game.Tests.Triggers;

/// <summary>A live empty scene with physics, stepped at the fixed physics rate, and builders for the trigger tests.</summary>
sealed class TriggerWorld : IDisposable
{
    public const float Dt = 0.02f;
    /// <summary>Where bodies wait out of every volume.</summary>
    public static readonly Vector3 Away = new(0, 0, -10);

    /// <summary>The shipped content, for the game's layer names.</summary>
    static readonly Lazy<Engine.Scenes.ContentLibrary> Content = new(() =>
        new Engine.Scenes.ContentLibrary(Engine.Scenes.ContentLibrary.FindDefaultRoot() ?? throw new InvalidOperationException("content/ not found")));

    public TriggerWorld()
    {
        World = new World(Content.Value);
        World.Scenes.CreateScene("Test");
        World.AddSystem(new PhysicsWorld());
    }

    public World World { get; }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Step(Dt);
    }

    /// <summary>Steps until <paramref name="seconds"/> of frames have passed (rounded to whole steps).</summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>A static 2 m trigger cube at the origin carrying <typeparamref name="T"/>.</summary>
    public static T Volume<T>(params string[] tags) where T : TriggerEvents, new()
    {
        var go = new GameObject("Volume");
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        var events = go.AddComponent<T>();
        if (tags.Length > 0) events.TriggerTags = new List<string>(tags);
        return events;
    }

    /// <summary>A floating half-metre body, tagged and layered, waiting away from the volume.</summary>
    public static Rigidbody Body(string name, string tag, int layer = 0)
    {
        var go = new GameObject(name) { Tag = tag, Layer = layer };
        go.Transform.Position = Away;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        return rb;
    }

    /// <summary>The HUD with its action button, hidden as the HUD starts it.</summary>
    public static Button Hud()
    {
        var hud = new GameObject("HUD").AddComponent<UIManager>();
        hud.ActionButton = new GameObject("ActionButton").AddComponent<Button>();
        return hud.ActionButton;
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Counts how often an event list fired.</summary>
sealed class Fired
{
    public int Count;

    public static Fired On(EventList list)
    {
        var f = new Fired();
        list.AddListener(() => f.Count++);
        return f;
    }
}
