namespace Shatterbox.Game.Vehicles;

/// <summary>
/// Drives a four-wheeled vehicle from the keyboard axes "Vertical" (throttle) and "Horizontal" (steering), "Jump"
/// braking all four wheels (the wheel work is <see cref="WheeledCar"/>'s). Sits on the vehicle's root, beside its
/// rigid body.
/// </summary>
public sealed class GCarScript : WheeledCar
{
    protected override void OnPhysicsStep() =>
        Drive(Input.GetAxis("Vertical"), Input.GetAxis("Horizontal"), Input.GetButton("Jump"));

    /// <summary>One physics step's work for throttle <paramref name="v"/>, steering <paramref name="h"/> and the brake.</summary>
    /// <remarks>The right key gives a positive axis, which steers right, as the stick does.</remarks>
    public void Drive(float v, float h, bool braking) => DriveWheels(v, h, braking);
}
