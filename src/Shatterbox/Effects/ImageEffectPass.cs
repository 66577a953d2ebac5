using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Rendering;
using Camera = Shatterbox.Engine.Rendering.Camera;

namespace Shatterbox.Effects;

/// <summary>
/// Runs the image effects on the main camera's object (<see cref="ImageEffect"/>): each active effect, in order,
/// draws the scene image through its shader with its parameters as uniforms. Shaders are found by key ("barrel"
/// is built in; <see cref="RegisterShader"/> adds more). A shader that is missing or fails to compile is reported
/// once, and its effect shows the image unchanged.
/// </summary>
public sealed class ImageEffectPass : IDisposable
{
    private readonly GameHost _host;
    private readonly List<ImageEffect> _active = new();
    private readonly Dictionary<string, string> _sources = new(StringComparer.Ordinal) { ["barrel"] = PostShaderSources.Barrel };
    private readonly Dictionary<string, PostShader?> _shaders = new(StringComparer.Ordinal);
    private readonly RenderTargetPair _targets = new();

    public ImageEffectPass(GameHost host) => _host = host;

    /// <summary>Adds a fragment shader (GLSL 330 with raylib's default inputs, plus the effect's uniforms) under a key.</summary>
    public void RegisterShader(string key, string fragmentSource)
    {
        _sources[key] = fragmentSource;
        if (_shaders.Remove(key, out PostShader? old)) old?.Dispose();
    }

    /// <summary>Whether the main camera has an image effect that changes the picture this frame.</summary>
    public bool IsActive => Collect() > 0;

    /// <summary>
    /// Draws <paramref name="source"/> (a render texture's colour, stored upside down) over the current target
    /// through the active effects. Several effects pass the image along through two textures of this pass.
    /// </summary>
    public void Apply(Texture2D source, int width, int height)
    {
        int n = Collect();
        if (n <= 1)
        {
            DrawFullScreen(source, n == 1 ? Prepare(_active[0], width, height) : null);
            return;
        }
        _targets.Ensure(width, height);
        for (int i = 0; i < n; i++)
        {
            PostShader? shader = Prepare(_active[i], width, height);
            if (i == n - 1)
            {
                DrawFullScreen(source, shader);
                break;
            }
            RenderTexture2D target = i % 2 == 0 ? _targets.First : _targets.Second;
            Raylib.BeginTextureMode(target);
            DrawFullScreen(source, shader);
            Raylib.EndTextureMode();
            source = target.Texture;
        }
    }

    private static void DrawFullScreen(Texture2D source, PostShader? shader)
    {
        if (shader is not null) Raylib.BeginShaderMode(shader.Shader);
        Raylib.DrawTextureRec(source, new Rectangle(0, 0, source.Width, -source.Height), Vector2.Zero, Raylib_cs.Color.White);
        if (shader is not null) Raylib.EndShaderMode();
    }

    private PostShader? Prepare(ImageEffect effect, int width, int height)
    {
        effect.PrepareParameters(width, height);
        PostShader? shader = ShaderFor(effect.Shader);
        if (shader is null) return null;
        Dictionary<string, Vector4>.Enumerator e = effect.GetParameterEnumerator();
        while (e.MoveNext())
        {
            (string name, Vector4 v) = e.Current;
            shader.Set(shader.Location(name), v, effect.ComponentCount(name));
        }
        return shader;
    }

    private PostShader? ShaderFor(string key)
    {
        if (_shaders.TryGetValue(key, out PostShader? shader)) return shader;
        shader = null;
        if (!_sources.TryGetValue(key, out string? source)) _host.Log.Warn($"No image-effect shader '{key}'; the image is shown unchanged.");
        else
        {
            shader = PostShader.TryCompile(source);
            if (shader is null) _host.Log.Warn($"Image-effect shader '{key}' did not compile; the image is shown unchanged.");
        }
        _shaders[key] = shader;
        return shader;
    }

    private int Collect()
    {
        _active.Clear();
        Camera? camera = _host.ActiveScene?.Rendering.MainCamera;
        if (camera is null) return 0;
        IReadOnlyList<Component> components = camera.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ImageEffect e && e.IsActiveAndEnabled && e.IsActive) Insert(e);
        return _active.Count;
    }

    private void Insert(ImageEffect e)
    {
        int i = _active.Count;
        while (i > 0 && _active[i - 1].Order > e.Order) i--;
        _active.Insert(i, e);
    }

    public void Dispose()
    {
        _targets.Dispose();
        foreach (PostShader? s in _shaders.Values) s?.Dispose();
        _shaders.Clear();
    }
}
