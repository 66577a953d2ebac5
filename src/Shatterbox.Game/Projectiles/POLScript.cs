using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// On the ground: a compound body of a building or a figure that strikes it fast enough breaks apart where it
/// lands. The struck building group is released and its floor is tested by the building model; the struck
/// figure group is released and reported to the figure model.
/// </summary>
public sealed class POLScript : Behaviour
{
    /// <summary>The reaction is active only while this is set.</summary>
    public bool str = true;

    /// <summary>Relative speed a contact must exceed.</summary>
    public const float SpeedThreshold = 6f;

    /// <summary>How far from the contact point colliders are searched.</summary>
    public const float Reach = 0.05f;

    [NotCopied] private readonly List<Collider> _found = new();
    [NotCopied] private readonly List<MeshCollider> _pieces = new();

    protected override void OnContactBegin(Contact contact)
    {
        if (!GroundImpact.Qualifies(contact, SpeedThreshold, str)) return;
        Destrak(contact.Point);
    }

    public void Destrak(Vector3 pos)
    {
        Scene.Physics.OverlapSphere(pos, Reach, _found);
        for (int k = 0; k < _found.Count; k++)
        {
            Collider c = _found[k];
            if (!c.Exists()) continue;
            Transform? group = c.Transform.Parent;
            if (group is null) continue;
            SceneObject? holder = group.Parent?.SceneObject;
            if (holder is null) continue;
            if (holder.GetComponent<FloorM>() is not null) BreakBuildingGroup(c.SceneObject, group.SceneObject);
            else if (holder.GetComponent<tulo>() is not null) BreakFigureGroup(group.SceneObject, holder);
        }
        _found.Clear();
    }

    private void BreakBuildingGroup(SceneObject struck, SceneObject group)
    {
        // The floor is looked up before the release moves the struck piece out of its building.
        FloorM? floor = struck.GetComponentInParent<FloorM>();
        CollectPieces(group);
        Desort(_pieces);
        GroundImpact.CountBreak(Scene);
        if (floor is null) return;
        Hierarchy.RootOf(floor.SceneObject).GetComponent<ListEVO>()?.Demol(floor.SceneObject);
        // The emptied group goes; the floor keeps its intact groups.
        Destroy(group);
    }

    private void BreakFigureGroup(SceneObject group, SceneObject section)
    {
        CollectPieces(group);
        Desort(_pieces);
        GroundImpact.CountBreak(Scene);
        Hierarchy.RootOf(group).GetComponent<ListTest>()?.Report(section);
        Destroy(group);
    }

    private void CollectPieces(SceneObject group)
    {
        _pieces.Clear();
        group.GetComponentsInChildren(_pieces);
    }

    /// <summary>Turns the given pieces into free bodies where they are, without a push or a sound.</summary>
    public void Desort(IReadOnlyList<MeshCollider> des)
    {
        for (int k = 0; k < des.Count; k++)
        {
            MeshCollider mc = des[k];
            if (!mc.Exists()) continue;
            SceneObject piece = mc.SceneObject;
            PieceRelease.Detach(piece);
            piece.Layer = Layers.IgnoreRaycast;
            BuildingPieces.Shrink(piece);
            if (mc.AttachedRigidBody is null) PieceRelease.Release(piece, BuildingPieces.PieceMass, Vector3.Zero);
        }
    }
}
