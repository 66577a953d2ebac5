using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Audio;

/// <summary>Authoring tool: disarms the impact sound of every piece under its object when asked.</summary>
public sealed class SounDisable : Behaviour
{
    public bool disable;
    public MeshCollider[] mc = Array.Empty<MeshCollider>();

    protected override void OnFrame() => Pass();

    /// <summary>One pass; runs every frame in play and whenever the author updates the model.</summary>
    public void Pass()
    {
        if (!disable) return;
        mc = SceneObject.GetComponentsInChildren<MeshCollider>().ToArray();
        foreach (MeshCollider c in mc)
            if (c.SceneObject.GetComponent<SoundTest>() is { } sound) sound.Enabled = false;
        disable = false;
    }
}
