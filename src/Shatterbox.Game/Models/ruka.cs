using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

#pragma warning disable CS8981 // the model's marker names are lower case
/// <summary>Marks an arm segment of a figure; the segment is named by its number from the shoulder out.</summary>
public sealed class ruka : Behaviour
{
}
