using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>Marks a group of a building floor that holds up what stands on it (a wall, a pier), unlike a slab or a roof.</summary>
public sealed class Bearing : Behaviour
{
}
