using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The hit flag and the trigger volume that lowers it while bodies occupy the volume. A new shot may be fired
/// only while <see cref="shottt"/> is true.
/// </summary>
public sealed class BullTrigg : Behaviour
{
    /// <summary>The hit flag, one for the whole program.</summary>
    public static bool shottt = true;

    public static void ResetCells() => shottt = true;

    /// <summary>A body entering the volume holds the next shot back.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidBody is not null) shottt = false;
    }

    /// <summary>Anything still inside holds the next shot back; a report of a collider that has gone frees it.</summary>
    protected override void OnTriggerStay(Collider other) => shottt = !other.Exists();

    protected override void OnTriggerLeave(Collider other) => shottt = true;
}
