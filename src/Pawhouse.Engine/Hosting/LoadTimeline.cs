using System.Text.Json.Nodes;

namespace Pawhouse.Engine.Hosting;

/// <summary>
/// When each scene was activated and what its loading cost the main thread, written into the run
/// report: its activation (the load itself, which for the first scene runs before the first frame,
/// then the activation frame and the one after it, with the first Start calls and physics step), and
/// the whole second after it (later first-time work and work handed to workers landing, which a
/// headless run, faster than real time, may wait for).
/// </summary>
public sealed class LoadTimeline
{
    /// <summary>Frames after the activation frame that count as its activation.</summary>
    public const int ActivationFrames = 1;

    /// <summary>Frames after the activation frame that make up the second after it (at 60 frames per second).</summary>
    public const int SecondFrames = 59;

    readonly List<(string Scene, int Frame)> loads = new();

    /// <summary>Main-thread milliseconds of the first scene's load (before the first frame).</summary>
    public double FirstLoadMs { get; set; }

    /// <summary>Gen2 collections the process had made before the first load, and right after it.</summary>
    public int Gen2AtStart { get; set; } = -1;
    public int Gen2AfterFirstLoad { get; set; } = -1;

    public int Count => loads.Count;

    /// <summary>A scene was activated in <paramref name="frame"/> (-1: before the first frame).</summary>
    public void Record(string scene, int frame) => loads.Add((scene, frame));

    public JsonObject ToJson(FrameStats stats)
    {
        var scenes = new JsonArray();
        double activationTotal = 0, secondTotal = 0;
        int lastFrame = -1;
        foreach (var (scene, frame) in loads)
        {
            double before = frame < 0 ? FirstLoadMs : 0;
            double activation = before, second = before;
            var frames = new JsonArray();
            int first = Math.Max(0, frame);
            int last = first + SecondFrames;
            double slowest = 0;
            int slowestFrame = first;
            for (int f = first; f <= last; f++)
            {
                double frameMs = stats.FrameMs(f);
                if (f <= first + ActivationFrames)
                {
                    frames.Add(Math.Round(frameMs, 3));
                    activation += frameMs;
                }
                else if (frameMs > slowest) { slowest = frameMs; slowestFrame = f; }
                second += frameMs;
            }
            lastFrame = Math.Max(lastFrame, last);
            activationTotal += activation;
            secondTotal += second;
            scenes.Add(new JsonObject
            {
                ["scene"] = scene,
                ["frame"] = frame,
                ["before_first_frame_ms"] = Math.Round(before, 3),
                ["activation_frames_ms"] = frames,
                ["activation_ms"] = Math.Round(activation, 3),
                ["first_second_ms"] = Math.Round(second, 3),
                ["slowest_later_frame"] = slowestFrame,
                ["slowest_later_frame_ms"] = Math.Round(slowest, 3),
                ["gen2_by_then"] = Gen2AtStart < 0 ? 0 : stats.Gen2After(last) - Gen2AtStart,
            });
        }
        // Frames in which the process made a gen2 collection: a load's garbage shows as the frames it lands in.
        var gen2Frames = new JsonArray();
        for (int f = 0, seen = Math.Max(0, Gen2AfterFirstLoad); f < stats.Count; f++)
        {
            int now = stats.Gen2After(f);
            if (now > seen) gen2Frames.Add(f);
            seen = now;
        }
        return new JsonObject
        {
            ["scenes"] = scenes,
            ["activation_ms"] = Math.Round(activationTotal, 3),
            ["first_second_ms"] = Math.Round(secondTotal, 3),
            ["gen2_frames"] = gen2Frames,
            ["gen2_during_loads"] = Gen2AtStart < 0 || lastFrame < 0 ? 0 : stats.Gen2After(lastFrame) - Gen2AtStart,
            ["gen2_in_first_load"] = Gen2AtStart < 0 || Gen2AfterFirstLoad < 0 ? 0 : Gen2AfterFirstLoad - Gen2AtStart,
        };
    }
}
