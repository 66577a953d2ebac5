using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Events;

/// <summary>A group of bonded pieces that fell away from <paramref name="Model"/> as one body, <paramref name="Island"/>, of <paramref name="Pieces"/> pieces.</summary>
public readonly record struct IslandFall(IslandCause Cause, SceneObject Model, SceneObject Island, int Pieces);
