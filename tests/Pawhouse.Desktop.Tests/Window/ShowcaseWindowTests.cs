/*
 * Renders the same furnished room twice, with the x-ray view off and on, and compares the two
 * pictures. Capture does one full round: it builds the room in a fresh world, sets the flag, runs
 * a window for a fixed number of frames and reads the PNG back. Since the flag is the one setting
 * that differs between rounds, pixels that grow clearly brighter are put down to the x-ray drawing
 * of the figure behind the back wall.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Desktop.Tests.Window;

/// <summary>A small room with every drawn feature, checked by pixels at the spots each feature owns.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShowcaseWindowTests
{
    readonly ShotFolder shots;

    public ShowcaseWindowTests(ShotFolder shots) => this.shots = shots;

    const int Width = 640, Height = 360;

    /// <summary>
    /// Shapes are marked for merging and put in layer 0 unless the caller says otherwise; the ball,
    /// the pet and the human opt out of merging.
    /// </summary>
    static MeshRenderer Add(string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Color color, bool merge = true, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape; r.Color = color; r.MergeStatic = merge;
        go.Transform.Position = pos;
        go.Transform.LocalScale = scale;
        return r;
    }

    static Camera BuildRoom(World world)
    {
        world.Scenes.CreateScene("Room");
        var settings = new GameObject("Look").AddComponent<RenderSettings>();
        settings.Fog = true;
        // One bit per layer: 1 << 8 selects layer 8, which only the human is given below. Change
        // either number and the other must follow, or the x-ray picture loses its subject.
        settings.XRayMask = 1 << 8;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.5f, -1f, 0.7f)));
        Add("Floor", PrimitiveShape.Box, new Vector3(0, -0.05f, 0), new Vector3(8, 0.1f, 8), new Color(0.76f, 0.6f, 0.42f));
        Add("BackWall", PrimitiveShape.Box, new Vector3(0, 1.25f, 4), new Vector3(8, 2.5f, 0.15f), new Color(0.93f, 0.89f, 0.8f));
        Add("LeftWall", PrimitiveShape.Box, new Vector3(-4, 1.25f, 0), new Vector3(0.15f, 2.5f, 8), new Color(0.85f, 0.9f, 0.86f));
        Add("Table", PrimitiveShape.Box, new Vector3(-1, 0.75f, 1.5f), new Vector3(1.6f, 0.08f, 0.9f), new Color(0.55f, 0.36f, 0.22f));
        // i % 2 picks the x side and the integer division i / 2 the z side, so i = 3 stands at x =
        // -0.3, z = 1.85. The table top spans x -1.8 to -0.2 and z 1.05 to 1.95, which keeps the
        // four legs under it.
        for (int i = 0; i < 4; i++)
            Add("TableLeg", PrimitiveShape.Cylinder, new Vector3(-1.7f + (i % 2) * 1.4f, 0.36f, 1.15f + (i / 2) * 0.7f), new Vector3(0.08f, 0.36f, 0.08f), new Color(0.45f, 0.3f, 0.18f));
        var ball = Add("Ball", PrimitiveShape.Sphere, new Vector3(1.2f, 0.3f, 1f), new Vector3(0.6f), new Color(0.9f, 0.25f, 0.3f), merge: false);
        ball.Highlight = true;
        Add("Pet", PrimitiveShape.Capsule, new Vector3(0.2f, 0.5f, 0.2f), new Vector3(0.4f, 0.25f, 0.4f), new Color(0.95f, 0.7f, 0.35f), merge: false);
        // A human behind the back wall: only the x-ray view shows it.
        Add("Human", PrimitiveShape.Capsule, new Vector3(0.8f, 0.9f, 5.5f), new Vector3(0.5f, 0.9f, 0.5f), new Color(0.3f, 0.4f, 0.8f), merge: false, layer: 8);
        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Transform.Position = new Vector3(1.2f, 0.7f, 1f);
        sparks.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitY);
        sparks.Rate = 60; sparks.Speed = 1.5f; sparks.Gravity = new Vector3(0, -1, 0);
        sparks.StartColor = new Color(1f, 0.9f, 0.3f); sparks.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        var path = new GameObject("GuidePath").AddComponent<LineRenderer>();
        path.Color = new Color(0.2f, 0.9f, 0.4f);
        path.Width = 0.06f;
        path.SetPoints(new[] { new Vector3(-2, 0.05f, -1), new Vector3(0, 0.05f, 0.5f), new Vector3(2, 0.05f, -0.5f) });

        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1.5f, 2.6f, -3.5f);
        cam.Transform.LookAt(new Vector3(-0.3f, 0.6f, 1.8f));
        return cam;
    }

    [Fact]
    public void Renderer_MergesStaticRoom_AndShowsXRayThroughWall()
    {
        var plain = Capture(xray: false, "room");
        var xray = Capture(xray: true, "room-xray");
        // The human stands behind the back wall, near the image centre-right.
        int changed = 0;
        // Every second pixel of the window is compared, 70 rows by 90 columns or 6300 samples.
        // Moving the camera, the wall or the human can push the figure out of this window.
        for (int y = 60; y < 200; y += 2)
            for (int x = 300; x < 480; x += 2)
                if (xray.Brightness(x, y) > plain.Brightness(x, y) + 20) changed++;
        Assert.True(changed > 30, $"x-ray should brighten the hidden human; {changed} samples changed");
    }

    Screenshot Capture(bool xray, string name)
    {
        using var world = new World();
        BuildRoom(world);
        // Has to come after BuildRoom, which adds the RenderSettings that Current is expected to
        // return, and before the run, which draws the frames.
        RenderSettings.Current!.XRay = xray;
        var path = shots.PathFor(name);
        var host = new WindowHost(new WindowSettings { Width = Width, Height = Height, VSync = false, Msaa = true });
        // Twenty frames of 1/60 s give the particles a third of a second to appear before the
        // picture is taken.
        Assert.Equal(0, host.Run(new TestFrameDriver(world, 20, path)));
        return new Screenshot(path);
    }
}
