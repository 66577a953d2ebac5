using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// On the ground, for buildings only: a compound body that strikes it fast enough loses the groups it struck with;
/// every collider of those groups is released as a sounding loose piece.
/// </summary>
public sealed class POLScript2 : Behaviour
{
    public bool str = true;

    public const float SpeedThreshold = 3f;

    [NotCopied] private readonly List<Collider> _found = new();
    [NotCopied] private readonly List<Collider> _pieces = new();

    protected override void OnContactBegin(Contact contact)
    {
        if (!GroundImpact.Qualifies(contact, SpeedThreshold, str)) return;
        Destrak(contact.Point);
    }

    public void Destrak(Vector3 pos)
    {
        Scene.Physics.OverlapSphere(pos, POLScript.Reach, _found);
        for (int k = 0; k < _found.Count; k++)
        {
            Collider c = _found[k];
            if (!c.Exists()) continue;
            Transform? group = c.Transform.Parent;
            if (group is null || Hierarchy.RootOf(c.SceneObject).GetComponent<ListEVO>() is null) continue;
            _pieces.Clear();
            group.SceneObject.GetComponentsInChildren(_pieces);
            Desort(_pieces);
            GroundImpact.CountBreak(Scene);
            // The storey that lost the group may no longer be held up by what is left of it.
            SceneObject? floor = group.Parent?.SceneObject;
            if (floor is not null && floor.GetComponent<FloorM>() is not null) StoreySupport.Report(floor);
        }
        _found.Clear();
        _pieces.Clear();
    }

    /// <summary>Releases each collider's object as a loose piece with its mesh shape and its impact sound armed.</summary>
    public void Desort(IReadOnlyList<Collider> des)
    {
        for (int k = 0; k < des.Count; k++)
        {
            Collider c = des[k];
            if (!c.Exists()) continue;
            SceneObject piece = c.SceneObject;
            if (piece.GetComponent<SphereCollider>() is not null) BuildingPieces.SwapToMeshCollider(piece);
            PieceRelease.Detach(piece);
            piece.Layer = Layers.IgnoreRaycast;
            PieceRelease.ArmSound(piece);
            if (c.AttachedRigidBody is null)
            {
                RigidBody body = PieceRelease.Release(piece, BuildingPieces.PieceMass, Vector3.Zero);
                body.SleepThreshold = BuildingPieces.SleepThreshold;
            }
        }
    }
}
