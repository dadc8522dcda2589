namespace Pawhouse.Game.Items;

/// <summary>An animal walking its waypoints that a prop can throw off its round (a knocked plant confuses the cat).</summary>
public interface IWaypointAnimal
{
    void CatGotConfused();
}
