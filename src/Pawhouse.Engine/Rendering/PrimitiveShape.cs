namespace Pawhouse.Engine.Rendering;

/// <summary>The built-in meshes everything in the game is made of (unit size, centred on the origin).</summary>
public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Plane }
