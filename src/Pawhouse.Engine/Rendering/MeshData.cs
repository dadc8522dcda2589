using System.Numerics;

namespace Pawhouse.Engine.Rendering;

/// <summary>
/// Triangle mesh on the CPU. Triangles wind so that Cross(b - a, c - a) points into the surface,
/// which is counter-clockwise on screen in our left-handed world (the front face for the GPU).
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal and a uv.");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < positions.Length; i++) { min = Vector3.Min(min, positions[i]); max = Vector3.Max(max, positions[i]); }
        BoundsCenter = positions.Length > 0 ? (min + max) * 0.5f : Vector3.Zero;
        BoundsExtents = positions.Length > 0 ? (max - min) * 0.5f : Vector3.Zero;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Axis-aligned local bounds.</summary>
    public Vector3 BoundsCenter { get; }
    public Vector3 BoundsExtents { get; }
}
