using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>
/// Authoring tool with a trigger volume: collects the building pieces that pass through it (once each), and can
/// paint them or gather them into a new group under <see cref="batia"/>.
/// </summary>
public sealed class MiniONE : Behaviour
{
    public SceneObject? batia;
    public Material? mat;
    public bool paint;
    public List<MeshCollider> mcs = new();
    public bool newGo;
    public bool clear;

    protected override void OnFrame() => Pass();

    protected override void OnTriggerStay(Collider other) => Collect(other);

    /// <summary>Takes a piece tagged "1" on layer 13 that carries a mesh collider, and retags it "2".</summary>
    public void Collect(Collider other)
    {
        if (!other.Exists()) return;
        SceneObject obj = other.SceneObject;
        MeshCollider? mc = obj.GetComponent<MeshCollider>();
        if (mc is null || obj.Layer != 13 || obj.Tag != "1") return;
        mcs.Add(mc);
        obj.Tag = "2";
    }

    public void Pass()
    {
        if (paint)
        {
            foreach (MeshCollider mc in mcs)
            {
                if (!mc.Exists()) continue;
                MeshRenderer? r = mc.SceneObject.GetComponent<MeshRenderer>();
                if (r is not null) r.Material = mat;
            }
        }
        if (newGo)
        {
            var group = new SceneObject("Group");
            if (SceneObject.Scene is { } scene) scene.Add(group);
            if (batia.Exists()) group.Transform.SetParent(batia.Transform);
            foreach (MeshCollider mc in mcs)
                if (mc.Exists()) mc.Transform.SetParent(group.Transform);
        }
        if (clear) mcs.Clear();
    }
}
