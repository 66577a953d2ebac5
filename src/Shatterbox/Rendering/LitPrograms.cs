using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Rendering;

/// <summary>
/// The programs surfaces are lit with: full or cheap lighting (<see cref="RenderSettings.CheapLighting"/>), each for
/// meshes with their own vertices per face and for meshes whose faces share corners (<see cref="GpuMesh.FlatFaces"/>),
/// (the cheap one of those is its own short program, <c>pieces</c>), and the plain program the benchmark measures against (<see cref="RenderSettings.PlainShading"/>). A frame picks
/// its lighting once; each draw then picks the program its mesh was uploaded for.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly ShaderProgram[] _programs;
    private readonly LitUniforms[] _uniforms;
    private int _smooth;
    private int _flat;

    public LitPrograms()
    {
        _programs =
        [
            ShaderLibrary.Load("lit", instanced: true),
            ShaderLibrary.Load("lit", instanced: true, "FLAT_FACES"),
            ShaderLibrary.Load("lit", instanced: true, "CHEAP_LIGHT"),
            ShaderLibrary.Load("pieces", instanced: true),
            ShaderLibrary.Load("plain", instanced: true),
        ];
        _uniforms = new LitUniforms[_programs.Length];
        for (int i = 0; i < _programs.Length; i++) _uniforms[i] = new LitUniforms(_programs[i]);
    }

    /// <summary>Picks this frame's lighting from the settings and gives its programs the frame's values.</summary>
    /// <param name="shadow">World to the shadow map's clip space as the map was drawn; null without shadows.</param>
    public void SetFrame(RenderContext ctx, RenderWorld world, RenderSettings settings, Matrix4x4? shadow)
    {
        (_smooth, _flat) = settings.PlainShading ? (4, 4) : settings.CheapLighting ? (2, 3) : (0, 1);
        _uniforms[_smooth].SetFrame(ctx, world, settings, shadow);
        if (_flat != _smooth) _uniforms[_flat].SetFrame(ctx, world, settings, shadow);
    }

    /// <summary>Sets the material on the program for <paramref name="mesh"/> and returns that program.</summary>
    /// <param name="largestRadius">The bounding radius of the batch's largest instance (see <see cref="RenderBatch.LargestRadius"/>).</param>
    public ShaderProgram Use(GpuMesh mesh, Material material, float largestRadius = 0f)
    {
        int i = mesh.FlatFaces ? _flat : _smooth;
        _uniforms[i].SetMaterial(material, largestRadius);
        return _programs[i];
    }

    public void Dispose()
    {
        foreach (ShaderProgram p in _programs) p.Dispose();
    }
}
