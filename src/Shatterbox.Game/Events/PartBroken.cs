using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Events;

/// <summary>A part that came off a model and is now a rigid body of its own.</summary>
public readonly record struct PartBroken(BreakKind Kind, SceneObject Part);
