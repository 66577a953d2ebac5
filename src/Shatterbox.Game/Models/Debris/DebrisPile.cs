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
        if (Near(piece.Position)) return true;
        if (piece.SceneObject.GetComponent<StructureBonds>() is null) return false;
        foreach (Transform group in piece.Children)
        {
            if (Near(group.Position)) return true;
            foreach (Transform p in group.Children)
                if (Near(p.Position)) return true;
        }
        return false;
    }

    private bool Near(Vector3 at)
    {
        float r2 = WakeRadius * WakeRadius;
        foreach (Vector3 blow in _blows)
            if (Vector3.DistanceSquared(at, blow) <= r2) return true;
        return false;
    }
}
