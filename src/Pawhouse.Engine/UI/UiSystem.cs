using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.UI;

/// <summary>
/// Runs the UI: takes pointer input from the host, hit-tests it in draw order and sends events to
/// the handlers (PreUpdate), and lays every canvas out (PostLateUpdate). Element lists are rebuilt
/// only when the UI tree changes, so steady frames walk cached lists and allocate nothing.
/// </summary>
/// <remarks>
/// Draw order: canvases by increasing sort order (ties by when they came up), and inside a canvas
/// parents before children and siblings in order. Hit-testing walks the same order backwards, so
/// the topmost element wins. Hits use the layout of the previous frame, the one on screen.
/// </remarks>
public sealed class UiSystem : IWorldSystem
{
    /// <summary>Pixels the pointer must travel while held before a drag begins (and a click is off).</summary>
    public const float DragThreshold = 8f;

    /// <summary>Counts layout passes; layout groups mark what they placed with it.</summary>
    internal static int LayoutPass;

    enum InputKind { Move, Down, Up, Scroll }
    readonly record struct InputEvent(InputKind Kind, Vector2 Value);

    readonly World world;
    readonly List<Canvas> registered = new();
    readonly List<Canvas> canvases = new();
    readonly List<InputEvent> queue = new();
    readonly PointerEventData data = new();
    bool dirty = true;
    int seenHierarchy = -1;
    int registrations;

    Vector2 position;
    bool hasPointer, pressed, dragging, pressedOverUi;
    Component? hoverTarget;
    IPointerUpHandler? upTarget;
    IPointerClickHandler? clickTarget;
    IDragHandler? dragTarget;

    public UiSystem(World world) { this.world = world; }

    /// <summary>The world's UI system, added the first time something asks for it.</summary>
    public static UiSystem For(World world) => world.GetSystem<UiSystem>() ?? world.AddSystem(new UiSystem(world));

    /// <summary>After the camera and animation systems, so the layout sees this frame's values.</summary>
    public int Order => 100;

    /// <summary>Root canvases in draw order, as of the last rebuild.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>True while the pointer is over a hit-testable element, or holding one it pressed; look controls ignore the pointer then.</summary>
    public bool IsPointerOverUi { get; private set; }

    public Vector2 PointerPosition => position;

    // ---- input from the host (applied in order at the next PreUpdate) ---------------------------

    public void PointerMove(Vector2 screen) => queue.Add(new InputEvent(InputKind.Move, screen));
    public void PointerDown() => queue.Add(new InputEvent(InputKind.Down, default));
    public void PointerUp() => queue.Add(new InputEvent(InputKind.Up, default));

    /// <summary>Wheel notches; positive y scrolls towards the top of a list.</summary>
    public void Scroll(Vector2 delta) => queue.Add(new InputEvent(InputKind.Scroll, delta));
    public void Scroll(float delta) => Scroll(new Vector2(0, delta));

    /// <summary>Touch and tests: move there, then press.</summary>
    public void PointerDown(Vector2 screen) { PointerMove(screen); PointerDown(); }
    public void PointerUp(Vector2 screen) { PointerMove(screen); PointerUp(); }

    // ---- registration -----------------------------------------------------------------------------

    internal static void MarkDirty(GameObject go)
    {
        var ui = go.World?.GetSystem<UiSystem>();
        if (ui != null) ui.dirty = true;
    }

    internal void Register(Canvas canvas)
    {
        if (!registered.Contains(canvas)) { canvas.registration = ++registrations; registered.Add(canvas); }
        dirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        registered.Remove(canvas);
        dirty = true;
    }

    // ---- frame hooks ------------------------------------------------------------------------------

    public void PreUpdate()
    {
        for (int i = 0; i < queue.Count; i++)
        {
            var ev = queue[i];
            switch (ev.Kind)
            {
                case InputKind.Move: Move(ev.Value); break;
                case InputKind.Down: Down(); break;
                case InputKind.Up: Up(); break;
                case InputKind.Scroll: ScrollAt(ev.Value); break;
            }
        }
        queue.Clear();

        var hit = hasPointer ? Raycast(position) : null;
        UpdateHover(hit);
        IsPointerOverUi = hasPointer && (hit != null || (pressed && pressedOverUi));
    }

    public void PostLateUpdate() => Layout();

    public void SceneUnloaded(Scene scene)
    {
        dirty = true;
        if (!Alive(hoverTarget)) hoverTarget = null;
    }

    /// <summary>Lays the UI out now rather than at the end of the frame (after moving a child in a list, say).</summary>
    public void ForceLayout() => Layout();

    // ---- hit-testing ------------------------------------------------------------------------------

    /// <summary>The topmost element under a screen point that takes the pointer, or null.</summary>
    public RectTransform? Raycast(Vector2 point)
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var elements = canvases[c].elements;
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                var e = elements[i];
                var g = e.graphic;
                if (g == null || !g.RaycastTarget || !g.IsActiveAndEnabled || !e.IsActiveAndEnabled) continue;
                if (!e.BlocksRaycastsInHierarchy || !e.ContainsScreenPoint(point)) continue;
                return e;
            }
        }
        return null;
    }

    /// <summary>The nearest enabled component of type T on the object or above it.</summary>
    static T? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T handler && comps[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }

    static bool Alive(object? handler) => handler is Component c && c.IsAlive;

    // ---- dispatch ---------------------------------------------------------------------------------

    void Move(Vector2 to)
    {
        data.Delta = hasPointer ? to - position : Vector2.Zero;
        position = to;
        hasPointer = true;
        data.Position = to;
        data.ScrollDelta = Vector2.Zero;
        if (!pressed || !Alive(dragTarget)) return;
        if (!dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            dragging = true;
            data.IsDragging = true;
            // A drag taken by something else (a list scrolling under a button) is not a click.
            if (!ReferenceEquals(clickTarget, dragTarget)) clickTarget = null;
            if (dragTarget is IBeginDragHandler begin) Send(begin);
        }
        if (dragging) Send(dragTarget!);
    }

    void Down()
    {
        if (pressed) Up();
        var hit = hasPointer ? Raycast(position)?.GameObject : null;
        var go = hit;
        pressed = true;
        pressedOverUi = hit != null;
        dragging = false;
        data.IsDragging = false;
        data.PressPosition = position;
        data.PressedObject = hit;
        data.Delta = Vector2.Zero;
        upTarget = FindHandler<IPointerUpHandler>(go);
        clickTarget = FindHandler<IPointerClickHandler>(go);
        dragTarget = FindHandler<IDragHandler>(go);
        var down = FindHandler<IPointerDownHandler>(go);
        if (down != null) Send(down);
    }

    void Up()
    {
        if (!pressed) return;
        pressed = false;
        data.Delta = Vector2.Zero;
        if (Alive(upTarget)) Send(upTarget!);
        if (clickTarget != null && Alive(clickTarget))
        {
            var under = hasPointer ? Raycast(position)?.GameObject : null;
            if (ReferenceEquals(FindHandler<IPointerClickHandler>(under), clickTarget)) Send(clickTarget);
        }
        if (dragging && dragTarget is IEndDragHandler end && Alive(end)) Send(end);
        dragging = false;
        data.IsDragging = false;
        upTarget = null;
        clickTarget = null;
        dragTarget = null;
        pressedOverUi = false;
    }

    void ScrollAt(Vector2 delta)
    {
        var hit = hasPointer ? Raycast(position)?.GameObject : null;
        var handler = FindHandler<IScrollHandler>(hit);
        if (handler == null) return;
        data.ScrollDelta = delta;
        Send(handler);
        data.ScrollDelta = Vector2.Zero;
    }

    void UpdateHover(RectTransform? hit)
    {
        data.HoveredObject = hit?.GameObject;
        var enter = FindHandler<IPointerEnterHandler>(hit?.GameObject) as Component;
        if (ReferenceEquals(enter, hoverTarget)) return;
        if (hoverTarget is IPointerExitHandler exit && Alive(hoverTarget)) Send(exit);
        hoverTarget = enter;
        if (enter is IPointerEnterHandler e) Send(e);
    }

    // One overload per handler kind keeps the calls free of delegates.
    void Send(IPointerDownHandler h) { try { h.OnPointerDown(data); } catch (Exception e) { world.ReportException(e, "pointer down on " + h); } }
    void Send(IPointerUpHandler h) { try { h.OnPointerUp(data); } catch (Exception e) { world.ReportException(e, "pointer up on " + h); } }
    void Send(IPointerClickHandler h) { try { h.OnPointerClick(data); } catch (Exception e) { world.ReportException(e, "click on " + h); } }
    void Send(IBeginDragHandler h) { try { h.OnBeginDrag(data); } catch (Exception e) { world.ReportException(e, "drag start on " + h); } }
    void Send(IDragHandler h) { try { h.OnDrag(data); } catch (Exception e) { world.ReportException(e, "drag on " + h); } }
    void Send(IEndDragHandler h) { try { h.OnEndDrag(data); } catch (Exception e) { world.ReportException(e, "drag end on " + h); } }
    void Send(IScrollHandler h) { try { h.OnScroll(data); } catch (Exception e) { world.ReportException(e, "scroll on " + h); } }
    void Send(IPointerEnterHandler h) { try { h.OnPointerEnter(data); } catch (Exception e) { world.ReportException(e, "pointer enter on " + h); } }
    void Send(IPointerExitHandler h) { try { h.OnPointerExit(data); } catch (Exception e) { world.ReportException(e, "pointer exit on " + h); } }

    // ---- layout -----------------------------------------------------------------------------------

    void Layout()
    {
        if (world.HierarchyVersion != seenHierarchy) dirty = true;
        for (int c = 0; c < canvases.Count && !dirty; c++)
            if (canvases[c].SortOrder != canvases[c].laidSortOrder) dirty = true;
        if (dirty) Rebuild();

        LayoutPass++;
        int pass = LayoutPass;
        for (int c = 0; c < canvases.Count; c++)
        {
            var elements = canvases[c].elements;
            if (elements.Count == 0) continue;
            canvases[c].LayoutRoot(elements[0]);
            RunChildrenHooks(elements[0]);
            for (int i = 1; i < elements.Count; i++)
            {
                var e = elements[i];
                var parent = e.parentElement!;
                e.Compute(parent, pass);
                if (e.sizesItself)
                {
                    // Fitters size from the width just computed, then the rectangle is placed again.
                    var list = e.behaviours;
                    for (int b = 0; b < list.Count; b++)
                    {
                        if (!list[b].IsActiveAndEnabled) continue;
                        try { list[b].LayoutSelf(); } catch (Exception ex) { world.ReportException(ex, "layout of " + list[b]); }
                    }
                    e.Compute(parent, pass);
                }
                var scroll = e.scrollOwner;
                if (scroll != null && scroll.ClampContent(e)) e.Compute(parent, pass);
                RunChildrenHooks(e);
            }
        }
    }

    void RunChildrenHooks(RectTransform e)
    {
        var list = e.behaviours;
        for (int b = 0; b < list.Count; b++)
        {
            if (!list[b].IsActiveAndEnabled) continue;
            try { list[b].LayoutChildren(); } catch (Exception ex) { world.ReportException(ex, "layout of " + list[b]); }
        }
    }

    void Rebuild()
    {
        dirty = false;
        seenHierarchy = world.HierarchyVersion;
        canvases.Clear();
        for (int i = 0; i < registered.Count; i++)
        {
            var c = registered[i];
            if (!c.IsActiveAndEnabled || HasCanvasAbove(c)) continue;
            int at = canvases.Count;
            while (at > 0 && Before(c, canvases[at - 1])) at--;
            canvases.Insert(at, c);
        }
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            c.elements.Clear();
            c.laidSortOrder = c.SortOrder;
            var root = c.GetComponent<RectTransform>();
            if (root == null || !root.IsActiveAndEnabled) continue;
            Collect(c.Transform, null, c);
        }
    }

    static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.registration < b.registration;

    static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
        {
            var other = t.GameObject.GetComponent<Canvas>();
            if (other != null && other.IsActiveAndEnabled) return true;
        }
        return false;
    }

    static void Collect(Transform t, RectTransform? parent, Canvas canvas)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null && rt.IsActiveAndEnabled)
        {
            rt.parentElement = parent;
            rt.canvas = canvas;
            rt.scrollOwner = null;
            rt.RefreshCache();
            canvas.elements.Add(rt);
            parent = rt;
        }
        // An object without a rectangle under a canvas lends its children to the nearest rectangle above.
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), parent, canvas);
    }
}
