using System.Globalization;
using System.Numerics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Vehicles;

/// <summary>
/// The way back to the building when the driven vehicle has gone far from it: an arrow at the top of the chase
/// view, turned the way the building lies as the camera behind the vehicle looks, and how far it is ("Building 52 m").
/// Hidden nearer the building, while paused and in the other views (the viewpoint and the tower look from afar).
/// </summary>
public sealed class YardCompass : Behaviour
{
    public VehicleSwitch? vehicles;

    /// <summary>Where the building stands.</summary>
    public Vector3 target;

    /// <summary>Farther than this many metres from the building (on the ground), the way back is shown.</summary>
    public float showBeyond = 45f;

    public SceneObject? panel;
    public Image? arrow;
    public Text? label;

    [NotCopied] private int _shownMetres = -1;

    /// <summary>The arrow's turn from straight up, degrees counter-clockwise; 0 is straight ahead.</summary>
    [NotCopied] public float turn;

    /// <summary>The vehicle's distance to the building on the ground, in metres.</summary>
    [NotCopied] public float distance;

    protected override void OnFrame()
    {
        SceneObject? driven = vehicles?.Driven;
        Engine.Rendering.Camera? camera = vehicles?.LiveCamera;
        bool show = false;
        if (driven.Exists() && camera.Exists() && vehicles!.pause is not { IsPaused: true } && vehicles.chase.Exists()
            && camera.Transform.IsChildOf(vehicles.chase.Transform))
        {
            Vector3 to = target - driven.Transform.Position;
            to.Y = 0f;
            distance = to.Length();
            show = distance > showBeyond;
            if (show) Point(camera.Transform, to);
        }
        if (panel.Exists() && panel.ActiveSelf != show) panel.SetActive(show);
    }

    private void Point(Transform eye, Vector3 to)
    {
        float ahead = Vector3.Dot(to, Flat(eye.Forward));
        float right = Vector3.Dot(to, Flat(eye.Right));
        turn = -MathF.Atan2(right, ahead) * 180f / MathF.PI;
        if (arrow is not null) arrow.Rotation = turn;
        int metres = (int)MathF.Round(distance);
        if (label is null || metres == _shownMetres) return;
        _shownMetres = metres;
        label.Value = string.Create(CultureInfo.InvariantCulture, $"Building {metres} m");
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
