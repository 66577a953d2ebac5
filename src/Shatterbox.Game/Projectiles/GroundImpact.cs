using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Projectiles;

/// <summary>The trigger test of the floor impact scripts.</summary>
public static class GroundImpact
{
    /// <summary>
    /// True when the contact is faster than <paramref name="threshold"/> (strictly), the striking object — the
    /// body's object when the collider belongs to one — has children, and the script is active.
    /// </summary>
    public static bool Qualifies(Contact contact, float threshold, bool active)
    {
        if (!active || contact.RelativeVelocity.Length() <= threshold) return false;
        SceneObject? other = StrikingObject(contact);
        return other.Exists() && other.Transform.ChildCount > 0;
    }

    /// <summary>Counts one group broken out on impact.</summary>
    public static void CountBreak(Scene scene) => scene.Host.Diagnostics.Count(StoreySupport.ImpactBreaksKey);

    /// <summary>The object that struck: the other collider's rigid body's object, or the collider's own object.</summary>
    public static SceneObject? StrikingObject(Contact contact) =>
        contact.OtherRigidBody?.SceneObject ?? contact.Other?.SceneObject;
}
