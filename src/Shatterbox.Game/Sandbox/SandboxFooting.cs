using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Bonds;

namespace Shatterbox.Game.Sandbox;

/// <summary>
/// Holds a placed structure by what it stands on: a few frames after it is placed or moved (once what is under it
/// has its bodies), its bonds are made again with only the pieces of its base that rest on the ground, on an object
/// or on a piece of another structure as anchors. A span laid across two pillars is held at the pillars alone, so a
/// part of it cut free between them falls, and only that part.
/// </summary>
/// <remarks>
/// Another structure's pieces are looked for by their drawn bounds, not by ray casts: a standing structure collides
/// as small aiming spheres whose tops lie well under its drawn top.
/// </remarks>
public sealed class SandboxFooting : Behaviour
{
    /// <summary>Frames waited after a placement before looking under the structure.</summary>
    public const int SettleFrames = 3;

    /// <summary>How far under a base piece something may be for the piece to rest on it.</summary>
    public const float Reach = 0.08f;

    [NotCopied] private int _wait = SettleFrames;
    [NotCopied] private readonly List<RaycastHit> _hits = new();
    [NotCopied] private float _lowest;
    [NotCopied] private readonly List<PieceBox> _under = new();
    [NotCopied] private readonly List<SceneObject> _scratch = new();
    /// <summary>An object at the world's origin, so that bounds come out in world space.</summary>
    [NotCopied] private readonly SceneObject _world = new("world");

    /// <summary>Whether the structure was last held by what it stands on, and on how many pieces.</summary>
    [NotCopied] public int Anchors = -1;

    /// <summary>Looks under the structure again a few frames from now (it has been moved).</summary>
    public void Resettle() => _wait = SettleFrames;

    protected override void OnAfterFrame()
    {
        if (_wait <= 0 || --_wait > 0) return;
        Settle();
    }

    private void Settle()
    {
        _lowest = float.MaxValue;
        var pieces = new List<SceneObject>();
        PieceRelease.CollectPieces(SceneObject, pieces);
        foreach (SceneObject piece in pieces) _lowest = MathF.Min(_lowest, ModelBonds.BoxOf(Transform, piece, 0f, 0f).Min.Y);
        OtherStructures();
        int anchors = 0;
        foreach (SceneObject piece in pieces)
            if (Rests(piece, ModelBonds.BoxOf(Transform, piece, 0f, 0f))) anchors++;
        Anchors = anchors;
        // Standing on nothing it can find, the structure keeps standing as it was built.
        if (anchors > 0) ModelBonds.Attach(SceneObject, Rests);
        _under.Clear();
    }

    /// <summary>The world bounds of every piece of the other bonded structures in the scene.</summary>
    private void OtherStructures()
    {
        _under.Clear();
        foreach (SceneObject root in Scene.Roots)
        {
            if (root == SceneObject || root.GetComponent<StructureBonds>() is null) continue;
            _scratch.Clear();
            PieceRelease.CollectPieces(root, _scratch);
            foreach (SceneObject piece in _scratch) _under.Add(ModelBonds.BoxOf(_world.Transform, piece, 0f, 0f));
        }
        _scratch.Clear();
    }

    /// <summary>Whether a piece of the structure's base has something other than the structure right under it.</summary>
    private bool Rests(SceneObject piece, PieceBox box)
    {
        if (box.Min.Y > _lowest + BondGraphBuilder.Gap) return false;
        PieceBox world = ModelBonds.BoxOf(_world.Transform, piece, 0f, 0f);
        foreach (PieceBox other in _under)
            if (other.Max.Y >= world.Min.Y - Reach && other.Max.Y <= world.Min.Y + Reach
                && other.Min.X < world.Max.X - BondGraphBuilder.Gap && other.Max.X > world.Min.X + BondGraphBuilder.Gap
                && other.Min.Z < world.Max.Z - BondGraphBuilder.Gap && other.Max.Z > world.Min.Z + BondGraphBuilder.Gap)
                return true;
        Vector3 bottom = new((world.Min.X + world.Max.X) * 0.5f, world.Min.Y, (world.Min.Z + world.Max.Z) * 0.5f);
        _hits.Clear();
        Scene.Physics.RaycastAll(bottom + Vector3.UnitY * Reach, -Vector3.UnitY, 2f * Reach, _hits);
        foreach (RaycastHit hit in _hits)
            if (Hierarchy.RootOf(hit.SceneObject) != SceneObject) return true;
        return false;
    }
}
