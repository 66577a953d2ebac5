using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>Marks a storey of a building; the storey is named by its number from the ground up.</summary>
public sealed class GFL : Behaviour
{
}
