namespace Pawhouse.Engine.Navigation;

/// <summary>
/// A component that adds walkable or blocking geometry to the navigation bake
/// (floors, walls, furniture, later the static colliders).
/// </summary>
public interface INavSource
{
    void CollectNavGeometry(NavGeometryBuilder builder);
}
