using Pawhouse.Engine.Core;

namespace Pawhouse.Desktop;

/// <summary>Draws on top of the 3D frame, in screen pixels (the UI, debug overlays).</summary>
public interface IOverlayRenderer
{
    void Draw(World world, int width, int height);
}
