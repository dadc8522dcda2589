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
