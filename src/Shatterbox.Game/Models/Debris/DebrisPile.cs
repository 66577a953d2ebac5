using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models.Debris;

/// <summary>
/// One static heap of rubble: pieces that came to rest, held in place as one body. A moving body that strikes it
/// faster than <see cref="WakeSpeed"/> gives the pieces within <see cref="WakeRadius"/> of the blow back as loose
/// bodies, at the end of the frame; a heap with nothing left goes.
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

    /// <summary>Takes a loose piece at rest into the pile: its own body goes, its colliders join the pile's.</summary>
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
        float r2 = WakeRadius * WakeRadius;
        foreach (Transform piece in Transform.Children)
            foreach (Vector3 blow in _blows)
                if (Vector3.DistanceSquared(piece.Position, blow) <= r2)
                {
                    _stirred.Add(piece);
                    break;
                }
        _blows.Clear();
        foreach (Transform piece in _stirred)
        {
            piece.SetParent(null, keepWorldPose: true);
            RigidBody body = PieceRelease.GiveBody(piece.SceneObject, BuildingPieces.PieceMass);
            body.SleepThreshold = BuildingPieces.SleepThreshold;
            body.WakeUp();
        }
        _stirred.Clear();
        if (Transform.ChildCount == 0) Destroy(SceneObject);
    }
}
