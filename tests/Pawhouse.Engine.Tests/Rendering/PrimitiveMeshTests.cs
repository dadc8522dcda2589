/*
 * Verifies the geometry of the built-in primitive meshes: their size, index ranges, triangle
 * winding and vertex normals. The meshes come from PrimitiveMeshes.Get, and the tests recompute
 * each triangle's direction from its positions to compare it with the stored normals. Closed
 * shapes are judged against the origin at their centre, while the plane, which has no inside, gets
 * a test of its own with a fixed up direction.
 */
using System.Numerics;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Extents are half sizes, so the capsule and cylinder are 2 tall and 1 wide, and the plane has
    /// no thickness.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3> ShapesAndExtents => new()
    {
        { PrimitiveShape.Box, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveShape.Sphere, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveShape.Capsule, new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveShape.Cylinder, new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveShape.Plane, new Vector3(0.5f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(ShapesAndExtents))]
    public void Primitive_HasDocumentedBounds_CentredOnOrigin(PrimitiveShape shape, Vector3 extents)
    {
        var mesh = PrimitiveMeshes.Get(shape);
        AssertNear(Vector3.Zero, mesh.BoundsCenter, 1e-4f);
        AssertNear(extents, mesh.BoundsExtents, 1e-4f);
    }

    /// <summary>
    /// Every triangle must be a front face seen from outside: its winding normal (which by our convention
    /// points into the surface) opposes its vertex normals, and those point away from the centre.
    /// A flipped triangle is culled by the GPU and shows as a hole.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cylinder)]
    public void ClosedPrimitive_WindsEveryTriangleOutward_AndAgreesWithItsNormals(PrimitiveShape shape)
    {
        var mesh = PrimitiveMeshes.Get(shape);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        // A box, with two triangles on each of six faces, is the smallest closed shape here.
        Assert.True(mesh.TriangleCount >= 12);
        Assert.Equal(0, idx.Length % 3);
        int checkedTriangles = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            Assert.InRange(a, 0, mesh.VertexCount - 1);
            Assert.InRange(b, 0, mesh.VertexCount - 1);
            Assert.InRange(c, 0, mesh.VertexCount - 1);
            var cross = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // Pole fans may collapse to slivers; their direction means nothing.
            if (cross.Length() < 1e-7f) continue;
            var winding = Vector3.Normalize(cross);
            var centroid = (p[a] + p[b] + p[c]) / 3f;
            foreach (int v in new[] { a, b, c })
            {
                Assert.InRange(n[v].Length(), 0.99f, 1.01f);
                // The limit is -0.1 and not close to -1 because smooth shapes share normals that
                // lean away from the flat triangle; on a box the product is -1.
                Assert.True(Vector3.Dot(winding, n[v]) < -0.1f,
                    $"{shape} triangle {t / 3}: winding {winding} does not oppose vertex normal {n[v]}");
            }
            // These shapes are convex and centred on the origin, so the direction from the origin
            // to a triangle's middle points outward and can stand in for "away from the inside".
            var mean = Vector3.Normalize(n[a] + n[b] + n[c]);
            Assert.True(Vector3.Dot(mean, centroid) > 0f, $"{shape} triangle {t / 3} at {centroid} faces the centre");
            checkedTriangles++;
        }
        // Skipped slivers are not counted, so this stops the test from passing when nearly every
        // triangle has collapsed.
        Assert.True(checkedTriangles > mesh.TriangleCount / 2);
    }

    [Fact]
    public void Plane_FacesUp_WithWindingIntoTheFloor()
    {
        var mesh = PrimitiveMeshes.Get(PrimitiveShape.Plane);
        var p = mesh.Positions;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // For example, an edge along +X followed by one along +Z gives a cross product along
            // -Y, the wanted direction.
            var cross = Vector3.Cross(p[mesh.Indices[t + 1]] - p[mesh.Indices[t]], p[mesh.Indices[t + 2]] - p[mesh.Indices[t]]);
            Assert.True(cross.Y < 0, "the plane's triangles should wind so that their normal points down, into the surface");
        }
        // The stored normals point up even though the winding points down, the same opposition the
        // closed shapes keep.
        foreach (var normal in mesh.Normals) AssertNear(Vector3.UnitY, normal, 1e-4f);
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
