/*
 * Applies flag-driven edits to the pieces and floors under its object, gathering both arrays first
 * so that edits in the same pass use the fresh lists.
 */
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>Authoring tool: finds pieces and floors, deletes pieces' mesh colliders, retags pieces, recounts floors.</summary>
public sealed class DelRigidPlus : Behaviour
{
    public MeshCollider[] mcs = [];
    public FloorM[] fl = [];
    public bool find;
    public bool findFl;
    public bool del;
    public bool EdTag;
    public bool komsAdd;

    protected override void OnFrame() => Pass();

    public void Pass()
    {
        if (find) mcs = SceneObject.GetComponentsInChildren<MeshCollider>().ToArray();
        if (findFl) fl = SceneObject.GetComponentsInChildren<FloorM>().ToArray();
        if (del)
        {
            foreach (MeshCollider mc in mcs)
                if (mc.Exists()) mc.SceneObject.DestroyComponentImmediate(mc);
        }
        // Pieces are reached through their mesh colliders, so one whose collider was deleted just
        // above is skipped and keeps its old tag.
        if (EdTag)
        {
            foreach (MeshCollider mc in mcs)
                if (mc.Exists()) mc.SceneObject.Tag = "detal";
            EdTag = false;
        }
        if (komsAdd)
        {
            // Counts direct children only: a floor with 4 groups gets koms 4, however many pieces
            // they hold.
            foreach (FloorM f in fl)
                if (f.Exists()) f.koms = f.Transform.ChildCount;
            komsAdd = false;
        }
    }
}
