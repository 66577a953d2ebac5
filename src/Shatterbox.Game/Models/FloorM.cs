using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>Marks the floor ("Nesu") of a storey, whose children are the groups of pieces it carries.</summary>
public sealed class FloorM : Behaviour
{
    /// <summary>The number of groups of pieces the floor holds when intact.</summary>
    public float koms;
}
