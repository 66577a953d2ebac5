using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Scenes;

/// <summary>
/// Moves a fixed camera back along its line of sight, as far as a narrow (portrait) screen needs, to keep
/// <see cref="width"/> metres across in view at the distance of <see cref="focus"/>; a wide screen keeps the
/// authored place.
/// </summary>
public sealed class ViewFit : Behaviour
{
    public Vector3 focus;

    public float width = 10f;

    [NotCopied] private Vector3? _home;
    [NotCopied] private float _aspect;

    protected override void OnFrame()
    {
        Camera? camera = GetComponent<Camera>();
        float aspect = Scene.Host.Screen.Aspect;
        if (camera is null || !(aspect > 0f) || aspect == _aspect) return;
        _aspect = aspect;
        Vector3 home = _home ??= Transform.Position;
        Vector3 back = home - focus;
        float distance = back.Length();
        if (distance < 1e-3f) return;
        float halfWidth = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) * aspect;
        float needed = width * 0.5f / MathF.Max(halfWidth, 1e-3f);
        Transform.Position = focus + back / distance * MathF.Max(distance, needed);
    }
}
