using System.Text.Json;
using System.Text.Json.Nodes;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Engine.Hosting;

/// <summary>The JSON written by --report at exit.</summary>
public static class RunReport
{
    public static JsonObject Build(GameLoop loop, int exitCode, Action<World, JsonObject>? fillGame)
    {
        var world = loop.World;
        var (mean, max, steady) = loop.Stats.SteadyAllocation();
        var scenes = new JsonArray();
        foreach (var s in world.Scenes.History) scenes.Add(s);
        var store = new JsonObject();
        foreach (var e in world.Store.Entries())
        {
            store[e.Key] = e.Kind switch
            {
                StoreValueKind.Int => JsonValue.Create(e.Value.Int),
                StoreValueKind.Float => JsonValue.Create(e.Value.Float),
                _ => JsonValue.Create(e.Value.Text ?? ""),
            };
        }
        var game = new JsonObject();
        if (fillGame != null)
        {
            try { fillGame(world, game); }
            catch (Exception e) { Log.Exception(e, "filling the run report"); }
        }
        return new JsonObject
        {
            ["frames"] = loop.Frames,
            ["exceptions"] = world.ExceptionCount,
            ["log_errors"] = world.LogErrorCount,
            ["log_warnings"] = world.LogWarningCount,
            ["script_errors"] = loop.ScriptErrors,
            ["assert_failures"] = loop.Commands.AssertFailures,
            ["exit_code"] = exitCode,
            ["scenes_loaded"] = scenes,
            ["active_scene"] = world.Scenes.ActiveScene?.Name,
            ["time_scale"] = world.Clock.TimeScale,
            ["game_time"] = world.Clock.GameTime,
            ["real_time"] = world.Clock.RealTime,
            ["frame_ms"] = new JsonObject
            {
                ["p50"] = Math.Round(loop.Stats.Percentile(50), 4),
                ["p99"] = Math.Round(loop.Stats.Percentile(99), 4),
                ["max"] = Math.Round(loop.Stats.MaxMs(), 4),
            },
            ["alloc_bytes_per_frame"] = new JsonObject
            {
                ["mean"] = Math.Round(mean, 2),
                ["max"] = max,
                ["frames_measured"] = steady,
            },
            ["loading"] = loop.Loads.ToJson(loop.Stats),
            ["gc"] = new JsonObject
            {
                ["gen0"] = GC.CollectionCount(0),
                ["gen1"] = GC.CollectionCount(1),
                ["gen2"] = GC.CollectionCount(2),
            },
            ["store"] = store,
            ["game"] = game,
        };
    }

    public static void Write(string path, JsonObject report)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
