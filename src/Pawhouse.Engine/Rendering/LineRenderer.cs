using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Rendering;

/// <summary>A polyline through world-space points, drawn as a flat ribbon that always faces the camera.</summary>
public class LineRenderer : Component, IRenderListItem
{
    /// <summary>The current world's enabled lines.</summary>
    public static RenderList<LineRenderer> Active => RenderLists.Current.Lines;

    /// <summary>Ribbon width in metres.</summary>
    public float Width = 0.05f;
    public Color Color = Color.White;
    public List<Vector3> Points = new();
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    int IRenderListItem.RenderListSlot { get; set; } = -1;

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        Points.Clear();
        for (int i = 0; i < points.Length; i++) Points.Add(points[i]);
    }

    protected override void OnEnable() => RenderLists.Of(this).Lines.Add(this);
    protected override void OnDisable() => RenderLists.Of(this).Lines.Remove(this);
}
