using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.UI;

namespace Pawhouse.Engine.Tests.UI;

/// <summary>A world with one live scene, a 1920x1080 screen (one pixel per unit) and helpers to build UI trees.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1920, float height = 1080)
    {
        World = new World();
        Camera.ScreenSize = new Vector2(width, height);
        World.Scenes.CreateScene("Test");
        Canvas = NewCanvas("Canvas", 0);
        Ui = World.GetSystem<UiSystem>()!;
    }

    public World World { get; }
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element anchored at its parent's centre, positioned by its centre (y up).</summary>
    public RectTransform Element(string name, Component parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public T Widget<T>(string name, Component parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var rt = Element(name, parent, position, size);
        if (typeof(T) != typeof(Image) && rt.GetComponent<Image>() == null) rt.GameObject.AddComponent<Image>();
        return rt.GetComponent<T>() ?? rt.GameObject.AddComponent<T>();
    }

    /// <summary>Screen pixel of a y-up canvas offset from the screen centre.</summary>
    public static Vector2 Screen(float x, float y) => new(Camera.ScreenSize.X / 2 + x, Camera.ScreenSize.Y / 2 - y);

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Step(1f / 60f);
    }

    public void Click(Vector2 screen)
    {
        Ui.PointerDown(screen);
        Ui.PointerUp();
        Frame();
    }

    public void Dispose() => World.Dispose();
}
