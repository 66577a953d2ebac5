using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Rendering;

/// <summary>A directional light shining along its object's forward (+z) axis.</summary>
public sealed class Light : Component
{
    public Color Color = Color.White;

    public float Intensity = 1f;

    protected internal override void OnEnabled() => Scene.Rendering.Lights.Add(this);

    protected internal override void OnDisabled() => Scene.Rendering.Lights.Remove(this);
}
