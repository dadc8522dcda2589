namespace Pawhouse.Engine.Scenes;

/// <summary>
/// A component whose scene data can be wrong in ways a field type cannot express (an empty list
/// that must have entries). Asked once its fields are set; a problem fails the load like a bad
/// binding, named with the file and the component.
/// </summary>
public interface ILoadCheck
{
    /// <summary>What is wrong with the data as loaded, or null when it is fine.</summary>
    string? CheckLoaded();
}
