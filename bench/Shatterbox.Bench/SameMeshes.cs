using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Rendering;
using EngineCamera = Shatterbox.Engine.Rendering.Camera;
using EngineMesh = Shatterbox.Engine.Rendering.Mesh;
using EngineMaterial = Shatterbox.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Shatterbox.Bench;

/// <summary>
/// The render benchmark's like-for-like side: every mesh renderer of the scene (the pieces' own meshes and the
/// ground) drawn with raylib's instancing and a minimal lit shader, one instanced draw per mesh.
/// </summary>
internal sealed class SameMeshes : IDisposable
{
    private readonly ShaderProgram _shader;
    private readonly int _viewProjection, _toLight, _tint;
    private readonly GpuMeshCache _meshes = new();
    private readonly List<(EngineMesh Mesh, Vector4 Tint, Matrix4x4[] Poses)> _groups = new();

    public SameMeshes(ShaderProgram shader)
    {
        _shader = shader;
        _viewProjection = shader.Location("viewProjection");
        _toLight = shader.Location("toLight");
        _tint = shader.Location("tint");
    }

    /// <summary>Groups the scene's renderers by mesh and material colour, with their poses as the shader takes them.</summary>
    public void Prepare(Scene scene)
    {
        _groups.Clear();
        var byKey = new Dictionary<(EngineMesh, EngineMaterial), List<Matrix4x4>>();
        foreach (MeshRenderer r in scene.Rendering.Renderers)
        {
            if (r.Mesh is null || r.Material is null) continue;
            if (!byKey.TryGetValue((r.Mesh, r.Material), out List<Matrix4x4>? list)) byKey[(r.Mesh, r.Material)] = list = new List<Matrix4x4>();
            list.Add(Matrix4x4.Transpose(r.Transform.WorldMatrix));
        }
        foreach (((EngineMesh mesh, EngineMaterial material), List<Matrix4x4> poses) in byKey)
        {
            Shatterbox.Engine.Rendering.Color c = material.Color;
            _groups.Add((mesh, new Vector4(c.R, c.G, c.B, 1f), poses.ToArray()));
        }
    }

    public void Draw(Scene scene, RlMaterial material, int width, int height)
    {
        EngineCamera camera = scene.Rendering.MainCamera!;
        Matrix4x4 view = GlMath.View(camera.Transform.Position, camera.Transform.Rotation);
        Matrix4x4 projection = GlMath.Perspective(camera.FieldOfView, (float)width / height, camera.Near, camera.Far);
        Light? light = scene.Rendering.MainLight;
        Vector3 toLight = light is null ? Vector3.UnitY : -Vector3.Normalize(light.Transform.Forward);
        Raylib.ClearBackground(new Raylib_cs.Color(140, 170, 200, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The engine's space is mirrored in z on the way to GL, which turns the winding round.
        Rlgl.SetCullFace(0);
        _shader.Set(_viewProjection, GlMath.ViewProjection(view, projection));
        _shader.Set(_toLight, new Vector3(toLight.X, toLight.Y, -toLight.Z));
        foreach ((EngineMesh mesh, Vector4 tint, Matrix4x4[] poses) in _groups)
        {
            _shader.Set(_tint, tint);
            foreach (RlMesh part in _meshes.Get(mesh).Parts) Raylib.DrawMeshInstanced(part, material, poses, poses.Length);
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        _meshes.EndFrame();
    }

    public void Dispose() => _meshes.Dispose();
}
