using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Watches the awake bodies that settle when still (<see cref="RigidBody.SettlesWhenStill"/>): once a body's centre
/// has stayed within <see cref="Radius"/> of one point for <see cref="Window"/> seconds, it sleeps by looser
/// thresholds, so a piece that keeps turning or rocking in place (and the pile it lies in) goes to sleep; once it
/// leaves that point it gets its own thresholds back. Costs one distance test per awake watched body and step.
/// </summary>
internal static class RestWatch
{
    public const float Radius = 0.02f;

    public const float Window = 1f;

    /// <summary>
    /// Thresholds of a settled body: its centre has not left a 2 cm ball for a second, so whatever speed it shows is
    /// trembling, and whatever turn is a spin in place (a piece lodged in the ground can spin fast).
    /// </summary>
    public const float SettledLinear = 0.5f;

    public const float SettledAngular = 40f;

    public static void Step(PhysicsBody body, RigidBody owner, JBody jb, Vector3 centre, float dt)
    {
        if (Vector3.DistanceSquared(centre, body.RestAnchor) > Radius * Radius)
        {
            body.RestAnchor = centre;
            body.RestTime = 0f;
            if (body.Settled)
            {
                body.Settled = false;
                PhysicsSettings.ApplySleep(jb, owner.SleepThreshold);
            }
            return;
        }
        if (body.Settled) return;
        body.RestTime += dt;
        if (body.RestTime < Window) return;
        body.Settled = true;
        PhysicsSettings.ApplySettled(jb);
    }
}
