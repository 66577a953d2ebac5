using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Events;

/// <summary>A floor, storey or section that came down, with the model it belonged to.</summary>
public readonly record struct Collapse(CollapseKind Kind, CollapseCause Cause, SceneObject Model, SceneObject Section);
