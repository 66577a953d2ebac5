/*
 * Gathers mesh colliders while adR is set and, while Refarb is set, disables the renderer on each
 * one's object, leaving the collider itself alone.
 */
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>Authoring tool: collects the pieces and hides their renderers.</summary>
public sealed class Farba : Behaviour
{
    public bool adR;
    public bool Refarb;
    public MeshCollider[] mrs = [];

    protected override void OnFrame() => Pass();

    public void Pass()
    {
        if (adR) mrs = SceneObject.GetComponentsInChildren<MeshCollider>().ToArray();
        if (!Refarb) return;
        foreach (MeshCollider mc in mrs)
        {
            // With adR off the array is kept between passes, so its colliders may have been
            // destroyed since.
            if (!mc.Exists()) continue;
            MeshRenderer? r = mc.SceneObject.GetComponent<MeshRenderer>();
            if (r is not null) r.Enabled = false;
        }
    }
}
