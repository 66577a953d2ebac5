using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models.Bonds;

namespace Shatterbox.Game.Models.Debris;

/// <summary>
/// One static heap of rubble: pieces and whole islands that came to rest, held in place as one body. A moving body that strikes it
/// faster than <see cref="WakeSpeed"/> gives the pieces within <see cref="WakeRadius"/> of the blow back as loose
/// bodies (an island whole, as it fell), at the end of the frame; a heap with nothing left goes.
/// </summary>
public sealed class DebrisPile : Behaviour
{
    public const string ObjectName = "Pile";

    /// <summary>Speed of a blow, in metres a second, that stirs a pile.</summary>
    public const float WakeSpeed = 1.5f;

    /// <summary>How far from the blow pieces come loose, in metres.</summary>
    public const float WakeRadius = 1.5f;

    [NotCopied] private readonly List<Vector3> _blows = new();
    [NotCopied] private readonly List<Transform> _stirred = new();

    /// <summary>Pieces in the pile.</summary>
    public int Count => Transform.ChildCount;

    /// <summary>Takes a loose piece or an island at rest into the pile: its own body goes, its colliders join the pile's.</summary>
    public void Take(RigidBody body)
    {
        SceneObject piece = body.SceneObject;
        piece.DestroyComponentImmediate(body);
        piece.Transform.SetParent(Transform, keepWorldPose: true);
    }

    protected override void OnContactBegin(Contact contact)
    {
        RigidBody? other = contact.OtherRigidBody;
        if (other is null || other.IsKinematic || contact.RelativeVelocity.LengthSquared() < WakeSpeed * WakeSpeed) return;
        _blows.Add(contact.Point);
    }

    protected override void OnAfterFrame()
    {
        if (_blows.Count == 0) return;
        foreach (Transform piece in Transform.Children)
            if (NearBlow(piece)) _stirred.Add(piece);
        _blows.Clear();
        foreach (Transform piece in _stirred) GiveBack(piece);
        _stirred.Clear();
        if (Transform.ChildCount == 0) Destroy(SceneObject);
    }

    /// <summary>Gives <paramref name="piece"/> (a loose piece or an island lying in the pile) back its own body, awake.</summary>
    public static void GiveBack(Transform piece)
    {
        piece.SetParent(null, keepWorldPose: true);
        RigidBody body = piece.SceneObject.GetComponent<StructureBonds>() is { Shared: not null } island
            ? IslandBodies.Revive(island)
            : PieceRelease.GiveBody(piece.SceneObject, BuildingPieces.PieceMass);
        body.SleepThreshold = BuildingPieces.SleepThreshold;
        body.WakeUp();
    }

    /// <summary>The island lying in this pile that holds <paramref name="piece"/>, if any.</summary>
    public StructureBonds? IslandHolding(SceneObject piece)
    {
        Transform t = piece.Transform;
        while (t.Parent is { } parent && parent != Transform) t = parent;
        return t.Parent == Transform ? t.SceneObject.GetComponent<StructureBonds>() : null;
    }

    /// <summary>Whether a blow fell near the piece, or near any piece of an island lying in the pile.</summary>
    private bool NearBlow(Transform piece)
    {
        foreach (Vector3 blow in _blows)
            if (Within(piece, blow, WakeRadius * WakeRadius)) return true;
        return false;
    }

    /// <summary>Gives back at once, as loose bodies, the pieces (and whole islands) of the pile that lie within <paramref name="radius"/> of <paramref name="at"/>.</summary>
    public void GiveBackNear(Vector3 at, float radius)
    {
        float r2 = radius * radius;
        foreach (Transform piece in Transform.Children)
            if (Within(piece, at, r2)) _stirred.Add(piece);
        foreach (Transform piece in _stirred) GiveBack(piece);
        _stirred.Clear();
        if (Transform.ChildCount == 0) Destroy(SceneObject);
    }

    /// <summary>Whether the piece, or any piece of an island lying in the pile, is within the square root of <paramref name="r2"/> of <paramref name="at"/>.</summary>
    private static bool Within(Transform piece, Vector3 at, float r2)
    {
        if (Vector3.DistanceSquared(piece.Position, at) <= r2) return true;
        if (piece.SceneObject.GetComponent<StructureBonds>() is null) return false;
        foreach (Transform group in piece.Children)
        {
            if (Vector3.DistanceSquared(group.Position, at) <= r2) return true;
            foreach (Transform p in group.Children)
                if (Vector3.DistanceSquared(p.Position, at) <= r2) return true;
        }
        return false;
    }
}
