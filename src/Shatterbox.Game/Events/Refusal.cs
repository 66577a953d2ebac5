using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Events;

/// <summary>A chosen weapon that cannot act on the model it was aimed at; nothing was fired.</summary>
public readonly record struct Refusal(Weapon Weapon, SceneObject? Model, string Message);
