using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Ranges;

/// <summary>
/// Brings time back to normal speed once the bodies of every character killed during the slow motion have come to
/// rest, or when <see cref="bound"/> real seconds have passed since the last kill.
/// </summary>
public sealed class NOSlow : Behaviour
{
    /// <summary>The body whose rest ends the slow motion: the first body of the last character killed.</summary>
    public RigidBody? telo;

    /// <summary>The largest squared speed among the watched bodies, refreshed every frame.</summary>
    public float velo;

    /// <summary>Squared speed below which a body counts as resting.</summary>
    public float porog = 0.05f;

    /// <summary>Real seconds after the last kill at which time returns whatever the bodies do.</summary>
    public float bound = 5f;

    /// <summary>Scaled seconds a body must have fallen before a low speed counts as rest (it starts at rest).</summary>
    public float settleAfter = 0.4f;

    [NotCopied] private readonly List<RigidBody> _watched = new();
    [NotCopied] private double _lastKillReal;
    [NotCopied] private double _lastKillScaled;

    /// <summary>Bodies now watched.</summary>
    public int Watching => _watched.Count;

    /// <summary>Watches the bodies of a character that has just become a ragdoll.</summary>
    public void Watch(ShutDown character)
    {
        RigidBody? first = null;
        foreach (RigidBody body in character.bodies)
        {
            if (!body.Exists() || !body.IsActiveAndEnabled || body.SceneObject == character.SceneObject) continue;
            if (!_watched.Contains(body)) _watched.Add(body);
            first ??= body;
        }
        if (first is not null) telo = first;
        _lastKillReal = Time.RealTime;
        _lastKillScaled = Time.Time;
    }

    protected override void OnFrame()
    {
        _watched.RemoveAll(b => !b.Exists() || !b.IsActiveAndEnabled);
        if (_watched.Count == 0)
        {
            velo = telo.Exists() ? telo.Velocity.LengthSquared() : 0f;
            return;
        }
        bool fallen = Time.Time - _lastKillScaled >= settleAfter;
        bool resting = true;
        velo = 0f;
        foreach (RigidBody body in _watched)
        {
            float v = body.Velocity.LengthSquared();
            velo = MathF.Max(velo, v);
            if (!body.IsSleeping && (body.IsKinematic || v >= porog || !fallen)) resting = false;
        }
        if (resting || Time.RealTime - _lastKillReal >= bound)
        {
            Time.TimeScale = 1f;
            _watched.Clear();
        }
    }
}
