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
                StoreValueKind.Float => Number(e.Value.Float),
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

    /// <summary>
    /// Writes the report whole or not at all: into a temporary file beside it, renamed over the
    /// old one, so that a failure (full disk, killed process) never leaves half a report.
    /// </summary>
    public static void Write(string path, JsonObject report)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        ReplaceNonFinite(report);
        string text = report.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        string temp = full + ".tmp";
        try
        {
            File.WriteAllText(temp, text);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            // Half a temporary file is no use to anyone; the caller reports the failure.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// A number as JSON can hold it: JSON has no NaN or infinity (a store can hold both), so those
    /// are written as the texts "NaN", "Infinity" and "-Infinity".
    /// </summary>
    public static JsonNode Number(double value)
        => double.IsFinite(value) ? JsonValue.Create(value) : JsonValue.Create(NonFiniteText(value));

    public static JsonNode Number(float value)
        => float.IsFinite(value) ? JsonValue.Create(value) : JsonValue.Create(NonFiniteText(value));

    static string NonFiniteText(double value) => double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    /// <summary>Replaces every NaN and infinity in the tree, including whatever the game's part of the report holds.</summary>
    static void ReplaceNonFinite(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                List<string>? bad = null;
                foreach (var pair in obj)
                {
                    if (IsNonFinite(pair.Value)) (bad ??= new()).Add(pair.Key);
                    else ReplaceNonFinite(pair.Value);
                }
                if (bad != null) foreach (var key in bad) obj[key] = Number(ToDouble(obj[key]!));
                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++)
                {
                    if (IsNonFinite(array[i])) array[i] = Number(ToDouble(array[i]!));
                    else ReplaceNonFinite(array[i]);
                }
                break;
        }
    }

    static bool IsNonFinite(JsonNode? node)
        => node is JsonValue v && ((v.TryGetValue(out double d) && !double.IsFinite(d)) || (v.TryGetValue(out float f) && !float.IsFinite(f)));

    static double ToDouble(JsonNode node) => node.AsValue().TryGetValue(out double d) ? d : node.AsValue().GetValue<float>();
}
