using Pawhouse.Engine.Mathx;

namespace Pawhouse.Game.Economy;

/// <summary>A coat the pet can wear: the colour of its fur and of its lighter patches, and an optional pattern over the fur.</summary>
public sealed class CoatMaterial
{
    /// <summary>The coat's name as a translation term.</summary>
    public string Name = "";
    public Color Fur = Color.White;
    public Color Accent = Color.White;
    /// <summary>A pattern image under content/ drawn over the fur (spots, stripes), or empty.</summary>
    public string Texture = "";
    public float Tiling = 1f;
}
