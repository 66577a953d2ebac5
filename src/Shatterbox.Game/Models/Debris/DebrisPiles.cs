using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models.Bonds;

namespace Shatterbox.Game.Models.Debris;

/// <summary>
/// Gathers rubble that has come to rest into static piles: every half second the loose pieces among the scene's
/// roots are looked at, and a piece that has lain still for <see cref="SettleSeconds"/> joins the pile of its patch of
/// ground (one held body per <see cref="Patch"/> square), so that a heap costs the physics one body, not hundreds
/// asleep; so does an island or chunk that fell from a bonded model, whole. A fallen body left with no piece goes.
/// A pile gives its pieces back as loose bodies where something strikes it (<see cref="DebrisPile"/>).
/// With the setting "Debris" on Tidy (<see cref="DebrisSettings"/>), small pieces far from the camera fade away
/// once they have lain for <see cref="TidyAfter"/> seconds. One per scene, added when a bonded model first loses pieces.
/// </summary>
public sealed class DebrisPiles : Behaviour
{
    public const string ObjectName = "Debris piles";

    /// <summary>Seconds a loose piece or an island must have lain still before it joins a pile.</summary>
    public const float SettleSeconds = 3f;

    /// <summary>How far, in metres, a body lying still may creep over <see cref="SettleSeconds"/>.</summary>
    public const float StillRadius = 0.03f;

    /// <summary>Side of the square of ground one pile gathers, in metres.</summary>
    public const float Patch = 4f;

    /// <summary>Seconds between looks at the scene's loose pieces.</summary>
    public const float Interval = 0.5f;

    public const string PilesKey = TraceKeys.SettledPiles;

    /// <summary>Seconds a piece of rubble lies before Tidy may fade it.</summary>
    public const float TidyAfter = 30f;

    /// <summary>Largest extent, in metres, of a piece that Tidy fades.</summary>
    public const float SmallSize = 0.6f;

    /// <summary>Distance from the camera, in metres, beyond which Tidy fades small pieces.</summary>
    public const float FarDistance = 15f;

    [NotCopied] private readonly Dictionary<RigidBody, Still> _stillSince = new();
    [NotCopied] private readonly Dictionary<(int, int), DebrisPile> _piles = new();
    [NotCopied] private readonly List<RigidBody> _gone = new();
    [NotCopied] private readonly List<SceneObject> _roots = new();
    [NotCopied] private readonly Dictionary<SceneObject, double> _lyingSince = new();
    [NotCopied] private readonly List<SceneObject> _lost = new();
    [NotCopied] private readonly List<(int, int)> _emptied = new();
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

    /// <summary>
    /// A blast at <paramref name="centre"/>: every piece lying in a pile within <paramref name="radius"/> of it is a
    /// loose body again at once (an island whole), so that the blast that follows throws it as it throws the rest.
    /// </summary>
    public static void StirAround(Scene scene, Vector3 centre, float radius)
    {
        if (scene.FindObject(ObjectName)?.GetComponent<DebrisPiles>() is not { } piles) return;
        float reach = radius + Patch;
        foreach (DebrisPile pile in piles._piles.Values)
        {
            if (!pile.Exists() || pile.SceneObject.IsDestroyPending) continue;
            if (Vector3.DistanceSquared(pile.Transform.Position, centre) > reach * reach) continue;
            pile.GiveBackNear(centre, radius);
        }
    }

    protected override void OnFrame()
    {
        if (Time.Time < _nextLook) return;
        _nextLook = Time.Time + Interval;
        _roots.Clear();
        _roots.AddRange(Scene.Roots);
        bool tidy = DebrisSettings.Of(Scene.Host).Tidy;
        foreach (SceneObject root in _roots) Look(root, tidy);
        _roots.Clear();
        if (tidy) TidyPiles();
        foreach ((SceneObject piece, double _) in _lyingSince)
            if (piece.IsDestroyed || piece.IsDestroyPending) _lost.Add(piece);
        foreach (SceneObject piece in _lost) _lyingSince.Remove(piece);
        _lost.Clear();
        foreach ((RigidBody body, Still _) in _stillSince)
            if (body.IsDestroyed || body.SceneObject.IsDestroyPending) _gone.Add(body);
        foreach (RigidBody body in _gone) _stillSince.Remove(body);
        _gone.Clear();
        // A pile destroyed with its model (a return to the menu) would hold every piece it took for as long as the
        // scene lives: its place is forgotten.
        foreach (((int, int) key, DebrisPile pile) in _piles)
            if (!pile.Exists() || pile.SceneObject.IsDestroyPending) _emptied.Add(key);
        foreach ((int, int) key in _emptied) _piles.Remove(key);
        _emptied.Clear();
    }

    /// <summary>The piles this holder still knows by their place.</summary>
    public int KnownPiles => _piles.Count;

    private void Look(SceneObject root, bool tidy)
    {
        if (root.IsDestroyPending) return;
        if (root.GetComponent<StructureBonds>() is { standing: false } fallen)
        {
            LookAtFallen(fallen);
            return;
        }
        if (root.GetComponent<MeshCollider>() is null) return;
        if (root.GetComponent<RigidBody>() is not { IsKinematic: false, SettlesWhenStill: true } body) return;
        if (tidy && TidyAway(root)) return;
        if (Settled(body)) PileAt(root.Transform.Position).Take(body);
    }

    /// <summary>
    /// A body that fell from a bonded model: gone once no piece is left in it (its bare body would fall on unseen),
    /// and taken into a pile whole, groups and all, once an island of it has come to rest.
    /// </summary>
    private void LookAtFallen(StructureBonds fallen)
    {
        if (fallen.Shared is null) return;
        if (!IslandBodies.HasPieces(fallen))
        {
            IslandBodies.Vanish(fallen);
            return;
        }
        if (!IslandBodies.IsIsland(fallen.SceneObject)) return;
        if (fallen.GetComponent<RigidBody>() is not { IsKinematic: false, SettlesWhenStill: true } body) return;
        if (Settled(body)) PileAt(fallen.Transform.Position).Take(body);
    }

    /// <summary>
    /// Whether <paramref name="body"/> has lain still for <see cref="SettleSeconds"/>: asleep, or awake but with its
    /// centre not <see cref="StillRadius"/> from where it lay at the start (a heap can be kept awake for good by a
    /// piece trembling or rolling at its foot, while what lies in it creeps by millimetres).
    /// </summary>
    private bool Settled(RigidBody body)
    {
        Vector3 at = body.Transform.Position;
        if (!_stillSince.TryGetValue(body, out Still still) || !body.IsSleeping && Vector3.DistanceSquared(at, still.At) > StillRadius * StillRadius)
        {
            _stillSince[body] = new Still(Time.Time, at);
            return false;
        }
        if (Time.Time - still.Since < SettleSeconds) return false;
        _stillSince.Remove(body);
        return true;
    }

    /// <summary>Since when, and where, a body has lain still.</summary>
    private readonly record struct Still(double Since, Vector3 At);

    private void TidyPiles()
    {
        foreach (DebrisPile pile in _piles.Values)
        {
            if (!pile.Exists() || pile.SceneObject.IsDestroyPending) continue;
            foreach (Transform piece in pile.Transform.Children) TidyAway(piece.SceneObject);
        }
    }

    /// <summary>Fades <paramref name="piece"/> when it is small, far from the camera and has lain long enough; true when it fades.</summary>
    private bool TidyAway(SceneObject piece)
    {
        if (!_lyingSince.TryGetValue(piece, out double since))
        {
            _lyingSince[piece] = Time.Time;
            return false;
        }
        if (Time.Time - since < TidyAfter || piece.GetComponent<Fade>() is not null) return false;
        // An island resting in a pile is no small piece.
        if (piece.GetComponent<StructureBonds>() is not null) return false;
        Vector3? eye = Scene.Rendering.MainCamera?.Transform.Position;
        if (eye is Vector3 e && Vector3.DistanceSquared(e, piece.Transform.Position) < FarDistance * FarDistance) return false;
        if (piece.GetComponent<MeshCollider>()?.Mesh is { } mesh)
        {
            Vector3 size = mesh.BoundsSize * piece.Transform.LossyScale;
            if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > SmallSize) return false;
        }
        piece.AddComponent<Fade>();
        return true;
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
