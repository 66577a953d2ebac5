using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Events;

namespace Shatterbox.Game.Sandbox;

/// <summary>
/// Shots knock loose things about in the sandbox: where a shot ends (its projectile gone), the free bodies around
/// the point it was aimed at are thrown outward. Play's projectiles break models and buildings by their pieces and
/// leave plain bodies (a crate, a ball, an arch's stones) as they were; here those move too.
/// </summary>
public sealed class SandboxImpacts : Behaviour
{
    /// <summary>Reach of the knock around the aimed point, in metres.</summary>
    public float radius = 1.8f;
    /// <summary>The push at the aimed point, newton-seconds; it falls off to nothing at <see cref="radius"/>.</summary>
    public float impulse = 420f;

    [NotCopied] private readonly List<(SceneObject Projectile, Vector3 Target)> _flying = new();
    [NotCopied] private readonly List<Collider> _near = new();
    [NotCopied] private readonly HashSet<RigidBody> _pushed = new();
    [NotCopied] private GameplayEvents? _events;

    /// <summary>Shots fired and not yet ended.</summary>
    public int Flying => _flying.Count;

    protected override void OnEnabled()
    {
        _events = GameplayEvents.Of(Scene);
        _events.Fired += OnFired;
    }

    protected override void OnDisabled()
    {
        if (_events is not null) _events.Fired -= OnFired;
        _flying.Clear();
    }

    private void OnFired(Shot shot) => _flying.Add((shot.Projectile, shot.Target));

    protected override void OnFrame()
    {
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            (SceneObject projectile, Vector3 target) = _flying[i];
            if (!projectile.IsDestroyed && !projectile.IsDestroyPending) continue;
            _flying.RemoveAt(i);
            Knock(target);
        }
    }

    /// <summary>Throws the free bodies around <paramref name="at"/> outward and a little up.</summary>
    public void Knock(Vector3 at)
    {
        Scene.Physics.OverlapSphere(at, radius, _near);
        _pushed.Clear();
        foreach (Collider c in _near)
        {
            RigidBody? body = c.SceneObject.GetComponentInParent<RigidBody>();
            if (body is null || body.IsKinematic || !_pushed.Add(body)) continue;
            body.WakeUp();
            body.AddExplosionForce(impulse, at, radius, 0.6f, ForceMode.Impulse);
        }
        _near.Clear();
    }
}
