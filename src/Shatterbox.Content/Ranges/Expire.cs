using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Ranges;

/// <summary>Removes its object a while after it appears: the tracer of the touch scenes, which flies on for ever.</summary>
public sealed class Expire : Behaviour
{
    public float seconds = 1.5f;

    protected override void OnFirstFrame() => Destroy(SceneObject, seconds);
}
