using System.Reflection;
using Raylib_cs;

namespace Shatterbox.Rendering;

/// <summary>
/// Loads the GLSL 330 programs shipped inside this assembly (Rendering/Shaders/NAME.vs and NAME.fs). Raylib falls
/// back to its default shader when a compile fails; that is turned into an exception here.
/// </summary>
public static class ShaderLibrary
{
    /// <summary>
    /// Attribute location of the per-instance matrix in every instanced shader. Instanced drawing rebinds these four
    /// attributes of the mesh's vertex array; a shader that put them elsewhere would overwrite the mesh's own
    /// normals or colours there. Locations 0..7 are raylib's vertex attributes.
    /// </summary>
    public const int InstanceTransformLocation = 8;

    /// <summary>
    /// Loads a shipped program; <paramref name="instanced"/> binds <c>instanceTransform</c> as the per-instance matrix,
    /// and each of <paramref name="defines"/> is defined in both stages (a variant of the same source).
    /// </summary>
    public static ShaderProgram Load(string name, bool instanced = false, params string[] defines) =>
        Compile(defines.Length == 0 ? name : name + "+" + string.Join('+', defines),
            Define(ReadSource(name + ".vs"), defines), Define(ReadSource(name + ".fs"), defines), instanced);

    /// <summary>The source with <c>#define</c> lines for <paramref name="defines"/> put after its <c>#version</c> line.</summary>
    public static string Define(string source, IReadOnlyList<string> defines)
    {
        if (defines.Count == 0) return source;
        int versionEnd = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') + 1 : 0;
        var lines = new System.Text.StringBuilder();
        foreach (string d in defines) lines.Append("#define ").Append(d).Append('\n');
        return source.Insert(versionEnd, lines.ToString());
    }

    /// <summary>Compiles a program from source text (other parts of the program bring their own effects this way).</summary>
    public static unsafe ShaderProgram Compile(string name, string vertexSource, string fragmentSource, bool instanced = false)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"Shader '{name}' failed to compile or link (see the log above).");
        if (instanced)
        {
            int loc = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            if (loc != InstanceTransformLocation)
                throw new InvalidOperationException(
                    $"Shader '{name}' must declare 'layout(location = {InstanceTransformLocation}) in mat4 instanceTransform' (found location {loc}).");
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = loc;
        }
        return new ShaderProgram(name, shader);
    }

    /// <summary>Reads a shipped shader source file by its file name.</summary>
    public static string ReadSource(string fileName)
    {
        Assembly assembly = typeof(ShaderLibrary).Assembly;
        string resource = "Shatterbox.Rendering.Shaders." + fileName;
        using Stream? stream = assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"Shader source '{fileName}' is not embedded.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
