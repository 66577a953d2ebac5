using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>Marks a piece of a building floor that holds up what stands on it (a wall's block), unlike glazing or a slab.</summary>
public sealed class Bearing : Behaviour
{
}
