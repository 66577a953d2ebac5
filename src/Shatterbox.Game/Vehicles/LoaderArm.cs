using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Vehicles;

/// <summary>
/// Works a loader's arm through the motor of its hinge: Q (or the "up" control held) raises it, E (or "down")
/// lowers it, and the motor holds it where it was left; G (or "drop") makes the grabber let go.
/// </summary>
public sealed class LoaderArm : Behaviour
{
    public HingeJoint? arm;
    public Hvatalka? grabber;
    /// <summary>Arm speed, degrees per second.</summary>
    public float speed = 30f;
    /// <summary>Most torque of the arm's motor.</summary>
    public float force = 30000f;
    /// <summary>Which way of the hinge raises the arm (+1 or −1).</summary>
    public float raiseSign = -1f;
    public Button? upControl, downControl;

    [NotCopied] private readonly MissingParts _missing = new();

    /// <summary>−1 lowering, 0 holding, +1 raising, as last applied.</summary>
    [NotCopied] public int moving;

    protected override void OnFrame()
    {
        if (Input.GetActionDown(GameActions.Drop)) Drop();
    }

    protected override void OnPhysicsStep()
    {
        if (!_missing.Has(this, arm, nameof(arm))) return;
        int dir = 0;
        float stick = Input.Pad.GetAxis(PadAxis.RightY);
        if (Input.GetAction(GameActions.ArmUp) || stick > 0.5f || upControl is { IsPressed: true }) dir += 1;
        if (Input.GetAction(GameActions.ArmDown) || stick < -0.5f || downControl is { IsPressed: true }) dir -= 1;
        Hold(dir);
    }

    protected override void OnDisabled() => Hold(0);

    public void Drop()
    {
        if (_missing.Has(this, grabber, nameof(grabber))) grabber.Release();
    }

    private void Hold(int dir)
    {
        moving = dir;
        if (arm is null || !arm.Exists()) return;
        arm.Motor = new JointMotor(dir * raiseSign * speed, force);
        arm.UseMotor = true;
    }
}
