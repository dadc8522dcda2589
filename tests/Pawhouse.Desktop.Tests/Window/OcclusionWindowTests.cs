using System.Numerics;
using Pawhouse.Desktop.Rendering;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class OcclusionWindowTests
{
    readonly ShotFolder shots;

    public OcclusionWindowTests(ShotFolder shots) => this.shots = shots;

    const int Width = 640, Height = 360;

    /// <summary>
    /// The baker on its own: the floor at the foot of a crate sees less sky than open floor, a point inside the
    /// crate sees little, and nothing near means all of it.
    /// </summary>
    [Fact]
    public void Baker_DarkensTheFootOfABox_AndLeavesOpenFloorLit()
    {
        var baker = new AmbientOcclusionBaker();
        baker.AddBox(Matrix4x4.CreateScale(10f, 0.1f, 10f) * Matrix4x4.CreateTranslation(0, -0.05f, 0), BoxPiece.Unit);
        baker.AddBox(Matrix4x4.CreateTranslation(0, 0.5f, 0), BoxPiece.Unit);
        float foot = baker.Visibility(new Vector3(0.55f, 0f, 0f), Vector3.UnitY);
        float open = baker.Visibility(new Vector3(3f, 0f, 0f), Vector3.UnitY);
        float inside = baker.Visibility(new Vector3(0f, 0.5f, 0f), Vector3.UnitY);
        Assert.True(foot < open - 0.15f, $"foot {foot}, open floor {open}");
        Assert.Equal(1f, open, 3);
        Assert.True(inside < 0.5f, $"inside {inside}");
    }

    /// <summary>
    /// In a frame, under a sun straight overhead (so no shadow falls beside the crate), the merged floor right at the
    /// crate's foot must read darker than the same floor two metres off: the occlusion reaches the screen through the lightmap.
    /// </summary>
    [Fact]
    public void MergedFloor_AtTheFootOfACrate_IsDarkerThanOpenFloor()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        new GameObject("Look").AddComponent<RenderSettings>();
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(90, 0, 0);
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.MergeStatic = true;
        floor.Color = new Color(0.85f, 0.78f, 0.65f);
        floor.Transform.Position = new Vector3(0, -0.05f, 0);
        floor.Transform.LocalScale = new Vector3(12, 0.1f, 12);
        var crate = new GameObject("Crate").AddComponent<MeshRenderer>();
        crate.MergeStatic = true;
        crate.Transform.Position = new Vector3(0, 0.5f, 0);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1.2f, 3f, -3f);
        cam.Transform.LookAt(new Vector3(1.2f, 0f, 0f));

        var path = shots.PathFor("crate-occlusion");
        var host = new WindowHost(new WindowSettings { Width = Width, Height = Height, VSync = false, Msaa = false });
        Assert.Equal(0, host.Run(new TestFrameDriver(world, 3, path)));
        var shot = new Screenshot(path);
        var a = ToScreen(cam, new Vector3(0.56f, 0f, -0.2f));
        var b = ToScreen(cam, new Vector3(2.6f, 0f, -0.2f));
        float foot = shot.Brightness((int)a.X, (int)a.Y), open = shot.Brightness((int)b.X, (int)b.Y);
        Assert.True(foot < open - 8, $"floor at the crate's foot ({foot}) should be darker than open floor ({open})");
    }

    static Vector2 ToScreen(Camera cam, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix(Width / (float)Height));
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * Width, (0.5f - clip.Y / clip.W * 0.5f) * Height);
    }
}
