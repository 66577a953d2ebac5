using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models.Debris;

/// <summary>Shrinks a piece of rubble to nothing over <see cref="Seconds"/> and removes it.</summary>
public sealed class Fade : Behaviour
{
    public const float Seconds = 1f;

    [NotCopied] private float _left = Seconds;
    [NotCopied] private System.Numerics.Vector3 _scale;

    protected override void OnEnabled() => _scale = Transform.LocalScale;

    protected override void OnFrame()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            Destroy(SceneObject);
            Enabled = false;
            return;
        }
        Transform.LocalScale = _scale * (_left / Seconds);
    }
}
