using System.Text.Json.Nodes;
using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Humans;

/// <summary>The run report's "humans": every human in the loaded scenes, her state and where she stands.</summary>
public static class HumanReport
{
    public static JsonArray Build(World world)
    {
        var list = new JsonArray();
        foreach (var human in world.FindAll<Enemy>(includeInactive: true))
        {
            var p = human.Transform.Position;
            list.Add(new JsonObject
            {
                ["name"] = human.Name,
                ["state"] = human.CurrentStateName,
                ["position"] = new JsonArray(Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2)),
                ["stunned"] = human.CurrentState is StunState or DragState,
            });
        }
        return list;
    }
}
