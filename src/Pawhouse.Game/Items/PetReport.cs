/*
 * Builds a JSON snapshot from the current GameManager and Player_Detection instances, changing
 * nothing in the game. All three keys are present even when there is no pet or detector; their
 * values are then null.
 */
using System.Text.Json.Nodes;
using Pawhouse.Engine.Core;
using Pawhouse.Game.Core;

namespace Pawhouse.Game.Items;

/// <summary>The run report's "pet": where it stands, what it carries and what is under the crosshair.</summary>
public static class PetReport
{
    public static JsonObject Build(World world)
    {
        var pet = GameManager.Instance?.Player;
        var detector = Player_Detection.Instance;
        JsonNode? position = null;
        if (pet != null)
        {
            var p = pet.Position;
            // World x, y, z in that order, rounded to two decimals, so 1.2367 is reported as 1.24.
            position = new JsonArray(Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2));
        }
        var carried = detector?.CarriedItem;
        var looking = detector?.CurrentDetectedItem;
        return new JsonObject
        {
            ["position"] = position,
            ["carrying"] = carried != null ? carried.Name : null,
            ["looking_at"] = looking != null ? looking.Name : null,
        };
    }
}
