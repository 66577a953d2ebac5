using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

#pragma warning disable CS8981 // the model's marker names are lower case
/// <summary>Marks a section of a figure: an object that holds groups of pieces.</summary>
public sealed class tulo : Behaviour
{
}
