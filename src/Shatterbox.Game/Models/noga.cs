using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

#pragma warning disable CS8981 // the model's marker names are lower case
/// <summary>Marks a leg segment of a figure; the segment is named by its number from the hip down.</summary>
public sealed class noga : Behaviour
{
}
