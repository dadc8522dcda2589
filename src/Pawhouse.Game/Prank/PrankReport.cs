using System.Text.Json.Nodes;
using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Prank;

/// <summary>The run report's "prank" section: how the victim stands, hits and stuns so far, and whether the bar is locked.</summary>
public static class PrankReport
{
    public static JsonNode? Fill()
    {
        var world = World.Current;
        var teacher = world?.FindFirst<Teacher>();
        if (teacher == null) return null;
        var manager = PrankManager.Instance;
        string state = teacher.Stun ? "stunned" : teacher.Action ? "pranked" : "idle";
        return new JsonObject
        {
            ["victim_state"] = state,
            ["hits"] = teacher.Hits,
            ["stuns"] = teacher.Stuns,
            ["busy"] = manager != null ? !manager.ButtonInteractable : teacher.Stun || teacher.Action,
        };
    }
}
