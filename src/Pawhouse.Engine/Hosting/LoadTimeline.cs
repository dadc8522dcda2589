using System.Text.Json.Nodes;

namespace Pawhouse.Engine.Hosting;

/// <summary>
/// When each scene was activated and what its loading cost the main thread: the activation frame
/// and the frame after it (first Start calls, first routines), plus the first scene's load, which
/// runs before the first frame. Written into the run report.
/// </summary>
public sealed class LoadTimeline
{
    /// <summary>Frames after an activation frame that still count as its loading.</summary>
    public const int FramesAfterActivation = 1;

    readonly List<(string Scene, int Frame)> loads = new();

    /// <summary>Main-thread milliseconds of the first scene's load (before the first frame).</summary>
    public double FirstLoadMs { get; set; }

    /// <summary>Gen2 collections the process had made before the first load.</summary>
    public int Gen2AtStart { get; set; } = -1;

    public int Count => loads.Count;

    /// <summary>A scene was activated in <paramref name="frame"/> (-1: before the first frame).</summary>
    public void Record(string scene, int frame) => loads.Add((scene, frame));

    public JsonObject ToJson(FrameStats stats)
    {
        var scenes = new JsonArray();
        double total = 0;
        int lastFrame = -1;
        foreach (var (scene, frame) in loads)
        {
            double ms = frame < 0 ? FirstLoadMs : 0;
            var frames = new JsonArray();
            int first = Math.Max(0, frame);
            int last = first + FramesAfterActivation;
            for (int f = first; f <= last; f++)
            {
                double frameMs = stats.FrameMs(f);
                frames.Add(Math.Round(frameMs, 3));
                ms += frameMs;
            }
            lastFrame = Math.Max(lastFrame, last);
            total += ms;
            scenes.Add(new JsonObject
            {
                ["scene"] = scene,
                ["frame"] = frame,
                ["before_first_frame_ms"] = frame < 0 ? Math.Round(FirstLoadMs, 3) : 0,
                ["frames_ms"] = frames,
                ["main_thread_ms"] = Math.Round(ms, 3),
            });
        }
        return new JsonObject
        {
            ["scenes"] = scenes,
            ["main_thread_ms"] = Math.Round(total, 3),
            ["gen2_during_loads"] = Gen2AtStart < 0 || lastFrame < 0 ? 0 : stats.Gen2After(lastFrame) - Gen2AtStart,
        };
    }
}
