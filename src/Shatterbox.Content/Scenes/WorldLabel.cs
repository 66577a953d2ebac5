using System.Numerics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Scenes;

/// <summary>
/// Keeps a label's plate (a control on an object below this one, with its texts) on screen over a point of the
/// world, as the main camera shows it, centred above the point; hidden while the point is behind the camera. Letters
/// drawn on the screen stay readable at any distance, where letters built into the world shrink to a few pixels.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    public Vector3 at;

    public Control? plate;

    protected override void OnFrame()
    {
        if (plate is not { } control || Scene.Rendering.MainCamera is not { } camera) return;
        Vector3 screen = camera.WorldToScreenPoint(at);
        bool shown = screen.Z > 0f;
        if (control.SceneObject.ActiveSelf != shown) control.SceneObject.SetActive(shown);
        if (!shown) return;
        control.Place(Vector2.Zero, new Vector2(screen.X, screen.Y) / MathF.Max(control.Scale, 1e-3f), control.Size, new Vector2(0.5f, 0f));
    }
}
