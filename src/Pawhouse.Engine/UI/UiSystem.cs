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

    /// <summary>Pointer 0 is the mouse (or the first touch); touches take the ids after it.</summary>
    public const int MaxPointers = 10;

    /// <summary>Counts this world's layout passes; layout groups mark what they placed with it.</summary>
    internal int LayoutPass { get; private set; }

    enum InputKind { Move, Down, Up, Scroll, Leave }
    readonly record struct InputEvent(InputKind Kind, int Pointer, Vector2 Value);

    /// <summary>One finger or the mouse: where it is and what it pressed.</summary>
    sealed class Pointer
    {
        public readonly PointerEventData Data = new();
        public bool Known, Pressed, Dragging, PressedOverUi;
        public IPointerUpHandler? Up;
        public IPointerClickHandler? Click;
        public IDragHandler? Drag;
    }

    readonly World world;
    readonly List<Canvas> registered = new();
    readonly List<Canvas> canvases = new();
    readonly List<InputEvent> queue = new();
    readonly Pointer[] pointers = new Pointer[MaxPointers];
    bool dirty = true;
    int seenHierarchy = -1;
    int registrations;
    Component? hoverTarget;

    public UiSystem(World world)
    {
        this.world = world;
        for (int i = 0; i < pointers.Length; i++) pointers[i] = new Pointer { Data = { PointerId = i } };
    }

    /// <summary>The world's UI system, added the first time something asks for it.</summary>
    public static UiSystem For(World world) => world.GetSystem<UiSystem>() ?? world.AddSystem(new UiSystem(world));

    /// <summary>After the camera and animation systems, so the layout sees this frame's values.</summary>
    public int Order => 100;

    /// <summary>Root canvases in draw order, as of the last rebuild.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// True while the mouse is over a hit-testable element, or any pointer holds something it pressed on
    /// the UI (a thumb on the joystick); the look controls ignore the pointer then.
    /// </summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Whether one pointer went down on the UI and is still held, for look controls driven by touch.</summary>
    public bool IsPointerHeldOnUi(int pointer) => (uint)pointer < MaxPointers && pointers[pointer].Pressed && pointers[pointer].PressedOverUi;

    public Vector2 PointerPosition => pointers[0].Data.Position;

    // ---- input from the host (applied in order at the next PreUpdate) ---------------------------

    public void PointerMove(Vector2 screen) => PointerMove(0, screen);
    public void PointerDown() => PointerDown(0);
    public void PointerUp() => PointerUp(0);

    public void PointerMove(int pointer, Vector2 screen) => Enqueue(InputKind.Move, pointer, screen);
    public void PointerDown(int pointer) => Enqueue(InputKind.Down, pointer, default);
    public void PointerUp(int pointer) => Enqueue(InputKind.Up, pointer, default);

    /// <summary>Touch and tests: move there, then press.</summary>
    public void PointerDown(Vector2 screen) => PointerDown(0, screen);
    public void PointerUp(Vector2 screen) => PointerUp(0, screen);
    public void PointerDown(int pointer, Vector2 screen) { PointerMove(pointer, screen); PointerDown(pointer); }
    public void PointerUp(int pointer, Vector2 screen) { PointerMove(pointer, screen); PointerUp(pointer); }

    /// <summary>The mouse left the window, or a finger lifted: it no longer hovers anything.</summary>
    public void PointerLeave(int pointer = 0) => Enqueue(InputKind.Leave, pointer, default);

    /// <summary>Wheel notches at the mouse; positive y scrolls towards the top of a list.</summary>
    public void Scroll(Vector2 delta) => Enqueue(InputKind.Scroll, 0, delta);
    public void Scroll(float delta) => Scroll(new Vector2(0, delta));

    void Enqueue(InputKind kind, int pointer, Vector2 value)
    {
        if ((uint)pointer >= MaxPointers) throw new ArgumentOutOfRangeException(nameof(pointer), pointer, $"Pointers are 0 to {MaxPointers - 1}.");
        queue.Add(new InputEvent(kind, pointer, value));
    }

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
            var p = pointers[ev.Pointer];
            switch (ev.Kind)
            {
                case InputKind.Move: Move(p, ev.Value); break;
                case InputKind.Down: Down(p); break;
                case InputKind.Up: Up(p); break;
                case InputKind.Scroll: ScrollAt(p, ev.Value); break;
                case InputKind.Leave: if (p.Pressed) Up(p); p.Known = false; break;
            }
        }
        queue.Clear();

        var mouse = pointers[0];
        var hit = mouse.Known ? Raycast(mouse.Data.Position) : null;
        UpdateHover(mouse, hit);
        bool over = hit != null;
        for (int i = 0; i < pointers.Length && !over; i++) over = pointers[i].Pressed && pointers[i].PressedOverUi;
        IsPointerOverUi = over;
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

    void Move(Pointer p, Vector2 to)
    {
        var data = p.Data;
        data.Delta = p.Known ? to - data.Position : Vector2.Zero;
        data.Position = to;
        data.ScrollDelta = Vector2.Zero;
        p.Known = true;
        if (!p.Pressed || !Alive(p.Drag)) return;
        if (!p.Dragging && Vector2.Distance(to, data.PressPosition) >= DragThreshold)
        {
            p.Dragging = true;
            data.IsDragging = true;
            // A drag taken by something else (a list scrolling under a button) is not a click.
            if (!ReferenceEquals(p.Click, p.Drag)) p.Click = null;
            if (p.Drag is IBeginDragHandler begin) Send(begin, data);
        }
        if (p.Dragging) Send(p.Drag!, data);
    }

    void Down(Pointer p)
    {
        if (p.Pressed) Up(p);
        var data = p.Data;
        var go = p.Known ? Raycast(data.Position)?.GameObject : null;
        p.Pressed = true;
        p.PressedOverUi = go != null;
        p.Dragging = false;
        data.IsDragging = false;
        data.PressPosition = data.Position;
        data.PressedObject = go;
        data.Delta = Vector2.Zero;
        p.Up = FindHandler<IPointerUpHandler>(go);
        p.Click = FindHandler<IPointerClickHandler>(go);
        p.Drag = FindHandler<IDragHandler>(go);
        var down = FindHandler<IPointerDownHandler>(go);
        if (down != null) Send(down, data);
    }

    void Up(Pointer p)
    {
        if (!p.Pressed) return;
        var data = p.Data;
        p.Pressed = false;
        data.Delta = Vector2.Zero;
        if (Alive(p.Up)) Send(p.Up!, data);
        if (p.Click != null && Alive(p.Click))
        {
            var under = p.Known ? Raycast(data.Position)?.GameObject : null;
            if (ReferenceEquals(FindHandler<IPointerClickHandler>(under), p.Click)) Send(p.Click, data);
        }
        if (p.Dragging && p.Drag is IEndDragHandler end && Alive(end)) Send(end, data);
        p.Dragging = false;
        data.IsDragging = false;
        data.PressedObject = null;
        p.Up = null;
        p.Click = null;
        p.Drag = null;
        p.PressedOverUi = false;
    }

    void ScrollAt(Pointer p, Vector2 delta)
    {
        var hit = p.Known ? Raycast(p.Data.Position)?.GameObject : null;
        var handler = FindHandler<IScrollHandler>(hit);
        if (handler == null) return;
        p.Data.ScrollDelta = delta;
        Send(handler, p.Data);
        p.Data.ScrollDelta = Vector2.Zero;
    }

    void UpdateHover(Pointer mouse, RectTransform? hit)
    {
        mouse.Data.HoveredObject = hit?.GameObject;
        var enter = FindHandler<IPointerEnterHandler>(hit?.GameObject) as Component;
        if (ReferenceEquals(enter, hoverTarget)) return;
        if (hoverTarget is IPointerExitHandler exit && Alive(hoverTarget)) Send(exit, mouse.Data);
        hoverTarget = enter;
        if (enter is IPointerEnterHandler e) Send(e, mouse.Data);
    }

    // One overload per handler kind keeps the calls free of delegates.
    void Send(IPointerDownHandler h, PointerEventData data) { try { h.OnPointerDown(data); } catch (Exception e) { world.ReportException(e, "pointer down on " + h); } }
    void Send(IPointerUpHandler h, PointerEventData data) { try { h.OnPointerUp(data); } catch (Exception e) { world.ReportException(e, "pointer up on " + h); } }
    void Send(IPointerClickHandler h, PointerEventData data) { try { h.OnPointerClick(data); } catch (Exception e) { world.ReportException(e, "click on " + h); } }
    void Send(IBeginDragHandler h, PointerEventData data) { try { h.OnBeginDrag(data); } catch (Exception e) { world.ReportException(e, "drag start on " + h); } }
    void Send(IDragHandler h, PointerEventData data) { try { h.OnDrag(data); } catch (Exception e) { world.ReportException(e, "drag on " + h); } }
    void Send(IEndDragHandler h, PointerEventData data) { try { h.OnEndDrag(data); } catch (Exception e) { world.ReportException(e, "drag end on " + h); } }
    void Send(IScrollHandler h, PointerEventData data) { try { h.OnScroll(data); } catch (Exception e) { world.ReportException(e, "scroll on " + h); } }
    void Send(IPointerEnterHandler h, PointerEventData data) { try { h.OnPointerEnter(data); } catch (Exception e) { world.ReportException(e, "pointer enter on " + h); } }
    void Send(IPointerExitHandler h, PointerEventData data) { try { h.OnPointerExit(data); } catch (Exception e) { world.ReportException(e, "pointer exit on " + h); } }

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
        // Switching a canvas component off hides what it holds, nested or not (a touch-controls layer).
        var own = go.GetComponent<Canvas>();
        if (own != null && !own.IsActiveAndEnabled) return;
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
