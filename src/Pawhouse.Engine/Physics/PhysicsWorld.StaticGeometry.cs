/*
 * Collects the triangles of static solid colliders as a flat list of world-space vertices, three
 * to a triangle. StaticTriangles brings the simulation up to date, then sends each collider down
 * one of three paths: boxes from their size, triangle meshes from their own indices, and the rest
 * by tessellating their simulation shapes. Boxes and tessellated shapes pass through AddOutward,
 * which settles the winding with a point inside the solid; meshes skip it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Pawhouse.Engine.Physics;

// World-space triangles of the static scene, for baking the walkable surface.
public sealed partial class PhysicsWorld
{
    // Subdivisions used to turn round shapes into triangles; the baker needs outlines, not smoothness.
    const int RoundShapeDetail = 2;

    /// <summary>
    /// Receives triangles in the body's frame and moves them into the world by the body's pose.
    /// Inside must already be a world position.
    /// </summary>
    struct TriangleSink : ISink<JTriangle>
    {
        public List<Vector3> Output;
        public Quaternion Rotation;
        public Vector3 Position;
        public Vector3 Inside;

        public void Add(in JTriangle item)
        {
            AddOutward(Output,
                Position + Vector3.Transform(item.V0.ToN(), Rotation),
                Position + Vector3.Transform(item.V1.ToN(), Rotation),
                Position + Vector3.Transform(item.V2.ToN(), Rotation),
                Inside);
        }
    }

    /// <summary>
    /// Appends three world-space vertices per triangle of every static, solid collider on the mask's layers.
    /// Closed shapes are wound so that cross(b - a, c - a) points out of the solid; mesh triangles keep their order.
    /// </summary>
    public void StaticTriangles(List<Vector3> output, int layerMask = LayerMask.Everything)
    {
        // Flush attaches waiting colliders first, so the pose sync after it covers their bodies
        // too.
        Flush();
        SyncBodies(0f, 0f, forStep: false);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsStatic) continue;
            for (int k = 0; k < b.Colliders.Count; k++)
            {
                var c = b.Colliders[k];
                if (c.builtTrigger || !LayerMask.Contains(layerMask, c.GameObject.Layer)) continue;
                switch (c)
                {
                    case BoxCollider box: AddBox(output, c, box.Size); break;
                    // A mesh collider that doesn't use triangles here falls through to the default
                    // and is tessellated from its shapes.
                    case MeshCollider mesh when mesh.UsesTriangles(false): AddMesh(output, mesh); break;
                    default: AddTessellated(output, b, c); break;
                }
            }
        }
    }

    /// <summary>
    /// Writes six faces of two triangles, 36 vertices in all. Each corner goes through the
    /// transform, so rotation and scale are included.
    /// </summary>
    static void AddBox(List<Vector3> output, Collider c, Vector3 size)
    {
        var t = c.Transform;
        var half = size * 0.5f;
        var inside = t.TransformPoint(c.Center);
        // Read together, u and v walk round the face's edge, so triangles 0-1-2 and 0-2-3 share a
        // diagonal and cover it without overlap.
        Span<float> u = stackalloc float[] { -1f, 1f, 1f, -1f };
        Span<float> v = stackalloc float[] { -1f, -1f, 1f, 1f };
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            for (int k = 0; k < 4; k++)
            {
                var local = axis switch
                {
                    0 => new Vector3(sign, u[k], v[k]),
                    1 => new Vector3(u[k], sign, v[k]),
                    _ => new Vector3(u[k], v[k], sign),
                };
                // For size (2, 4, 6), axis 0, sign 1 and k 0, the offset from the centre is (1,
                // -2, -3).
                quad[k] = t.TransformPoint(c.Center + local * half);
            }
            AddOutward(output, quad[0], quad[1], quad[2], inside);
            AddOutward(output, quad[0], quad[2], quad[3], inside);
        }
    }

    static void AddMesh(List<Vector3> output, MeshCollider mesh)
    {
        var t = mesh.Transform;
        var tris = mesh.Triangles;
        var verts = mesh.Vertices;
        // Indices left over at the end are ignored: seven indices give two triangles.
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            output.Add(t.TransformPoint(verts[tris[i]] + mesh.Center));
            output.Add(t.TransformPoint(verts[tris[i + 1]] + mesh.Center));
            output.Add(t.TransformPoint(verts[tris[i + 2]] + mesh.Center));
        }
    }

    static void AddTessellated(List<Vector3> output, PhysicsBody b, Collider c)
    {
        var rotation = b.Jitter.Orientation.ToN();
        var position = b.Jitter.Position.ToN();
        for (int i = 0; i < c.shapes.Count; i++)
        {
            var shape = c.shapes[i];
            // Each shape gets its own inner point, as a collider made of several shapes has no
            // single point inside them all.
            shape.GetCenter(out var centre);
            var sink = new TriangleSink
            {
                Output = output,
                Rotation = rotation,
                Position = position,
                Inside = position + Vector3.Transform(centre.ToN(), rotation),
            };
            ShapeHelper.Tessellate(in shape, ref sink, RoundShapeDetail);
        }
    }

    /// <summary>
    /// Swaps b and c when the normal points towards the inside point. With inside at the origin,
    /// (0,0,1), (0,1,1), (1,0,1) has normal (0,0,-1), so it is turned round. Testing in world space
    /// also covers mirrored transforms.
    /// </summary>
    static void AddOutward(List<Vector3> output, Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, a - inside) < 0f) (b, c) = (c, b);
        output.Add(a);
        output.Add(b);
        output.Add(c);
    }
}
