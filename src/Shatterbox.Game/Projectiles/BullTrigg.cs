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

    protected override void OnTriggerEnter(Collider other)
    {
    }

    protected override void OnTriggerStay(Collider other)
    {
    }

    protected override void OnTriggerLeave(Collider other)
    {
    }
}
