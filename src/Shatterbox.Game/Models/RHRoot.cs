using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>Marks the detachable hand of a figure and keeps the root of the hand's hierarchy in a global cell.</summary>
public sealed class RHRoot : Behaviour
{
    /// <summary>The root of the object carrying the hand marker, refreshed every frame.</summary>
    public static SceneObject? root;

    /// <summary>The object carrying the hand marker.</summary>
    public static SceneObject? RH;

    public static void ResetCells()
    {
        root = null;
        RH = null;
    }

    protected override void OnFirstFrame() => RH = SceneObject;

    protected override void OnFrame() => root = Transform.Root.SceneObject;
}
