using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Rendering;

/// <summary>
/// A box-shaped hole (the object's unit box, sized by its scale) cut out of the merged static boxes it crosses,
/// so a window or a hatch set into a solid wall lets light and sight through. Colliders are not cut. Only boxes
/// turned the same way as the opening are cut; others are left whole.
/// </summary>
public class WallOpening : Component, IRenderListItem
{
    public static RenderList<WallOpening> Active => RenderLists.Current.Openings;

    int IRenderListItem.RenderListSlot { get; set; } = -1;

    /// <summary>Bumped when an opening comes or goes, so merged geometry is cut again.</summary>
    public static int Version => RenderLists.Current.OpeningVersion;

    public Matrix4x4 WorldMatrix => Transform.LocalToWorld;

    protected override void OnEnable()
    {
        var lists = RenderLists.Of(this);
        lists.Openings.Add(this);
        lists.MarkOpeningsDirty();
    }

    protected override void OnDisable()
    {
        var lists = RenderLists.Of(this);
        lists.Openings.Remove(this);
        lists.MarkOpeningsDirty();
    }
}
