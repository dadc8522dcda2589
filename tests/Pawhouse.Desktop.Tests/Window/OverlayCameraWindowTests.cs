using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class OverlayCameraWindowTests
{
    readonly ShotFolder shots;

    public OverlayCameraWindowTests(ShotFolder shots) => this.shots = shots;

    const int Width = 640, Height = 360;
    const int OverlayLayer = 9;

    /// <summary>
    /// A green box on the overlay layer sits behind a nearer red wall; the overlay camera clears depth
    /// before drawing its layer, so the green box must show at the image centre. Without an overlay camera
    /// the wall hides it, which proves the scene really has the wall in front.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OverlayCamera_DrawsItsLayerOverNearerObjects(bool withOverlay)
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathUtil.Euler(40, 20, 0);
        var main = new GameObject("Camera").AddComponent<Camera>();
        main.CullingMask = ~(1 << OverlayLayer);
        main.Transform.Position = new Vector3(0, 0, -5);

        var wall = new GameObject("Wall").AddComponent<MeshRenderer>();
        wall.Color = new Color(1f, 0f, 0f);
        wall.Emission = new Color(0.7f, 0f, 0f);
        wall.Transform.Position = new Vector3(0, 0, -2);
        wall.Transform.LocalScale = new Vector3(4, 4, 0.1f);

        var shown = new GameObject("Shown") { Layer = OverlayLayer }.AddComponent<MeshRenderer>();
        shown.Color = new Color(0f, 1f, 0f);
        shown.Emission = new Color(0f, 0.7f, 0f);
        shown.Transform.Position = new Vector3(0, 0, 1);

        if (withOverlay)
        {
            var overlay = new GameObject("OverlayCamera").AddComponent<Camera>();
            overlay.Overlay = true;
            overlay.Depth = 1;
            overlay.CullingMask = 1 << OverlayLayer;
            overlay.Transform.Position = main.Transform.Position;
        }

        var path = shots.PathFor("overlay-" + withOverlay);
        var host = new WindowHost(new WindowSettings { Width = Width, Height = Height, VSync = false, Msaa = false });
        Assert.Equal(0, host.Run(new TestFrameDriver(world, 3, path)));
        var (r, g, b) = new Screenshot(path).At(Width / 2, Height / 2);
        if (withOverlay) Assert.True(g > 150 && r < 80, $"overlay box should cover the centre, got ({r},{g},{b})");
        else Assert.True(r > 150 && g < 80, $"the nearer wall should cover the centre, got ({r},{g},{b})");
    }
}
