using Pawhouse.Engine.Core;

namespace Pawhouse.Desktop;

/// <summary>An overlay made on its first draw, for overlays that need the window (fonts, textures) to exist.</summary>
public sealed class LazyOverlay : IOverlayRenderer, IDisposable
{
    readonly Func<IOverlayRenderer> create;
    IOverlayRenderer? inner;

    public LazyOverlay(Func<IOverlayRenderer> create) { this.create = create; }

    public void Draw(World world, int width, int height) => (inner ??= create()).Draw(world, width, height);

    public void Dispose() => (inner as IDisposable)?.Dispose();
}
