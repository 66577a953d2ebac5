using System.Numerics;
using Raylib_cs;

namespace Shatterbox.Effects;

/// <summary>A compiled full-screen shader with its uniform locations looked up once; setters allocate nothing.</summary>
internal sealed unsafe class PostShader : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    private PostShader(Shader shader) => Shader = shader;

    public Shader Shader { get; }

    /// <summary>Compiles a fragment shader; null when it fails (raylib then hands back its default shader).</summary>
    public static PostShader? TryCompile(string fragmentSource)
    {
        Shader shader = Raylib.LoadShaderFromMemory(PostShaderSources.Vertex, fragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new PostShader(shader);
    }

    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, uniform);
            _locations[uniform] = loc;
        }
        return loc;
    }

    /// <summary>Sets a uniform from the first <paramref name="components"/> values of <paramref name="value"/>.</summary>
    public void Set(int loc, Vector4 value, int components)
    {
        if (loc < 0) return;
        ShaderUniformDataType type = components switch
        {
            1 => ShaderUniformDataType.Float,
            2 => ShaderUniformDataType.Vec2,
            3 => ShaderUniformDataType.Vec3,
            _ => ShaderUniformDataType.Vec4,
        };
        Raylib.SetShaderValue(Shader, loc, &value, type);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
