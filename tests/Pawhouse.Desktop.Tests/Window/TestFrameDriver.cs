/*
 * Runs a World for a set number of frames, with one counter, advanced in AfterDraw, deciding both
 * when the screenshot path is handed out and when QuitRequested turns true.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Hosting;

namespace Pawhouse.Desktop.Tests.Window;

/// <summary>Steps the world with a fixed frame time, asks for one screenshot on the last frame, then quits.</summary>
internal sealed class TestFrameDriver : IFrameDriver
{
    const float FrameTime = 1f / 60f;
    readonly int frames;
    readonly string? screenshotPath;
    int frame;
    bool shotTaken;

    public TestFrameDriver(World world, int frames, string? screenshotPath)
    {
        World = world;
        this.frames = frames;
        this.screenshotPath = screenshotPath;
    }

    public World World { get; }
    public bool QuitRequested => frame >= frames;

    public void Frame(float deltaSeconds)
    {
        // The measured time is dropped, so a slow machine still shows the same moment of the
        // world.
        _ = deltaSeconds;
        World.Tick(FrameTime);
    }

    public string? TakeScreenshotRequest()
    {
        // With frames = 4 the path goes out while frame is 3, before AfterDraw makes it 4.
        if (shotTaken || screenshotPath == null || frame != frames - 1) return null;
        shotTaken = true;
        return screenshotPath;
    }

    public void AfterDraw()
    {
        World.EndFrame();
        frame++;
    }

    public void FocusChanged(bool focused) { }
}
