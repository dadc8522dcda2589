using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Rendering;

/// <summary>
/// Draws one primitive mesh with the object's transform (scale sizes it) and a material:
/// a colour, an optional texture or a generated surface pattern, an emission added on top of the lighting,
/// and an outline when highlighted.
/// </summary>
public class MeshRenderer : Component, IRenderListItem
{
    /// <summary>The current world's enabled renderers.</summary>
    public static RenderList<MeshRenderer> Active => RenderLists.Current.Meshes;

    public PrimitiveShape Shape = PrimitiveShape.Box;
    public Color Color = Color.White;
    /// <summary>Image path under the content folder (PNG), or empty for a plain colour.</summary>
    public string Texture = "";
    /// <summary>How many times the texture repeats across each face.</summary>
    public Vector2 TextureTiling = Vector2.One;
    /// <summary>A pattern generated at load (planks, tiles, ...) laid over the surface in place of the texture.</summary>
    public SurfacePattern Pattern;
    /// <summary>The pattern's second colour (joints, grout, stripes); <see cref="Color"/> is its first.</summary>
    public Color PatternColor = new(0.5f, 0.5f, 0.5f);
    /// <summary>Metres one repeat of the pattern covers, measured on the object whatever its scale.</summary>
    public float PatternScale = 1f;
    public bool CastShadows = true;
    /// <summary>Added to the lit colour; black adds nothing.</summary>
    public Color Emission = Color.Black;
    /// <summary>Draws an outline (the item under the crosshair).</summary>
    public bool Highlight;
    /// <summary>
    /// Geometry that never moves (walls, floors, furniture) is merged into a few large meshes.
    /// Moving or recolouring such an object later needs <see cref="MarkStaticDirty"/>.
    /// </summary>
    public bool MergeStatic;
    /// <summary>Shared shader properties (a burn); null draws the plain material.</summary>
    public Material? Material;

    int IRenderListItem.RenderListSlot { get; set; } = -1;

    /// <summary>Bumped when merged geometry must be rebuilt (a static renderer came, went or changed).</summary>
    public static int StaticVersion => RenderLists.Current.StaticVersion;

    public MeshData Mesh => PrimitiveMeshes.Get(Shape);

    /// <summary>The <see cref="Rendering.Mirror"/> that turns this surface into a mirror, or null.</summary>
    public Mirror? Mirror { get; private set; }

    internal void SetMirror(Mirror? mirror)
    {
        if (ReferenceEquals(Mirror, mirror)) return;
        Mirror = mirror;
        MarkStaticDirty();
    }

    /// <summary>World-space axis-aligned bounds (centre and half size).</summary>
    public void GetWorldBounds(out Vector3 center, out Vector3 extents)
    {
        var m = Transform.LocalToWorld;
        var mesh = Mesh;
        center = Vector3.Transform(mesh.BoundsCenter, m);
        var e = mesh.BoundsExtents;
        extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
    }

    public void MarkStaticDirty() { if (MergeStatic) RenderLists.Of(this).MarkStaticDirty(); }

    /// <summary>Bindable: turns the outline on or off.</summary>
    public void SetHighlight(bool on) => Highlight = on;

    protected override void OnEnable()
    {
        var lists = RenderLists.Of(this);
        lists.Meshes.Add(this);
        if (MergeStatic) lists.MarkStaticDirty();
    }

    protected override void OnDisable()
    {
        var lists = RenderLists.Of(this);
        lists.Meshes.Remove(this);
        if (MergeStatic) lists.MarkStaticDirty();
    }
}
