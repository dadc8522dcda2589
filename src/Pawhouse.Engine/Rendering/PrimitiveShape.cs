namespace Pawhouse.Engine.Rendering;

/// <summary>
/// The built-in meshes everything in the game is made of, centred on the origin:
/// Box 1x1x1, Sphere of diameter 1, Capsule and Cylinder of diameter 1 and height 2,
/// Plane 1x1 in XZ facing +Y. The object's scale sizes them.
/// </summary>
public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Plane }
