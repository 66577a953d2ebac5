using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>
/// On a building floor ("Nesu") or a figure's trunk floor: how many load-bearing pieces it held when intact (its
/// <see cref="Bearing"/> pieces; every piece of a figure floor), against which the support rule measures what is left.
/// </summary>
public sealed class SupportCount : Behaviour
{
    public int pieces;
}
