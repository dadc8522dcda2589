/*
 * Renders two equally coloured boxes in a real window and compares their brightness in the saved
 * screenshot. The left box hangs under an object with a Material whose burn value the test sets;
 * the right one has none and serves as the reference. Each run builds its own world, lets
 * WindowHost draw it through TestFrameDriver, and reads the picture only after the host has
 * returned 0.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class BurnBlendWindowTests
{
    readonly ShotFolder shots;

    public BurnBlendWindowTests(ShotFolder shots) => this.shots = shots;

    const int Width = 640, Height = 360;

    /// <summary>
    /// A light box under a material: "_BurnBlend" 0 draws its colour, 1 draws it charred; a second box
    /// without the material beside it stays as it was either way.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void BurnBlend_CharsTheMaterialsRenderers_Only(float burn)
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathUtil.Euler(40, 20, 0);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -5);

        // The material sits on the parent and the renderer on its child, so the burn value has to
        // reach down the hierarchy to show.
        var victim = new GameObject("Victim");
        var material = victim.AddComponent<Material>();
        var body = new GameObject("Body").AddComponent<MeshRenderer>();
        body.Transform.SetParent(victim.Transform, false);
        body.Transform.Position = new Vector3(-1.2f, 0, 0);
        body.Color = new Color(0.95f, 0.85f, 0.6f);
        var other = new GameObject("Other").AddComponent<MeshRenderer>();
        other.Transform.Position = new Vector3(1.2f, 0, 0);
        other.Color = body.Color;
        material.SetFloat(Material.BurnBlend, burn);

        var path = shots.PathFor("burn-" + burn);
        var host = new WindowHost(new WindowSettings { Width = Width, Height = Height, VSync = false, Msaa = false });
        Assert.Equal(0, host.Run(new TestFrameDriver(world, 3, path)));
        var shot = new Screenshot(path);
        // The samples are taken at x 225 and 415 on the middle row, one on each box.
        int left = Brightness(shot.At(Width / 2 - 95, Height / 2)), right = Brightness(shot.At(Width / 2 + 95, Height / 2));
        // Checked first, because in an unlit frame a dark left box would prove nothing about
        // burning.
        Assert.True(right > 300, $"the box without the material should show its light colour, got {right}");
        // With the right box at 450, for example, the burnt one must stay below 150, while an
        // unburnt one must lie between 411 and 489.
        if (burn > 0) Assert.True(left < right / 3, $"the burnt box should be charred dark, got {left} against {right}");
        else Assert.True(Math.Abs(left - right) < 40, $"an unburnt box should look like the other, got {left} against {right}");
    }

    /// <summary>
    /// The plain channel sum, from 0 for black to 765 for white; the limits above are on this
    /// scale.
    /// </summary>
    static int Brightness((int r, int g, int b) c) => c.r + c.g + c.b;
}
