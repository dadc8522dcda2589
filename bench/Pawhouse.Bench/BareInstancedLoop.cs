using System.Diagnostics;
using System.Numerics;
using Pawhouse.Desktop;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;
using Raylib_cs;

namespace Pawhouse.Bench;

/// <summary>
/// The yardstick for the renderer: the same meshes from the same camera, drawn by the drawing library's own
/// instanced call with one simple lit shader (a sun and a flat ambient), no shadows, no patterns, no UI.
/// </summary>
internal static unsafe class BareInstancedLoop
{
    /// <summary>One object to draw: its shape and world matrix (row-vector, as the engine keeps it).</summary>
    public readonly record struct Item(PrimitiveShape Shape, Matrix4x4 World);

    /// <summary>What the camera and light were when the scene was captured.</summary>
    public readonly record struct View(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, Vector3 LightDirection);

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 uViewProj;
        out vec3 vNormal;
        void main()
        {
            vNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = uViewProj * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 vNormal;
        out vec4 fragColor;
        uniform vec3 uToLight;
        void main()
        {
            float d = max(dot(normalize(vNormal), uToLight), 0.0);
            fragColor = vec4(vec3(0.8, 0.75, 0.7) * (0.35 + 0.65 * d), 1.0);
        }
        """;

    /// <summary>Processor time per frame of the last run, over all threads.</summary>
    public static double CpuMillisecondsPerFrame { get; private set; }

    /// <summary>Median milliseconds a frame over <paramref name="frames"/> frames at width x height.</summary>
    public static double Run(IReadOnlyList<Item> items, View view, int width, int height, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "Pawhouse bare instanced loop");
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // The library feeds instance matrices to the attribute in the model-matrix slot, and would set its own
        // camera matrices on the others; we set the camera ourselves.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        int viewProjLoc = Raylib.GetShaderLocation(shader, "uViewProj");
        int toLightLoc = Raylib.GetShaderLocation(shader, "uToLight");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        var meshes = new Mesh[PrimitiveMeshes.Count];
        var transforms = new List<Matrix4x4>[PrimitiveMeshes.Count];
        for (int i = 0; i < meshes.Length; i++)
        {
            meshes[i] = Upload(PrimitiveMeshes.Get((PrimitiveShape)i));
            transforms[i] = new List<Matrix4x4>();
        }
        // The library hands its matrices over column-major, so our row-vector ones go in transposed.
        foreach (var item in items) transforms[(int)item.Shape].Add(Matrix4x4.Transpose(item.World));
        var arrays = new Matrix4x4[meshes.Length][];
        for (int i = 0; i < meshes.Length; i++) arrays[i] = transforms[i].ToArray();

        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        var viewMatrix = Matrix4x4.CreateLookAtLeftHanded(view.Position, view.Position + forward, up);
        var proj = Pawhouse.Desktop.Rendering.ClipSpace.Perspective(view.FieldOfView * MathUtil.Deg2Rad, width / (float)height, view.Near, view.Far);
        var viewProj = Matrix4x4.Transpose(viewMatrix * proj);
        var toLight = -Vector3.Normalize(view.LightDirection);

        var times = new List<double>(frames);
        var watch = new Stopwatch();
        var cpuStart = TimeSpan.Zero;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            if (f == frames / 2) cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            watch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(135, 184, 230, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Raylib.SetShaderValueMatrix(shader, viewProjLoc, viewProj);
            Raylib.SetShaderValue(shader, toLightLoc, toLight, ShaderUniformDataType.Vec3);
            for (int i = 0; i < meshes.Length; i++)
                if (arrays[i].Length > 0) Raylib.DrawMeshInstanced(meshes[i], material, arrays[i], arrays[i].Length);
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
            if (f > frames / 2) times.Add(watch.Elapsed.TotalMilliseconds);
        }

        CpuMillisecondsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / Math.Max(1, frames - frames / 2);
        for (int i = 0; i < meshes.Length; i++) Raylib.UnloadMesh(meshes[i]);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        times.Sort();
        return times.Count > 0 ? times[times.Count / 2] : 0;
    }

    static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.VertexCount; i++) { v[i] = data.Positions[i]; n[i] = data.Normals[i]; }
        for (int i = 0; i < data.Indices.Length; i++) idx[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
