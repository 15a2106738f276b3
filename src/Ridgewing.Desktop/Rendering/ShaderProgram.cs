/*
 * Compiles a vertex and fragment source pair through raylib and sends uniform values to the result
 * by name. Each Set overload resolves its name through Loc, which asks the driver once and then
 * answers from the dictionary, and skips names the program lacks.
 */
using System.Numerics;
using Raylib_cs;

namespace Ridgewing.Desktop.Rendering;

/// <summary>A compiled GLSL program with its uniform locations looked up once.</summary>
sealed class ShaderProgram : IDisposable
{
    readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Name = name;
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // The id comparison is needed because a failed compile leaves the default shader's id
        // here, which IsShaderValid alone would accept.
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
    }

    public string Name { get; }
    public Shader Shader { get; }
    /// <summary>False when the driver refused the program (raylib then falls back to its default shader).</summary>
    public bool Valid { get; }

    int Loc(string name)
    {
        // A missing uniform's -1 is cached too, so repeated sets of it cost only a dictionary
        // lookup.
        if (!_locations.TryGetValue(name, out int loc)) _locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
        return loc;
    }

    public void Set(string name, float v) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Float); }
    public void Set(string name, int v) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Int); }
    public void Set(string name, Vector2 v) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Vec2); }
    public void Set(string name, Vector3 v) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Vec3); }
    public void Set(string name, Vector4 v) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Vec4); }

    /// <summary>
    /// count is in vectors, not floats, and must not exceed values.Length.
    /// </summary>
    public void Set(string name, Vector4[] values, int count)
    {
        int l = Loc(name);
        if (l >= 0 && count > 0) Raylib.SetShaderValueV(Shader, l, values, ShaderUniformDataType.Vec4, count);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
