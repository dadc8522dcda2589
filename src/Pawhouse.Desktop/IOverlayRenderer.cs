using Pawhouse.Engine.Core;

namespace Pawhouse.Desktop;

/// <summary>Draws on top of the 3D picture (the UI canvas, debug text), in the order the host lists them.</summary>
public interface IOverlayRenderer
{
    void Draw(World world, int width, int height);
}
