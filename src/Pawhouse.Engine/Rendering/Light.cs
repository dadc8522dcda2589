using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Rendering;

/// <summary>The scene's directional light; it shines along its transform's +Z.</summary>
public class Light : Component
{
    public Color Color = new(1f, 0.97f, 0.9f);
    public float Intensity = 1f;
    public Color Ambient = new(0.42f, 0.45f, 0.52f);
}
