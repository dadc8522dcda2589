using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pawhouse.Engine.Physics;

/// <summary>
/// A collider from a point list. <see cref="Convex"/> builds the convex hull of <see cref="Vertices"/>;
/// otherwise <see cref="Triangles"/> (three vertex indices each) make a triangle mesh, which only static
/// colliders can use (the house shell). Under a <see cref="Rigidbody"/> a mesh always falls back to its hull,
/// since a hollow surface has no mass.
/// </summary>
public sealed class MeshCollider : Collider, Navigation.INavSource
{
    public bool Convex;
    public List<Vector3> Vertices = new();
    public List<int> Triangles = new();

    int meshVersion, builtMeshVersion = -1, builtVertexCount, builtTriangleCount;
    bool builtConvex;

    /// <summary>Replaces the mesh; the shapes are rebuilt before the next step or query.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int>? triangles = null)
    {
        Vertices = new List<Vector3>(vertices);
        Triangles = triangles != null ? new List<int>(triangles) : new List<int>();
        meshVersion++;
    }

    /// <summary>Call after editing <see cref="Vertices"/> or <see cref="Triangles"/> in place.</summary>
    public void MarkMeshChanged() => meshVersion++;

    /// <summary>A static mesh (the house's shell) is walkable geometry for the baker.</summary>
    public void CollectNavGeometry(Navigation.NavGeometryBuilder builder)
    {
        if (IsTrigger || !IsActiveAndEnabled || Vertices.Count == 0 || GetComponentInParent<Rigidbody>() != null) return;
        if (Triangles.Count >= 3) builder.AddMesh(Vertices, Triangles, Transform.LocalToWorld);
    }

    internal bool UsesTriangles(bool movingBody) => !Convex && !movingBody && Triangles.Count >= 3;

    internal override void CreateShapes(Vector3 scale, Vector3 relPosition, Quaternion relRotation, bool movingBody, List<RigidBodyShape> output)
    {
        if (Vertices.Count == 0) return;
        if (!UsesTriangles(movingBody))
        {
            base.CreateShapes(scale, relPosition, relRotation, movingBody, output);
            return;
        }

        var points = new JVector[Vertices.Count];
        for (int i = 0; i < points.Length; i++)
            points[i] = (relPosition + Vector3.Transform((Vertices[i] + Center) * scale, relRotation)).ToJ();
        var indices = new int[Triangles.Count - Triangles.Count % 3];
        for (int i = 0; i < indices.Length; i++) indices[i] = Triangles[i];

        var mesh = new TriangleMesh(points, indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) output.Add(new ColliderTriangle(this, mesh, i));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var points = new JVector[Vertices.Count];
        for (int i = 0; i < points.Length; i++) points[i] = (Vertices[i] * scale).ToJ();
        // Keep the hull where the points are: the body, not the hull's centroid, is the pivot.
        return new PointCloudShape(points) { Shift = JVector.Zero };
    }

    internal override bool ParametersChanged()
        => Convex != builtConvex || meshVersion != builtMeshVersion || Vertices.Count != builtVertexCount
           || Triangles.Count != builtTriangleCount || Center != BuiltCenter;

    internal override void RememberParameters()
    {
        builtConvex = Convex;
        builtMeshVersion = meshVersion;
        builtVertexCount = Vertices.Count;
        builtTriangleCount = Triangles.Count;
        BuiltCenter = Center;
    }
}
