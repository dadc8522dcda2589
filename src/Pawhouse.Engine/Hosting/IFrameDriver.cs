using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Hosting;

/// <summary>
/// What a host drives once per displayed frame. The window host polls input, calls <see cref="Frame"/>,
/// draws the world, writes any requested screenshot, then calls <see cref="AfterDraw"/>.
/// </summary>
public interface IFrameDriver
{
    World World { get; }

    /// <summary>True once the game, a script or the frame limit asks the host to stop.</summary>
    bool QuitRequested { get; }

    /// <summary>Runs the simulation of one frame (scripts, console, world tick) with the real frame time.</summary>
    void Frame(float deltaSeconds);

    /// <summary>Path of a PNG to write from the frame just drawn, or null; taking it clears it.</summary>
    string? TakeScreenshotRequest();

    /// <summary>End of frame: end-of-frame routines, the second commit, frame statistics.</summary>
    void AfterDraw();

    /// <summary>The window lost (false) or regained (true) focus.</summary>
    void FocusChanged(bool focused);

    /// <summary>The screenshot asked for at <paramref name="path"/> could not be written (the host has logged why).</summary>
    void ScreenshotFailed(string path) { }
}
