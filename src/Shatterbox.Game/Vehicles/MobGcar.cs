using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Vehicles;

/// <summary>
/// Drives a four-wheeled vehicle from a touch joystick centred where the finger went down (the mouse acts as that
/// finger): up drives forward, left steers left; "Jump" brakes all four wheels. The wheel work is
/// <see cref="WheeledCar"/>'s, as for <see cref="GCarScript"/>.
/// </summary>
public sealed class MobGcar : WheeledCar
{
    /// <summary>Steering input of the stick, −1..1 (positive: finger moved left).</summary>
    [NotCopied] public float HaXis;
    /// <summary>Throttle input of the stick, −1..1 (positive: finger moved up).</summary>
    [NotCopied] public float VaXis;
    /// <summary>Stick input per pixel of finger travel.</summary>
    public float sens = 0.01f;
    [NotCopied] public System.Numerics.Vector2 touchZeropose;
    [NotCopied] public System.Numerics.Vector2 touchPose;
    [NotCopied] private bool _touching;

    protected override void OnFrame()
    {
        if (Input.TouchCount != 1)
        {
            HaXis = 0f;
            VaXis = 0f;
            _touching = false;
            return;
        }
        Engine.Input.Touch touch = Input.GetTouch(0);
        // A finger already down when the stick came on is centred where the stick first sees it.
        if (touch.Phase == Engine.Input.TouchPhase.Began || !_touching) touchZeropose = touch.Position;
        _touching = true;
        touchPose = touch.Position;
        HaXis = Math.Clamp((touchZeropose.X - touchPose.X) * sens, -1f, 1f);
        VaXis = Math.Clamp((touchPose.Y - touchZeropose.Y) * sens, -1f, 1f);
    }

    protected override void OnPhysicsStep() => Drive(Input.GetButton("Jump"));

    /// <summary>One physics step's work from the stick's inputs and the brake (a finger moved left steers left).</summary>
    public void Drive(bool braking) => DriveWheels(VaXis, -HaXis, braking);
}
