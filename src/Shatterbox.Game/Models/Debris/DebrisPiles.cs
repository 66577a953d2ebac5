using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models.Debris;

/// <summary>
/// Gathers rubble that has come to rest into static piles: every half second the loose pieces among the scene's
/// roots are looked at, and a piece that has slept for <see cref="SettleSeconds"/> joins the pile of its patch of
/// ground (one held body per <see cref="Patch"/> square), so that a heap costs the physics one body, not hundreds
/// asleep. A pile gives its pieces back as loose bodies where something strikes it (<see cref="DebrisPile"/>).
/// One per scene, added by the first bonded model.
/// </summary>
public sealed class DebrisPiles : Behaviour
{
    public const string ObjectName = "Debris piles";

    /// <summary>Seconds a loose piece must have slept before it joins a pile.</summary>
    public const float SettleSeconds = 3f;

    /// <summary>Side of the square of ground one pile gathers, in metres.</summary>
    public const float Patch = 4f;

    /// <summary>Seconds between looks at the scene's loose pieces.</summary>
    public const float Interval = 0.5f;

    public const string PilesKey = TraceKeys.SettledPiles;

    [NotCopied] private readonly Dictionary<RigidBody, double> _asleepSince = new();
    [NotCopied] private readonly Dictionary<(int, int), DebrisPile> _piles = new();
    [NotCopied] private readonly List<RigidBody> _gone = new();
    [NotCopied] private readonly List<SceneObject> _roots = new();
    [NotCopied] private double _nextLook;

    /// <summary>The scene's piles, made on first use.</summary>
    public static DebrisPiles Of(Scene scene)
    {
        SceneObject? holder = scene.FindObject(ObjectName);
        if (holder?.GetComponent<DebrisPiles>() is { } piles) return piles;
        holder = scene.CreateObject(ObjectName);
        return holder.AddComponent<DebrisPiles>();
    }

    protected override void OnEnabled() => Scene.Host.Diagnostics.Count(PilesKey, 0);

    protected override void OnFrame()
    {
        if (Time.Time < _nextLook) return;
        _nextLook = Time.Time + Interval;
        _roots.Clear();
        _roots.AddRange(Scene.Roots);
        foreach (SceneObject root in _roots) Look(root);
        _roots.Clear();
        foreach ((RigidBody body, double _) in _asleepSince)
            if (body.IsDestroyed || body.SceneObject.IsDestroyPending || !body.IsSleeping) _gone.Add(body);
        foreach (RigidBody body in _gone) _asleepSince.Remove(body);
        _gone.Clear();
    }

    private void Look(SceneObject root)
    {
        if (root.IsDestroyPending || root.GetComponent<MeshCollider>() is null) return;
        if (root.GetComponent<RigidBody>() is not { IsKinematic: false, SettlesWhenStill: true, IsSleeping: true } body) return;
        if (!_asleepSince.TryGetValue(body, out double since))
        {
            _asleepSince[body] = Time.Time;
            return;
        }
        if (Time.Time - since < SettleSeconds) return;
        _asleepSince.Remove(body);
        PileAt(root.Transform.Position).Take(body);
    }

    private DebrisPile PileAt(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / Patch), (int)MathF.Floor(at.Z / Patch));
        if (_piles.TryGetValue(key, out DebrisPile? pile) && pile.Exists() && !pile.SceneObject.IsDestroyPending) return pile;
        SceneObject obj = Scene.CreateObject(DebrisPile.ObjectName);
        obj.Transform.Position = new Vector3((key.Item1 + 0.5f) * Patch, 0f, (key.Item2 + 0.5f) * Patch);
        RigidBody held = obj.AddComponent<RigidBody>();
        held.IsKinematic = true;
        pile = obj.AddComponent<DebrisPile>();
        _piles[key] = pile;
        Scene.Host.Diagnostics.Count(PilesKey);
        return pile;
    }
}
