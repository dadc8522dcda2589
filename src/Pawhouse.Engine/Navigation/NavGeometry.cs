using System.Numerics;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// World-space triangles to bake a walkable surface from. Winding does not matter: a face is
/// walkable when it is flat enough, whichever way its normal points, so boxes and imported meshes
/// behave the same.
/// </summary>
public sealed class NavGeometry
{
    readonly List<Vector3> vertices;
    readonly List<int> solidStarts;

    internal NavGeometry(List<Vector3> vertices, List<int> solidStarts)
    {
        this.vertices = vertices;
        this.solidStarts = solidStarts;
        if (vertices.Count == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < vertices.Count; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public int TriangleCount => vertices.Count / 3;
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>
    /// Boxes are kept as closed solids (their first triangle index; twelve triangles each), so the
    /// bake can fill them instead of seeing a hollow shell.
    /// </summary>
    internal IReadOnlyList<int> SolidStarts => solidStarts;

    internal const int SolidTriangles = 12;

    public void GetTriangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = vertices[index * 3];
        b = vertices[index * 3 + 1];
        c = vertices[index * 3 + 2];
    }
}
