using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class RendererWindowTests
{
    const int Width = 640, Height = 360;
    static readonly Color Sky = new(0.2f, 0.4f, 0.8f);

    readonly ShotFolder shots;

    public RendererWindowTests(ShotFolder shots) => this.shots = shots;

    Screenshot RunAndCapture(World world, string name, int frames = 4)
    {
        var path = shots.PathFor(name);
        var host = new WindowHost(new WindowSettings { Width = Width, Height = Height, VSync = false, Msaa = false });
        int code = host.Run(new TestFrameDriver(world, frames, path));
        Assert.Equal(0, code);
        return new Screenshot(path);
    }

    /// <summary>Floor, a light from the upper left-front, and a camera at the origin looking down +Z.</summary>
    static Camera BuildBaseScene(World world, bool floor = true)
    {
        world.Scenes.CreateScene("Test");
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.ClearColor = Sky;
        cam.Transform.Position = new Vector3(0, 1.5f, -4f);
        var light = new GameObject("Sun").AddComponent<Light>();
        // Shines toward +X, down, and forward: faces pointing -X are lit, faces pointing +X are not.
        light.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(1f, -0.6f, 0.3f)));
        if (floor)
        {
            var f = new GameObject("Floor").AddComponent<MeshRenderer>();
            f.Shape = PrimitiveShape.Plane;
            f.Color = new Color(0.55f, 0.5f, 0.45f);
            f.Transform.LocalScale = new Vector3(20, 1, 20);
            f.Transform.Position = new Vector3(0, 0, 4);
        }
        return cam;
    }

    [Fact]
    public void Renderer_LightsFaceTowardLight_BrighterThanFaceAway()
    {
        using var world = new World();
        var cam = BuildBaseScene(world);
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.Color = new Color(0.8f, 0.8f, 0.8f);
        box.Transform.Position = new Vector3(0, 1f, 2f);
        // Turned 45 degrees so the camera sees the -X face on its left and the +X face on its right.
        box.Transform.Rotation = MathUtil.Euler(0, 45, 0);
        cam.Transform.LookAt(box.Transform.Position);

        var shot = RunAndCapture(world, "lit-faces");
        // The box's projected centre is the image centre; sample either side of the vertical edge facing us.
        int cy = Height / 2;
        float left = shot.Brightness(Width / 2 - 25, cy);
        float right = shot.Brightness(Width / 2 + 25, cy);
        Assert.True(left > right + 25, $"lit face {left} should be clearly brighter than the shaded face {right}");
    }

    [Fact]
    public void Renderer_DrawsObjectAtCameraRight_InRightHalfOfImage()
    {
        using var world = new World();
        var cam = BuildBaseScene(world, floor: false);
        cam.Transform.Position = new Vector3(5, 2, 1);
        // An arbitrary heading: the test must hold for any camera, not just one on the axes.
        cam.Transform.Rotation = MathUtil.Euler(10, 130, 0);
        var red = new GameObject("Red").AddComponent<MeshRenderer>();
        red.Color = new Color(1f, 0f, 0f);
        red.Emission = new Color(0.6f, 0, 0);
        red.Transform.Position = cam.Transform.Position + cam.Transform.Forward * 6f + cam.Transform.Right * 2.5f;

        var shot = RunAndCapture(world, "right-half");
        float x = shot.MeanX(static (r, g, b) => r > 150 && g < 80 && b < 80);
        Assert.True(x > Width / 2f, $"red box should be in the right half, mean x was {x}");
    }

    /// <summary>
    /// Tiles in a light colour with grout in blue, on a merged wall (left) and on one drawn by itself (right): both
    /// must show the pattern's two colours, which only the pattern variant of the lit shader mixes.
    /// </summary>
    [Fact]
    public void Renderer_ShowsBothColoursOfAPattern_MergedAndOneByOne()
    {
        using var world = new World();
        var cam = BuildBaseScene(world, floor: false);
        // A grey sky counts as neither colour.
        cam.ClearColor = new Color(0.5f, 0.5f, 0.5f);
        cam.Transform.Position = new Vector3(0, 1.5f, 0.5f);
        cam.Transform.LookAt(new Vector3(0, 1.5f, 3f));
        for (int i = 0; i < 2; i++)
        {
            var wall = new GameObject(i == 0 ? "Merged" : "Single").AddComponent<MeshRenderer>();
            wall.MergeStatic = i == 0;
            wall.Pattern = SurfacePattern.Tiles;
            wall.PatternScale = 1.5f;
            wall.Color = new Color(0.95f, 0.85f, 0.55f);
            wall.PatternColor = new Color(0.1f, 0.2f, 0.9f);
            wall.Transform.Position = new Vector3(i == 0 ? -1.4f : 1.4f, 1.5f, 3f);
            wall.Transform.LocalScale = new Vector3(2.5f, 2.5f, 0.2f);
        }

        var shot = RunAndCapture(world, "pattern-colours");
        for (int half = 0; half < 2; half++)
        {
            int light = 0, grout = 0;
            for (int y = Height / 4; y < Height * 3 / 4; y++)
                for (int x = half * Width / 2 + 20; x < (half + 1) * Width / 2 - 20; x++)
                {
                    var (r, g, b) = shot.At(x, y);
                    if (r > b + 40 && g > b + 20) light++;
                    else if (b > r + 60 && b > g + 40) grout++;
                }
            string which = half == 0 ? "merged" : "one-by-one";
            Assert.True(light > 1000, $"{which} wall: {light} pixels of the tiles' own colour");
            Assert.True(grout > 100, $"{which} wall: {grout} pixels of the grout's colour");
        }
    }

    [Fact]
    public void Renderer_ShowsClearColour_WhereNothingIsDrawn()
    {
        using var world = new World();
        var cam = BuildBaseScene(world, floor: false);
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.Transform.Position = cam.Transform.Position + new Vector3(0, 0, 5);

        var shot = RunAndCapture(world, "clear-colour");
        var (r, g, b) = shot.At(5, 5);
        Assert.InRange(r, 51 - 3, 51 + 3);
        Assert.InRange(g, 102 - 3, 102 + 3);
        Assert.InRange(b, 204 - 3, 204 + 3);
        Assert.NotEqual(shot.At(Width / 2, Height / 2), shot.At(5, 5));
    }
}
