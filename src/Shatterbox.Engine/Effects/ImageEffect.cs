using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Effects;

/// <summary>
/// A full-screen effect on a camera's object: the camera's image is drawn through the post-process shader named
/// by <see cref="Shader"/>, with the named parameters set as shader uniforms (a float reaches a float uniform, a
/// vector a vec2/vec3/vec4 uniform of that name). Effects on one camera run in <see cref="Order"/>.
/// </summary>
public class ImageEffect : Component, ICopyAware
{
    /// <summary>Key of the post-process shader (the desktop program knows "barrel"; content may register more).</summary>
    public string Shader = "";

    public int Order;

    [NotCopied] private readonly Dictionary<string, Vector4> _parameters = new(StringComparer.Ordinal);
    [NotCopied] private readonly Dictionary<string, int> _sizes = new(StringComparer.Ordinal);

    /// <summary>Whether the effect changes the image this frame; an inactive effect costs nothing.</summary>
    public virtual bool IsActive => true;

    /// <summary>The parameters and the number of components each holds (1 to 4).</summary>
    public IReadOnlyDictionary<string, Vector4> Parameters => _parameters;

    /// <summary>Walks the parameters without allocating (for the renderer).</summary>
    public Dictionary<string, Vector4>.Enumerator GetParameterEnumerator() => _parameters.GetEnumerator();

    public int ComponentCount(string name) => _sizes.TryGetValue(name, out int n) ? n : 0;

    public void SetFloat(string name, float value) => Set(name, new Vector4(value, 0f, 0f, 0f), 1);

    public void SetVector(string name, Vector2 value) => Set(name, new Vector4(value, 0f, 0f), 2);

    public void SetVector(string name, Vector3 value) => Set(name, new Vector4(value, 0f), 3);

    public void SetVector(string name, Vector4 value) => Set(name, value, 4);

    public float GetFloat(string name) => _parameters.TryGetValue(name, out Vector4 v) ? v.X : 0f;

    public Vector4 GetVector(string name) => _parameters.TryGetValue(name, out Vector4 v) ? v : Vector4.Zero;

    /// <summary>Called just before drawing with the image's size, to derive parameters that depend on it.</summary>
    public virtual void PrepareParameters(int width, int height) { }

    private void Set(string name, Vector4 value, int size)
    {
        _parameters[name] = value;
        _sizes[name] = size;
    }

    void ICopyAware.OnCopied(Component source, Component copy, CopyMap map)
    {
        var from = (ImageEffect)source;
        var to = (ImageEffect)copy;
        foreach (KeyValuePair<string, Vector4> kv in from._parameters) to.Set(kv.Key, kv.Value, from._sizes[kv.Key]);
    }
}
