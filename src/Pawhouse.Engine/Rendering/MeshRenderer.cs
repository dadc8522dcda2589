using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Rendering;

/// <summary>Draws one primitive mesh with the object's transform (scale sizes it) and a flat material colour.</summary>
public class MeshRenderer : Component
{
    public PrimitiveShape Shape = PrimitiveShape.Box;
    public Color Color = Color.White;
}
