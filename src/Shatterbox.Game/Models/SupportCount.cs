using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>
/// On a building floor ("Nesu") or a figure's trunk floor: how many load-bearing pieces it held when intact (the
/// pieces of its <see cref="Bearing"/> groups; every piece of a figure floor), against which the support rule
/// measures what is left.
/// </summary>
public sealed class SupportCount : Behaviour
{
    public int pieces;
}
