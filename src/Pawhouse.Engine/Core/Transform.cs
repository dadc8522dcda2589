/*
 * Keeps local position, rotation and scale as the stored truth and derives world values from them
 * on demand. Every setter that changes the local pose ends in MarkDirty, which flags the whole
 * subtree, raises the versions and tells the watchers; a later world read goes through Refresh,
 * which recomputes the parent chain first. World setters convert the value into the parent's space
 * and store it through the local setters. SetParent and SetSiblingIndex edit the parent's child
 * list, while an object without a parent is listed by its scene instead.
 */
using System.Numerics;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with ordered children.
/// World values are cached and recomputed lazily when this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    /// <summary>
    /// This matrix and worldRotation are valid only while dirty is false, so read them after
    /// Refresh.
    /// </summary>
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool dirty = true;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Increments on every change to this transform or an ancestor; renderers and physics use it to skip work.</summary>
    public int Version { get; private set; }

    /// <summary>Told when this transform or an ancestor changes; the physics keeps one on every transform it built from.</summary>
    internal ITransformWatcher? Watcher;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalizing here lets Refresh use a root's local rotation directly as its world rotation.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    /// <summary>
    /// Inverted anew on each read, since only the forward matrix is cached; keep it in a local when
    /// converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            // With an unrotated parent at (10,0,0) of scale 2, world (14,0,0) is stored as local
            // (2,0,0).
            LocalPosition = Vector3.Transform(value, Parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            if (Parent == null) { LocalRotation = value; return; }
            // Undoes the Parent.Rotation * localRotation product that Refresh forms, so the order
            // of the factors matters.
            LocalRotation = Quaternion.Inverse(Parent.Rotation) * Quaternion.Normalize(value);
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Scale of the whole chain, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public int SiblingIndex
    {
        get => Parent != null ? Parent.children.IndexOf(this) : GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { GameObject.Scene?.SetRootIndex(GameObject, index); return; }
        var list = Parent.children;
        list.Remove(this);
        // The index counts places after the removal: moving A to 1 in A, B, C gives B, A, C.
        // Clamping to the shortened list is what lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        GameObject.NotifyHierarchyOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// A local delta is turned by the rotation but not scaled, so its length stays in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : Vector3.Transform(delta, Rotation);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // The right-hand factor applies first: q on the left turns about the world axes, q on the
        // right about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // Within about a millionth of a unit there is no usable direction, so the rotation is
        // kept.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(dir, up);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Reparents. With <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Runs before anything is changed, so a refused cycle leaves the hierarchy intact. A cycle
        // would make MarkDirty and the parent walks endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent!.GameObject.Name}'.");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before the unlinking, while the old parent still defines the world pose.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var oldScene = GameObject.Scene;
        if (Parent != null) Parent.children.Remove(this);
        else oldScene?.RemoveRoot(GameObject);

        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            if (parent.GameObject.Scene != oldScene) GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            // An object that loses its parent stays in the scene it was in, now as a root.
            oldScene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 3 under a parent of scale 2 becomes local 1.5. The field is written
            // directly because the setters below mark the subtree anyway.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            Position = wp;
            Rotation = wr;
        }
        // Needed when the pose is not kept: the local values are untouched then, but the world
        // values follow the new parent.
        MarkDirty();
        // Reparenting reorders drawing as much as a sibling move does; the UI re-sorts on this.
        GameObject.NotifyHierarchyOrderChanged();
        GameObject.OnParentChanged();
    }

    /// <summary>Finds a descendant by a "Child/Grandchild" path (inactive ones included).</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        // The bound includes path.Length, so an empty path or a trailing slash looks for a child
        // with an empty name. The first sibling that matches a part is taken, with no return to
        // later namesakes.
        while (start <= path.Length && t != null)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
                if (part.SequenceEqual(t.children[i].GameObject.Name)) { next = t.children[i]; break; }
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>
    /// Counts the transform itself as its own child.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }

    /// <summary>"Root/Child/This" path of names from the scene root.</summary>
    public string GetPath() => Parent == null ? GameObject.Name : Parent.GetPath() + "/" + GameObject.Name;

    /// <summary>
    /// World.DestroyNow calls this after the OnDestroy hooks, so they still see the parent. Only
    /// the top object is unlinked; its descendants keep their links.
    /// </summary>
    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// A near-zero parent scale would give infinity or NaN, so the world scale is then used
    /// undivided.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    void MarkDirty()
    {
        // Always walk the subtree: children's versions must move even when they were already dirty.
        dirty = true;
        Version++;
        // This transform is already dirty here, but its descendants are not yet marked, so a
        // watcher that reads them can get old values.
        Watcher?.TransformChanged();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        // Checking this flag alone is enough: MarkDirty flags all descendants, and refreshing a
        // child refreshes its ancestors first.
        if (!dirty) return;
        // Row-vector order, so scale applies first: with scale 2 and position (5,0,0), local
        // (1,0,0) lands at (7,0,0).
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent != null)
        {
            localToWorld = local * Parent.LocalToWorld;
            // Kept apart from the matrix, which also carries scale; normalizing stops rounding
            // errors growing down a deep chain.
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        else
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        dirty = false;
    }
}

/// <summary>Something that must hear when a transform moves (see <see cref="Transform.Watcher"/>).</summary>
internal interface ITransformWatcher
{
    /// <summary>
    /// Runs inside the setter and can come several times for one move: SetPositionAndRotation
    /// causes two calls.
    /// </summary>
    void TransformChanged();
}
