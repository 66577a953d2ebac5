using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>Authoring tool: gives every floor "Nesu" of a building a <see cref="FloorM"/> counting its groups.</summary>
public sealed class COMCount : Behaviour
{
    public Transform[] trn = [];
    public bool toArray;
    public bool plusFloorM;

    protected override void OnFrame() => Pass();

    /// <summary>One pass of the tool; the authoring code calls it directly, play calls it every frame.</summary>
    public void Pass()
    {
        if (toArray)
        {
            var all = new List<Transform>();
            Hierarchy.CollectTransforms(SceneObject, all);
            trn = all.ToArray();
        }
        if (!plusFloorM) return;
        foreach (Transform t in trn)
        {
            if (!t.Exists() || t.SceneObject.Name != "Nesu") continue;
            t.SceneObject.AddComponent<FloorM>();
            t.SceneObject.GetComponent<FloorM>()!.koms = t.ChildCount;
        }
        plusFloorM = false;
    }
}
