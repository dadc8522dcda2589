using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Navigation;

/// <summary>Collects world-space triangles and boxes for <see cref="NavMesh.Bake"/>.</summary>
public sealed class NavGeometryBuilder
{
    // Two triangles per face over corners numbered by bits: 1 = +x, 2 = +y, 4 = +z.
    static readonly int[] BoxFaces =
    {
        0, 2, 3, 0, 3, 1, // -z
        4, 5, 7, 4, 7, 6, // +z
        0, 4, 6, 0, 6, 2, // -x
        1, 3, 7, 1, 7, 5, // +x
        0, 1, 5, 0, 5, 4, // -y
        2, 6, 7, 2, 7, 3, // +y
    };

    readonly List<Vector3> vertices = new();
    readonly List<int> solidStarts = new();

    public int TriangleCount => vertices.Count / 3;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
    }

    /// <summary>Adds an indexed mesh, each vertex moved by <paramref name="localToWorld"/>.</summary>
    public void AddMesh(IReadOnlyList<Vector3> meshVertices, IReadOnlyList<int> indices, Matrix4x4 localToWorld)
    {
        if (indices.Count % 3 != 0) throw new ArgumentException("Index count must be a multiple of three.", nameof(indices));
        for (int i = 0; i < indices.Count; i++)
            vertices.Add(Vector3.Transform(meshVertices[indices[i]], localToWorld));
    }

    /// <summary>An axis-aligned box given by its centre and full size.</summary>
    public void AddBox(Vector3 center, Vector3 size) => AddBox(center, size, Quaternion.Identity);

    /// <summary>An oriented box: centre, full size along its own axes, rotation.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
        => AddBox(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), Vector3.Zero, size);

    /// <summary>A box in some object's local space (centre and size there), placed by its local-to-world matrix.</summary>
    public void AddBox(Matrix4x4 localToWorld, Vector3 localCenter, Vector3 localSize)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var half = localSize * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = localCenter + new Vector3(
                (i & 1) != 0 ? half.X : -half.X,
                (i & 2) != 0 ? half.Y : -half.Y,
                (i & 4) != 0 ? half.Z : -half.Z);
            corners[i] = Vector3.Transform(local, localToWorld);
        }
        solidStarts.Add(vertices.Count / 3);
        for (int i = 0; i < BoxFaces.Length; i++) vertices.Add(corners[BoxFaces[i]]);
    }

    /// <summary>Asks every active <see cref="INavSource"/> component of the loaded scenes for its geometry.</summary>
    public void AddSources(World world)
    {
        var sources = world.FindAll<INavSource>();
        for (int i = 0; i < sources.Count; i++) sources[i].CollectNavGeometry(this);
    }

    public void Clear()
    {
        vertices.Clear();
        solidStarts.Clear();
    }

    /// <summary>A snapshot of what was added so far; the builder can keep going.</summary>
    public NavGeometry Build() => new(new List<Vector3>(vertices), new List<int>(solidStarts));
}
