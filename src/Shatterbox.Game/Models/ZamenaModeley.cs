/*
 * Regroups collider objects under the model to mirror a source hierarchy, pairing them by name
 * alone. While zamenit is set, each frame's pass snapshots both sets of colliders and the model's
 * transforms, then finds the transform named like each source collider's parent and moves
 * same-named pieces under it. Only parents change; no groups are created.
 */
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>
/// Authoring tool: copies the grouping of pieces from a source model onto <see cref="model"/>, matching pieces and
/// groups by name.
/// </summary>
public sealed class ZamenaModeley : Behaviour
{
    /// <summary>The source model in the scene; when unset, <see cref="sourceTemplate"/> is read instead.</summary>
    public SceneObject? source;
    public Template? sourceTemplate;
    public SceneObject? model;
    public bool zamenit;
    public MeshCollider[] starie = [];
    public MeshCollider[] novie = [];
    public Transform[] allTran = [];
    public Transform? batia;
    public string batiaName = "";

    protected override void OnFrame() => Pass();

    public void Pass()
    {
        if (!zamenit) return;
        SceneObject? from = source.Exists() ? source : sourceTemplate?.Root;
        if (from is null || !model.Exists()) return;

        starie = from.GetComponentsInChildren<MeshCollider>().ToArray();
        novie = model.GetComponentsInChildren<MeshCollider>().ToArray();
        var all = new List<Transform>();
        Hierarchy.CollectTransforms(model, all);
        allTran = all.ToArray();

        foreach (MeshCollider old in starie)
        {
            if (!old.Exists()) continue;
            Transform? oldParent = old.Transform.Parent;
            if (oldParent is null) continue;
            batiaName = oldParent.SceneObject.Name;
            // Searching backwards lets the last collected transform win among duplicate names:
            // with matches at 2 and 7, 7 is taken.
            for (int k = allTran.Length - 1; k >= 0; k--)
            {
                if (allTran[k].SceneObject.Name != batiaName) continue;
                batia = allTran[k];
                break;
            }
            if (batia is null) continue;
            foreach (MeshCollider piece in novie)
            {
                // Skips a piece that is the group itself or its ancestor, since reparenting it
                // would loop the hierarchy; every other piece sharing the name moves.
                if (piece.Exists() && piece.SceneObject.Name == old.SceneObject.Name && piece.Transform != batia && !batia.IsChildOf(piece.Transform))
                    piece.Transform.SetParent(batia);
            }
        }
    }
}
