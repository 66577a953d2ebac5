using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>The material and solver settings every body gets, chosen so that piles of small pieces settle and sleep.</summary>
internal static class PhysicsSettings
{
    public const float Friction = 0.6f;

    /// <summary>
    /// Each contact's two points are pulled this far together along the normal, so a resting shape sinks about five
    /// millimetres into what holds it instead of the solver's built-in allowance of a centimetre (which is a tenth of
    /// a small piece). A deeper skin (0.018, sinking a millimetre) set about one in twelve of the game's bevelled
    /// 8 cm pieces spinning in place for good, so a pile of them never slept.
    /// </summary>
    public const float ContactSkin = 0.009f;

    /// <summary>Damping every body gets on top of its own drag (per second), to calm piles.</summary>
    public const float BaseLinearDrag = 0.02f;

    public const float BaseAngularDrag = 0.2f;

    public static readonly TimeSpan SleepDelay = TimeSpan.FromSeconds(0.5);

    public static void ApplySleep(JBody body, float threshold)
    {
        body.DeactivationTime = SleepDelay;
        body.DeactivationThreshold = (threshold * 2f, threshold);
    }

    /// <summary>
    /// Loose thresholds for a body whose centre has stayed put (see <see cref="RestWatch"/>): the trembling and the
    /// turning in place that the solver leaves in a resting piece no longer keep it, or its pile, awake.
    /// </summary>
    public static void ApplySettled(JBody body)
    {
        body.DeactivationTime = SleepDelay;
        body.DeactivationThreshold = (RestWatch.SettledAngular, RestWatch.SettledLinear);
    }

    public static void ApplyConstraints(JBody body, RigidBodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
    }

    /// <summary>Per-step damping factors for drags given per second.</summary>
    public static (float Linear, float Angular) Damping(float drag, float angularDrag, float dt)
    {
        float lin = 1f - MathF.Exp(-(drag + BaseLinearDrag) * dt);
        float ang = 1f - MathF.Exp(-(angularDrag + BaseAngularDrag) * dt);
        return (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }
}
