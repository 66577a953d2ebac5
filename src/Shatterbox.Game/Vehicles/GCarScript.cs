using Shatterbox.Engine.Input;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Vehicles;

/// <summary>
/// Drives a four-wheeled vehicle from the keyboard axes "Vertical" (throttle) and "Horizontal" (steering), or the
/// pad's left stick with the right trigger for gas and the left for reverse; the brake action (Space, pad A) brakes
/// all four wheels (the wheel work is <see cref="WheeledCar"/>'s). Sits on the vehicle's root, beside its
/// rigid body.
/// </summary>
public sealed class GCarScript : WheeledCar
{
    protected override void OnPhysicsStep()
    {
        PadState pad = Input.Pad;
        float v = Input.GetAxis("Vertical") + pad.GetAxis(PadAxis.LeftY) + pad.GetAxis(PadAxis.RT) - pad.GetAxis(PadAxis.LT);
        float h = Input.GetAxis("Horizontal") + pad.GetAxis(PadAxis.LeftX);
        Drive(Math.Clamp(v, -1f, 1f), Math.Clamp(h, -1f, 1f), Input.GetAction(GameActions.Brake));
    }

    /// <summary>One physics step's work for throttle <paramref name="v"/>, steering <paramref name="h"/> and the brake.</summary>
    /// <remarks>The right key gives a positive axis, which steers right, as the stick does.</remarks>
    public void Drive(float v, float h, bool braking) => DriveWheels(v, h, braking);
}
