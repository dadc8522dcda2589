/*
 * Wraps one raylib shader from compile to unload. The constructor builds it from two source
 * strings, Location turns uniform names into numbers through a dictionary that also remembers
 * misses, and the Set overloads write values to those numbers.
 */
using System.Numerics;
using Raylib_cs;

namespace Pawhouse.Desktop.Rendering;

/// <summary>A compiled shader with cached uniform locations; setters take our row-vector matrices.</summary>
internal sealed class ShaderProgram : IDisposable
{
    readonly Shader shader;
    readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public ShaderProgram(string name, string vertex, string fragment)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On a failed build raylib can hand back its own default shader, whose id is not 0.
        // Without the second test the scene would go on drawing with that one.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile or link; see the log above.");
    }

    public uint Id => shader.Id;

    /// <summary>Looks a uniform up once, at set-up; -1 when the shader has none by that name.</summary>
    public int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib.GetShaderLocation(shader, uniform);
            locations[uniform] = loc;
        }
        return loc;
    }

    public void Use() => Rlgl.EnableShader(shader.Id);

    public void Set(int loc, in Matrix4x4 rowVector)
    {
        // System.Numerics keeps translation in the fourth row; transposed, it sits in the fourth
        // column, as the GLSL products of matrix and column vector need. A location of -1 is
        // skipped.
        if (loc >= 0) Raylib.SetShaderValueMatrix(shader, loc, Matrix4x4.Transpose(rowVector));
    }

    public void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4); }
    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Int); }

    public void Dispose() => Raylib.UnloadShader(shader);
}
