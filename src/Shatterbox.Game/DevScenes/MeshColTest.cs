using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.DevScenes;

/// <summary>Gives <see cref="myT"/> a mesh collider of the mesh <see cref="lowcar"/> at run time, before its first frame.</summary>
public sealed class MeshColTest : Behaviour
{
    public Transform? myT;
    public Mesh? lowcar;

    protected override void OnFirstFrame()
    {
        if (!myT.Exists() || lowcar is null) return;
        myT.SceneObject.AddComponent<MeshCollider>().Mesh = lowcar;
    }
}
