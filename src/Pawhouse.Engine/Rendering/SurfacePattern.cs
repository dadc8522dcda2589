namespace Pawhouse.Engine.Rendering;

/// <summary>
/// Surface patterns the renderer generates at load and lays over a <see cref="MeshRenderer"/> in the object's
/// own metres, blending its <see cref="MeshRenderer.Color"/> with <see cref="MeshRenderer.PatternColor"/>.
/// </summary>
public enum SurfacePattern
{
    None,
    /// <summary>Wooden floor boards with grain and staggered joints, running along the object's X.</summary>
    Planks,
    /// <summary>Square tiles with grout lines in the second colour.</summary>
    Tiles,
    /// <summary>Vertical stripes with a small repeating motif.</summary>
    Wallpaper,
    /// <summary>A woven weave with fine threads.</summary>
    Fabric,
    /// <summary>Blades and patches of a lawn.</summary>
    Grass,
    /// <summary>A soft speckled pile.</summary>
    Carpet,
    /// <summary>Staggered bricks with mortar in the second colour.</summary>
    Brick,
    /// <summary>Clumps of leaves.</summary>
    Leaves,
}
