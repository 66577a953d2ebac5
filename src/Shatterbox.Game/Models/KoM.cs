using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>Puts its object back under <see cref="root"/> once it has become a loose root holding more than two children.</summary>
public sealed class KoM : Behaviour
{
    public Transform? root;

    protected override void OnFrame()
    {
        if (Transform.Parent is null && Transform.ChildCount > 2 && root.Exists())
            Transform.SetParent(root, keepWorldPose: true);
    }
}
