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
        switch (Track(ref body.RestAnchor, ref body.RestTime, ref body.Settled, centre, dt))
        {
            case Change.Settled:
                PhysicsSettings.ApplySettled(jb);
                break;
            case Change.Moved:
                PhysicsSettings.ApplySleep(jb, owner.SleepThreshold);
                break;
        }
    }

    /// <summary>What a step did to a watched body's still spell.</summary>
    public enum Change
    {
        None,
        /// <summary>It has stayed put for the window: give it the settled thresholds.</summary>
        Settled,
        /// <summary>A settled body left its point: give it its own thresholds back.</summary>
        Moved,
    }

    /// <summary>The rule itself, on a body's still spell (its anchor, the time at it, whether settled).</summary>
    public static Change Track(ref Vector3 anchor, ref float time, ref bool settled, Vector3 centre, float dt)
    {
        if (Vector3.DistanceSquared(centre, anchor) > Radius * Radius)
        {
            anchor = centre;
            time = 0f;
            if (!settled) return Change.None;
            settled = false;
            return Change.Moved;
        }
        if (settled) return Change.None;
        time += dt;
        if (time < Window) return Change.None;
        settled = true;
        return Change.Settled;
    }
}
