using System.Numerics;
using Raylib_cs;

namespace Shatterbox.Rendering;

/// <summary>A compiled shader with its uniform locations looked up once, and typed setters that allocate nothing.</summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    internal ShaderProgram(string name, Shader shader)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>The location of a uniform, or -1 when the compiler removed it (setting -1 is a no-op).</summary>
    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, uniform);
            _locations[uniform] = loc;
        }
        return loc;
    }

    public void Set(int loc, float value) => Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Float);

    public void Set(int loc, int value) => Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Int);

    public void Set(int loc, Vector2 value) => Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec2);

    public void Set(int loc, Vector3 value) => Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec3);

    public void Set(int loc, Vector4 value) => Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec4);

    /// <summary>Sets a matrix given in the row-vector form of System.Numerics; the shader multiplies matrix * vector.</summary>
    public void Set(int loc, Matrix4x4 rowForm) => Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(rowForm));

    public void Dispose() => Raylib.UnloadShader(Shader);
}
