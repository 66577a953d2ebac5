using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// Removes a spawned effect once its particles have died out: one particle-system duration after the first frame
/// in which the system (with the systems below it) was found no longer alive.
/// </summary>
public sealed class DesPartSYS : Behaviour
{
    /// <summary>The root of the spawned effect.</summary>
    [NotCopied] public SceneObject? BAM;
    /// <summary>The particle system beside this component.</summary>
    [NotCopied] public ParticleSystem? ps;

    protected override void OnEnabled()
    {
        BAM = Transform.Root.SceneObject;
        ps = GetComponent<ParticleSystem>();
    }

    protected override void OnFrame()
    {
        // Requested again every frame; the earliest pending destruction wins.
        if (ps.Exists() && !ps.IsAlive(withChildren: true)) Destroy(BAM, ps.Duration);
    }
}
