using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ShadowWindowTests
{
    readonly ShotFolder shots;

    public ShadowWindowTests(ShotFolder shots) => this.shots = shots;

    const int Width = 640, Height = 360;

    static Vector2 ToScreen(Camera cam, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix(Width / (float)Height));
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * Width, (0.5f - clip.Y / clip.W * 0.5f) * Height);
    }

    /// <summary>
    /// A 3 m pillar on a wide floor under the default look: the floor where its shadow falls must read darker
    /// than the floor a metre and a half to the side. Merged and one-by-one casters take different paths.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TallObject_CastsShadowOnFloor_AtDefaultSettings(bool merged)
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        new GameObject("Look").AddComponent<RenderSettings>();
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(50, -30, 0);
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.MergeStatic = true;
        floor.Color = new Color(0.85f, 0.78f, 0.65f);
        floor.Transform.Position = new Vector3(0, -0.05f, 0);
        floor.Transform.LocalScale = new Vector3(30, 0.1f, 30);
        var pillar = new GameObject("Pillar").AddComponent<MeshRenderer>();
        pillar.MergeStatic = merged;
        pillar.Transform.Position = new Vector3(0, 1.5f, 0);
        pillar.Transform.LocalScale = new Vector3(0.5f, 3f, 0.5f);

        // The shadow of the pillar's point 1.2 m up, and a side view so the pillar never hides it.
        var d = sun.Transform.Forward;
        var along = Vector3.Normalize(new Vector3(d.X, 0, d.Z));
        var side = Vector3.Cross(Vector3.UnitY, along);
        var inShadow = new Vector3(d.X, 0, d.Z) * (1.2f / -d.Y);
        var beside = inShadow + side * 1.5f;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1.2f, 0) + side * 6f;
        cam.Transform.LookAt(inShadow);

        var path = shots.PathFor("pillar-shadow-" + (merged ? "merged" : "single"));
        var host = new WindowHost(new WindowSettings { Width = Width, Height = Height, VSync = false, Msaa = false });
        Assert.Equal(0, host.Run(new TestFrameDriver(world, 3, path)));
        var shot = new Screenshot(path);
        var a = ToScreen(cam, inShadow);
        var b = ToScreen(cam, beside);
        float dark = shot.Brightness((int)a.X, (int)a.Y), lit = shot.Brightness((int)b.X, (int)b.Y);
        Assert.True(dark < lit - 25, $"floor in the shadow ({dark}) should be clearly darker than beside it ({lit})");
    }
}
